/*
 * Covers the optional "judging" block of a level, from its JSON to its effect on play. Parse runs
 * text through a real LevelParser, while WithJudging builds a definition directly for tests that
 * are about play. LevelHost then loads the definition as the scene "Test", and the tests read the
 * thresholds from the controller and detector or drag strokes and look at the verdict. Thresholds
 * are whole percentages in the file and in the remote table, and fractions in the running game.
 * The host resets static game state, hence the shared collection.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>A level file's own judging: its thresholds, its refused patterns and its direction.</summary>
[Collection("GameStatics")]
public sealed class LevelJudgingTests
{
    /// <summary>
    /// The hint is a bare list of points here, a shorter form than the object with "points".
    /// </summary>
    private const string Body = "\"patterns\": [\"PatternVertical\"], \"target\": {\"center\": [0, 0], \"size\": [1, 2]}, \"hint\": [[0, 0.8], [0, -0.8]]";

    private static LevelParser NewParser() => new(
        new PropLibrary(_ => null),
        name => name is "PatternVertical" or "PatternCircle" or "PatternHorizontal" ? null : $"unknown pattern '{name}'");

    /// <summary>
    /// An empty argument leaves the judging key out altogether, which is a different case from an
    /// empty block.
    /// </summary>
    private static LevelDefinition Parse(string judging) =>
        NewParser().Parse("Level99", "{" + Body + (judging.Length > 0 ? ", \"judging\": " + judging : "") + "}");

    /// <summary>
    /// The scene name matches the one LevelHost registers. The target spans x from -0.6 to 0.6 and
    /// y from -1.2 to 1.2, and the strokes dragged in these tests lie inside it.
    /// </summary>
    private static LevelDefinition WithJudging(LevelJudging judging) => new()
    {
        SceneName = "Test",
        FileName = "levels/Test.json",
        Patterns = ["PatternVertical"],
        Target = new TargetArea(new Vector2(0f, 0f), new Vector2(1.2f, 2.4f), 0f),
        Hint = [new Vector2(0f, 0.9f), new Vector2(0f, -0.9f)],
        Judging = judging,
    };

    [Fact]
    public void A_file_without_judging_judges_as_before()
    {
        var level = Parse("");
        // The shared default instance itself is expected, not merely an equal one.
        Assert.Same(LevelJudging.Default, level.Judging);
        Assert.Null(level.Judging.Difficulty);
        Assert.Empty(level.Judging.RefusedPatterns);
        Assert.False(level.Judging.Directed);

        using var host = new LevelHost();
        host.Load(level);
        var c = host.Controller;
        // These are the thresholds that hold when neither the file nor the remote table gives any,
        // in the order recognition, position, size.
        Assert.Equal((0.7f, 0.65f, 0.3f), (c.ScoreDetector, c.ScorePos, c.ScoreSize));
        Assert.Equal(["PatternVertical"], host.Puzzle.GetComponentInChildren<Recognizer>()!.patterns.Select(p => p.name));
    }

    [Fact]
    public void Judging_fields_are_read()
    {
        // The three percentages follow the same order as the controller's thresholds: recognition,
        // position, size.
        var level = Parse("{\"difficulty\": [85, 60, 25], \"refuse\": [\"PatternCircle\", \"PatternHorizontal\"], \"directed\": true}");
        Assert.Equal([85, 60, 25], level.Judging.Difficulty!);
        Assert.Equal(["PatternCircle", "PatternHorizontal"], level.Judging.RefusedPatterns);
        Assert.True(level.Judging.Directed);
    }

    /// <summary>
    /// A list of the wrong length is reported at the whole field, a bad entry at its index. Zero is
    /// refused as well as 160, since the range starts at 1. Refusing a pattern that the level also
    /// accepts is a contradiction and counts as a fault.
    /// </summary>
    public static TheoryData<string, string[]> BrokenJudging => new()
    {
        { "{\"difficulty\": [85, 60]}", ["judging.difficulty", "three whole percentages", "found 2"] },
        { "{\"difficulty\": [85, 60, 25, 5]}", ["judging.difficulty", "found 4"] },
        { "{\"difficulty\": [85, 60.5, 25]}", ["judging.difficulty[1]", "whole percentage", "60.5"] },
        { "{\"difficulty\": [0, 60, 25]}", ["judging.difficulty[0]", "from 1 to 100"] },
        { "{\"difficulty\": [85, 160, 25]}", ["judging.difficulty[1]", "from 1 to 100"] },
        { "{\"difficulty\": 85}", ["judging.difficulty", "expected a list"] },
        { "{\"refuse\": [\"PatternCircel\"]}", ["judging.refuse[0]", "unknown pattern 'PatternCircel'"] },
        { "{\"refuse\": [\"PatternVertical\"]}", ["judging.refuse[0]", "also one of the level's patterns"] },
        { "{\"directed\": \"yes\"}", ["judging.directed", "true or false"] },
        { "{\"direction\": true}", ["judging.direction", "unknown key"] },
    };

    [Theory]
    [MemberData(nameof(BrokenJudging))]
    public void Broken_judging_is_refused_naming_the_place(string judging, string[] expected)
    {
        var e = Assert.Throws<LevelFormatException>(() => Parse(judging));
        Assert.Contains("levels/Level99.json", e.Message);
        foreach (var part in expected)
        {
            Assert.Contains(part, e.Message);
        }
    }

    /// <summary>The remote table's entry for the level wins; without a usable one the file's thresholds stand.</summary>
    [Theory]
    [InlineData(null, 0.85f, 0.6f, 0.25f)]
    [InlineData(new[] { 75, 70, 40 }, 0.75f, 0.7f, 0.4f)]
    [InlineData(new[] { 75 }, 0.85f, 0.6f, 0.25f)]
    public void The_files_thresholds_stand_in_for_a_remote_entry(int[]? remote, float detector, float pos, float size)
    {
        using var host = new LevelHost();
        // Set after the host is built, because its constructor resets the game statics, and before
        // the load. The Level99 entry is a decoy: if it were picked instead of the current
        // level's, the thresholds would come out as 0.1.
        ConfigGame.LevelDifficultDic["Level99"] = [10, 10, 10];
        if (remote is not null)
        {
            // An entry with fewer than three values, such as { 75 }, is ignored as a whole: the
            // expected 0.85 shows that not even its first number is taken.
            ConfigGame.LevelDifficultDic["Test"] = remote;
        }
        GameInfo.CurrentLevelId = "Test";
        host.Load(WithJudging(new LevelJudging { Difficulty = [85, 60, 25] }));

        var c = host.Controller;
        Assert.Equal((detector, pos, size), (c.ScoreDetector, c.ScorePos, c.ScoreSize));
        // The detector keeps its own copy of the recognition threshold, which must agree with the
        // controller's.
        Assert.Equal(detector, host.Detector.scoreToAccept);
    }

    [Fact]
    public void A_level_played_on_its_own_uses_its_files_thresholds()
    {
        // No current level id or remote entry is set in this test, so 90, 50 and 20 can come only
        // from the definition.
        using var host = new LevelHost();
        host.Load(WithJudging(new LevelJudging { Difficulty = [90, 50, 20] }));
        Assert.Equal(0.9f, host.Detector.scoreToAccept);
        Assert.Equal((0.5f, 0.2f), (host.Controller.ScorePos, host.Controller.ScoreSize));
    }

    [Fact]
    public void A_stroke_matching_a_refused_pattern_best_is_a_miss_wherever_it_lies()
    {
        using var host = new LevelHost();
        host.Load(WithJudging(new LevelJudging { RefusedPatterns = ["PatternHorizontal"] }));
        var recognizer = host.Puzzle.GetComponentInChildren<Recognizer>()!;
        // Refused patterns join the recognizer's list after the accepted ones. They have to be
        // there to be matched, since a stroke is refused when one of them fits it best.
        Assert.Equal(["PatternVertical", "PatternHorizontal"], recognizer.patterns.Select(p => p.name));

        // A straight stroke across the target: inside it and long enough, but a horizontal line.
        host.DragWorld([new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f)]);
        Assert.Equal("PatternHorizontal", host.Detector.LastRecognition?.gesture?.name);
        Assert.True(host.Controller.IsPlaying);
        Assert.Equal(1, host.Controller.DrawTimes);

        // The miss did not end the level, and a vertical stroke still wins it, so the refusal
        // touches just the strokes that match the refused pattern.
        host.DragWorld([new Vector2(0f, 0.9f), new Vector2(0f, -0.9f)]);
        Assert.False(host.Controller.IsPlaying);
    }

    [Fact]
    public void Without_the_refusal_the_same_stroke_is_judged_by_the_accepted_pattern_alone()
    {
        using var host = new LevelHost();
        host.Load(WithJudging(LevelJudging.Default));
        host.DragWorld([new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f)]);
        // With no horizontal pattern in the list, the same flat stroke is matched to the vertical
        // one. This shows that the refusal above depends on the added pattern.
        Assert.Equal("PatternVertical", host.Detector.LastRecognition?.gesture?.name);
    }
}
