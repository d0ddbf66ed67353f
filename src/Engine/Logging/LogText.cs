using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Strokewise.Engine.Logging;

/// <summary>
/// Makes outside text safe to print: control characters (terminal escape sequences among them) are written as
/// \uXXXX, long text is cut with a note of its length, and rich-text colour tags are dropped for a terminal.
/// </summary>
public static partial class LogText
{
    /// <summary>How much of a value from outside a log line shows.</summary>
    public const int DefaultValueLength = 200;

    /// <summary>Longest line the console prints.</summary>
    public const int ConsoleLineLength = 4000;

    /// <summary>
    /// <paramref name="text"/> with every control character escaped and cut to <paramref name="max"/> characters.
    /// Line breaks are escaped too unless <paramref name="keepLineBreaks"/> (for stack traces of our own).
    /// </summary>
    public static string Clip(string? text, int max = DefaultValueLength, bool keepLineBreaks = false)
    {
        if (text is null)
        {
            return "(null)";
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        var cut = text.Length > max;
        var shown = cut ? text.AsSpan(0, max) : text.AsSpan();
        var needsEscape = false;
        foreach (var c in shown)
        {
            if (NeedsEscape(c, keepLineBreaks))
            {
                needsEscape = true;
                break;
            }
        }
        if (!needsEscape && !cut)
        {
            return text;
        }
        var builder = new StringBuilder(shown.Length + 32);
        foreach (var c in shown)
        {
            if (NeedsEscape(c, keepLineBreaks))
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }
        if (cut)
        {
            builder.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        }
        return builder.ToString();
    }

    /// <summary>A line fit for a terminal: colour and style tags dropped, control characters escaped, length bounded.</summary>
    public static string ForConsole(string line) => Clip(Markup().Replace(line, ""), ConsoleLineLength, keepLineBreaks: true);

    private static bool NeedsEscape(char c, bool keepLineBreaks) =>
        (char.IsControl(c) && !(keepLineBreaks && c is '\n' or '\t' or '\r'))
        || c is '\u2028' or '\u2029' or '\u202e' or '\u202d' or '\u2066' or '\u2067' or '\u2068' or '\u2069';

    [GeneratedRegex("</?(?:color|b|i|size|u|s|mark)(?:=[^<>]{0,40})?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Markup();
}
