/*
 * Supplies the gesture benchmarks with paths and evenly spaced strokes. The shapes are short
 * waypoint lists in roughly a unit square, with Arc, Brace and Pigtail computing the curved ones.
 * Resample turns a path into a given number of points, and Drawing builds on it to make a
 * distorted, screen-sized copy. UnistrokeBenchmark takes its patterns from Resample and its
 * strokes from Drawing, while HandDrawn resamples library patterns.
 */
using System.Numerics;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>
/// The sixteen classic one-stroke gesture shapes (triangle, x, rectangle, circle, check, caret, zigzag, arrow, square
/// brackets, V, delete, curly braces, star, pigtail), made by code as waypoint paths and resampled evenly by length.
/// </summary>
public static class UnistrokeShapes
{
    /// <summary>
    /// Built once, when the type is initialized. UnistrokeBenchmark uses a shape's index as the
    /// seed of its drawing, so reordering the list changes the strokes, and its OperationsPerInvoke
    /// of 16 has to match the number of entries.
    /// </summary>
    public static IReadOnlyList<(string Name, Vector2[] Path)> All { get; } =
    [
        ("triangle", [new(0.5f, 1f), new(0f, 0f), new(1f, 0f), new(0.5f, 1f)]),
        ("x", [new(0f, 1f), new(1f, 0f), new(1f, 1f), new(0f, 0f)]),
        ("rectangle", [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]),
        ("circle", Arc(new(0.5f, 0.5f), 0.5f, 0.5f, MathF.PI / 2f, MathF.PI / 2f + MathF.Tau, 32)),
        ("check", [new(0f, 0.5f), new(0.3f, 0f), new(1f, 1f)]),
        ("caret", [new(0f, 0f), new(0.5f, 1f), new(1f, 0f)]),
        ("zigzag", [new(0f, 1f), new(0.6f, 0.95f), new(0f, 0.05f), new(1f, 0f)]),
        ("arrow", [new(0f, 0.5f), new(1f, 0.5f), new(0.7f, 0.8f), new(0.72f, 0.2f), new(1f, 0.5f)]),
        ("left square bracket", [new(0.7f, 1f), new(0.3f, 1f), new(0.3f, 0f), new(0.7f, 0f)]),
        ("right square bracket", [new(0.3f, 1f), new(0.7f, 1f), new(0.7f, 0f), new(0.3f, 0f)]),
        ("v", [new(0f, 1f), new(0.5f, 0f), new(1f, 1f)]),
        ("delete", [new(0f, 1f), new(1f, 0f), new(0f, 0f), new(1f, 1f), new(0f, 1f)]),
        ("left curly brace", Brace(-1f)),
        ("right curly brace", Brace(1f)),
        ("star", [new(0.2f, 0f), new(0.5f, 1f), new(0.8f, 0f), new(0f, 0.62f), new(1f, 0.62f), new(0.2f, 0f)]),
        ("pigtail", Pigtail()),
    ];

    /// <summary>The path resampled to <paramref name="count"/> points evenly spaced along its length.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> path, int count)
    {
        // Running length up to each waypoint. The path needs at least two points, and count must
        // be at least two because the spacing divides by count - 1. The left square bracket gives
        // 0, 0.4, 1.4, 1.8.
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        }
        var result = new List<Vector2>(count);
        // Kept across the outer loop: the target distance only grows, so one forward walk over the
        // path is enough.
        var segment = 1;
        for (var k = 0; k < count; k++)
        {
            // With the bracket and a count of 4 the targets are 0, 0.6, 1.2 and 1.8. The second
            // falls in segment 2 with t = 0.2, which gives (0.3, 0.8).
            var at = lengths[^1] * k / (count - 1);
            while (segment < path.Count - 1 && lengths[segment] < at)
            {
                segment++;
            }
            var span = lengths[segment] - lengths[segment - 1];
            // Two equal waypoints in a row make a span of zero; t = 0 then avoids the division.
            var t = span > 0f ? (at - lengths[segment - 1]) / span : 0f;
            result.Add(Vector2.Lerp(path[segment - 1], path[segment], Math.Clamp(t, 0f, 1f)));
        }
        return result;
    }

    /// <summary>A hand-drawn copy: scaled, moved and bent a little, as a pointer in screen pixels reports it.</summary>
    public static List<Vector2> Drawing(IReadOnlyList<Vector2> path, int count, int seed)
    {
        var points = Resample(path, count);
        // The seed fixes the values, but they are drawn in sequence: scale, origin x, origin y,
        // phase. Moving or adding a NextDouble call changes every value after it.
        var random = new Random(seed);
        var scale = 300f + 200f * (float)random.NextDouble();
        var origin = new Vector2(100f + 400f * (float)random.NextDouble(), 400f + 600f * (float)random.NextDouble());
        var phase = (float)random.NextDouble() * MathF.Tau;
        for (var i = 0; i < points.Count; i++)
        {
            var t = i / (float)(count - 1);
            // Added before scaling, so the bend grows with the drawing: at most 0.02 units per
            // axis, or 6 to 10 pixels.
            var wobble = new Vector2(MathF.Sin(5f * MathF.Tau * t + phase), MathF.Cos(3f * MathF.Tau * t + phase)) * 0.02f;
            points[i] = origin + (points[i] + wobble) * scale;
        }
        return points;
    }

    private static Vector2[] Arc(Vector2 centre, float rx, float ry, float from, float to, int steps)
    {
        // Both ends are included, hence steps + 1 points. A to below from runs the arc clockwise,
        // which Brace relies on.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            points[i] = centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>A brace opening to the left (side -1) or right (side 1), drawn from top to bottom.</summary>
    private static Vector2[] Brace(float side)
    {
        // Side mirrors the shape about x = 0.5: side 1 gives x = 0.3 and tip = 0.75, side -1 gives
        // 0.7 and 0.25. The arcs' angles switch with side for the same reason.
        var x = 0.5f - 0.2f * side;
        var tip = 0.5f + 0.25f * side;
        return
        [
            .. Arc(new(x + 0.1f * side, 1f), 0.1f, 0.05f, side > 0 ? MathF.PI : 0f, side > 0 ? 1.5f * MathF.PI : -0.5f * MathF.PI, 6),
            .. Arc(new(x + 0.1f * side, 0.6f), 0.1f, 0.1f, side > 0 ? MathF.PI : 0f, side > 0 ? 0.5f * MathF.PI : 0.5f * MathF.PI, 6),
            new(tip, 0.5f),
            .. Arc(new(x + 0.1f * side, 0.4f), 0.1f, 0.1f, side > 0 ? 1.5f * MathF.PI : -0.5f * MathF.PI, side > 0 ? MathF.PI : 0f, 6),
            .. Arc(new(x + 0.1f * side, 0f), 0.1f, 0.05f, side > 0 ? 0.5f * MathF.PI : 0.5f * MathF.PI, side > 0 ? MathF.PI : 0f, 6),
        ];
    }

    /// <summary>A line into a small loop and out again.</summary>
    private static Vector2[] Pigtail()
    {
        var points = new List<Vector2> { new(0f, 0f) };
        for (var i = 0; i <= 24; i++)
        {
            var a = -MathF.PI / 2f + MathF.Tau * i / 24f;
            // The radius shrinks from 0.25 to 0.2 over the turn, so the loop starts at (0.55, 0.2)
            // and ends a little higher, at (0.55, 0.25), instead of closing on itself.
            points.Add(new Vector2(0.55f, 0.45f) + new Vector2(0.25f * MathF.Cos(a), 0.25f * MathF.Sin(a)) * (1f - 0.2f * i / 24f));
        }
        points.Add(new Vector2(1f, 0.1f));
        return [.. points];
    }
}
