namespace Strokewise.Engine.Rendering;

/// <summary>Metrics of a typical sans-serif face, for hosts without a font (the headless host).</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float MeasureWidth(string text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c switch
            {
                ' ' => 0.3f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.68f,
                _ => 0.56f,
            };
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
