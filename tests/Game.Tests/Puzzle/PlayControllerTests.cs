/*
 * Checks how the play controller decides whether a stroke wins, and what it shows, sounds and
 * counts along the way. Some tests set the stroke on the detector and call OnRecognize with a
 * hand-made result, which isolates the size and position checks; others run a whole drag through
 * DragWorld. IsPlaying turning false is the sign of a win. Each test loads a level into its own
 * LevelHost before touching the controller, while ConfigGame and GameInfo are static and shared
 * between tests.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>The play controller's judging, with strokes set on the draw detector as a drag leaves them.</summary>
[Collection("GameStatics")]
public sealed class PlayControllerTests
{
    /// <summary>
    /// The pattern is named by the test, so the stroke's real shape is not matched here. Strokes
    /// with this zero score still win below, so the outcome rests on the size and position checks.
    /// </summary>
    private static RecognitionResult Recognized(LevelHost host, string pattern) =>
        new(host.Loader.GetPattern(pattern), new Score(0f, 0f, 0f));

    /// <summary>Sets the stroke the controller measures: world points turned into the drawing area's unit square.</summary>
    private static void Stroke(LevelHost host, IEnumerable<Vector2> world) =>
        host.Detector.ShowStroke(world.Select(host.Controller.RealToLine));

    /// <summary>
    /// Dividing by count - 1 puts the first point on one end and the last on the other. The count
    /// must be at least 2, since a single point would give 0 / 0.
    /// </summary>
    private static IEnumerable<Vector2> Line(Vector2 from, Vector2 to, int count = 21) =>
        Enumerable.Range(0, count).Select(i => Vector2.Lerp(from, to, i / (count - 1f)));

    [Theory]
    [InlineData("PatternVertical", true)]
    [InlineData("PatternI", true)]
    [InlineData("PatternCircle", false)]
    [InlineData("PatternHorizontal", false)]
    public void Straight_line_patterns_measure_the_stroke_along_their_axis_only(string pattern, bool wins)
    {
        // Level13's target is 0.84 x 2.2 around (1.3, -1.1): a vertical stroke of a third of its height passes on
        // height, but its diagonal is below 0.3 of the target's diagonal and its width is nothing.
        using var host = new LevelHost();
        host.Load("Level13");
        // The stroke is 0.704 long: 0.704 / 2.2 = 0.32 of the target's height, but 0.704 / 2.36 =
        // 0.299 of its diagonal. The same points therefore pass one measure and fail the other,
        // and only the pattern decides.
        var half = 0.16f * 2.2f;
        Stroke(host, Line(new Vector2(1.3f, -1.1f + half), new Vector2(1.3f, -1.1f - half)));

        host.Controller.OnRecognize(Recognized(host, pattern));

        Assert.Equal(!wins, host.Controller.IsPlaying);
    }

    [Fact]
    public void A_horizontal_stroke_is_not_held_back_by_a_small_wobble()
    {
        using var host = new LevelHost();
        host.Load("Level14");
        var points = Line(new Vector2(-0.7f, -0.6f), new Vector2(0.7f, -0.6f)).Select((p, i) => p + new Vector2(0, i % 2 == 0 ? 0.05f : -0.05f));
        Stroke(host, points);
        // Only the horizontal extent counts: 1.4 / 2.7 = 0.52. The wobble adds 0.1 of height,
        // which must not enter the result.
        Assert.Equal(1.4f / 2.7f, host.Controller.GetPercentSizeLine(false), 3);

        host.Controller.OnRecognize(Recognized(host, "PatternHorizontal"));

        Assert.False(host.Controller.IsPlaying);
    }

    /// <summary>
    /// 13 of 20 points is 0.65 and still wins; 12 of 20 is 0.6 and does not. The comparison must
    /// therefore include the threshold itself.
    /// </summary>
    [Theory]
    [InlineData(13, true)]
    [InlineData(12, false)]
    public void The_share_inside_the_target_passes_at_exactly_the_threshold(int inside, bool wins)
    {
        using var host = new LevelHost();
        host.Load("Level13");
        var within = Line(new Vector2(1.3f, -0.2f), new Vector2(1.3f, -2.0f), inside);
        // These points stand well left of the target, whose left edge is at 1.3 - 0.42 = 0.88.
        // Taking 20 - inside of them keeps the total at 20, so each point is worth 0.05.
        var outside = Line(new Vector2(-1.5f, -0.2f), new Vector2(-1.5f, -2.0f), 20 - inside);
        Stroke(host, within.Concat(outside));
        Assert.Equal(inside / 20f, host.Controller.GetPercentPointInDrawRect());

        host.Controller.OnRecognize(Recognized(host, "PatternVertical"));

        Assert.Equal(!wins, host.Controller.IsPlaying);
    }

    /// <summary>
    /// Entries are percentages in the order detector, position, size. In the second row the lone 75
    /// is not used even for the detector, which stays at 0.7: the short entry is ignored as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { 75, 60, 40 }, 0.75f, 0.6f, 0.4f)]
    [InlineData(new[] { 75 }, 0.7f, 0.65f, 0.3f)]
    public void A_difficulty_entry_for_the_level_sets_its_three_thresholds(int[] entry, float detector, float pos, float size)
    {
        // Level20's file sets no thresholds of its own, so what is not read from the entry is the game's default.
        using var host = new LevelHost();
        // The entry and the current level id have to be in place before Load, because the
        // thresholds are read straight after it. Level99 is a decoy: picking its entry would give
        // 0.1 three times.
        ConfigGame.LevelDifficultDic["Level20"] = entry;
        ConfigGame.LevelDifficultDic["Level99"] = [10, 10, 10];
        GameInfo.CurrentLevelId = "Level20";
        host.Load("Level20");
        var c = host.Controller;
        Assert.Equal((detector, pos, size), (c.ScoreDetector, c.ScorePos, c.ScoreSize));
        Assert.Equal(detector, host.Detector.scoreToAccept);
        Assert.Contains(host.Host.Log.Recent(), e => e.Message.StartsWith("Set Config Difficult Level Level20 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Alone_a_level_counts_every_stroke_sounds_its_misses_only_and_shows_its_hint_at_once()
    {
        using var host = new LevelHost();
        host.Load("Level13");
        Assert.True(host.Controller.IsShowHint);
        Assert.Contains(host.Host.Log.Recent(), e => e.Message == "Is Has Main Controller: False");

        // An empty recognition counts as the first stroke and the drag beside the target as the
        // second. Both are misses, so the level goes on and the winning drag becomes the third.
        host.Controller.OnRecognize(RecognitionResult.Empty);
        host.DragWorld([new Vector2(-1.5f, -0.2f), new Vector2(-1.5f, -1.9f)]);
        Assert.Equal(2, host.Controller.DrawTimes);
        Assert.True(host.Controller.IsPlaying);

        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(host.Controller.IsPlaying);
        Assert.Equal(3, host.Controller.DrawTimes);
        // Without the main controller there is no audio controller: the misses still sound, the win stays silent.
        Assert.Equal([AudioController.FalseAnswerPath, AudioController.FalseAnswerPath], host.Host.Audio.Played.Select(p => p.Clip));
        Assert.Null(host.Detector.recognizer);
        Assert.True(host.Find<Strokewise.Game.UI.WinConfettiEffect>().ConfettiObjects.All(o => o.ActiveSelf));
    }

    [Fact]
    public void Hide_all_clears_the_success_feedback_before_the_next_level()
    {
        using var host = new LevelHost();
        host.Load("Level13");
        host.DragWorld(host.Puzzle.HintPoints);
        // The success feedback is seen active before HideAll, so the checks after it prove a
        // change and not just a starting state.
        var check = host.Controller.ResultSuccessCheck!;
        Assert.True(check.ActiveSelf);

        host.Controller.HideAll();

        Assert.False(check.ActiveSelf);
        Assert.False(host.Hint.GameObject.ActiveSelf);
        Assert.True(host.Find<Strokewise.Game.UI.WinConfettiEffect>().ConfettiObjects.All(o => !o.ActiveSelf));
    }

    [Fact]
    public void A_window_resized_during_the_level_still_judges_against_the_same_target()
    {
        using var host = new LevelHost();
        host.Load("Level13");
        var corners = host.Puzzle.DrawRectPoints;
        var before = corners.Select(host.Controller.RealToLine).ToArray();
        // The new shape is wider than it is high. The frames stepped afterwards let the view adapt
        // before the corners are converted again; equal unit-square positions mean that strokes
        // are still measured against the same target.
        host.Engine.Screen.Resize(2160, 2000);
        host.Host.Step(2);

        var after = corners.Select(host.Controller.RealToLine).ToArray();
        Assert.All(before.Zip(after), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 1e-4f, $"{pair.First} became {pair.Second}"));
        host.DragWorld(host.Puzzle.HintPoints);

        Assert.False(host.Controller.IsPlaying);
    }

    [Fact]
    public void The_sparks_along_a_stroke_clear_themselves_away()
    {
        using var host = new LevelHost();
        host.Load("Level13");
        // Counts root objects by name. One is there as soon as the level is loaded and must
        // survive, so the count has to return to 1, not 0, once the drag's extra sparks are gone.
        int Sparks() => host.Engine.Scenes.ActiveScene.Roots.Count(r => r.Name == "DrawEffect");
        Assert.Equal(1, Sparks());

        host.DragWorld([new Vector2(-1.5f, 1f), new Vector2(-1.5f, -1f), new Vector2(0f, -1f)]);
        Assert.True(Sparks() > 2);
        host.Host.StepSeconds(1f);

        Assert.Equal(1, Sparks());
    }

    [Theory]
    [InlineData(25, "25")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    public void Money_is_grouped_by_thousands(int amount, string text) => Assert.Equal(text, MyFunc.FormatMoney(amount));

    [Fact]
    public void The_geometry_helpers_assume_the_unit_square()
    {
        // With no points the size helpers fall back to the unit square: its diagonal, the root of
        // 2, and its side, 1. ContainsPoint has no such fallback and answers false for an empty
        // polygon.
        Assert.Equal(MathF.Sqrt(2f), MyFunc.GetSizePolygon([]));
        Assert.Equal(1f, MyFunc.GetSizeLine([], true));
        // False measures the width: 0.7 - 0.2 = 0.5. The height would have given 0.8.
        Assert.Equal(0.5f, MyFunc.GetSizeLine([new(0.2f, 0.1f), new(0.7f, 0.9f)], false), 5);
        Vector2[] square = [new(0.2f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f), new(0.8f, 0.2f)];
        Assert.True(MyFunc.ContainsPoint(square, new Vector2(0.5f, 0.5f)));
        Assert.False(MyFunc.ContainsPoint(square, new Vector2(0.9f, 0.5f)));
        Assert.False(MyFunc.ContainsPoint([], new Vector2(0.5f, 0.5f)));
    }
}
