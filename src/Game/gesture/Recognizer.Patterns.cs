using System.Numerics;
using System.Runtime.InteropServices;

namespace Strokewise.Game.Gesture;

public sealed partial class Recognizer
{
    // One slot per entry of patterns; each slot knows the pattern it was made for.
    private readonly List<PatternCache?> _cache = new();

    /// <summary>A normalized pattern with the features of its lines, forwards and (on first use) reversed.</summary>
    private sealed class NormalizedPattern
    {
        private readonly GestureData _data;
        private readonly LineFeatures[] _forward;
        private readonly LineFeatures?[] _reversed;

        public NormalizedPattern(GestureData normalized)
        {
            _data = normalized;
            _forward = new LineFeatures[normalized.lines.Count];
            for (var i = 0; i < _forward.Length; i++)
            {
                _forward[i] = new LineFeatures(normalized.lines[i].points);
            }
            _reversed = new LineFeatures?[_forward.Length];
        }

        public int LineCount => _forward.Length;

        public bool Closed(int line) => _data.lines[line].closedLine;

        public LineFeatures Forward(int line) => _forward[line];

        public LineFeatures Reversed(int line)
        {
            if (_reversed[line] is { } known)
            {
                return known;
            }
            var reversed = new List<Vector2>(_data.lines[line].points);
            reversed.Reverse();
            return _reversed[line] = new LineFeatures(reversed);
        }
    }

    /// <summary>
    /// A pattern's normalized forms (with and without scale normalization) and a copy of the gesture they were made
    /// from. Every call compares the pattern's gesture with the copy, so a pattern edited in place is normalized
    /// again at the next recognition rather than judged by a stale form.
    /// </summary>
    private sealed class PatternCache
    {
        private readonly bool[] _closed;
        private readonly Vector2[][] _points;
        private readonly NormalizedPattern?[] _forms = new NormalizedPattern?[2];

        public PatternCache(GesturePattern pattern)
        {
            Pattern = pattern;
            var lines = pattern.gesture?.lines;
            Measurable = Unmeasurable(pattern.gesture) is null;
            var count = lines?.Count ?? 0;
            _closed = new bool[count];
            _points = new Vector2[count][];
            for (var i = 0; i < count; i++)
            {
                _closed[i] = lines![i]?.closedLine ?? false;
                HasLoop |= _closed[i];
                _points[i] = lines[i]?.points?.ToArray() ?? [];
            }
        }

        public GesturePattern Pattern { get; }

        /// <summary>False for a pattern built badly in code (no line, a line without points, a coordinate that is not a number).</summary>
        public bool Measurable { get; }

        public int LineCount => _points.Length;

        public bool HasLoop { get; }

        public bool Describes(GesturePattern pattern)
        {
            if (!ReferenceEquals(pattern, Pattern) || pattern.gesture?.lines is not { } lines || lines.Count != _points.Length)
            {
                return false;
            }
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line?.points is null || line.closedLine != _closed[i] ||
                    !MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(line.points)).SequenceEqual(MemoryMarshal.AsBytes(_points[i].AsSpan())))
                {
                    return false;
                }
            }
            return true;
        }

        public NormalizedPattern Form(Recognizer recognizer, bool normalizeScale) =>
            _forms[normalizeScale ? 1 : 0] ??= new NormalizedPattern(recognizer.NormalizeData(Pattern.gesture, normalizeScale));
    }

    /// <summary>The cache of patterns[index], made again if the pattern was replaced or changed since.</summary>
    private PatternCache? Cached(int index)
    {
        while (_cache.Count < patterns.Count)
        {
            _cache.Add(null);
        }
        var pattern = patterns[index];
        if (pattern is null)
        {
            return null;
        }
        var cache = _cache[index];
        if (cache is null || !cache.Describes(pattern))
        {
            _cache[index] = cache = new PatternCache(pattern);
        }
        return cache;
    }
}
