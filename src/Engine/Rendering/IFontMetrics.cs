namespace Strokewise.Engine.Rendering;

/// <summary>Measures text as the host's font draws it, so that layout and wrapping match what is shown.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string text, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}
