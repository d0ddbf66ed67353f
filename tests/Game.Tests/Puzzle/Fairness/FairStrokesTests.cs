/*
 * Checks the strokes FairStrokes lists for a level, and for one directed level also plays them.
 * The first theory loads level files through a LevelHost and compares stroke names split by
 * MustWin, so renaming a stroke in FairStrokes breaks it. The geometry tests call Opposite and
 * MirroredAcrossChord on bare points. The directed test builds its level in memory, takes the
 * table from one host and draws each stroke in another.
 */
using System.Numerics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>The fairness table holds the lines its kind of answer calls for, and a directed level is held to its way.</summary>
[Collection("GameStatics")]
public sealed class FairStrokesTests
{
    private static IReadOnlyList<FairStroke> TableOf(LevelHost host, string level) =>
        FairStrokes.For(host.Loader.Load(level), host.Loader.GetPattern);

    private static string[] Names(IEnumerable<FairStroke> table, bool mustWin) =>
        table.Where(s => s.MustWin == mustWin).Select(s => s.Name).ToArray();

    [Theory]
    [InlineData("Level13", "Line")]
    [InlineData("Level20", "Closed")]
    [InlineData("Level22", "Open")]
    [InlineData("Level28", "Spiral")]
    [InlineData("Level71", "Zigzag")]
    [InlineData("Level79", "Wave")]
    public void Each_kind_of_answer_gets_its_own_lines(string level, string answer)
    {
        var kind = Enum.Parse<FairStrokes.AnswerKind>(answer);
        using var host = new LevelHost();
        var definition = host.Loader.Load(level);
        Assert.Equal(kind, FairStrokes.KindOf(definition, host.Loader.GetPattern));
        var table = TableOf(host, level);
        var win = Names(table, true);
        var lose = Names(table, false);

        // The reversed hint counts as a winner here, so a directed level added to the data would
        // fail.
        Assert.All(new[] { "the hint path", "the hint path reversed", "a little larger", "a little smaller" }, n => Assert.Contains(n, win));
        Assert.Contains("a scribble", lose);
        Assert.Equal(kind == FairStrokes.AnswerKind.Line ? 3 : 4, lose.Count(n => n.StartsWith("a straight stroke", StringComparison.Ordinal)));
        // A circle must be listed as losing unless the level is closed and accepts PatternCircle;
        // then it must be absent from the losers.
        Assert.Equal(kind != FairStrokes.AnswerKind.Closed || !definition.Patterns.Contains("PatternCircle"), lose.Contains("a circle"));
        // Comparing two booleans checks both ways: the stroke must be there for this kind and
        // missing for the others.
        Assert.Equal(kind == FairStrokes.AnswerKind.Open, lose.Any(n => n.EndsWith("(the opposite)", StringComparison.Ordinal)));
        Assert.Equal(kind == FairStrokes.AnswerKind.Closed, win.Contains("started a third of the way round"));
        Assert.Equal(kind is FairStrokes.AnswerKind.Wave or FairStrokes.AnswerKind.Zigzag, win.Contains("starting the other way"));
        Assert.Equal(kind == FairStrokes.AnswerKind.Spiral ? 12 : 0, win.Count(n => n.StartsWith("a spiral of", StringComparison.Ordinal)));
        // FairnessTableTests finds a stroke again by its text with Single, so two strokes with
        // equal text would make it throw.
        Assert.Equal(table.Count, table.Select(s => s.ToString()).Distinct().Count());
    }

    /// <summary>
    /// Each expected shape is the input flipped within its own bounds, keeping point order: in the
    /// first row y becomes -1 - y, so 0, -1, 0 turns into -1, 0, -1. In the third, the ends lie 1
    /// apart in x and 2 in y, yet y is flipped, so the larger gap alone does not pick the axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, -1f, 2f, 0f, 0f, -1f, 1f, 0f, 2f, -1f)]  // a smile between ends side by side becomes a frown
    [InlineData(0f, 0f, 1f, 1f, 0f, 2f, 1f, 0f, 0f, 1f, 1f, 2f)]     // a bow ")" between ends one above the other becomes "("
    [InlineData(1f, 2f, 1f, 0f, 0f, 0f, 1f, 0f, 1f, 2f, 0f, 2f)]     // a hook, its ends well apart sideways, is turned upside down
    public void The_opposite_of_an_open_shape_bulges_to_the_other_side_of_its_ends(
        float x0, float y0, float x1, float y1, float x2, float y2, float ox0, float oy0, float ox1, float oy1, float ox2, float oy2)
    {
        var opposite = FairStrokes.Opposite([new(x0, y0), new(x1, y1), new(x2, y2)]);
        Assert.False(opposite.MustWin);
        Assert.Equal([new(ox0, oy0), new(ox1, oy1), new(ox2, oy2)], opposite.World.ToArray());
    }

    [Fact]
    public void A_wave_that_dips_first_is_the_hint_mirrored_across_its_ends()
    {
        var wave = new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0), new Vector2(3, -1), new Vector2(4, 0) };
        // The ends lie on y = 0, so mirroring negates y: (1, 1) becomes (1, -1), while both ends
        // and the order stay.
        Assert.Equal([new(0, 0), new(1, -1), new(2, 0), new(3, 1), new(4, 0)], FairStrokes.MirroredAcrossChord(wave));
    }

    /// <summary>
    /// A level whose idea needs the way it is drawn (an L drawn down, then along), declared in its file: its table
    /// asks the backwards stroke to lose, and the directed pattern makes it so.
    /// </summary>
    [Fact]
    public void A_directed_level_wins_its_way_round_only()
    {
        var level = new LevelDefinition
        {
            SceneName = "Test",
            FileName = "levels/Test.json",
            Patterns = ["PatternL"],
            Target = new TargetArea(Vector2.Zero, new Vector2(2.2f, 2.6f), 0f),
            Hint = PathGeometry.Resample([new(-0.6f, 0.9f), new(-0.6f, -0.9f), new(0.7f, -0.9f)], false, 0.35f),
            Judging = new LevelJudging { Directed = true, Difficulty = [80, 65, 30] },
        };
        using var tableHost = new LevelHost();
        var table = FairStrokes.For(level, tableHost.Loader.GetPattern);
        Assert.False(table.Single(s => s.Name == "the hint path reversed").MustWin);

        foreach (var stroke in table)
        {
            // A fresh host per stroke keeps one verdict from affecting the next. The hand's wobble
            // is in pixels, so the window size matches FairnessTableTests.
            using var host = new LevelHost(screenWidth: FairnessTableTests.WindowWidth, screenHeight: FairnessTableTests.WindowHeight);
            host.Load(level);
            host.DrawByHand(stroke.World, HandDrawing.Seed(stroke.ToString()));
            // Play stops on a win, so the two flags must differ: a stroke that must win needs
            // IsPlaying false.
            Assert.True(host.Controller.IsPlaying != stroke.MustWin, $"{stroke}: {(host.Controller.IsPlaying ? "lost" : "won")}, best {host.Detector.LastRecognition?.gesture?.name} {host.Detector.LastRecognition?.score.score}");
        }
    }
}
