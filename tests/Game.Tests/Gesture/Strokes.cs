using System.Numerics;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

/// <summary>Strokes for the tests: polylines walked at an even step, as a pointer would report them.</summary>
internal static class Strokes
{
    /// <summary>Points along the polyline every <paramref name="step"/> (and its corners), ends included.</summary>
    public static List<Vector2> Dense(IReadOnlyList<Vector2> corners, float step)
    {
        var result = new List<Vector2> { corners[0] };
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (var s = 1; s <= steps; s++)
            {
                result.Add(Vector2.Lerp(a, b, (float)s / steps));
            }
        }
        return result;
    }

    /// <summary>
    /// A clean drawing of a pattern line: closed lines are walked once round from their third of the way,
    /// and with <paramref name="reverse"/> the walk goes the other way.
    /// </summary>
    public static List<Vector2> CleanDrawing(GestureLine line, float step, bool reverse)
    {
        var corners = new List<Vector2>(line.points);
        if (line.closedLine)
        {
            var start = corners.Count / 3;
            var rotated = new List<Vector2>();
            for (var i = 0; i <= corners.Count; i++)
            {
                rotated.Add(corners[(start + i) % corners.Count]);
            }
            corners = rotated;
        }
        if (reverse)
        {
            corners.Reverse();
        }
        return Dense(corners, step);
    }

    /// <summary>
    /// A hand's copy of a drawing: 8 % narrower, 5 % taller, shifted a little, with a slow wobble of about 2 % of the
    /// unit square and a small seeded jitter on every point.
    /// </summary>
    public static List<Vector2> Noisy(IReadOnlyList<Vector2> points, int seed)
    {
        var random = new Random(seed);
        var result = new List<Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var squashed = new Vector2(0.5f + (p.X - 0.5f) * 0.92f + 0.02f, 0.5f + (p.Y - 0.5f) * 1.05f - 0.015f);
            var wobble = new Vector2(0.02f * MathF.Sin(i * 0.05f + seed), 0.02f * MathF.Cos(i * 0.07f));
            var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.008f;
            result.Add(squashed + wobble + jitter);
        }
        return result;
    }

    public static List<Vector2> Map(IEnumerable<Vector2> points, float scale, Vector2 offset)
    {
        var result = new List<Vector2>();
        foreach (var p in points)
        {
            result.Add(p * scale + offset);
        }
        return result;
    }

    public static GestureData Data(IEnumerable<Vector2> points) => new(new GestureLine(points));

    public static GestureData Data(params Vector2[] points) => new(new GestureLine(points));

    public static GesturePattern Pattern(string name, bool directions, params GestureLine[] lines) =>
        new() { name = name, id = name, useLinesDirections = directions, gesture = new GestureData(lines) };

    public static GesturePattern Pattern(string name, bool directions, params Vector2[] points) =>
        Pattern(name, directions, new GestureLine(points));
}
