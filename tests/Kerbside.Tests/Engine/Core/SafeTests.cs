/*
 * Drives the failure guard directly, without a host or scene: one action fails a thousand times,
 * another fails once, and both report to the same log. Counting of failures is thus checked apart
 * from the thinned-out logging.
 */
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

/// <summary>Contained failures reach the log; one that repeats every frame does not flood it.</summary>
public class SafeTests
{
    [Fact]
    public void A_failure_repeated_every_frame_is_logged_first_and_then_at_10_100_and_1000_times()
    {
        var log = new Log();
        var safe = new Safe(log);
        var list = new[] { 1, 2, 3 };
        // frame % 1 is 0 for every frame, so the index is constantly 42 in an array of three and
        // each round fails in the same way. Run returns false instead of letting the exception
        // out.
        for (int frame = 0; frame < 1000; frame++)
            Assert.False(safe.Run(() => _ = list[frame % 1 + 42], "Flags.Update", null));
        safe.Run(() => throw new InvalidOperationException("another"), "Other.Update", null);

        Assert.Equal(1001, safe.FailureCount);
        var lines = log.Recent.Where(l => l.Contains("failed")).ToArray();
        // Four lines for the repeated failure (times 1, 10, 100 and 1000) and one for the other,
        // which is logged at once because its count is its own.
        Assert.Equal(5, lines.Length);
        Assert.Contains("Flags.Update failed: index error", lines[0]);
        Assert.EndsWith("(the same failure 10 times so far)", lines[1]);
        Assert.EndsWith("(the same failure 100 times so far)", lines[2]);
        Assert.EndsWith("(the same failure 1000 times so far)", lines[3]);
        Assert.Contains("Other.Update failed: InvalidOperationException: another", lines[4]);
    }
}
