/*
 * Checks Printable.Escape on its own and then through Log, whose stored lines and sinks must both
 * receive the escaped text.
 */
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

/// <summary>Text from outside the game is printed with its control characters escaped, and left as it is otherwise.</summary>
public class PrintableTests
{
    [Theory]
    [InlineData("\u001b]0;owned\u0007", "\\x1B]0;owned\\x07")]
    [InlineData("\u001b[2J\u001b[31mred", "\\x1B[2J\\x1B[31mred")]
    [InlineData("two\nlines\r\tand a tab", "two\\x0Alines\\x0D\\x09and a tab")]
    [InlineData("del\u007f c1\u009b\u0085", "del\\x7F c1\\u009B\\u0085")]
    [InlineData("bidi \u202eevil\u2066 \u2069", "bidi \\u202Eevil\\u2066 \\u2069")]
    [InlineData("plain ünïcødé ☃ 𝄞 \\x1B \u00a0", "plain ünïcødé ☃ 𝄞 \\x1B \u00a0")]
    [InlineData("", "")]
    public void Control_characters_are_shown_escaped_and_nothing_else_changes(string text, string shown)
    {
        Assert.Equal(shown, Printable.Escape(text));
        Assert.Equal(shown, Printable.Escape(shown)); // escaping twice changes nothing more
    }

    [Fact]
    public void Log_lines_carry_no_control_characters()
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink(lines.Add);
        log.Error("cannot read '/tmp/\u001b]0;owned\u0007.json'");
        Assert.Equal("ERROR cannot read '/tmp/\\x1B]0;owned\\x07.json'", log.Recent[^1]);
        Assert.DoesNotContain(lines, l => l.Any(char.IsControl));
    }
}
