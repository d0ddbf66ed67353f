/*
 * Recomputes gesture recognition step by step as a reference for the recognizer's results.
 * Recognize normalizes the drawing and each pattern to lines of 101 evenly spaced points, then
 * compares them line by line and keeps the best score. A line's score sums three differences over
 * its points: position, curvature and direction. Closed pattern lines are tried from each starting
 * point, and lines whose direction is free are also tried backwards. Results are meant to agree to
 * the bit, so the order of the float operations and the handling of ties are part of the contract.
 */
using System.Numerics;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

/// <summary>
/// Recognition written the plain way: every resample searched from the first segment, every rotation of a loop
/// built as a list and measured from scratch, every comparison carried to the end. The recognizer's shortcuts must
/// agree with it to the bit.
/// </summary>
internal static class LiteralScoring
{
    public static (GesturePattern? Pattern, Score Score) Recognize(List<GesturePattern> patterns, GestureData data, bool normalizeScale)
    {
        var query = Normalize(data, normalizeScale);
        // The number of orders grows as a factorial: three lines give 6 and four give 24.
        var orders = Recognizer.GenPermutations(Enumerable.Range(0, query.lines.Count).ToList(), 0);
        var permutations = orders.Select(o => new GestureData(o.Select(i => query.lines[i]).ToArray())).ToList();
        var best = Score.MaxDistance;
        GesturePattern? bestPattern = null;
        foreach (var pattern in patterns)
        {
            var p = Normalize(pattern.gesture, normalizeScale);
            if (p.lines.Count != query.lines.Count)
            {
                continue;
            }
            // A pattern that fixes its line order is compared with the first permutation alone,
            // which therefore has to be the order drawn.
            foreach (var c in pattern.useLinesOrder ? permutations.Take(1) : permutations)
            {
                var s = GestureScore(c, p, pattern.useLinesDirections);
                // Strictly greater, so the earlier pattern in the list wins a tie. A score no
                // better than MaxDistance leaves the result without a pattern.
                if (s > best)
                {
                    best = s;
                    bestPattern = pattern;
                }
            }
        }
        return best > Score.MaxDistance ? (bestPattern, best) : (null, Score.MaxDistance);
    }

    private static Score GestureScore(GestureData stroke, GestureData pattern, bool directions)
    {
        var scores = new List<Score>();
        for (var i = 0; i < stroke.lines.Count; i++)
        {
            var q = pattern.lines[i].points;
            var s = ListScore(stroke.lines[i].points, q, pattern.lines[i].closedLine);
            if (!directions)
            {
                var s2 = ListScore(stroke.lines[i].points, Enumerable.Reverse(q).ToList(), pattern.lines[i].closedLine);
                // On a tie the backward score is taken. Writing this as s2 > s would keep the
                // forward one and could change the three distances returned.
                if (!(s > s2))
                {
                    s = s2;
                }
            }
            scores.Add(s);
        }
        float position = 0f, curvature = 0f, angle = 0f;
        foreach (var s in scores)
        {
            position += s.positionDistance;
            curvature += s.curvatureDistance;
            angle += s.angleDistance;
        }
        return new Score(position / scores.Count, curvature / scores.Count, angle / scores.Count);
    }

    private static GestureData Normalize(GestureData data, bool normalizeScale)
    {
        // A closed line gets an extra point 99 percent of the way back to its start, so the
        // resampling also covers the closing side without repeating the first point. From (1, 0)
        // back to (0, 0) the added point is (0.01, 0).
        var lines = data.lines.Select(l => new GestureLine(
            l.closedLine ? l.points.Append(l.points[^1] + (l.points[0] - l.points[^1]) * 0.99f) : l.points, l.closedLine)).ToList();
        if (normalizeScale)
        {
            // One rectangle spans the lines together, which keeps their places relative to each
            // other. Width and height are stretched separately, so proportions are lost, and a
            // side of zero length maps to 0.
            var r = Recognizer.CalcRect(new GestureData(lines.ToArray()));
            lines = lines.Select(l => new GestureLine(l.points.Select(p => new Vector2(
                InverseLerp(r.X, r.X + r.Width, p.X), InverseLerp(r.Y, r.Y + r.Height, p.Y))), l.closedLine)).ToList();
        }
        return new GestureData(lines.Select(l => new GestureLine(Resample(l.points), l.closedLine)).ToArray());
    }

    private static List<Vector2> Resample(List<Vector2> path)
    {
        // Holds the length walked up to each point, later divided by the total to run from 0 to 1.
        // For (0, 0), (3, 0), (3, 1) that is 0, 0.75, 1, so t = 0.5 falls two thirds along the
        // first segment, at x = 2.
        var ts = new List<float> { 0f };
        for (var i = 0; i < path.Count - 1; i++)
        {
            var d = path[i] - path[i + 1];
            ts.Add(ts[i] + MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        }
        var total = ts[^1];
        ts = ts.Select(t => t / total).ToList();
        var result = new List<Vector2>();
        for (var k = 0; k <= 100; k++)
        {
            var t = k / 100f;
            var found = false;
            for (var i = 0; i < ts.Count - 1 && !found; i++)
            {
                // The first segment containing t is used, so a t exactly on a joint belongs to the
                // earlier segment.
                if (ts[i] <= t && ts[i + 1] >= t)
                {
                    result.Add(path[i] + (path[i + 1] - path[i]) * InverseLerp(ts[i], ts[i + 1], t));
                    found = true;
                }
            }
            // Reached when the path has no length: the division by zero gives NaN, which fails
            // both comparisons, or there is no segment at all. A single point thus becomes 101
            // copies of itself.
            if (!found)
            {
                result.Add(t > 0.5f ? path[^1] : path[0]);
            }
        }
        return result;
    }

    private static float InverseLerp(float a, float b, float v)
    {
        if (a == b)
        {
            return 0f;
        }
        var x = (v - a) / (b - a);
        return x < 0f ? 0f : MathF.Min(x, 1f);
    }

    public static Score ListScore(List<Vector2> p, List<Vector2> q, bool closed) => closed ? Circular(p, q) : Linear(p, q);

    private static Score Circular(List<Vector2> p, List<Vector2> q)
    {
        var m = q.Count;
        var kept = default(Score);
        for (var shift = 0; shift < m; shift++)
        {
            var s = RotationScore(p, q, shift);
            // The first rotation is taken unconditionally because a default Score is no real
            // result to beat. After that the smallest shift wins ties.
            if (shift == 0 || s > kept)
            {
                kept = s;
            }
        }
        return kept;
    }

    /// <summary>The loop <paramref name="q"/> walked once round from <paramref name="shift"/> and back to it, as an open line.</summary>
    public static Score RotationScore(List<Vector2> p, List<Vector2> q, int shift)
    {
        var m = q.Count;
        var r = new List<Vector2>();
        // The inclusive bound repeats the starting point, giving one point more than the loop has.
        // Linear counts by the stroke, so with equal counts the extra point matters only to the
        // windows near the end.
        for (var j = 0; j <= m; j++)
        {
            r.Add(q[(shift + j) % m]);
        }
        return Linear(p, r);
    }

    /// <summary>
    /// Sums are over the points of p, so q needs at least as many. Position is divided by the
    /// diagonal of the unit square, and the angular parts by a full turn.
    /// </summary>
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
            // The direction at a point is that of the chord from ten points before to ten after,
            // cut short at the ends of the line.
            var v = p[Math.Min(i + 10, n - 1)] - p[Math.Max(i - 10, 0)];
            var angle = MathF.Atan2(v.Y, v.X) * 57.29578f;
            result.Add(angle < 0f ? angle + 360f : angle);
        }
        return result;
    }

    /// <summary>
    /// Signed turn between the chord arriving from ten points back and the one leaving to ten
    /// points ahead. The first and last ten points lack a full chord and get 0, so 101 points give
    /// 81 measured values and 20 zeros.
    /// </summary>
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

    /// <summary>
    /// Shortest signed turn from a to b in degrees, above -180 and up to 180. From 350 to 10, t is
    /// -340, wrapped to 20; from 10 to 350 it is 340, returned as -20.
    /// </summary>
    private static float Delta(float a, float b)
    {
        var t = b - a;
        var d = Math.Clamp(t - MathF.Floor(t / 360f) * 360f, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }
}
