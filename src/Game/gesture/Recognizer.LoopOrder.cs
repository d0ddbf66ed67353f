using System.Numerics;

namespace Strokewise.Game.Gesture;

/// <remarks>
/// A loop's 101 rotations are the dearest comparisons, and they stop soonest when the bar is already high. So for a
/// one-line stroke the loops are guessed at first: each is laid on the stroke from the loop point nearest the
/// stroke's start, and a few of the points' distances are summed. The loops are then compared in the order of that
/// guess, and the best guess is scored exactly, rotation and all; its score is one the search is certain to reach,
/// so any comparison that stays strictly below it can stop. Neither changes the answer: the order is any order (an
/// earlier pattern still wins a tie), and a comparison that could equal the sure score never stops on it.
/// </remarks>
public sealed partial class Recognizer
{
    private const int GuessStep = 4;

    // Reused from one recognition to the next.
    private PatternCache?[] _comparable = [];
    private int[] _loopOrder = [];
    private float[] _loopGuesses = [];

    /// <summary>
    /// Puts the comparable loops of <paramref name="beginIndex"/> to <paramref name="endIndex"/> into
    /// <see cref="_loopOrder"/>, the most promising first, and returns how many there are; <paramref name="floor"/>
    /// is just below a score the search is sure to reach (or <see cref="NoBar"/>).
    /// </summary>
    private int OrderLoops(int beginIndex, int endIndex, GestureData queryData, bool normalizeScale, out float floor)
    {
        floor = NoBar;
        var count = 0;
        for (var i = beginIndex; i <= endIndex; i++)
        {
            if (_comparable[i] is { HasLoop: true })
            {
                Grow(ref _loopOrder, count + 1);
                _loopOrder[count++] = i;
            }
        }
        // Only a one-line stroke's comparisons can stop early, so only then is guessing worth it.
        if (queryData.lines.Count != 1 || count == 0)
        {
            return count;
        }
        Grow(ref _loopGuesses, count);
        var stroke = _features.Of(queryData.lines[0].points);
        LineFeatures? bestLoop = null;
        var bestShift = 0;
        var bestGuess = float.PositiveInfinity;
        for (var k = 0; k < count; k++)
        {
            var cache = _comparable[_loopOrder[k]]!;
            var form = cache.Form(this, normalizeScale);
            var guess = float.PositiveInfinity;
            for (var way = 0; way < (cache.Pattern.useLinesDirections ? 1 : 2); way++)
            {
                var loop = way == 0 ? form.Forward(0) : form.Reversed(0);
                var g = Guess(stroke, loop, out var shift);
                if (!(g < guess))
                {
                    continue;
                }
                guess = g;
                if (g < bestGuess)
                {
                    (bestGuess, bestLoop, bestShift) = (g, loop, shift);
                }
            }
            _loopGuesses[k] = guess;
        }
        SortByGuess(count);
        if (bestLoop is not null)
        {
            var (chords, turns, lastTurn) = RotationTables(bestLoop, stroke.Points.Count);
            RotationScore(stroke, bestLoop, bestShift, chords, turns, lastTurn, NoBar, out var sure);
            floor = MathF.BitDecrement(sure.score);
        }
        return count;
    }

    /// <summary>
    /// The summed distance of every fourth stroke point to the rotation of <paramref name="loop"/> that starts at the
    /// loop point nearest the stroke's first; infinite when that rotation cannot be scored.
    /// </summary>
    private static float Guess(LineFeatures stroke, LineFeatures loop, out int shift)
    {
        shift = 0;
        var m = loop.Points.Count;
        var n = stroke.Points.Count;
        if (m < 1 || n > m + 1 || !stroke.AllFinite || !loop.AllFinite)
        {
            return float.PositiveInfinity;
        }
        var (x, y) = loop.LoopCoordinates();
        var start = stroke.Points[0];
        var nearest = float.PositiveInfinity;
        for (var k = 0; k < m; k++)
        {
            var d = new Vector2(x[k], y[k]) - start;
            if (d.LengthSquared() < nearest)
            {
                (nearest, shift) = (d.LengthSquared(), k);
            }
        }
        var sum = 0f;
        for (var i = 0; i < n; i += GuessStep)
        {
            sum += Vector2.Distance(stroke.Points[i], new Vector2(x[shift + i], y[shift + i]));
        }
        return sum;
    }

    /// <summary>Sorts the first <paramref name="count"/> loops by their guess, keeping list order among equal guesses.</summary>
    private void SortByGuess(int count)
    {
        for (var k = 1; k < count; k++)
        {
            var (index, guess) = (_loopOrder[k], _loopGuesses[k]);
            var j = k - 1;
            for (; j >= 0 && _loopGuesses[j] > guess; j--)
            {
                _loopOrder[j + 1] = _loopOrder[j];
                _loopGuesses[j + 1] = _loopGuesses[j];
            }
            _loopOrder[j + 1] = index;
            _loopGuesses[j + 1] = guess;
        }
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, 2 * buffer.Length));
        }
    }

    /// <summary>The score of <paramref name="p"/> against the rotation of the loop <paramref name="q"/> that starts at <paramref name="shift"/>.</summary>
    internal static Score CalcRotationScore(List<Vector2> p, List<Vector2> q, int shift)
    {
        var stroke = new LineFeatures(p);
        var loop = new LineFeatures(q);
        var (chords, turns, lastTurn) = RotationTables(loop, p.Count);
        RotationScore(stroke, loop, shift, chords, turns, lastTurn, NoBar, out var score);
        return score;
    }
}
