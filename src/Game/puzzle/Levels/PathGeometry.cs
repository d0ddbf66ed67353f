using System.Numerics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Curves for hand-written paths: smoothing through control points, arcs, and even spacing.</summary>
public static class PathGeometry
{
    /// <summary>A Catmull-Rom curve through <paramref name="points"/>, <paramref name="steps"/> samples per span.</summary>
    public static List<Vector2> Smooth(IReadOnlyList<Vector2> points, bool closed, int steps = 12)
    {
        var n = points.Count;
        if (n < 3 && !closed)
        {
            return new List<Vector2>(points);
        }
        var result = new List<Vector2>();
        var spans = closed ? n : n - 1;
        for (var i = 0; i < spans; i++)
        {
            var p0 = At(points, i - 1, closed);
            var p1 = points[i];
            var p2 = At(points, i + 1, closed);
            var p3 = At(points, i + 2, closed);
            for (var s = 0; s < steps; s++)
            {
                result.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
            }
        }
        if (!closed)
        {
            result.Add(points[^1]);
        }
        return result;
    }

    /// <summary>Points on an elliptical arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise when to &gt; from.</summary>
    public static List<Vector2> Arc(Vector2 center, Vector2 radii, float fromDegrees, float toDegrees)
    {
        var sweep = toDegrees - fromDegrees;
        var count = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f) + 1);
        var result = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            var a = (fromDegrees + sweep * i / (count - 1)) * MathF.PI / 180f;
            result.Add(center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
        return result;
    }

    public static float Length(IReadOnlyList<Vector2> points, bool closed)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
        }
        if (closed && points.Count > 1)
        {
            total += Vector2.Distance(points[^1], points[0]);
        }
        return total;
    }

    /// <summary>A turn sharper than this, in degrees, is a corner of the path that the dots keep.</summary>
    public const float CornerDegrees = 35f;

    /// <summary>
    /// Points about <paramref name="spacing"/> apart along the path, evenly spread, both ends included. Corners (a
    /// turn sharper than <see cref="CornerDegrees"/>) keep a point each, so that a zigzag or a square reads as one;
    /// between them the points are spread evenly. A closed path does not repeat its start at the end.
    /// </summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, bool closed, float spacing)
    {
        if (points.Count < 2 || spacing <= 0f)
        {
            return new List<Vector2>(points);
        }
        var path = new List<Vector2>(points);
        if (closed)
        {
            path.Add(points[0]);
        }
        if (Length(path, closed: false) <= 0f)
        {
            return [points[0]];
        }
        var result = new List<Vector2> { path[0] };
        var pieceStart = 0;
        for (var i = 1; i < path.Count; i++)
        {
            if (i == path.Count - 1 || IsCorner(path, i))
            {
                var piece = ResampleEvenly(path.GetRange(pieceStart, i - pieceStart + 1), spacing);
                result.AddRange(piece.Skip(1));
                pieceStart = i;
            }
        }
        if (closed && result.Count > 1)
        {
            result.RemoveAt(result.Count - 1);
        }
        return result;
    }

    private static bool IsCorner(List<Vector2> path, int i)
    {
        var before = path[i] - path[i - 1];
        var after = path[i + 1] - path[i];
        if (before.LengthSquared() <= 1e-12f || after.LengthSquared() <= 1e-12f)
        {
            return false;
        }
        var cos = Vector2.Dot(Vector2.Normalize(before), Vector2.Normalize(after));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI > CornerDegrees;
    }

    /// <summary>An open path resampled evenly by arc length, both ends included.</summary>
    private static List<Vector2> ResampleEvenly(List<Vector2> path, float spacing)
    {
        var length = Length(path, closed: false);
        if (length <= 0f)
        {
            return [path[0], path[^1]];
        }
        var intervals = Math.Max(1, (int)MathF.Round(length / spacing));
        var step = length / intervals;
        var result = new List<Vector2>(intervals + 1) { path[0] };
        var segment = 0;
        var segmentStart = 0f;
        for (var k = 1; k < intervals; k++)
        {
            var target = step * k;
            while (segment < path.Count - 2 && segmentStart + Vector2.Distance(path[segment], path[segment + 1]) < target)
            {
                segmentStart += Vector2.Distance(path[segment], path[segment + 1]);
                segment++;
            }
            var segLength = Vector2.Distance(path[segment], path[segment + 1]);
            var t = segLength > 0f ? (target - segmentStart) / segLength : 0f;
            result.Add(Vector2.Lerp(path[segment], path[segment + 1], Math.Clamp(t, 0f, 1f)));
        }
        result.Add(path[^1]);
        return result;
    }

    private static Vector2 At(IReadOnlyList<Vector2> points, int i, bool closed)
    {
        var n = points.Count;
        if (closed)
        {
            return points[((i % n) + n) % n];
        }
        if (i < 0)
        {
            return points[0] * 2f - points[1];
        }
        if (i >= n)
        {
            return points[n - 1] * 2f - points[n - 2];
        }
        return points[i];
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
