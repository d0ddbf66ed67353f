using System.Numerics;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>
/// Turns an ideal path (screen pixels) into the pointer positions a hand would report while drawing it: a slight
/// overshoot at both ends, uneven speed (slow at the ends, faster and irregular in between, a stop at each sharp
/// corner), a small turn and stretch of the whole drawing, a slow wobble and a little tremor. The same seed gives the same stroke.
/// </summary>
internal static class HandDrawing
{
    /// <summary>Pointer positions along <paramref name="path"/>, one per frame of a drag.</summary>
    /// <param name="pixelsPerStep">The average distance the pointer moves between two frames.</param>
    public static List<Vector2> Draw(IReadOnlyList<Vector2> path, int seed, float pixelsPerStep = 12f)
    {
        if (path.Count < 2)
        {
            return new List<Vector2>(path);
        }
        var random = new Random(seed);
        var length = Length(path);
        var skewed = Skew(path.ToList(), random);
        var extended = Overshoot(skewed, length, random);
        var walked = Walk(extended, pixelsPerStep, random);
        return Wobble(walked, length, random);
    }

    /// <summary>A stable seed from text (the framework's string hash changes from run to run).</summary>
    public static int Seed(string text)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619;
            }
            return hash & 0x7fffffff;
        }
    }

    public static float Length(IReadOnlyList<Vector2> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            total += Vector2.Distance(path[i - 1], path[i]);
        }
        return total;
    }

    /// <summary>The pen starts a little before the path and runs a little past its end, along the end tangents.</summary>
    private static List<Vector2> Overshoot(IReadOnlyList<Vector2> path, float length, Random random)
    {
        var result = new List<Vector2>(path);
        var before = Math.Clamp(length * Between(random, 0.01f, 0.03f), 2f, 10f);
        var after = Math.Clamp(length * Between(random, 0.015f, 0.04f), 3f, 14f);
        result.Insert(0, path[0] + Tangent(path, atEnd: false) * before);
        result.Add(path[^1] + Tangent(path, atEnd: true) * after);
        return result;
    }

    /// <summary>Outward direction at one end, taken over the first or last few percent of the path.</summary>
    private static Vector2 Tangent(IReadOnlyList<Vector2> path, bool atEnd)
    {
        var total = Length(path);
        var reach = Math.Max(total * 0.04f, 1e-3f);
        var end = atEnd ? path[^1] : path[0];
        var walked = 0f;
        var previous = end;
        for (var k = 1; k < path.Count; k++)
        {
            var p = atEnd ? path[path.Count - 1 - k] : path[k];
            walked += Vector2.Distance(previous, p);
            previous = p;
            if (walked >= reach)
            {
                break;
            }
        }
        var d = end - previous;
        return d.LengthSquared() > 1e-9f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>Nobody draws exactly upright: a turn of up to 3 degrees and a stretch of up to 4 % per axis.</summary>
    private static List<Vector2> Skew(List<Vector2> path, Random random)
    {
        var centre = path.Aggregate(Vector2.Zero, (a, p) => a + p) / path.Count;
        var turn = Matrix3x2.CreateRotation(Between(random, -3f, 3f) * MathF.PI / 180f);
        var stretch = new Vector2(Between(random, 0.96f, 1.04f), Between(random, 0.96f, 1.04f));
        return path.Select(p => centre + Vector2.Transform((p - centre) * stretch, turn)).ToList();
    }

    /// <summary>Samples the path by arc length with a speed that eases in and out and varies from frame to frame.</summary>
    private static List<Vector2> Walk(List<Vector2> path, float pixelsPerStep, Random random)
    {
        var length = Length(path);
        var corners = Corners(path);
        var result = new List<Vector2> { path[0] };
        var travelled = 0f;
        var segment = 1;
        var segmentStart = 0f;
        while (travelled < length)
        {
            var t = travelled / length;
            var ease = 0.35f + 1.1f * MathF.Sin(MathF.PI * t);
            var next = MathF.Min(length, travelled + MathF.Max(1f, pixelsPerStep * ease * Between(random, 0.5f, 1.5f)));
            // A hand slows to a stop at a sharp corner, so the pointer reports the corner itself rather than cutting it.
            var from = travelled;
            travelled = corners.Where(c => c > from + 1e-3f && c < next).DefaultIfEmpty(next).Min();
            while (segment < path.Count - 1 && segmentStart + Vector2.Distance(path[segment - 1], path[segment]) < travelled)
            {
                segmentStart += Vector2.Distance(path[segment - 1], path[segment]);
                segment++;
            }
            var a = path[segment - 1];
            var b = path[segment];
            var span = Vector2.Distance(a, b);
            result.Add(span > 0f ? Vector2.Lerp(a, b, Math.Clamp((travelled - segmentStart) / span, 0f, 1f)) : b);
        }
        return result;
    }

    /// <summary>How far along the path each of its sharp corners (a turn of more than 45 degrees) lies.</summary>
    private static List<float> Corners(IReadOnlyList<Vector2> path)
    {
        var corners = new List<float>();
        var along = 0f;
        for (var i = 1; i < path.Count - 1; i++)
        {
            along += Vector2.Distance(path[i - 1], path[i]);
            var a = path[i] - path[i - 1];
            var b = path[i + 1] - path[i];
            if (a.LengthSquared() > 1e-6f && b.LengthSquared() > 1e-6f &&
                Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) < MathF.Cos(MathF.PI / 4f))
            {
                corners.Add(along);
            }
        }
        return corners;
    }

    /// <summary>A slow sideways wander of about 1 % of the stroke's length, plus a pixel or so of tremor.</summary>
    private static List<Vector2> Wobble(List<Vector2> points, float length, Random random)
    {
        var amplitude = Math.Clamp(length * 0.01f, 1f, 4f);
        var phase = new Vector2(Between(random, 0f, 6.3f), Between(random, 0f, 6.3f));
        var cycles = Between(random, 1.5f, 3f);
        var result = new List<Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var t = i / (float)Math.Max(1, points.Count - 1) * cycles * MathF.Tau;
            var wander = new Vector2(MathF.Sin(t + phase.X), MathF.Sin(t * 1.3f + phase.Y)) * amplitude;
            var tremor = new Vector2(Between(random, -0.8f, 0.8f), Between(random, -0.8f, 0.8f));
            result.Add(points[i] + wander + tremor);
        }
        return result;
    }

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
