/*
 * Steps a script runner by hand against a fake click that stays busy for four frames. The counter
 * shared by the Busy and Click hooks decides whether Tick may go on to the next command.
 */
using Kerbside.Engine.Hosting;
using Xunit;

namespace Kerbside.Tests.Engine.Hosting;

/// <summary>A window click takes a few frames to arrive: the next command waits until it has.</summary>
public class ScriptRunnerBusyTests
{
    [Fact]
    public void The_next_command_waits_while_the_host_is_still_delivering_one()
    {
        using var host = TestScenes.Loaded(_ => { });
        int pendingFrames = 0;
        var clicked = new List<string>();
        // Returning null from Click reports success; setting the counter there makes Busy true as
        // soon as the click is made.
        var hooks = new ScriptHooks
        {
            Busy = () => pendingFrames > 0,
            Click = name => { clicked.Add(name); pendingFrames = 4; return null; },
        };
        var runner = new ScriptRunner(host.Engine, "busy.script", ScriptParser.Parse("busy.script", new[] { "click A", "click B", "quit" }), new StringWriter(), hooks);

        runner.Tick();
        Assert.Equal(new[] { "A" }, clicked);
        // The counter is 3, 2 and 1 at these ticks, so the host is still busy each time.
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            pendingFrames--;
            runner.Tick();
            Assert.Equal(new[] { "A" }, clicked);
        }
        host.RunFrames(1);
        pendingFrames--;
        // The counter has reached 0, so B runs. It sets the counter to 4 again, which keeps quit
        // from running in the same tick.
        runner.Tick();
        Assert.Equal(new[] { "A", "B" }, clicked);
        Assert.False(runner.QuitRequested);
        // Ends the second delivery by hand instead of running four more frames.
        pendingFrames = 0;
        runner.Tick();
        Assert.True(runner.QuitRequested);
    }
}
