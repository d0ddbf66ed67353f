/*
 * Runs the shipped level files through a headless LevelHost, first as data (they validate, their
 * titles differ) and then as play. Levels supplies the scene names, and each theory builds its own
 * host, loads the level, drags a stroke through world points and reads the outcome from the
 * controller, detector and puzzle groups. LevelHost resets the game's static state when it is
 * built and disposed, so the class belongs to the GameStatics collection, whose tests do not run
 * in parallel with one another.
 */
using System.Numerics;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Every level file of the content folder, played through the real draw detector.</summary>
[Collection("GameStatics")]
public sealed class LevelFilesTests
{
    /// <summary>
    /// This host is used just to list names and is gone before a test runs; the rows carry plain
    /// strings, so no engine object outlives it.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        using var host = new LevelHost();
        var data = new TheoryData<string>();
        foreach (var name in host.Loader.LevelNames())
        {
            data.Add(name);
        }
        return data;
    }

    [Fact]
    public void Every_level_and_prop_file_can_be_used()
    {
        using var host = new LevelHost();
        // Without this check an empty or misplaced content folder would pass, as there would be no
        // faults to report.
        Assert.NotEmpty(host.Loader.LevelNames());
        var faults = host.Loader.ValidateAll();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Select(e => e.Message)));
    }

    /// <summary>Each level is one idea, and its title names it: two levels may not share a title, even in another case.</summary>
    [Fact]
    public void Every_level_has_a_title_of_its_own()
    {
        using var host = new LevelHost();
        var levels = host.Loader.LevelNames().Select(name => (Name: name, host.Loader.Load(name).Title.Trim())).ToList();
        // Blank titles are caught first, or several untitled levels would be reported below as
        // sharing the title ''.
        Assert.All(levels, l => Assert.False(string.IsNullOrEmpty(l.Item2), $"{l.Name} has no title"));
        var shared = levels.GroupBy(l => l.Item2, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1)
            .Select(g => $"'{g.Key}': {string.Join(", ", g.Select(l => l.Name))}")
            .ToList();
        Assert.True(shared.Count == 0, "titles used twice: " + string.Join("; ", shared));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Replaying_the_hint_path_as_a_drag_wins_the_level(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var hint = host.Puzzle.HintPoints;
        Assert.True(host.Controller.IsPlaying);
        // The hint is checked before the drag, while the level is still being played: it holds one
        // child per hint point.
        Assert.Equal(hint.Length, host.Hint.Transform.ChildCount);
        Assert.True(host.Hint.GameObject.ActiveInHierarchy);

        host.DragWorld(hint);

        Assert.False(host.Controller.IsPlaying);
        Assert.Equal(1, host.Controller.DrawTimes);
        Assert.False(host.Detector.IsCanDraw);
        Assert.True(host.Puzzle.GroupResult!.ActiveSelf);
        Assert.False(host.Puzzle.GroupPuzzle!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_right_shape_in_the_wrong_place_is_rejected(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var definition = host.Loader.Load(level);
        var hint = host.Puzzle.HintPoints;
        var shifted = StrokeShapes.MovedOutOfTarget(hint, definition.Target, LevelSceneBuilder.PlayField);

        // Load cleared the results, so this drag must yield exactly one verdict.
        host.DragWorld(shifted);

        // The recognizer takes the shape; the place is what refuses it.
        Assert.Contains(Assert.Single(host.Results).gesture?.name, definition.Patterns);
        Assert.Equal(1, host.Controller.DrawTimes);
        Assert.True(host.Controller.IsPlaying);
        Assert.True(host.Detector.IsCanDraw);
        Assert.False(host.Puzzle.GroupResult!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_wrong_shape_in_the_right_place_is_rejected(string level)
    {
        using var host = new LevelHost();
        host.Load(level);
        var definition = host.Loader.Load(level);

        host.DragWorld(StrokeShapes.WrongShape(definition));

        // The count shows that the stroke was judged and not ignored, which would also have left
        // the level playing.
        Assert.Equal(1, host.Controller.DrawTimes);
        Assert.True(host.Controller.IsPlaying);
        Assert.False(host.Puzzle.GroupResult!.ActiveSelf);
    }
}
