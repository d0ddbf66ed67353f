using System.Numerics;
using Strokewise.Game.Puzzle;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Every level's hint reads as a path: evenly spaced dots that never bunch into a cloud, the start marked.</summary>
[Collection("GameStatics")]
public sealed class HintPathTests
{
    public static TheoryData<string> Levels() => LevelFilesTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_hint_dots_are_evenly_spaced_and_never_bunch_up(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var dots = host.Puzzle.HintPoints;
        Assert.True(dots.Length >= 3, $"{level}: {dots.Length} dots are too few to show a way");
        var steps = dots.Zip(dots.Skip(1), Vector2.Distance).Order().ToList();
        var median = steps[steps.Count / 2];
        Assert.InRange(median, 0.2f, 0.5f);
        Assert.All(steps, s => Assert.InRange(s, median * 0.6f, median * 1.4f));
        // Dots of different parts of the path (another turn of a spiral, the two ends of a loop) keep apart too.
        for (var i = 0; i < dots.Length; i++)
        {
            for (var j = i + 2; j < dots.Length; j++)
            {
                Assert.True(Vector2.Distance(dots[i], dots[j]) >= median * 0.7f,
                    $"{level}: dots {i} and {j} are {Vector2.Distance(dots[i], dots[j]):0.00} apart, the path's step is {median:0.00}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_of_the_hint_is_marked_and_points_the_way(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var dots = host.Puzzle.HintPoints;
        var shown = host.Hint.Transform.Children;
        Assert.Equal(dots.Length, shown.Count);

        Assert.StartsWith("HintStart", shown[0].GameObject.Name);
        Assert.All(shown.Skip(1), c => Assert.StartsWith("HintDot", c.GameObject.Name));
        for (var i = 0; i < dots.Length; i++)
        {
            Assert.True(Vector2.Distance(dots[i], new Vector2(shown[i].Position.X, shown[i].Position.Y)) < 1e-3f);
        }
        // The arrowhead's tip, as drawn, points from the start towards the next dot.
        var arrow = Assert.Single(shown[0].GameObject.GetComponentsInChildren<ArrowheadImage>());
        var corners = arrow.Corners();
        var tip = Vector2.Normalize(corners[0] - corners[2]);
        var way = Vector2.Normalize(dots[1] - dots[0]);
        Assert.True(Vector2.Dot(way, tip) > 0.7f, $"{level}: the start arrow points {tip}, the path goes {way}");
        // Seen, the point is the corner furthest from the middle: back corners that reach further read as the tip.
        var middle = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        Assert.True(Vector2.Distance(corners[0], middle) > 1.2f * Vector2.Distance(corners[1], middle), $"{level}: the back corners outreach the tip");
        Assert.Equal(0f, shown[0].Rotation);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0.05f, 0.05f, 0.3f, 0.3f }, 45f)]
    [InlineData(new[] { 0f, 0f, 0f, -1f }, -90f)]
    [InlineData(new[] { 1f, 1f }, 0f)]
    public void The_start_marker_looks_a_little_way_along_the_path(float[] xy, float degrees)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.Equal(degrees, HintObject.StartDirection(points), 3);
    }
}
