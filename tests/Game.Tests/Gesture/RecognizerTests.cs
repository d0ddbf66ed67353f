/*
 * Checks stroke recognition from its smallest steps up to whole searches over pattern lists. The
 * early tests pin score folding, line orderings and normalization to hand-worked values; the later
 * ones draw strokes with the Strokes helpers and pass them to a Recognizer held by a
 * RecognizerHost, which the test disposes. Two kinds of expectation are used: a known winner or
 * score, and the result of LiteralScoring, the plain computation that the recognizer must equal
 * without tolerance. Pattern lists are edited through the recognizer itself, so a test that
 * changes them builds its own host.
 */
using System.Numerics;
using Strokewise.Engine.Logging;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

public class RecognizerTests
{
    /// <summary>
    /// Both lines lie inside the unit square, so patterns and strokes built from them can be
    /// compared directly when scale normalization is off.
    /// </summary>
    private static readonly Vector2[] Horizontal = [new(0.1f, 0.5f), new(0.9f, 0.5f)];
    private static readonly Vector2[] Vertical = [new(0.5f, 0.9f), new(0.5f, 0.1f)];
    /// <summary>
    /// Dividing by 9999 rather than 10,000 makes the last point complete the turn, so the drawing
    /// ends where it began, up to rounding.
    /// </summary>
    private static readonly Vector2[] DenseCircle = Enumerable.Range(0, 10_000)
        .Select(i => new Vector2(500f + 300f * MathF.Cos(i * MathF.Tau / 9999f), 900f + 300f * MathF.Sin(i * MathF.Tau / 9999f))).ToArray();
    /// <summary>
    /// The coordinates are finite, but squaring 1e30 overflows a float, so a length taken from raw
    /// squares would be infinite. The 60 steps of 0.1 radian reach 5.9 of the 6.28 in a full turn,
    /// leaving a small gap.
    /// </summary>
    private static readonly Vector2[] HugeCircle = Enumerable.Range(0, 60)
        .Select(i => new Vector2(1e30f * MathF.Cos(i * 0.1f), 1e30f * MathF.Sin(i * 0.1f))).ToArray();

    /// <summary>
    /// Position carries four sixths of the score, curvature and angle one sixth each. A position
    /// distance of 25 costs half of its share and leaves 4/6, 50 costs all of it and leaves 2/6,
    /// while a curvature of 50 or an angle of 75 alone leaves 5/6. The last row checks that huge
    /// distances end at 0 rather than overflowing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(50f, 0f, 0f, 2f / 6f)]
    [InlineData(25f, 0f, 0f, 4f / 6f)]
    [InlineData(0f, 50f, 0f, 5f / 6f)]
    [InlineData(0f, 0f, 75f, 5f / 6f)]
    [InlineData(101f, 60f, 50f, 0f)]
    [InlineData(float.MaxValue, float.MaxValue, float.MaxValue, 0f)]
    public void Score_folds_the_three_distances_with_position_counting_four_times(float position, float curvature, float angle, float expected)
    {
        // There is no tolerance here, so a rewrite of the formula that rounds differently fails
        // even if it is algebraically equal.
        Assert.Equal(expected, new Score(position, curvature, angle).score);
    }

    [Fact]
    public void Score_ordering_is_strict_and_max_distance_scores_zero()
    {
        Assert.Equal(0f, Score.MaxDistance.score);
        // InitMax must overwrite the three distances already set, leaving a value equal to
        // MaxDistance.
        var s = new Score(1f, 2f, 3f);
        s.InitMax();
        Assert.Equal(Score.MaxDistance, s);
        // Greater means a better score, not a larger distance: position 10 beats position 20.
        // Equal scores are not greater than each other, which is what lets the earlier of two tied
        // patterns keep its place.
        var a = new Score(10f, 0f, 0f);
        var b = new Score(20f, 0f, 0f);
        Assert.True(a > b);
        Assert.False(b > a);
        Assert.False(a > new Score(10f, 0f, 0f));
        // Empty pairs a null gesture with a perfect score of 1, unlike a miss, which carries
        // MaxDistance and scores 0. A caller therefore has to look at the gesture, not just the
        // score, to know whether something matched.
        Assert.Null(RecognitionResult.Empty.gesture);
        Assert.Equal(1f, RecognitionResult.Empty.score.score);
    }

    /// <summary>
    /// Each position is swapped in turn with itself and the later ones. For three lines, swapping 0
    /// with 2 gives [2,1,0] before [2,0,1], so the order is not alphabetical. Zero lines still give
    /// one ordering, the empty one.
    /// </summary>
    [Theory]
    [InlineData(0, "[]")]
    [InlineData(1, "[0]")]
    [InlineData(2, "[0,1] [1,0]")]
    [InlineData(3, "[0,1,2] [0,2,1] [1,0,2] [1,2,0] [2,1,0] [2,0,1]")]
    public void Permutations_come_identity_first_in_swap_order(int lines, string expected)
    {
        var list = Enumerable.Range(0, lines).ToList();
        var orders = Recognizer.GenPermutations(list, 0);
        Assert.Equal(expected, string.Join(" ", orders.Select(o => "[" + string.Join(",", o) + "]")));
        // The swaps work on the caller's list, so each must be undone; the list has to come back
        // in its starting order.
        Assert.Equal(Enumerable.Range(0, lines), list);
    }

    /// <summary>
    /// The counts cover a lone point that must be repeated, lines that need points added, and one
    /// that must be thinned from 10,000 points to 101.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(10_000)]
    public void Every_normalized_line_has_101_points_from_end_to_end(int count)
    {
        using var r = new RecognizerHost();
        // The points run evenly from x = 0 to x = 100, so sample number n should sit at x = n.
        // Math.Max keeps a single point from dividing zero by zero, which would make its x NaN.
        var points = Enumerable.Range(0, count).Select(i => new Vector2(i * 100f / Math.Max(1, count - 1), 0f)).ToList();
        var line = r.Recognizer.NormalizeData(Strokes.Data(points), normalizeScale: false).lines[0].points;
        Assert.Equal(101, line.Count);
        // The ends are compared exactly: rounding gathered while walking the line must not move
        // the last sample off the last point.
        Assert.Equal(points[0], line[0]);
        Assert.Equal(points[^1], line[^1]);
        if (count > 1)
        {
            // With 7 points the spacing is about 16.67, so x = 37 falls between the third and
            // fourth points and has to be interpolated.
            Assert.Equal(37f, line[37].X, 3);
        }
    }

    /// <summary>
    /// Both axes are divided by the longer side, which keeps the proportions. In the last row the
    /// span is 40 by 20, so y covers 0.5 and is shifted by 0.25 to run from 0.25 to 0.75. When the
    /// points coincide there is no side to divide by and they go to (0, 0).
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 20f, 30f, 20f }, new[] { 0f, 0.5f, 1f, 0.5f })]
    [InlineData(new[] { 10f, 20f, 10f, 60f }, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(new[] { 5f, 5f, 5f, 5f }, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(new[] { 0f, 0f, 40f, 20f }, new[] { 0f, 0.25f, 1f, 0.75f })]
    public void Scale_normalization_fits_the_longer_side_and_centres_the_shorter(float[] xy, float[] expected)
    {
        var data = Strokes.Data(new Vector2(xy[0], xy[1]), new Vector2(xy[2], xy[3]));
        var points = Recognizer.NormalizeScale(data).lines[0].points;
        Assert.Equal(new Vector2(expected[0], expected[1]), points[0]);
        Assert.Equal(new Vector2(expected[2], expected[3]), points[1]);
    }

    [Fact]
    public void A_closed_line_gets_a_point_99_percent_back_to_its_start_and_the_input_is_untouched()
    {
        var line = new GestureLine([new Vector2(0, 0), new Vector2(100, 0), new Vector2(100, 100)], closedLine: true);
        var data = new GestureData(line);
        var copy = Recognizer.NormalizeClosedLines(data).lines[0];
        Assert.NotSame(line, copy);
        Assert.True(copy.closedLine);
        Assert.Equal(4, copy.points.Count);
        // From (100, 100) back towards (0, 0) by 99 percent is about (1, 1), just short of the
        // start.
        Assert.Equal(new Vector2(100, 100) + (new Vector2(0, 0) - new Vector2(100, 100)) * 0.99f, copy.points[3]);
        // The point is added to a copy; adding it to the input would lengthen the same line again
        // at each normalization.
        Assert.Equal(3, line.points.Count);
    }

    /// <summary>
    /// Two copies of a pattern tie; with loops the copies are guessed alike and a perfect drawing scores 1, the very
    /// score that the search is sure of before it compares them, so neither may be cut short for reaching it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equal_best_scores_go_to_the_earlier_pattern_and_the_search_is_logged(bool loops)
    {
        Vector2[] thereAndBack = [new(0.1f, 0.5f), new(0.9f, 0.5f), new(0.1f, 0.5f)];
        // Makes patterns that differ in name but not in shape, so list order alone can decide
        // between them.
        GesturePattern Copy(string name) => loops
            ? Strokes.Pattern(name, false, new GestureLine(thereAndBack, closedLine: true))
            : Strokes.Pattern(name, false, Horizontal);
        var first = Copy("First");
        var second = Copy("Second");
        var other = Strokes.Pattern("Other", false, Vertical);
        // The loop case uses the pattern's own corners, so the drawing matches exactly and the
        // score can be required to be 1.
        var stroke = Strokes.Data(loops ? thereAndBack : Strokes.Dense(Horizontal, 0.05f));

        using var r = new RecognizerHost(other, first, second);
        var result = r.Recognizer.Recognize(stroke, true);
        Assert.Same(first, result.gesture);
        if (loops)
        {
            Assert.Equal(1f, result.score.score);
        }
        // Swapping the two copies must swap the winner, which rules out a choice made by name or
        // by an order remembered from the previous search.
        r.Recognizer.patterns = [second, other, first];
        Assert.Same(second, r.Recognizer.Recognize(stroke, true).gesture);
        Assert.Contains(r.Host.Log.Recent(), e => e.Level == LogLevel.Debug && e.Source == "gesture" &&
            e.Message.StartsWith("Search Through Patterns: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A there-and-back line closed on itself matches its own drawing exactly as the open line does (the loop's first
    /// rotation is the line), so the two tie at a score of 1; loops are compared last, yet the earlier one wins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_that_ties_an_open_line_wins_only_when_it_comes_first(bool loopFirst)
    {
        Vector2[] thereAndBack = [new(0.1f, 0.5f), new(0.9f, 0.5f), new(0.1f, 0.5f)];
        var open = Strokes.Pattern("Open", false, thereAndBack);
        var loop = Strokes.Pattern("Loop", false, new GestureLine(thereAndBack, closedLine: true));
        // Only the list order differs between the two cases, since both patterns reach the same
        // score.
        using var r = new RecognizerHost(loopFirst ? [loop, open] : [open, loop]);
        foreach (var normalizeScale in new[] { true, false })
        {
            var result = r.Recognizer.Recognize(Strokes.Data(thereAndBack), normalizeScale);
            Assert.Same(loopFirst ? loop : open, result.gesture);
            Assert.Equal(1f, result.score.score);
        }
    }

    /// <summary>
    /// A three-line stroke has no pattern with that many lines, so the result is a miss: a null
    /// gesture with MaxDistance.
    /// </summary>
    [Theory]
    [InlineData(1, "One")]
    [InlineData(2, "Two")]
    [InlineData(3, null)]
    public void Only_patterns_with_the_strokes_number_of_lines_are_compared(int strokeLines, string? expected)
    {
        var one = Strokes.Pattern("One", false, Horizontal);
        var two = Strokes.Pattern("Two", false, new GestureLine(Horizontal), new GestureLine(Vertical));
        var lines = new List<GestureLine>();
        for (var i = 0; i < strokeLines; i++)
        {
            lines.Add(new GestureLine(Strokes.Dense(i % 2 == 0 ? Horizontal : Vertical, 0.05f)));
        }
        using var r = new RecognizerHost(one, two);
        var result = r.Recognizer.Recognize(new GestureData(lines.ToArray()), false);
        Assert.Equal(expected, result.gesture?.name);
        if (expected is null)
        {
            Assert.Equal(Score.MaxDistance, result.score);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Lines_drawn_in_another_order_match_only_when_order_is_free(bool useLinesOrder, bool perfect)
    {
        var pattern = Strokes.Pattern("Cross", false, new GestureLine(Horizontal), new GestureLine(Vertical));
        pattern.useLinesOrder = useLinesOrder;
        // The stroke gives the vertical line first, the reverse of the pattern. With a fixed order
        // each line meets the wrong partner; with a free order the swapped ordering pairs them
        // exactly.
        var stroke = new GestureData(new GestureLine(Strokes.Dense(Vertical, 0.05f)), new GestureLine(Strokes.Dense(Horizontal, 0.05f)));
        using var r = new RecognizerHost(pattern);
        var score = r.Recognizer.Recognize(stroke, false).score.score;
        Assert.Equal(perfect, score > 0.999f);
    }

    [Fact]
    public void A_stroke_twice_as_large_elsewhere_scores_the_same_when_scale_is_normalized()
    {
        using var r = RecognizerHost.WithLibrary();
        // The sine gives the stroke its shape and i % 3 adds a small sawtooth, so it is not a
        // clean copy of a simple figure.
        var wobbly = Enumerable.Range(0, 80).Select(i => new Vector2(i * 4f, 30f * MathF.Sin(i * 0.15f) + (i % 3))).ToList();
        var a = r.Recognizer.Recognize(Strokes.Data(wobbly), true);
        // Doubling and shifting must both cancel out in normalization, leaving the same winner and
        // a score equal to four decimals.
        var b = r.Recognizer.Recognize(Strokes.Data(Strokes.Map(wobbly, 2f, new Vector2(333f, -71f))), true);
        Assert.Same(a.gesture, b.gesture);
        Assert.Equal(a.score.score, b.score.score, 4);
        // The same shape is shrunk to fit the unit square, x running from 0.1 to about 0.73, and
        // scored without scaling. The score must differ, which shows that the flag has an effect.
        var raw = r.Recognizer.Recognize(Strokes.Data(Strokes.Map(wobbly, 0.002f, new Vector2(0.1f, 0.5f))), false);
        Assert.NotEqual(a.score.score, raw.score.score, 3);
    }

    [Fact]
    public void Direction_counts_only_for_patterns_that_ask_for_it()
    {
        var forward = Strokes.Data(Strokes.Dense(Horizontal, 0.02f));
        var backward = Strokes.Data(Strokes.Dense(Horizontal.Reverse().ToArray(), 0.02f));
        using var directed = new RecognizerHost(Strokes.Pattern("Directed", true, Horizontal));
        // The margin of 0.2 demands a clear penalty for drawing backwards, not a difference that
        // rounding could produce.
        Assert.True(directed.Recognizer.Recognize(forward, false).score.score >
                    directed.Recognizer.Recognize(backward, false).score.score + 0.2f);
        using var free = new RecognizerHost(Strokes.Pattern("Free", false, Horizontal));
        // Without directions the reversed drawing must do as well as the forward one, to five
        // decimals.
        Assert.Equal(free.Recognizer.Recognize(forward, false).score.score, free.Recognizer.Recognize(backward, false).score.score, 5);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.13f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    public void A_loop_started_anywhere_scores_as_one_started_at_the_patterns_first_point(float startFraction)
    {
        var circle = Enumerable.Range(0, 24)
            .Select(i => new Vector2(0.5f + 0.4f * MathF.Cos(i * MathF.Tau / 24), 0.5f + 0.4f * MathF.Sin(i * MathF.Tau / 24))).ToArray();
        // Directions are on, so a shifted start has to be matched by rotating the loop and cannot
        // be helped by reversing it.
        var pattern = Strokes.Pattern("Loop", true, new GestureLine(circle, closedLine: true));
        // Takes a fraction of a turn and may go past 1: a start of 0.77 walks on to 1.77, which is
        // still one full round.
        Vector2 At(float t) => new(0.5f + 0.4f * MathF.Cos(t * MathF.Tau), 0.5f + 0.4f * MathF.Sin(t * MathF.Tau));
        var fromStart = Enumerable.Range(0, 201).Select(i => At(i / 200f)).ToList();
        var shifted = Enumerable.Range(0, 201).Select(i => At(startFraction + i / 200f)).ToList();

        using var r = new RecognizerHost(pattern);
        var reference = r.Recognizer.Recognize(Strokes.Data(fromStart), false).score.score;
        var moved = r.Recognizer.Recognize(Strokes.Data(shifted), false).score.score;
        // The pattern is a polygon of 24 corners and the stroke a much finer circle, so a near
        // match is required and not exactly 1.
        Assert.True(reference > 0.97f, $"reference {reference}");
        // Up to resampling: the start falls between two of the loop's 101 samples.
        Assert.True(MathF.Abs(reference - moved) < 0.02f, $"reference {reference}, started at {startFraction}: {moved}");
        // At a start of 0 the stroke begins at the pattern's first point, so opening the line
        // would not bring the loss checked here.
        if (startFraction > 0f)
        {
            // Opening the same line in place removes the rotations, so the shifted start must now
            // cost more than 0.1.
            pattern.gesture.lines[0].closedLine = false;
            var open = r.Recognizer.Recognize(Strokes.Data(shifted), false).score.score;
            Assert.True(open < moved - 0.1f, $"as an open line {open}, as a loop {moved}");
        }
    }

    /// <summary>The loop scoring reads its tables for every rotation; it must give what building each rotation gives.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Scores_against_every_library_pattern_are_those_of_the_plain_computation_to_the_bit(bool normalizeScale, bool forward)
    {
        using var r = RecognizerHost.WithLibrary();
        var recognizer = r.Recognizer;
        // The three shapes are a curved path with a sawtooth of period 7, a clean corner, and a
        // raster of rows of five points whose jumps back give abrupt turns.
        var strokes = new[]
        {
            Enumerable.Range(0, 200).Select(i => new Vector2(300f + 250f * MathF.Cos(i * 0.033f), 700f + 200f * MathF.Sin(i * 0.041f) + (i % 7))).ToList(),
            Strokes.Dense([new(0.2f, 0.8f), new(0.8f, 0.75f), new(0.3f, 0.2f)], 0.013f),
            Enumerable.Range(0, 37).Select(i => new Vector2(i % 5, i / 5)).ToList(),
        };
        foreach (var points in strokes)
        {
            var p = recognizer.NormalizeData(Strokes.Data(points), normalizeScale).lines[0].points;
            foreach (var pattern in recognizer.patterns)
            {
                var line = recognizer.NormalizeData(pattern.gesture, normalizeScale).lines[0];
                // Reversing a copy leaves the normalized line itself as it was.
                var q = new List<Vector2>(line.points);
                if (!forward)
                {
                    q.Reverse();
                }
                AssertSameScore(LiteralScoring.ListScore(p, q, line.closedLine), Recognizer.CalcListScore(p, q, line.closedLine));
                // The one rotation the search scores on its own, before the loops, to know a score it will reach.
                for (var shift = 0; line.closedLine && shift < q.Count; shift += 17)
                {
                    AssertSameScore(LiteralScoring.RotationScore(p, q, shift), Recognizer.CalcRotationScore(p, q, shift));
                }
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Recognitions_against_the_library_are_those_of_the_plain_computation_to_the_bit(bool normalizeScale)
    {
        using var r = RecognizerHost.WithLibrary();
        var strokes = new List<GestureData>();
        // Each pattern yields two strokes: a clean drawing, and a reversed one with small offsets
        // on its points so that it is no exact match.
        foreach (var pattern in r.Recognizer.patterns)
        {
            var line = pattern.gesture.lines[0];
            strokes.Add(Strokes.Data(Strokes.CleanDrawing(line, 0.017f, reverse: false)));
            strokes.Add(Strokes.Data(Strokes.CleanDrawing(line, 0.023f, reverse: true).Select((p, i) => p + new Vector2(0.01f * MathF.Sin(i), 0.02f * MathF.Cos(3 * i)))));
        }
        strokes.Add(Strokes.Data(Enumerable.Range(0, 200).Select(i => new Vector2(300f + 250f * MathF.Cos(i * 0.033f), 700f + 200f * MathF.Sin(i * 0.041f) + (i % 7)))));
        strokes.Add(new GestureData(new GestureLine(Strokes.Dense(Horizontal, 0.05f)), new GestureLine(Strokes.Dense(Vertical, 0.05f))));
        // Added after the loop, because changing the list while it is being enumerated throws. Its
        // lines are in the opposite order to the two-line stroke above, so the ordering search is
        // compared too.
        r.Recognizer.patterns.Add(Strokes.Pattern("Cross", false, new GestureLine(Vertical), new GestureLine(Horizontal)));
        foreach (var stroke in strokes)
        {
            var (pattern, score) = LiteralScoring.Recognize(r.Recognizer.patterns, stroke, normalizeScale);
            var result = r.Recognizer.Recognize(stroke, normalizeScale);
            // The winner must be the same object, so a tie settled differently from the plain
            // computation fails even when the scores agree.
            Assert.Same(pattern, result.gesture);
            Assert.Equal(score.positionDistance, result.score.positionDistance);
            Assert.Equal(score.curvatureDistance, result.score.curvatureDistance);
            Assert.Equal(score.angleDistance, result.score.angleDistance);
        }
    }

    /// <summary>
    /// Compares the three distances separately, because different distances can fold to one score:
    /// (101, 60, 50) and three times float.MaxValue both give 0.
    /// </summary>
    private static void AssertSameScore(Score expected, Score actual)
    {
        Assert.Equal(expected.positionDistance, actual.positionDistance);
        Assert.Equal(expected.curvatureDistance, actual.curvatureDistance);
        Assert.Equal(expected.angleDistance, actual.angleDistance);
    }

    /// <summary>
    /// The flag says whether the stroke must be a miss. The overflowing span has finite
    /// coordinates, yet its width of 6e38 exceeds the float maximum of about 3.4e38; it may match
    /// or not, but its score must stay in range. Strokes with a NaN or infinite coordinate must be
    /// misses.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> BadStrokes() => new()
    {
        { "one point", [new(400f, 400f)], false },
        { "coincident points", Enumerable.Repeat(new Vector2(400f, 400f), 50).ToArray(), false },
        { "10000 points", DenseCircle, false },
        { "very large", HugeCircle, false },
        { "overflowing span", [new(-3e38f, 0f), new(3e38f, 1f), new(0f, 3e38f)], false },
        { "NaN", [new(100f, 100f), new(float.NaN, 200f), new(300f, 300f)], true },
        { "infinite", [new(100f, 100f), new(float.PositiveInfinity, 200f), new(300f, 300f)], true },
        { "minus infinite", [new(100f, 100f), new(200f, float.NegativeInfinity)], true },
    };

    [Theory]
    [MemberData(nameof(BadStrokes))]
    public void Bad_strokes_never_throw_and_non_finite_ones_are_misses(string label, Vector2[] points, bool miss)
    {
        using var r = RecognizerHost.WithLibrary();
        var recognizer = r.Recognizer;
        foreach (var normalizeScale in new[] { true, false })
        {
            var result = recognizer.Recognize(Strokes.Data(points), normalizeScale);
            Assert.NotNull(result);
            if (miss)
            {
                Assert.Null(result.gesture);
                Assert.Equal(Score.MaxDistance, result.score);
            }
            else
            {
                var s = result.score.score;
                // Comparisons with NaN are false, so this also rejects a NaN score that leaked
                // through from an overflow.
                Assert.True(s >= 0f && s <= 1f, $"{label}: {s}");
            }
        }
    }

    [Fact]
    public void Degenerate_strokes_behave_as_defined()
    {
        using var r = RecognizerHost.WithLibrary();
        var recognizer = r.Recognizer;

        // Scale normalization sends every coinciding stroke to 101 copies of (0, 0): one answer, wherever it is.
        var single = recognizer.Recognize(Strokes.Data(new Vector2(400f, 400f)), true);
        var pile = recognizer.Recognize(Strokes.Data(Enumerable.Repeat(new Vector2(-7f, 1234f), 50)), true);
        Assert.NotNull(single.gesture);
        Assert.Same(single.gesture, pile.gesture);
        Assert.Equal(single.score, pile.score);

        var circle = r.Pattern("PatternCircle");
        // Neither the number of points nor the size of the coordinates may change the answer once
        // scale is normalized.
        Assert.Same(circle, recognizer.Recognize(Strokes.Data(DenseCircle), true).gesture);
        Assert.Same(circle, recognizer.Recognize(Strokes.Data(HugeCircle), true).gesture);

        // A stroke without lines and one whose only line has no points both give a result with a
        // null gesture, not an exception.
        Assert.Null(recognizer.Recognize(new GestureData(), true).gesture);
        Assert.Null(recognizer.Recognize(new GestureData(new GestureLine()), false).gesture);
    }

    [Fact]
    public void Asynchronous_recognition_answers_on_a_later_frame()
    {
        using var r = new RecognizerHost(Strokes.Pattern("H", false, Horizontal));
        RecognitionResult? received = null;
        r.Recognizer.RecognizeAsync(Strokes.Data(Strokes.Dense(Horizontal, 0.05f)), result => received = result, false);
        // The callback must not run inside the call itself; one step of the host is then enough to
        // deliver the answer.
        Assert.Null(received);
        r.Host.Step();
        Assert.Equal("H", received?.gesture?.name);
        Assert.True(received!.recognitionTime >= 0f);
    }

    /// <summary>Each edit reaches the next recognition, which must be the plain computation's on the edited patterns.</summary>
    [Fact]
    public void A_pattern_changed_in_place_is_judged_as_it_now_stands()
    {
        var across = Strokes.Pattern("Across", false, Horizontal);
        // The vertical line is given many points so that the later edits can reshape it point by
        // point without changing its count.
        var down = Strokes.Pattern("Down", false, Strokes.Dense(Vertical, 0.02f).ToArray());
        using var r = new RecognizerHost(across, down);
        // The wobble keeps Across from being a perfect match, so a Down that takes over the drawn
        // points scores strictly better and the winner changes with each edit.
        var drawn = Strokes.Dense(Horizontal, 0.02f).Select((p, i) => p + new Vector2(0f, 0.01f * MathF.Sin(i))).ToList();
        var stroke = Strokes.Data(Strokes.Map(drawn, 500f, new Vector2(100f, 300f)));

        // Checks both scale modes against the plain computation and also the named winner, so an
        // edit that changed nothing would be noticed.
        void Expect(string label, string winner)
        {
            foreach (var normalizeScale in new[] { true, false })
            {
                // Without scaling, the stroke has to be in the patterns' own coordinates, so the
                // drawing is used before its enlargement by 500.
                var data = normalizeScale ? stroke : Strokes.Data(drawn);
                var (pattern, score) = LiteralScoring.Recognize(r.Recognizer.patterns, data, normalizeScale);
                var result = r.Recognizer.Recognize(data, normalizeScale);
                Assert.True(ReferenceEquals(pattern, result.gesture), $"{label}: {result.gesture?.name} instead of {pattern?.name}");
                Assert.Equal(winner, result.gesture?.name);
                Assert.Equal(score.positionDistance, result.score.positionDistance);
                Assert.Equal(score.curvatureDistance, result.score.curvatureDistance);
                Assert.Equal(score.angleDistance, result.score.angleDistance);
            }
        }

        Expect("as authored", "Across");
        var line = down.gesture.lines[0];
        for (var i = 0; i < line.points.Count; i++)
        {
            // Spreads the indices so that first maps to first and last to last, whatever the two
            // counts are. The list and the line stay the same objects; only their contents change.
            line.points[i] = drawn[i * (drawn.Count - 1) / (line.points.Count - 1)];
        }
        Expect("a point moved", "Down");
        // Putting the final point second sends the line to its far end and back before it is
        // walked, which spoils the match through one added point.
        line.points.Insert(1, drawn[^1]);
        Expect("a point added", "Across");
        line.points.RemoveAt(1);
        Expect("a point removed", "Down");
        line.closedLine = true;
        // While Down is closed the best score is Across's; once it is reopened Down wins again, so
        // the two scores must differ.
        var looped = r.Recognizer.Recognize(stroke, true).score;
        Expect("closed", "Across");
        line.closedLine = false;
        Expect("opened again", "Down");
        Assert.NotEqual(looped, r.Recognizer.Recognize(stroke, true).score);
        // Refills the same list object, so a change has to be seen in the points and not in the
        // identity of the list.
        line.points.Clear();
        line.points.AddRange(Vertical);
        Expect("points replaced", "Across");
        down.gesture = Strokes.Data(drawn);
        Expect("gesture replaced", "Down");
        down.gesture.lines = [new GestureLine(Vertical)];
        Expect("lines replaced", "Across");
        // The list becomes Down, Across, Copy. Copy has exactly the drawn points and wins;
        // removing index 2 takes it away and leaves Across as the best again.
        r.Recognizer.patterns.Reverse();
        r.Recognizer.patterns.Add(Strokes.Pattern("Copy", false, drawn.ToArray()));
        Expect("list reordered and grown", "Copy");
        r.Recognizer.patterns.RemoveAt(2);
        Expect("list shrunk", "Across");
    }

    [Fact]
    public void A_stroke_with_more_lines_than_any_pattern_is_a_miss_with_a_warning()
    {
        var lines = Enumerable.Range(0, 11).Select(i => new GestureLine(Strokes.Dense(i % 2 == 0 ? Horizontal : Vertical, 0.05f))).ToArray();
        // Gets the first nine of the eleven lines in their drawn order, so it can match the
        // shorter stroke below but not the full one.
        var ordered = Strokes.Pattern("Ordered", false, lines.Take(9).Select(l => new GestureLine(l.points)).ToArray());
        ordered.useLinesOrder = true;
        using var r = new RecognizerHost(Strokes.Pattern("One", false, Horizontal), ordered);

        // Eleven lines would mean 39,916,800 orderings to try.
        var result = r.Recognizer.Recognize(new GestureData(lines), false);
        Assert.Null(result.gesture);
        Assert.Equal(Score.MaxDistance, result.score);
        // The warning must state both the stroke's line count and the limit it exceeded.
        Assert.Contains(r.Host.Log.Recent(), e => e.Level == LogLevel.Warning && e.Source == "gesture" &&
            e.Message.Contains("11 lines", StringComparison.Ordinal) && e.Message.Contains("more than 9", StringComparison.Ordinal));

        // Nine lines against a pattern that keeps their order: one ordering, and a perfect match.
        var nine = r.Recognizer.Recognize(new GestureData(lines.Take(9).ToArray()), false);
        Assert.Same(ordered, nine.gesture);
        Assert.Equal(1f, nine.score.score);
    }
}
