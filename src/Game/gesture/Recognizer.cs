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

    private readonly List<GestureData> _drawnOrder = new(1);
    private readonly StrokeFeatures _features = new();

    public List<GesturePattern> patterns { get; set; } = new();

    /// <summary>Recognizes <paramref name="data"/> on the calling thread. Never returns null.</summary>
    public RecognitionResult Recognize(GestureData data, bool normalizeScale)
    {
        var start = Stopwatch.GetTimestamp();
        var result = Search(data, normalizeScale);
        result.recognitionTime = (float)(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 1000.0);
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
        // Its orderings grow as the factorial of its lines: a stroke no pattern has lines enough for is refused
        // before any of them is made.
        var most = MostLines();
        if (data.lines.Count > most)
        {
            Log?.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Stroke judged a miss: it has {data.lines.Count} lines and no pattern has more than {most}"));
            return new RecognitionResult(null, Score.MaxDistance);
        }
        return findPattern(NormalizeStroke(data, normalizeScale), normalizeScale);
    }

    /// <summary>The most lines of any pattern that can be compared; refreshes the pattern caches on the way.</summary>
    private int MostLines()
    {
        if (_cache.Count > patterns.Count)
        {
            _cache.RemoveRange(patterns.Count, _cache.Count - patterns.Count);
        }
        var most = 0;
        for (var i = 0; i < patterns.Count; i++)
        {
            if (Cached(i) is { Measurable: true } cache)
            {
                most = Math.Max(most, cache.LineCount);
            }
        }
        return most;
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
        var lineCount = queryData.lines.Count;
        List<GestureData> permutations;
        if (lineCount == 1)
        {
            // The one ordering of one line is the stroke itself.
            _drawnOrder.Clear();
            _drawnOrder.Add(queryData);
            permutations = _drawnOrder;
        }
        else
        {
            permutations = [makePermutation(Identity(lineCount), queryData)];
            if (AnyFreeOrderPattern(lineCount))
            {
                var orders = GenPermutations(Identity(lineCount), 0);
                permutations = new List<GestureData>(orders.Count);
                foreach (var order in orders)
                {
                    permutations.Add(makePermutation(order, queryData));
                }
            }
        }
        var singlePermutation = lineCount == 1 ? permutations : new List<GestureData>(1) { permutations[0] };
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

    private static List<int> Identity(int count)
    {
        var identity = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            identity.Add(i);
        }
        return identity;
    }

    /// <summary>Whether a pattern with this many lines compares them in every order; only then are the orderings made.</summary>
    private bool AnyFreeOrderPattern(int lineCount)
    {
        for (var i = 0; i < patterns.Count; i++)
        {
            if (Cached(i) is { Measurable: true } cache && cache.LineCount == lineCount && !cache.Pattern.useLinesOrder)
            {
                return true;
            }
        }
        return false;
    }

    /// <remarks>
    /// Patterns without a loop are compared first: they are cheap, and the best of them raises the bar that lets a
    /// loop's rotations stop early; the loops follow, the most promising first. The order changes nothing in the
    /// answer: a pattern compared after a later one in the list wins a tie (and may only stop early when it cannot
    /// reach the best, not when it could equal it).
    /// </remarks>
    internal RecognitionResult SearchThroughPatterns(int beginIndex, int endIndex, GestureData queryData, bool normalizeScale,
        List<GestureData> permutations, List<GestureData> singlePermutation)
    {
        var search = new PatternSearch(normalizeScale, permutations, singlePermutation);
        _features.Reset();
        // Each pattern is checked against its cache once per search; nothing can change it during the search.
        Grow(ref _comparable, endIndex + 1);
        for (var i = beginIndex; i <= endIndex; i++)
        {
            // Patterns come from checked content; one built badly in code is passed over rather than crash the search.
            _comparable[i] = Cached(i) is { Measurable: true } cache && cache.LineCount == queryData.lines.Count ? cache : null;
            if (_comparable[i] is { HasLoop: false } open)
            {
                Compare(i, open, ref search);
            }
        }
        var loops = OrderLoops(beginIndex, endIndex, queryData, normalizeScale, out search.Floor);
        for (var k = 0; k < loops; k++)
        {
            Compare(_loopOrder[k], _comparable[_loopOrder[k]]!, ref search);
        }
        Array.Clear(_comparable, beginIndex, endIndex - beginIndex + 1);
        return new RecognitionResult(search.BestPattern, search.Best);
    }

    private void Compare(int index, PatternCache cache, ref PatternSearch search)
    {
        var pattern = cache.Pattern;
        var p = cache.Form(this, search.NormalizeScale);
        foreach (var c in pattern.useLinesOrder ? search.SinglePermutation : search.Permutations)
        {
            var winsTies = search.BestPattern is not null && index < search.BestIndex;
            var bar = MathF.Max(winsTies ? MathF.BitDecrement(search.Best.score) : search.Best.score, search.Floor);
            var s = CalcScore(c, p, pattern.useLinesDirections, bar, _features);
            if (winsTies ? !(search.Best > s) : s > search.Best)
            {
                search.Best = s;
                search.BestPattern = pattern;
                search.BestIndex = index;
            }
        }
    }

    /// <summary>The best so far of one search, and what every comparison of it needs.</summary>
    private struct PatternSearch(bool normalizeScale, List<GestureData> permutations, List<GestureData> singlePermutation)
    {
        public readonly bool NormalizeScale = normalizeScale;
        public readonly List<GestureData> Permutations = permutations;
        public readonly List<GestureData> SinglePermutation = singlePermutation;
        public Score Best = Score.MaxDistance;
        public GesturePattern? BestPattern;
        public int BestIndex = -1;

        /// <summary>Below a score the search is sure to reach: nothing that stays at or under it can win.</summary>
        public float Floor = NoBar;
    }
}
