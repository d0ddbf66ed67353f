using Strokewise.Engine.Rendering;

namespace Strokewise.Game.Gesture;

/// <summary>
/// A round brush for <see cref="UILineRenderer"/>: a white disc with a soft edge. Caps take its left and right
/// halves, so line ends come out round; the body takes its centre column, so the sides are smooth.
/// </summary>
public static class StrokeBrush
{
    public static Texture Round { get; } = CreateRound(64);

    public static Texture CreateRound(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var pixels = new byte[size * size * 4];
        var centre = size / 2f;
        var radius = centre - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return new Texture("stroke-brush-round", size, size, pixels);
    }
}
