using System.Numerics;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

/// <summary>
/// The scoring of a stroke line against a pattern line written the plain way: every rotation of a loop is built as
/// a list and measured from scratch. The recognizer's table-driven loop must agree with it to the bit.
/// </summary>
internal static class LiteralScoring
{
    public static Score ListScore(List<Vector2> p, List<Vector2> q, bool closed) => closed ? Circular(p, q) : Linear(p, q);

    private static Score Circular(List<Vector2> p, List<Vector2> q)
    {
        var m = q.Count;
        var kept = default(Score);
        for (var shift = 0; shift < m; shift++)
        {
            var r = new List<Vector2>();
            for (var j = 0; j <= m; j++)
            {
                r.Add(q[(shift + j) % m]);
            }
            var s = Linear(p, r);
            if (shift == 0 || s > kept)
            {
                kept = s;
            }
        }
        return kept;
    }

    private static Score Linear(List<Vector2> p, List<Vector2> q)
    {
        var position = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var d = p[i] - q[i];
            position += MathF.Sqrt(d.X * d.X + d.Y * d.Y) / 1.4142135f;
        }
        var c = Curvature(p);
        var e = Curvature(q);
        var curvature = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            curvature += MathF.Abs(c[i] - e[i]) / 360f;
        }
        var a = Angles(p);
        var b = Angles(q);
        var angle = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            angle += MathF.Abs(Delta(a[i], b[i])) / 360f;
        }
        return new Score(position, curvature, angle);
    }

    private static List<float> Angles(List<Vector2> p)
    {
        var n = p.Count;
        var result = new List<float>();
        for (var i = 0; i < n; i++)
        {
            var v = p[Math.Min(i + 10, n - 1)] - p[Math.Max(i - 10, 0)];
            var angle = MathF.Atan2(v.Y, v.X) * 57.29578f;
            result.Add(angle < 0f ? angle + 360f : angle);
        }
        return result;
    }

    private static List<float> Curvature(List<Vector2> p)
    {
        var n = p.Count;
        var result = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            result.Add(0f);
        }
        for (var i = 10; i <= n - 11; i++)
        {
            var back = p[i] - p[i - 10];
            var ahead = p[i + 10] - p[i];
            result.Add(Delta(MathF.Atan2(back.Y, back.X) * 57.29578f, MathF.Atan2(ahead.Y, ahead.X) * 57.29578f));
        }
        for (var i = 0; i < 10; i++)
        {
            result.Add(0f);
        }
        return result;
    }

    private static float Delta(float a, float b)
    {
        var t = b - a;
        var d = Math.Clamp(t - MathF.Floor(t / 360f) * 360f, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }
}
