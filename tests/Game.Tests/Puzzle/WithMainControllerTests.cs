/*
 * Plays Level13 beside a main controller and checks the timed tutorial hint, the drawing switch
 * and the stroke sounds. Start adds the controller and sets CurrentLevel before the load, so both
 * are in place when the level starts. The scene is the same in each test, so differences in
 * behaviour come from the saved progress.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>A level played inside the game: a main controller (with its audio) survives from the loading scene.</summary>
[Collection("GameStatics")]
public sealed class WithMainControllerTests
{
    private static LevelHost Start(int currentLevel)
    {
        var host = new LevelHost();
        host.AddMainController();
        DataManager.Instance.UserData.CurrentLevel = currentLevel;
        host.Load("Level13");
        return host;
    }

    /// <summary>
    /// Looping clips are left out, so a looping track cannot disturb the exact comparisons of
    /// one-shot sounds.
    /// </summary>
    private static IEnumerable<string> Sounds(LevelHost host) => host.Host.Audio.Played.Where(p => !p.Loop).Select(p => p.Clip);

    [Fact]
    public void On_a_tutorial_level_the_hint_and_the_hand_come_half_a_second_in()
    {
        using var host = Start(currentLevel: 1);
        var hand = host.Find<TutorialHand>(includeInactive: true);
        Assert.False(host.Controller.IsShowHint);
        Assert.False(hand.GameObject.ActiveSelf);

        host.Host.StepSeconds(0.6f);

        Assert.True(host.Controller.IsShowHint);
        Assert.True(host.Hint.GameObject.ActiveSelf);
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Contains(host.Host.Log.Recent(), e => e.Message == "Is Has Main Controller: True");
    }

    [Fact]
    public void A_stroke_judged_before_the_tutorial_shows_cancels_it()
    {
        using var host = Start(currentLevel: 0);
        // The stroke is judged before the half-second delay runs out; the full second stepped
        // afterwards would let a surviving timer show the hint.
        host.DragWorld([new Vector2(-1.5f, 0.5f), new Vector2(-1.5f, -0.2f)]);
        Assert.Equal(1, host.Controller.DrawTimes);

        host.Host.StepSeconds(1f);

        Assert.False(host.Controller.IsShowHint);
        Assert.False(host.Find<TutorialHand>(includeInactive: true).GameObject.ActiveSelf);
    }

    [Fact]
    public void Past_the_tutorial_levels_nothing_shows_by_itself()
    {
        // Uses the limit itself: a CurrentLevel equal to LevelForTutorial already counts as past
        // the tutorial.
        using var host = Start(currentLevel: ConfigGame.LevelForTutorial);
        host.Host.StepSeconds(1f);
        Assert.False(host.Controller.IsShowHint);
        Assert.False(host.Hint.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Drawing_is_off_on_the_placeholder_at_the_end_of_the_level_order(int fromEnd, bool canDraw)
    {
        // With ten entries, a fromEnd of 1 gives index 9, the last, where drawing is off, and 2
        // gives index 8, where it is on.
        using var host = Start(currentLevel: ConfigGame.LevelOrderList.Count - fromEnd);
        Assert.Equal(canDraw, host.Detector.IsCanDraw);
    }

    [Fact]
    public void A_miss_and_a_win_play_their_sounds()
    {
        using var host = Start(currentLevel: 5);
        host.DragWorld([new Vector2(-1.5f, 0.5f), new Vector2(-1.5f, -0.5f)]);
        Assert.Equal([AudioController.FalseAnswerPath], Sounds(host));
        host.Host.StepSeconds(1f);

        host.DragWorld(host.Puzzle.HintPoints);

        Assert.False(host.Controller.IsPlaying);
        // The list is cumulative, so the clip of the earlier miss stays in front.
        Assert.Equal([AudioController.FalseAnswerPath, AudioController.TrueAnswerPath], Sounds(host));
    }
}
