using System.Numerics;

namespace Strokewise.Engine.Skeleton;

/// <summary>Samples key lists: before the first key its value holds, after the last key the last value holds.</summary>
public static class Keyframes
{
    public static float Sample(IReadOnlyList<RotateKey> keys, float time)
    {
        var i = Find(keys, time, static k => k.Time);
        if (i < 0)
        {
            return keys[0].Angle;
        }
        if (i >= keys.Count - 1)
        {
            return keys[^1].Angle;
        }
        var a = keys[i];
        var b = keys[i + 1];
        return a.Angle + (b.Angle - a.Angle) * Ease(a.Curve, (time - a.Time) / (b.Time - a.Time));
    }

    public static Vector2 Sample(IReadOnlyList<VectorKey> keys, float time)
    {
        var i = Find(keys, time, static k => k.Time);
        if (i < 0)
        {
            return new Vector2(keys[0].X, keys[0].Y);
        }
        if (i >= keys.Count - 1)
        {
            return new Vector2(keys[^1].X, keys[^1].Y);
        }
        var a = keys[i];
        var b = keys[i + 1];
        var t = Ease(a.Curve, (time - a.Time) / (b.Time - a.Time));
        return new Vector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    /// <summary>Where a key's curve has got to at fraction <paramref name="t"/> of the way to the next key.</summary>
    public static float Ease(KeyCurve curve, float t) => curve switch
    {
        KeyCurve.Stepped => 0f,
        KeyCurve.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        KeyCurve.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
        KeyCurve.EaseInOut => (1f - MathF.Cos(t * MathF.PI)) * 0.5f,
        _ => t,
    };

    /// <summary>The last key at or before <paramref name="time"/>: -1 before the first, Count - 1 at or after the last.</summary>
    private static int Find<T>(IReadOnlyList<T> keys, float time, Func<T, float> timeOf)
    {
        var lo = 0;
        var hi = keys.Count - 1;
        if (time < timeOf(keys[0]))
        {
            return -1;
        }
        if (time >= timeOf(keys[hi]))
        {
            return hi;
        }
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }
}
