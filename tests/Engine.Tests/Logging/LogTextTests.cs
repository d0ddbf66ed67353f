using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Tests.Logging;

public class LogTextTests
{
    /// <summary>
    /// In the last row the cut keeps 4 characters and states the full length of 10.
    /// </summary>
    [Theory]
    [InlineData("plain words", 200, "plain words")]
    [InlineData("\u001b]0;title\u0007\u001b[2Jgone", 200, "\\u001b]0;title\\u0007\\u001b[2Jgone")]
    [InlineData("two\nlines\r", 200, "two\\u000alines\\u000d")]
    [InlineData("right\u202eto left", 200, "right\\u202eto left")]
    [InlineData("abcdefghij", 4, "abcd... (10 characters)")]
    public void Outside_text_is_escaped_and_cut(string text, int max, string expected) =>
        Assert.Equal(expected, LogText.Clip(text, max));

    [Fact]
    public void A_console_line_drops_colour_tags_keeps_our_line_breaks_and_stays_bounded()
    {
        var line = LogText.ForConsole("[<color=orange>Analytics</color>] <color=yellow>level_start</color> <b>x</b>\n   at Frame\u001b[31m" + new string('z', 10_000));

        Assert.StartsWith("[Analytics] level_start x\n   at Frame\\u001b[31m", line, StringComparison.Ordinal);
        // The allowance of 40 covers the note about the length, which is added after the cut.
        Assert.True(line.Length < LogText.ConsoleLineLength + 40);
        Assert.EndsWith("characters)", line, StringComparison.Ordinal);
    }
}
