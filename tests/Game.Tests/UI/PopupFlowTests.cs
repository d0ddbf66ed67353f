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

    private FlowHost Boot(int level, bool offline)
    {
        _flow = new FlowHost(new GameTestOptions { Offline = offline });
        _flow.SeedUserData(u => u.CurrentLevel = level);
        _flow.Boot();
        return _flow;
    }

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
        Assert.Equal(checks, NetworkChecks());

        popup.BtnOk!.onClick.Invoke();
        flow.Test.Step();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(GameInfo.IsPopupNoInternetShow);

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

        Assert.True(GameInfo.IsLastestCheckInternetFail);
        Assert.InRange(flow.Engine.Time.TimeAsDouble - shownAt, 0, PopupLoading.MaxSeconds / 2);
    }
}
