using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Routines;

namespace Strokewise.Game.Gesture;

/// <summary>
/// Template recognizer: resamples a gesture to 101 points per line and scores it against every pattern with the same
/// number of lines, by position, curvature and direction. <see cref="patterns"/> order breaks ties.
/// </summary>
public sealed partial class Recognizer : Component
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
        var features = new StrokeFeatures();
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
                var s = CalcScore(c, p, pattern.useLinesDirections, best.score, features);
                if (s > best)
                {
                    best = s;
                    bestPattern = pattern;
                }
            }
        }
        return new RecognitionResult(bestPattern, best);
    }
}
