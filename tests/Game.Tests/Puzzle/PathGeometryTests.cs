/*
 * Checks the path helpers behind the dotted hints: Resample, Arc and Smooth. Each test builds a
 * small path, calls the helper and compares the returned points, or the gaps between them, with
 * values that can be worked out by hand. The tests share no state, so they can run in any order.
 */
using System.Numerics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

public class PathGeometryTests
{
    [Fact]
    public void Resampling_spreads_points_evenly_along_a_bent_path_and_keeps_both_ends()
    {
        // The path is 2 long, so a spacing of 0.5 gives four steps and five dots, the third
        // exactly on the bend.
        var path = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
        var dots = PathGeometry.Resample(path, closed: false, spacing: 0.5f);
        Assert.Equal([new(0, 0), new(0.5f, 0), new(1, 0), new(1, 0.5f), new(1, 1)], dots);
    }

    [Fact]
    public void A_closed_path_goes_round_without_repeating_its_start()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // The outline is 4 long, closing side included. A fifth dot would land on the start again,
        // so four are expected.
        var dots = PathGeometry.Resample(square, closed: true, spacing: 1f);
        Assert.Equal(square, dots);
    }

    [Fact]
    public void Corners_keep_a_dot_each_and_the_dots_between_them_are_even()
    {
        // A zigzag whose legs are not whole multiples of the spacing: evenly spread over the whole length, the dots
        // would cut its corners.
        var zigzag = new[] { new Vector2(0, 0), new Vector2(0.9f, 0), new Vector2(0, -0.7f), new Vector2(0.9f, -1.4f) };
        var dots = PathGeometry.Resample(zigzag, closed: false, spacing: 0.35f);
        // Each leg is divided on its own: 0.9 / 0.35 = 2.57 and 1.14 / 0.35 = 3.26 both round to
        // three steps, which puts the corners at indexes 0, 3, 6 and 9.
        Assert.Equal([0, 3, 6, 9], zigzag.Select(c => dots.FindIndex(d => Vector2.Distance(d, c) < 1e-5f)));
        Assert.Equal(0.3f, Vector2.Distance(dots[0], dots[1]), 4);
        Assert.Equal(Vector2.Distance(dots[3], dots[4]), Vector2.Distance(dots[6], dots[7]), 4);
    }

    [Fact]
    public void A_gentle_curve_has_no_corners_and_is_spread_over_its_whole_length()
    {
        var arc = PathGeometry.Arc(Vector2.Zero, new Vector2(1f, 1f), 0f, 180f);
        var dots = PathGeometry.Resample(arc, closed: false, spacing: 0.3f);
        var steps = dots.Zip(dots.Skip(1), Vector2.Distance).ToList();
        // A half circle of radius 1 is 3.14 long, and 3.14 / 0.3 rounds to ten steps, hence eleven
        // dots.
        Assert.Equal(11, dots.Count);
        Assert.All(steps, s => Assert.Equal(steps[0], s, 2));
    }

    [Fact]
    public void A_smoothed_path_passes_through_its_control_points()
    {
        var control = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0) };
        var curve = PathGeometry.Smooth(control, closed: false, steps: 8);
        // Two spans of eight steps plus the start make 17 points, so the middle control point sits
        // at index 8.
        Assert.Equal(17, curve.Count);
        Assert.Equal(control[1], curve[8]);
        Assert.Equal(control[2], curve[^1]);
    }
}
