/*
 * Checks how popups work with the network watch, the level manager, the HUD and the store link in
 * the running game. Boot creates the FlowHost, writes the saved level and only then starts the
 * game, so the game comes up at that level. The tests then pass time or click, and read the
 * outcome from popups, static flags, logged events and messages. The host is kept in _flow for
 * NetworkChecks and Dispose.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Flow;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.UI;

/// <summary>The popups in the whole game, started from its boot scene.</summary>
[Collection("GameStatics")]
public sealed class PopupFlowTests : IDisposable
{
    private FlowHost? _flow;

    public void Dispose()
    {
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    private FlowHost Boot(int level, bool offline, Action? configure = null)
    {
        _flow = new FlowHost(new GameTestOptions { Offline = offline, Configure = configure });
        _flow.SeedUserData(u => u.CurrentLevel = level);
        _flow.Boot();
        return _flow;
    }

    /// <summary>
    /// Each failed check writes this message, so the count tells whether the watch has run in
    /// between.
    /// </summary>
    private int NetworkChecks() => _flow!.Messages("main").Count(m => m == "Error. Check internet connection!");

    [Fact]
    public void Offline_from_the_third_level_the_no_internet_popup_holds_the_watch_and_comes_back_until_the_network_does()
    {
        var flow = Boot(level: 2, offline: true);
        var popup = flow.Main.Popup!.PopupNoInternet!;
        flow.Test.Step(3);
        Assert.True(popup.GameObject.ActiveSelf);
        var checks = NetworkChecks();
        flow.Test.Host.StepSeconds(2f);
        // No new check in two seconds means that the watch rests while the popup is open.
        Assert.Equal(checks, NetworkChecks());

        // Still offline, so OK closes the popup only for the next check to bring it back within a
        // step.
        popup.BtnOk!.onClick.Invoke();
        flow.Test.Step();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(GameInfo.IsPopupNoInternetShow);

        // The network returns before the second OK, so this time the popup has to stay away.
        flow.Engine.App.ForceOffline = false;
        popup.BtnOk.onClick.Invoke();
        flow.Test.Host.StepSeconds(1f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(GameInfo.IsPopupNoInternetShow);
        Assert.Equal(flow.Levels.LastLoadedScene, flow.ActiveScene);
    }

    [Fact]
    public void The_loading_popup_shown_for_a_page_check_hides_when_the_check_ends()
    {
        var flow = Boot(level: 0, offline: false);
        var loading = flow.Main.Popup!.PopupLoading!;
        loading.Show();
        var shownAt = flow.Engine.Time.TimeAsDouble;
        flow.Test.Step();

        flow.Main.CheckInternetConnect();
        flow.Test.RunUntil(() => !loading.GameObject.ActiveSelf);

        // The check is expected to fail here, so the popup must hide on a failed check as well as
        // on a good one.
        Assert.True(GameInfo.IsLastestCheckInternetFail);
        // Hiding within half of MaxSeconds shows that the check closed the popup and not its own
        // time limit.
        Assert.InRange(flow.Engine.Time.TimeAsDouble - shownAt, 0, PopupLoading.MaxSeconds / 2);
    }

    [Fact]
    public void The_win_that_reaches_index_fifteen_brings_the_rating_popup_a_second_later_and_rating_opens_the_store()
    {
        var flow = Boot(level: 14, offline: false);
        var rate = flow.Main.Popup!.PopupRate!;
        // The win moves the saved level from 14 to 15, the index that brings the popup. It is
        // still hidden after 0.9 seconds and must be up after 1.4.
        flow.Levels.WinLevel();
        flow.Test.Host.StepSeconds(0.9f);
        Assert.False(rate.GameObject.ActiveSelf);
        flow.Test.Host.StepSeconds(0.5f);
        Assert.True(rate.GameObject.ActiveSelf);
        Assert.Equal(15, flow.EventsNamed("rate_show").Single().GetProperty("params").GetProperty("rate_position").GetInt64());

        flow.Test.Host.Click(PopupHost.Centre(rate.BtnRate!.GameObject));

        Assert.Equal("https://store.example.com/apps?id=com.strokewise.test", Assert.Single(flow.Test.Host.Urls.Opened).AbsoluteUri);
        Assert.True(DataManager.Instance.SettingData.HasRate);
    }

    [Fact]
    public void A_hud_button_behind_an_open_popup_does_nothing()
    {
        var flow = Boot(level: 3, offline: false);
        var popups = flow.Main.Popup!;
        var hud = flow.Main.UIGame!;
        flow.Test.Host.StepSeconds(1f);
        popups.PopupAlert!.Show("Something wrong! Cannot load Ad.");
        flow.Test.Host.StepSeconds(0.4f);

        flow.Test.Host.Click(PopupHost.Centre(hud.BtnSetting!.GameObject));
        Assert.False(popups.PopupSetting!.GameObject.ActiveSelf);

        flow.Test.Host.Click(PopupHost.Centre(popups.PopupAlert.BtnOk!.GameObject));
        // The same click that did nothing before now opens the settings, which proves that it was
        // the alert that blocked it and not a missed button.
        flow.Test.Host.Click(PopupHost.Centre(hud.BtnSetting.GameObject));
        Assert.True(popups.PopupSetting.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Typed numbers count from one: "3" loads index 2. "0" and "171" would be indexes -1 and 170,
    /// which are refused, so the saved level stays 5 and no scene is loaded.
    /// </summary>
    [Theory]
    [InlineData("3", 2, true)]
    [InlineData("0", 5, false)]
    [InlineData("171", 5, false)]
    public void The_debug_popup_goes_to_a_typed_level_the_level_manager_accepts_and_closes_for_any_number(string typed, int index, bool loads)
    {
        var flow = Boot(level: 5, offline: false, () => ConfigDebug.DisableAllDebugForBuild = false);
        var scene = flow.Levels.LastLoadedScene;
        var debug = flow.Main.Popup!.PopupDebug!;
        debug.Show();
        flow.Test.Host.StepSeconds(0.4f);
        // The field needs the click to take the typed text.
        flow.Test.Host.Click(PopupHost.Centre(debug.InputLevel!.GameObject));
        flow.Test.Host.Type(typed);
        flow.Test.Step();

        flow.Test.Host.Click(PopupHost.Centre(debug.BtnGoto!.GameObject));
        flow.RunUntilSceneLoaded();

        Assert.False(debug.GameObject.ActiveSelf);
        Assert.Equal(index, DataManager.Instance.UserData.CurrentLevel);
        Assert.Equal(loads, flow.Levels.LastLoadedScene != scene);
    }
}
