using System.Numerics;
using Strokewise.Game.Tests.Gesture;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>The hand that draws the fairness table really is unsteady, and the same every run.</summary>
public sealed class HandDrawingTests
{
    private static readonly Vector2[] Line = [new(100f, 300f), new(400f, 300f)];

    [Fact]
    public void The_same_seed_draws_the_same_stroke_and_another_seed_another()
    {
        Assert.Equal(HandDrawing.Draw(Line, 7), HandDrawing.Draw(Line, 7));
        Assert.NotEqual(HandDrawing.Draw(Line, 7), HandDrawing.Draw(Line, 8));
        Assert.Equal(HandDrawing.Seed("Level13 must win"), HandDrawing.Seed("Level13 must win"));
        Assert.NotEqual(HandDrawing.Seed("Level13 must win"), HandDrawing.Seed("Level13 must lose"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_straight_stroke_wobbles_a_little_runs_at_uneven_speed_and_overshoots_its_ends(int seed)
    {
        var drawn = HandDrawing.Draw(Line, seed);

        var off = drawn.Select(p => MathF.Abs(p.Y - 300f)).ToList();
        Assert.True(off.Max() > 1f, "no wobble at all");
        // A turn of up to 3 degrees over 150 pixels from the middle, the wander and the tremor.
        Assert.True(off.Max() < 14f, $"strays {off.Max()} pixels from the line");
        var steps = drawn.Zip(drawn.Skip(1), Vector2.Distance).ToList();
        Assert.True(steps.Max() > 2.5f * steps.Min(), $"steps from {steps.Min()} to {steps.Max()} pixels are too even");
        Assert.InRange(steps.Average(), 4f, 20f);
        Assert.True(drawn[0].X > 85f && drawn[^1].X < 420f, "overshoots too far");
    }

    [Fact]
    public void The_ends_overshoot_the_path()
    {
        // Each drawing is also turned and stretched a little, so the overshoot shows over many hands.
        var drawings = Enumerable.Range(1, 40).Select(seed => HandDrawing.Draw(Line, seed)).ToList();
        Assert.True(drawings.Average(d => d[0].X) < 99f, $"starts at {drawings.Average(d => d[0].X)} on average");
        Assert.True(drawings.Average(d => d[^1].X) > 401f, $"ends at {drawings.Average(d => d[^1].X)} on average");
        Assert.All(drawings, d => Assert.True(d[^1].X - d[0].X > 300f * 0.96f + 4f, "no overshoot beyond the stretch"));
    }

    /// <summary>
    /// A hand stops at a square's corners; cutting them at full speed drew a small square (a ring's size) that
    /// scored better against a circle than against any square, so circle levels could not keep squares out.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void A_square_drawn_by_hand_keeps_its_corners_and_reads_as_a_square(float side)
    {
        using var host = RecognizerHost.WithLibrary();
        host.Recognizer.patterns = host.Recognizer.patterns
            .Where(p => p.name is "PatternCircle" or "PatternSquare" or "PatternSquareTiltLeft" or "PatternSquareTiltRight").ToList();
        var o = new Vector2(200f, 300f);
        Vector2[] square = [o, o + new Vector2(side, 0f), o + new Vector2(side, side), o + new Vector2(0f, side), o];

        Assert.All(Enumerable.Range(1, 20), seed =>
        {
            var result = host.Recognizer.Recognize(Strokes.Data(HandDrawing.Draw(square, seed)), normalizeScale: true);
            Assert.True(result.gesture!.name.StartsWith("PatternSquare", StringComparison.Ordinal),
                $"seed {seed}: read as {result.gesture.name} {result.score.score}");
        });
    }
}
