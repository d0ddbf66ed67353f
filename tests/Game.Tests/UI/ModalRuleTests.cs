/*
 * Draws strokes on a real level while popups open and close, and counts the judgements that come
 * out. Start joins a LevelHost with a main controller and the popups, then loads the level. Both
 * tests first show that a stroke yields no result under a popup, then repeat it with the popup
 * closed to prove the stroke itself is valid.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Puzzle;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.UI;

/// <summary>A level played under the game's popups: an open popup takes the pointer from the drawing area.</summary>
[Collection("GameStatics")]
public sealed class ModalRuleTests
{
    private static (LevelHost Host, PopupController Popups) Start()
    {
        var host = new LevelHost();
        // The object stays inactive until its audio child and the controller are attached, so
        // activation finds both in place.
        var main = host.Engine.CreateObject("MainController", active: false);
        host.Engine.CreateObject("Audio", main.Transform).AddComponent<AudioController>();
        main.AddComponent<MainController>();
        main.SetActive(true);
        var popups = PopupsBuilder.Build(host.Engine.Scenes.ActiveScene);
        host.Host.Step();
        DataManager.Instance.UserData.CurrentLevel = ConfigGame.LevelForTutorial;
        host.Load("Level13");
        return (host, popups);
    }

    [Fact]
    public void A_stroke_drawn_behind_an_open_popup_is_not_judged_and_the_same_stroke_is_once_it_closes()
    {
        var (host, popups) = Start();
        using var _ = host;
        popups.PopupSetting!.Show();
        host.Host.StepSeconds(0.4f);

        host.DragWorld(host.Puzzle.HintPoints);
        host.Host.StepSeconds(0.5f);
        Assert.Empty(host.Results);
        Assert.Equal(0, host.Controller.DrawTimes);

        popups.PopupSetting.Hide();
        host.Host.Step();
        host.DragWorld(host.Puzzle.HintPoints);
        // Single demands exactly one judgement in total, and NotSame rules out the shared empty
        // result.
        Assert.NotSame(Strokewise.Game.Gesture.RecognitionResult.Empty, Assert.Single(host.Results));
        Assert.Equal(1, host.Controller.DrawTimes);
    }

    [Fact]
    public void A_popup_that_opens_in_the_middle_of_a_stroke_drops_it_unjudged_and_the_next_stroke_starts_clean()
    {
        var (host, popups) = Start();
        using var _ = host;
        var path = host.Puzzle.HintPoints.Select(host.ToScreen).ToArray();
        host.Host.PointerDown(path[0]);
        host.Host.Step();
        // The first half is drawn freely; the popup opens with the pointer still down, and the
        // second half is moved under it.
        for (var i = 1; i < path.Length / 2; i++)
        {
            host.Host.PointerMove(path[i]);
            host.Host.Step();
        }

        popups.PopupNoInternet!.Show();
        foreach (var p in path.Skip(path.Length / 2))
        {
            host.Host.PointerMove(p);
            host.Host.Step();
        }

        host.Host.PointerUp(path[^1]);
        host.Host.StepSeconds(0.5f);
        Assert.Empty(host.Results);
        // The points drawn before the popup must be gone too, or they would join the next stroke.
        Assert.Empty(host.Detector.StrokePoints);

        popups.PopupNoInternet.Hide();
        host.Host.Step();
        host.DragWorld(host.Puzzle.HintPoints);
        Assert.NotSame(Strokewise.Game.Gesture.RecognitionResult.Empty, Assert.Single(host.Results));
    }
}
