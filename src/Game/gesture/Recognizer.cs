using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Routines;

namespace Strokewise.Game.Gesture;

/// <summary>
/// Template recognizer: resamples a gesture to 101 points per line and scores it against every pattern with the same
/// number of lines, by position, curvature and direction. <see cref="patterns"/> order breaks ties.
/// </summary>
public sealed class Recognizer : Component
{
    private const int Detail = 100;
    private const int AngleReach = 10;

    public List<GesturePattern> patterns { get; set; } = new();

    /// <summary>Recognizes <paramref name="data"/> on the calling thread. Never returns null.</summary>
    public RecognitionResult Recognize(GestureData data, bool normalizeScale)
    {
        var stopwatch = Stopwatch.StartNew();
        var result = Search(data, normalizeScale);
        stopwatch.Stop();
        result.recognitionTime = (float)(stopwatch.Elapsed.TotalMilliseconds / 1000.0);
        return result;
    }

    /// <summary>Recognizes inside a routine of this component and hands the result to <paramref name="callback"/> a frame later.</summary>
    public void RecognizeAsync(GestureData data, Action<RecognitionResult> callback, bool normalizeScale)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartRoutine(RecognizeRoutine(data, callback, normalizeScale));
    }

    private IEnumerator RecognizeRoutine(GestureData data, Action<RecognitionResult> callback, bool normalizeScale)
    {
        var stopwatch = Stopwatch.StartNew();
        RecognitionResult? result = Search(data, normalizeScale);
        yield return new WaitUntil(() => result is not null);
        stopwatch.Stop();
        result.recognitionTime = (float)(stopwatch.Elapsed.TotalMilliseconds / 1000.0);
        callback(result);
    }

    private RecognitionResult Search(GestureData data, bool normalizeScale)
    {
        // A stroke that cannot be measured is a miss, not a crash: no point, or a coordinate that is not a number.
        if (Unmeasurable(data) is { } fault)
        {
            Log?.Warning("Stroke judged a miss: " + fault);
            return new RecognitionResult(null, Score.MaxDistance);
        }
        return findPattern(NormalizeData(data, normalizeScale), normalizeScale);
    }

    private LogSource? Log => GameObject is null ? null : Engine.Log.Source("gesture");

    private static string? Unmeasurable(GestureData? data)
    {
        if (data?.lines is null || data.lines.Count == 0)
        {
            return "it has no line";
        }
        for (var i = 0; i < data.lines.Count; i++)
        {
            var points = data.lines[i]?.points;
            if (points is null || points.Count == 0)
            {
                return $"line {i + 1} has no point";
            }
            for (var j = 0; j < points.Count; j++)
            {
                if (!GestureMath.IsFinite(points[j]))
                {
                    return $"line {i + 1} point {j + 1} is not finite";
                }
            }
        }
        return null;
    }

    internal GestureData NormalizeData(GestureData data, bool normalizeScale)
    {
        var d = NormalizeClosedLines(data);
        if (normalizeScale)
        {
            d = NormalizeScale(d);
        }
        return NormalizeDistribution(d, Detail);
    }

    /// <summary>Copies the lines; a closed line gets one more point 99 % of the way back to its first.</summary>
    internal static GestureData NormalizeClosedLines(GestureData data)
    {
        var result = new GestureData { lines = new List<GestureLine>(data.lines.Count) };
        foreach (var line in data.lines)
        {
            var copy = new GestureLine { closedLine = line.closedLine, points = new List<Vector2>(line.points.Count + 1) };
            copy.points.AddRange(line.points);
            if (line.closedLine)
            {
                var first = line.points[0];
                var last = line.points[^1];
                copy.points.Add(last + (first - last) * 0.99f);
            }
            result.lines.Add(copy);
        }
        return result;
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
    internal static GestureData NormalizeScale(GestureData data)
    {
        var r = CalcRect(data);
        var result = new GestureData { lines = new List<GestureLine>(data.lines.Count) };
        foreach (var line in data.lines)
        {
            var copy = new GestureLine { closedLine = line.closedLine, points = new List<Vector2>(line.points.Count) };
            foreach (var p in line.points)
            {
                copy.points.Add(new Vector2(
                    GestureMath.InverseLerp(r.X, r.X + r.Width, p.X),
                    GestureMath.InverseLerp(r.Y, r.Y + r.Height, p.Y)));
            }
            result.lines.Add(copy);
        }
        return result;
    }

    internal static GestureData NormalizeDistribution(GestureData data, int n)
    {
        var result = new GestureData { lines = new List<GestureLine>(data.lines.Count) };
        foreach (var line in data.lines)
        {
            result.lines.Add(new GestureLine { closedLine = line.closedLine, points = NormalizeDistribution(line.points, n) });
        }
        return result;
    }

    /// <summary>Resamples a path to n + 1 points evenly spaced by arc length; the end points stay.</summary>
    internal static List<Vector2> NormalizeDistribution(List<Vector2> path, int n)
    {
        var ts = new float[path.Count];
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
        var result = new List<Vector2>(n + 1);
        for (var k = 0; k <= n; k++)
        {
            result.Add(FindByNormalized(path, ts, (float)k / n));
        }
        return result;
    }

    /// <summary>The point at arc-length fraction t; with no usable segment, the first or last point.</summary>
    internal static Vector2 FindByNormalized(List<Vector2> vs, float[] ts, float t)
    {
        for (var i = 0; i < ts.Length - 1; i++)
        {
            if (ts[i] <= t && ts[i + 1] >= t)
            {
                return vs[i] + (vs[i + 1] - vs[i]) * GestureMath.Clamp01(GestureMath.InverseLerp(ts[i], ts[i + 1], t));
            }
        }
        return t > 0.5f ? vs[^1] : vs[0];
    }

    /// <summary>Every ordering of <paramref name="list"/> from <paramref name="low"/> on, the given order first.</summary>
    internal static List<List<int>> GenPermutations(List<int> list, int low)
    {
        var result = new List<List<int>>();
        if (low + 1 >= list.Count)
        {
            result.Add(new List<int>(list));
            return result;
        }
        foreach (var p in GenPermutations(list, low + 1))
        {
            result.Add(new List<int>(p));
        }
        for (var i = low + 1; i < list.Count; i++)
        {
            Swap(list, low, i);
            foreach (var p in GenPermutations(list, low + 1))
            {
                result.Add(new List<int>(p));
            }
            Swap(list, low, i);
        }
        return result;
    }

    internal static List<int> Swap(List<int> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    internal static GestureData makePermutation(List<int> indexes, GestureData data)
    {
        var result = new GestureData { lines = new List<GestureLine>(indexes.Count) };
        foreach (var index in indexes)
        {
            result.lines.Add(data.lines[index]);
        }
        return result;
    }

    internal RecognitionResult findPattern(GestureData queryData, bool normalizeScale)
    {
        var identity = new List<int>(queryData.lines.Count);
        for (var i = 0; i < queryData.lines.Count; i++)
        {
            identity.Add(i);
        }
        var orders = GenPermutations(identity, 0);
        var permutations = new List<GestureData>(orders.Count);
        foreach (var order in orders)
        {
            permutations.Add(makePermutation(order, queryData));
        }
        var singlePermutation = new List<GestureData>(1) { permutations[0] };
        var best = SearchThroughPatterns(0, patterns.Count - 1, queryData, normalizeScale, permutations, singlePermutation);
        if (Log is { } log)
        {
            log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"Search Through Patterns: best {best.gesture?.name ?? "none"} score {best.score} among {patterns.Count} patterns"));
        }
        return best.score > Score.MaxDistance
            ? new RecognitionResult(best.gesture, best.score)
            : new RecognitionResult(null, Score.MaxDistance);
    }

    internal RecognitionResult SearchThroughPatterns(int beginIndex, int endIndex, GestureData queryData, bool normalizeScale,
        List<GestureData> permutations, List<GestureData> singlePermutation)
    {
        var best = Score.MaxDistance;
        GesturePattern? bestPattern = null;
        for (var i = beginIndex; i <= endIndex; i++)
        {
            var pattern = patterns[i];
            // Patterns come from checked content; one built badly in code is passed over rather than crash the search.
            if (pattern is null || Unmeasurable(pattern.gesture) is not null)
            {
                continue;
            }
            var p = NormalizeData(pattern.gesture, normalizeScale);
            if (p.lines.Count != queryData.lines.Count)
            {
                continue;
            }
            var candidates = pattern.useLinesOrder ? singlePermutation : permutations;
            foreach (var c in candidates)
            {
                var s = CalcScore(c, p, pattern.useLinesDirections);
                if (s > best)
                {
                    best = s;
                    bestPattern = pattern;
                }
            }
        }
        return new RecognitionResult(bestPattern, best);
    }

    internal static Score CalcScore(GestureData data1, GestureData data2, bool useLinesDirections)
    {
        var count = data1.lines.Count;
        if (count != data2.lines.Count)
        {
            return Score.MaxDistance;
        }
        float position = 0f, curvature = 0f, angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = data1.lines[i].points;
            var q = data2.lines[i].points;
            var closed = data2.lines[i].closedLine;
            var s = CalcListScore(p, q, closed);
            if (!useLinesDirections)
            {
                var reversed = new List<Vector2>(q);
                reversed.Reverse();
                var s2 = CalcListScore(p, reversed, closed);
                if (!(s > s2))
                {
                    s = s2;
                }
            }
            position += s.positionDistance;
            curvature += s.curvatureDistance;
            angle += s.angleDistance;
        }
        return new Score(position / count, curvature / count, angle / count);
    }

    internal static Score CalcListScore(List<Vector2> p, List<Vector2> q, bool closed) =>
        closed ? CalcCircularListScore(p, q) : CalcLinearListScore(p, q);

    internal static Score CalcLinearListScore(List<Vector2> p, List<Vector2> q) =>
        new(CalcPositionDistance(p, q), CalcCurvatureDistance(p, q), CalcAngleDistance(p, q));

    /// <summary>
    /// The best of the linear scores of <paramref name="p"/> against every rotation R of the loop
    /// <paramref name="q"/> (R = q[shift], q[shift + 1], ..., q[shift + m], indices mod m). The directions and turns
    /// of R are those of q's chords, so they are taken once from tables of q instead of once per rotation; every
    /// term is computed from the same operands as in <see cref="CalcLinearListScore"/> and summed in the same
    /// order, so the result is the same to the bit.
    /// </summary>
    internal static Score CalcCircularListScore(List<Vector2> p, List<Vector2> q)
    {
        var m = q.Count;
        if (m < 1)
        {
            return new Score(0f, 0f, 0f);
        }
        var n = p.Count;
        var rCount = m + 1;
        if (n > rCount)
        {
            throw new ArgumentOutOfRangeException(nameof(q), "The loop has fewer points than the stroke");
        }
        var anglesP = CalcAngles(p);
        var curvatureP = CalcCurvature(p);

        // Chord spans that CalcAngles of R uses at the indices compared; each span gets a row of the table.
        var reach = AngleReach;
        var spanRow = new int[2 * reach + 1];
        Array.Fill(spanRow, -1);
        var rows = 0;
        for (var i = 0; i < n; i++)
        {
            var span = Math.Min(i + reach, rCount - 1) - Math.Max(i - reach, 0);
            if (spanRow[span] < 0)
            {
                spanRow[span] = rows++;
            }
        }
        var chordAngles = new float[rows * m];
        for (var span = 0; span < spanRow.Length; span++)
        {
            var row = spanRow[span];
            if (row < 0)
            {
                continue;
            }
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + span) % m];
                var angle = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
                if (angle < 0f)
                {
                    angle += 360f;
                }
                chordAngles[row * m + k] = angle;
            }
        }

        // Turn of R at i, keyed by the loop index of R[i - 10].
        var turns = Array.Empty<float>();
        if (rCount - reach - 1 >= reach)
        {
            var directions = new float[m];
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + reach) % m];
                directions[k] = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
            }
            turns = new float[m];
            for (var k = 0; k < m; k++)
            {
                turns[k] = GestureMath.DeltaAngle(directions[k], directions[(k + reach) % m]);
            }
        }

        var kept = default(Score);
        for (var shift = 0; shift < m; shift++)
        {
            float position = 0f, curvature = 0f, angles = 0f;
            for (var i = 0; i < n; i++)
            {
                var r = q[(shift + i) % m];
                position += GestureMath.Distance(p[i], r) / 1.4142135f;

                var turn = i >= reach && i <= rCount - reach - 1 ? turns[(shift + i - reach) % m] : 0f;
                curvature += MathF.Abs(curvatureP[i] - turn) / 360f;

                var low = Math.Max(i - reach, 0);
                var span = Math.Min(i + reach, rCount - 1) - low;
                var chord = chordAngles[spanRow[span] * m + (shift + low) % m];
                angles += MathF.Abs(GestureMath.DeltaAngle(anglesP[i], chord)) / 360f;
            }
            var s = new Score(position, curvature, angles);
            if (shift == 0 || s > kept)
            {
                kept = s;
            }
        }
        return kept;
    }

    /// <summary>Sum of point distances over the unit square's diagonal: 0 to 1 per point.</summary>
    internal static float CalcPositionDistance(List<Vector2> p, List<Vector2> q)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            sum += GestureMath.Distance(p[i], q[i]) / 1.4142135f;
        }
        return sum;
    }

    /// <summary>Direction at each point, from 10 points back to 10 points ahead, in [0, 360).</summary>
    internal static float[] CalcAngles(List<Vector2> p)
    {
        var n = p.Count;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = p[Math.Max(i - AngleReach, 0)];
            var b = p[Math.Min(i + AngleReach, n - 1)];
            var angle = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
            if (angle < 0f)
            {
                angle += 360f;
            }
            result[i] = angle;
        }
        return result;
    }

    internal static float CalcAngleDistance(List<Vector2> p, List<Vector2> q)
    {
        var a = CalcAngles(p);
        var b = CalcAngles(q);
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            sum += MathF.Abs(GestureMath.DeltaAngle(a[i], b[i])) / 360f;
        }
        return sum;
    }

    /// <summary>Turn at each point between the 10-point chords before and after it; 0 near the ends.</summary>
    internal static float[] CalcCurvature(List<Vector2> p)
    {
        var n = p.Count;
        var result = new float[Math.Max(n, 2 * AngleReach)];
        for (var i = AngleReach; i <= n - AngleReach - 1; i++)
        {
            var back = p[i] - p[i - AngleReach];
            var ahead = p[i + AngleReach] - p[i];
            result[i] = GestureMath.DeltaAngle(
                GestureMath.DirectionAngle(back.X, back.Y),
                GestureMath.DirectionAngle(ahead.X, ahead.Y));
        }
        return result;
    }

    internal static float CalcCurvatureDistance(List<Vector2> p, List<Vector2> q)
    {
        var c = CalcCurvature(p);
        var d = CalcCurvature(q);
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            sum += MathF.Abs(c[i] - d[i]) / 360f;
        }
        return sum;
    }
}
