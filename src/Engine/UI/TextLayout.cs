using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>Breaks text into lines: at line feeds, and optionally at word boundaries to fit a width.</summary>
public static class TextLayout
{
    /// <summary>
    /// Appends the lines of <paramref name="text"/> and their widths. With <paramref name="maxWidth"/> finite, lines
    /// break between words (the spaces at a break are dropped) and a word wider than the whole line is broken between
    /// characters; every line keeps at least one character, so layout always advances.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, IFontMetrics fonts, List<string> lines, List<float> widths)
    {
        if (text.Length == 0)
        {
            return;
        }
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            BreakParagraph(text, start, contentEnd, fontSize, maxWidth, fonts, lines, widths);
            if (end < 0)
            {
                return;
            }
            start = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, IFontMetrics fonts, List<string> lines, List<float> widths)
    {
        if (start == end || float.IsPositiveInfinity(maxWidth))
        {
            Add(text[start..end], fontSize, fonts, lines, widths);
            return;
        }
        var pos = start;
        while (pos < end)
        {
            var lineEnd = pos;
            var lineWidth = 0f;
            var i = pos;
            while (true)
            {
                var wordStart = i;
                while (wordStart < end && text[wordStart] == ' ')
                {
                    wordStart++;
                }
                var wordEnd = wordStart;
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (wordEnd == wordStart)
                {
                    // Only trailing spaces are left: they end the paragraph and are not drawn.
                    Emit(text, pos, lineEnd, lineWidth, fontSize, fonts, lines, widths);
                    return;
                }
                var width = fonts.MeasureWidth(text[pos..wordEnd], fontSize);
                if (width <= maxWidth)
                {
                    lineEnd = wordEnd;
                    lineWidth = width;
                    i = wordEnd;
                    if (wordEnd == end)
                    {
                        Emit(text, pos, lineEnd, lineWidth, fontSize, fonts, lines, widths);
                        return;
                    }
                    continue;
                }
                if (lineEnd > pos)
                {
                    Emit(text, pos, lineEnd, lineWidth, fontSize, fonts, lines, widths);
                    pos = wordStart;
                    break;
                }
                pos = HardBreak(text, pos, wordStart, wordEnd, fontSize, maxWidth, fonts, lines, widths);
                break;
            }
        }
    }

    /// <summary>Emits the longest prefix of the over-long word that fits and returns where the rest starts.</summary>
    private static int HardBreak(string text, int pos, int wordStart, int wordEnd, float fontSize, float maxWidth, IFontMetrics fonts, List<string> lines, List<float> widths)
    {
        var fit = wordStart + 1;
        var fitWidth = fonts.MeasureWidth(text[pos..fit], fontSize);
        for (var m = fit + 1; m < wordEnd; m++)
        {
            var width = fonts.MeasureWidth(text[pos..m], fontSize);
            if (width > maxWidth)
            {
                break;
            }
            fit = m;
            fitWidth = width;
        }
        lines.Add(text[pos..fit]);
        widths.Add(fitWidth);
        return fit;
    }

    private static void Emit(string text, int start, int end, float width, float fontSize, IFontMetrics fonts, List<string> lines, List<float> widths)
    {
        if (end > start)
        {
            lines.Add(text[start..end]);
            widths.Add(width);
        }
        else
        {
            Add(string.Empty, fontSize, fonts, lines, widths);
        }
    }

    private static void Add(string line, float fontSize, IFontMetrics fonts, List<string> lines, List<float> widths)
    {
        lines.Add(line);
        widths.Add(line.Length == 0 ? 0f : fonts.MeasureWidth(line, fontSize));
    }
}
