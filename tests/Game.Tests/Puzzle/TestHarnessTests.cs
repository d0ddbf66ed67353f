/*
 * Plays levels in the test scene mode, where a TestController judges the strokes. Each test loads
 * a level through LevelHost, drags world points as the player's stroke, then reads the outcome
 * from the controller, the detector and the log; tracing the puzzle's own hint points is the
 * winning stroke. One test covers a win and the reset by the next button, the other two cover
 * which score threshold the detector uses. The level settings are static, so the GameStatics
 * collection keeps these tests from running in parallel with its other classes.
 */
using System.Numerics;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.Puzzle;

[Collection("GameStatics")]
public sealed class TestHarnessTests
{
    /// <summary>
    /// Corners 0 and 2 are taken as diagonal opposites, so their average is the middle: (0, 0) and
    /// (4, 2) give (2, 1).
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var c = rect.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    [Fact]
    public void Next_after_a_win_re_arms_the_same_puzzle()
    {
        using var host = new LevelHost(LevelSceneMode.Test);
        host.Load("Level13");
        var harness = host.TestController;
        var confetti = host.Find<WinConfettiEffect>();
        Assert.True(harness.IsPlaying);
        Assert.True(host.Hint.GameObject.ActiveSelf);

        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(harness.IsPlaying);
        Assert.False(host.Detector.IsCanDraw);
        Assert.True(harness.ResultSuccessCheck!.ActiveSelf);
        Assert.NotNull(host.Detector.recognizer);

        host.Host.Click(Centre(harness.BtnNext!.GameObject.RectTransform!));

        Assert.True(harness.IsPlaying);
        Assert.True(host.Detector.IsCanDraw);
        Assert.False(harness.ResultSuccessCheck.ActiveSelf);
        Assert.True(confetti.ConfettiObjects.All(o => !o.ActiveSelf));
        Assert.True(host.Hint.GameObject.ActiveSelf);
        Assert.True(host.Puzzle.GroupPuzzle!.ActiveSelf);
        Assert.False(host.Puzzle.GroupResult!.ActiveSelf);
        Assert.Contains(host.Host.Log.Recent(), e => e.Message == "Click button load next level");

        // A second winning stroke shows that the reset harness really judges again, beyond its
        // flags looking right.
        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(harness.IsPlaying);
    }

    [Fact]
    public void A_difficulty_entry_of_the_level_has_no_effect_in_the_harness()
    {
        // Level20's file sets no thresholds of its own: the harness keeps the game's.
        using var host = new LevelHost(LevelSceneMode.Test);
        // The entry is set before the load, so a harness that applied it would show it in
        // scoreToAccept.
        ConfigGame.LevelDifficultDic["Level20"] = [99, 99, 99];
        GameInfo.CurrentLevelId = "Level20";
        host.Load("Level20");
        Assert.Equal(ConfigGame.ScoreDetectorDraw, host.Detector.scoreToAccept);

        host.DragWorld(host.Puzzle.HintPoints);

        Assert.False(host.TestController.IsPlaying);
        Assert.Contains(host.Host.Log.Recent(), e => e.Message.StartsWith("Num Line Valid: ", StringComparison.Ordinal));
        Assert.Contains(host.Host.Log.Recent(), e => e.Message.StartsWith("Get Percent Size: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_harness_judges_with_the_level_files_thresholds_and_refusals()
    {
        // Level22 asks for 0.8 and refuses a straight line, which the smile's arc alone would take at 0.82.
        using var host = new LevelHost(LevelSceneMode.Test);
        ConfigGame.LevelDifficultDic["Level22"] = [10, 10, 10];
        GameInfo.CurrentLevelId = "Level22";
        host.Load("Level22");
        Assert.Equal(0.8f, host.Detector.scoreToAccept);

        host.DragWorld([new Vector2(-0.6f, 0.55f), new Vector2(0.6f, 0.55f)]);
        // The name shows that the flat stroke was matched to a pattern, so play does not go on
        // merely because the drag was missed.
        Assert.Equal("PatternHorizontal", host.Detector.LastRecognition?.gesture?.name);
        Assert.True(host.TestController.IsPlaying);

        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(host.TestController.IsPlaying);
    }
}
