using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Game.Gesture;

public sealed partial class Recognizer
{
    // The stroke is normalized into these, reused from one recognition to the next.
    private readonly GestureData _strokeCopy = new();
    private readonly GestureData _strokeNormalized = new();
    private float[] _lengths = [];

    internal GestureData NormalizeData(GestureData data, bool normalizeScale)
    {
        var d = NormalizeClosedLines(data);
        if (normalizeScale)
        {
            d = NormalizeScale(d);
        }
        return NormalizeDistribution(d, Detail);
    }

    /// <summary>The same steps as <see cref="NormalizeData"/>, into this recognizer's reused buffers.</summary>
    private GestureData NormalizeStroke(GestureData data, bool normalizeScale)
    {
        var d = CloseLines(data, _strokeCopy);
        if (normalizeScale)
        {
            ScaleLines(d, d);
        }
        return Resample(d, Detail, _strokeNormalized, ref _lengths);
    }

    /// <summary>Copies the lines; a closed line gets one more point 99 % of the way back to its first.</summary>
    internal static GestureData NormalizeClosedLines(GestureData data) => CloseLines(data, new GestureData());

    private static GestureData CloseLines(GestureData data, GestureData target)
    {
        SetLineCount(target, data.lines.Count);
        for (var i = 0; i < data.lines.Count; i++)
        {
            var line = data.lines[i];
            var copy = target.lines[i];
            copy.closedLine = line.closedLine;
            copy.points.Clear();
            copy.points.AddRange(line.points);
            if (line.closedLine)
            {
                var first = line.points[0];
                var last = line.points[^1];
                copy.points.Add(last + (first - last) * 0.99f);
            }
        }
        return target;
    }

    /// <summary>The square around the gesture's bounds, centred on them, with the longer side.</summary>
    internal static Rect CalcRect(GestureData data)
    {
        var p0 = data.lines[0].points[0];
        float minX = p0.X, maxX = p0.X, minY = p0.Y, maxY = p0.Y;
        foreach (var line in data.lines)
        {
            foreach (var p in line.points)
            {
                if (p.X < minX)
                {
                    minX = p.X;
                }
                if (p.X > maxX)
                {
                    maxX = p.X;
                }
                if (p.Y < minY)
                {
                    minY = p.Y;
                }
                if (p.Y > maxY)
                {
                    maxY = p.Y;
                }
            }
        }
        var w = maxX - minX;
        var h = maxY - minY;
        var side = MathF.Max(w, h);
        var cx = minX + w / 2f;
        var cy = minY + h / 2f;
        return new Rect(cx - side * 0.5f, cy - side * 0.5f, side, side);
    }

    /// <summary>Fits the gesture into the unit square, keeping its aspect ratio.</summary>
    internal static GestureData NormalizeScale(GestureData data) => ScaleLines(data, new GestureData());

    /// <summary>Writes the fitted lines into <paramref name="target"/>, which may be <paramref name="data"/> itself.</summary>
    private static GestureData ScaleLines(GestureData data, GestureData target)
    {
        var r = CalcRect(data);
        if (!ReferenceEquals(data, target))
        {
            SetLineCount(target, data.lines.Count);
        }
        for (var i = 0; i < data.lines.Count; i++)
        {
            var source = data.lines[i];
            var copy = target.lines[i];
            copy.closedLine = source.closedLine;
            if (!ReferenceEquals(source, copy))
            {
                copy.points.Clear();
                copy.points.AddRange(source.points);
            }
            var points = copy.points;
            for (var j = 0; j < points.Count; j++)
            {
                var p = points[j];
                points[j] = new Vector2(
                    GestureMath.InverseLerp(r.X, r.X + r.Width, p.X),
                    GestureMath.InverseLerp(r.Y, r.Y + r.Height, p.Y));
            }
        }
        return target;
    }

    internal static GestureData NormalizeDistribution(GestureData data, int n)
    {
        float[] lengths = [];
        return Resample(data, n, new GestureData(), ref lengths);
    }

    private static GestureData Resample(GestureData data, int n, GestureData target, ref float[] lengths)
    {
        SetLineCount(target, data.lines.Count);
        for (var i = 0; i < data.lines.Count; i++)
        {
            var line = data.lines[i];
            target.lines[i].closedLine = line.closedLine;
            Resample(line.points, n, target.lines[i].points, ref lengths);
        }
        return target;
    }

    /// <summary>Resamples a path to n + 1 points evenly spaced by arc length; the end points stay.</summary>
    internal static List<Vector2> NormalizeDistribution(List<Vector2> path, int n)
    {
        float[] lengths = [];
        var result = new List<Vector2>(n + 1);
        Resample(path, n, result, ref lengths);
        return result;
    }

    private static void Resample(List<Vector2> path, int n, List<Vector2> result, ref float[] lengths)
    {
        if (lengths.Length < path.Count)
        {
            lengths = new float[Math.Max(path.Count, lengths.Length * 2)];
        }
        var ts = lengths.AsSpan(0, path.Count);
        ts[0] = 0f;
        for (var i = 0; i < path.Count - 1; i++)
        {
            ts[i + 1] = ts[i] + GestureMath.Distance(path[i], path[i + 1]);
        }
        var total = ts[^1];
        for (var i = 0; i < ts.Length; i++)
        {
            ts[i] /= total;
        }
        result.Clear();
        var segment = 0;
        for (var k = 0; k <= n; k++)
        {
            result.Add(FindByNormalized(path, ts, (float)k / n, segment, out segment));
        }
    }

    /// <summary>Gives <paramref name="target"/> exactly <paramref name="count"/> lines, reusing the ones it has.</summary>
    private static void SetLineCount(GestureData target, int count)
    {
        if (target.lines.Count > count)
        {
            target.lines.RemoveRange(count, target.lines.Count - count);
        }
        while (target.lines.Count < count)
        {
            target.lines.Add(new GestureLine());
        }
    }

    /// <summary>The point at arc-length fraction t; with no usable segment, the first or last point.</summary>
    internal static Vector2 FindByNormalized(List<Vector2> vs, float[] ts, float t) => FindByNormalized(vs, ts, t, 0, out _);

    /// <summary>
    /// The same search starting at segment <paramref name="from"/>; <paramref name="found"/> is where it stopped. For
    /// increasing t this finds the same first segment as a search from 0: ts never decreases where it is a number
    /// (a zero or infinite total makes all of it, or a suffix, NaN), so a segment that ends before one t ends before
    /// every later one.
    /// </summary>
    private static Vector2 FindByNormalized(List<Vector2> vs, ReadOnlySpan<float> ts, float t, int from, out int found)
    {
        found = from;
        for (var i = from; i < ts.Length - 1; i++)
        {
            if (ts[i] <= t && ts[i + 1] >= t)
            {
                found = i;
                return vs[i] + (vs[i + 1] - vs[i]) * GestureMath.Clamp01(GestureMath.InverseLerp(ts[i], ts[i + 1], t));
            }
        }
        return t > 0.5f ? vs[^1] : vs[0];
    }
}
