using System.Numerics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

public class PathGeometryTests
{
    [Fact]
    public void Resampling_spreads_points_evenly_along_a_bent_path_and_keeps_both_ends()
    {
        var path = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
        var dots = PathGeometry.Resample(path, closed: false, spacing: 0.5f);
        Assert.Equal([new(0, 0), new(0.5f, 0), new(1, 0), new(1, 0.5f), new(1, 1)], dots);
    }

    [Fact]
    public void A_closed_path_goes_round_without_repeating_its_start()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var dots = PathGeometry.Resample(square, closed: true, spacing: 1f);
        Assert.Equal(square, dots);
    }

    [Fact]
    public void A_smoothed_path_passes_through_its_control_points()
    {
        var control = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0) };
        var curve = PathGeometry.Smooth(control, closed: false, steps: 8);
        Assert.Equal(17, curve.Count);
        Assert.Equal(control[1], curve[8]);
        Assert.Equal(control[2], curve[^1]);
    }
}
