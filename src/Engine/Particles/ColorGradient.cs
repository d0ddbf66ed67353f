/*
 * Finds the pair of keys around a time by a linear scan and blends their colours. ParticleEffect
 * multiplies the result into each particle's start colour, so the white of an empty gradient
 * changes nothing.
 */
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Particles;

/// <summary>Colours along 0..1, blended linearly between keys and held beyond the first and last; no keys is white.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(params GradientKey[] keys)
    {
        _keys = (GradientKey[])keys.Clone();
        // Evaluate depends on ascending times; sorting the clone leaves the caller's array in its
        // order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                // Here a.Time <= t < b.Time, so the divisor is above zero even when other keys
                // share a time.
                return Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }
        return keys[^1].Color;
    }
}
