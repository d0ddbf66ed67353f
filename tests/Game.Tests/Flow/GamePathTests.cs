/*
 * Plays the game from boot by feeding strokes, clicks and keys into the headless host. Launch ends
 * the running game and boots another over the same data folder, which is how the tests check what
 * survives a restart. WinByHintPath draws a level's own hint path and waits for the win panel.
 * After a scene change the tests run until the scene is live and then let some game time pass
 * before they expect play to have started. Process-wide records are shared, so the class belongs
 * to the non-parallel collection.
 */
using System.Numerics;
using Strokewise.Engine.Input;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Puzzle;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.Flow;

/// <summary>The game as a player meets it: from "Boot" through the first levels, winning each by its hint path, and back after a restart.</summary>
[Collection("GameStatics")]
public sealed class GamePathTests : IDisposable
{
    /// <summary>
    /// Shared by the launches of one test. A host that is given a folder does not delete it, so
    /// this object does.
    /// </summary>
    private readonly TempFolder _data = new();
    /// <summary>
    /// The launch now running; null until the first call of Launch.
    /// </summary>
    private FlowHost? _flow;

    public void Dispose()
    {
        // The game is disposed before its folder is deleted, and the process-wide records are
        // reset last.
        _flow?.Dispose();
        _data.Dispose();
        GameStatics.ResetAll();
    }

    private FlowHost Launch()
    {
        // The old launch ends before the new host is built, because building one resets the
        // process-wide records. What the new launch knows of the earlier one has to come from the
        // shared folder.
        _flow?.Test.Engine.Shutdown();
        _flow?.Dispose();
        _flow = new FlowHost(new GameTestOptions { DataFolder = _data.Path });
        _flow.Boot();
        return _flow;
    }

    private static UIGameController Hud(FlowHost flow) => flow.Main.UIGame ?? throw new InvalidOperationException("no HUD");

    /// <summary>
    /// Searches on each call, so after a scene change it finds the controller of the scene now
    /// loaded.
    /// </summary>
    private static GameController PlayController(FlowHost flow) =>
        flow.Engine.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no play controller in " + flow.ActiveScene);

    /// <summary>
    /// Gives the middle of the widget's world rectangle in screen coordinates, the point where the
    /// tests click.
    /// </summary>
    private static Vector2 ScreenCentre(Strokewise.Engine.Core.Component widget) =>
        RectTransformUtility.WorldToScreenPoint(null, new Vector3(((RectTransform)widget.Transform).WorldRect().Center, 0f));

    /// <summary>Draws the level's hint path as a player would and waits for the win panel's "Next" to pop in.</summary>
    private static void WinByHintPath(FlowHost flow)
    {
        var play = PlayController(flow);
        var camera = flow.Engine.MainCamera ?? throw new InvalidOperationException("no camera");
        var hint = flow.Engine.FindObjectOfType<PuzzleObject>()!.HintPoints;
        // The hint points are converted through the camera into pointer moves, so the win passes
        // through the same input path as a hand-drawn stroke.
        flow.Test.Host.Drag(StrokeDrag.ScreenMoves(camera, hint));
        flow.Test.Step(3);
        // A finished level stops playing, so a level still playing here means the stroke did not
        // solve it.
        Assert.False(play.IsPlaying, $"{flow.ActiveScene} was not won by its hint path");
        flow.Test.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void Boot_then_five_levels_won_by_their_hint_paths_then_a_restart_resumes_at_the_saved_level()
    {
        var flow = Launch();
        var order = ConfigGame.LevelOrderList;

        for (var index = 0; index < 5; index++)
        {
            // The index counts from zero and the title from one: index 0 shows "LEVEL 1", and
            // after its win the saved level is 1.
            Assert.Equal(order[index], flow.ActiveScene);
            Assert.Equal("LEVEL " + (index + 1), Hud(flow).LevelTitle!.text);
            // The HUD's buttons pop in half a second after the scene starts, so 0.7 seconds leaves
            // them time to appear.
            flow.Test.Host.StepSeconds(0.7f);
            Assert.True(PlayController(flow).IsPlaying);
            // The first levels teach the stroke: the hand traces it and the hint buttons stay away.
            var tutorial = index < ConfigGame.LevelForTutorial;
            Assert.Equal(tutorial, PlayController(flow).TutorialHand!.GameObject.ActiveInHierarchy);
            Assert.Equal(!tutorial, Hud(flow).BtnHintAds!.GameObject.ActiveInHierarchy);

            WinByHintPath(flow);

            Assert.True(Hud(flow).BtnNext!.GameObject.ActiveInHierarchy);
            // Progress is already counted here, before "Next" is clicked.
            Assert.Equal(index + 1, DataManager.Instance.UserData.CurrentLevel);
            flow.Test.Host.Click(ScreenCentre(Hud(flow).BtnNext!));
            flow.RunUntilSceneLoaded();
        }

        Assert.Equal(order[5], flow.ActiveScene);
        var starts = flow.EventsNamed("level_start").Select(e => e.GetProperty("params").GetProperty("level_name").ToString());
        // Five wins give six starts, because the last "Next" has already begun the sixth level.
        Assert.Equal(["1", "2", "3", "4", "5", "6"], starts);
        Assert.Equal(5, flow.EventsNamed("level_end").Count);
        Assert.Single(flow.EventsNamed("tutorial_complete"));

        flow = Launch();

        Assert.Equal(order[5], flow.ActiveScene);
        Assert.Equal(5, flow.Levels.CurrentLevel);
        Assert.Equal("LEVEL 6", Hud(flow).LevelTitle!.text);
        // The launches share one events file, so an empty rest after the first entry means the
        // restart did not begin the tutorial again.
        Assert.Empty(flow.EventsNamed("tutorial_begin").Skip(1));
    }

    [Fact]
    public void A_restart_during_the_win_panel_resumes_at_the_next_level()
    {
        var flow = Launch();
        flow.Test.Host.StepSeconds(0.7f);
        WinByHintPath(flow);

        // "Next" was not clicked, so the second level can come up just because the win itself was
        // saved.
        flow = Launch();

        Assert.Equal(ConfigGame.LevelOrderList[1], flow.ActiveScene);
    }

    [Fact]
    public void The_keys_press_the_hint_and_next_buttons_as_a_tap_would()
    {
        var flow = Launch();
        // GotoLevel counts from one: 3 leads to the level at index 2, which is the CurrentLevel
        // checked further down.
        flow.Levels.GotoLevel(3);
        flow.RunUntilSceneLoaded();
        flow.Test.Host.StepSeconds(0.7f);
        var hud = Hud(flow);
        var played = flow.Test.Host.Audio.Played;
        // Counted before the key press, because the same list is counted again afterwards and has
        // to hold exactly one more click.
        var clicks = played.Count(p => p.Clip == AudioController.ClickPath);
        Assert.True(hud.BtnHintAds!.GameObject.ActiveInHierarchy);

        flow.Test.Host.KeyPress(Key.H);
        flow.Test.Host.StepSeconds(0.3f);

        Assert.True(PlayController(flow).IsShowHint);
        Assert.False(hud.BtnHintAds.GameObject.ActiveInHierarchy);
        Assert.Equal(0, DataManager.Instance.UserData.FreeHintLeft);
        Assert.Single(flow.EventsNamed("gameplay_hint"));
        Assert.Equal(clicks + 1, played.Count(p => p.Clip == AudioController.ClickPath));

        // Enter does nothing until the win panel shows "Next"; then it goes on as a tap on "Next" does.
        flow.Test.Host.KeyPress(Key.Enter);
        flow.Test.Step(3);
        Assert.Equal(2, flow.Levels.CurrentLevel);
        WinByHintPath(flow);
        flow.Test.Host.KeyPress(Key.Space);
        // The key is read in the next frame, which asks for the level.
        flow.Test.Step();
        // Waiting without the step before it could end at once, since the old scene is still the
        // one last loaded until the key is read.
        flow.RunUntilSceneLoaded();

        Assert.Equal(ConfigGame.LevelOrderList[3], flow.ActiveScene);
        Assert.Single(flow.EventsNamed("economy_earn"), e => e.GetProperty("params").ToString().Contains("WinLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void M_switches_music_and_sound_together_and_the_settings_record_keeps_it()
    {
        var flow = Launch();
        var audio = flow.Main.Audio!;
        Assert.True(audio.AudioSource.IsPlaying);

        flow.Test.Host.KeyPress(Key.M);
        flow.Test.Step();

        var settings = DataManager.Instance.SettingData;
        // The negated "or" requires both switches to be off, not just one.
        Assert.False(settings.Music || settings.Sound);
        Assert.False(audio.AudioSource.IsPlaying);
        // Reads the stored text rather than the object in memory, which shows that the change was
        // written.
        Assert.Contains("\"Music\":false", flow.Engine.Preferences.GetString(DataManager.SettingDataKey), StringComparison.Ordinal);

        flow = Launch();
        Assert.False(DataManager.Instance.SettingData.Music);
        flow.Test.Host.KeyPress(Key.M);
        flow.Test.Step();
        Assert.True(DataManager.Instance.SettingData.Music && DataManager.Instance.SettingData.Sound);
        Assert.True(flow.Main.Audio!.AudioSource.IsPlaying);
    }

    [Fact]
    public void Escape_closes_through_the_popup_hook_and_otherwise_leaves_the_level_alone()
    {
        var flow = Launch();
        var keys = flow.Main.DesktopKeys!;
        // Counts the open popups for both hooks. The close hook answers true and brings it from 1
        // to 0.
        var open = 1;
        keys.IsPopupOpen = () => open > 0;
        keys.CloseTopmostPopup = () => open-- > 0;

        // While a popup is open the game's keys wait; Escape closes it.
        flow.Test.Host.KeyPress(Key.M);
        flow.Test.Step();
        Assert.True(DataManager.Instance.SettingData.Music);
        flow.Test.Host.KeyPress(Key.Escape);
        flow.Test.Step();
        Assert.Equal(0, open);

        // With no popup left, this press reaches the game's own handling of Escape, which must
        // neither leave the level nor ask to quit.
        flow.Test.Host.KeyPress(Key.Escape);
        flow.Test.Step(3);
        Assert.Equal(ConfigGame.LevelOrderList[0], flow.ActiveScene);
        Assert.False(flow.Engine.App.QuitRequested);
    }

    [Fact]
    public void Every_level_with_a_file_is_won_in_order_from_launch_and_next_always_leads_on()
    {
        var flow = Launch();
        var order = ConfigGame.LevelOrderList;
        var authored = new LevelLoader(flow.Engine.Content).LevelNames().ToHashSet();
        // TakeWhile stops at the first level without a file, so this is the unbroken run from the
        // start of the order. The minimum below keeps the test from passing on a handful of
        // levels.
        var playable = order.TakeWhile(authored.Contains).ToList();
        Assert.True(playable.Count >= 48, $"only the first {playable.Count} levels of the order have files");

        for (var index = 0; index < playable.Count; index++)
        {
            Assert.Equal(playable[index], flow.ActiveScene);
            flow.Test.Host.StepSeconds(0.7f);
            // A popup the schedule brings up (the rating request) is closed first, as a player would with Escape.
            for (var tries = 0; flow.Main.DesktopKeys!.IsPopupOpen?.Invoke() == true && tries < 3; tries++)
            {
                // Up to three presses are tried, each with half a second for the popup to close.
                // Comparing with true treats a missing hook as no popup.
                flow.Test.Host.KeyPress(Key.Escape);
                flow.Test.Host.StepSeconds(0.5f);
            }
            Assert.False(flow.Main.DesktopKeys!.IsPopupOpen?.Invoke() == true, $"a popup stays open over {flow.ActiveScene}");
            Assert.True(PlayController(flow).IsPlaying, $"{flow.ActiveScene} did not start");

            WinByHintPath(flow);

            Assert.True(Hud(flow).BtnNext!.GameObject.ActiveInHierarchy, $"{flow.ActiveScene} shows no Next");
            flow.Test.Host.Click(ScreenCentre(Hud(flow).BtnNext!));
            flow.RunUntilSceneLoaded();
        }

        // Indexes count from zero, so after the last win the current level equals the number of
        // levels won.
        Assert.Equal(playable.Count, DataManager.Instance.UserData.CurrentLevel);
        Assert.Equal(playable.Count, flow.EventsNamed("level_end").Count);
    }
}
