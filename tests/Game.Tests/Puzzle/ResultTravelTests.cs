/*
 * Plays every level that moves a figure on success and follows that figure frame by frame from its
 * old place to its marker. MovingLevels picks the levels by loading each definition, and the
 * theory then solves each one by dragging along its hint. The distance left to the marker,
 * recorded before every step, shows whether the figure travelled or jumped.
 */
using System.Numerics;
using Strokewise.Game.Puzzle;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>A figure that changes place on success is seen travelling there, in every level file that moves one.</summary>
[Collection("GameStatics")]
public sealed class ResultTravelTests
{
    public static TheoryData<string> MovingLevels()
    {
        using var host = new LevelHost();
        var data = new TheoryData<string>();
        foreach (var name in host.Loader.LevelNames())
        {
            if (host.Loader.Load(name) is { IsChangePos: true, ResultTransforms.Count: > 0 })
            {
                data.Add(name);
            }
        }
        return data;
    }

    /// <summary>
    /// Keeps the theory below from losing its cases unnoticed if the filter stops matching any
    /// level.
    /// </summary>
    [Fact]
    public void The_game_has_levels_that_move_a_figure() => Assert.NotEmpty(MovingLevels());

    [Theory]
    [MemberData(nameof(MovingLevels))]
    public void The_figure_travels_from_where_it_stood_to_its_marker(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var pairs = host.Puzzle.resultTransforms.Where(p => p.sources is not null && p.transform is not null).ToList();
        Assert.NotEmpty(pairs);
        // Both lists are filled before the drag. Left as lazy queries they would be read after the
        // win, when the figure is already moving.
        var start = pairs.Select(p => p.sources!.Transform.Position).ToList();
        var goal = pairs.Select(p => p.transform!.Position).ToList();

        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(host.Controller.IsPlaying);

        for (var i = 0; i < pairs.Count; i++)
        {
            var distance = Vector3.Distance(start[i], goal[i]);
            var track = new List<float>();
            var sprite = pairs[i].sources!.Transform;
            // Just after the win it is still on its way; it comes nearer every frame and never overshoots.
            var stepped = 0f;
            while (stepped < PuzzleObject.MaxTravelSeconds + 0.2f)
            {
                track.Add(Vector3.Distance(sprite.Position, goal[i]));
                host.Host.Step();
                stepped += host.Host.FixedStep;
            }
            Assert.True(track[0] > distance * 0.8f, $"{level}: {pairs[i].sources!.GameObject.Name} jumped ({track[0]} of {distance} left)");
            // Comparing the track with itself sorted downwards proves that the distance never
            // grows, while still allowing the equal values after arrival.
            Assert.Equal(track.OrderByDescending(d => d), track);
            // At least one frame must catch the figure in the middle part of its way, which a jump
            // to the marker would skip.
            Assert.Contains(track, d => d > distance * 0.3f && d < distance * 0.7f);
            Assert.True(track[^1] < 1e-3f, $"{level}: {track[^1]} short of the marker");
        }
    }
}
