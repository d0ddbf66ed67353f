/*
 * Boots the whole game with a chosen ad behaviour (failing, offline, slow or normal) and presses
 * the buttons that ask for a rewarded ad. A typical test calls Boot, waits for the first ad,
 * clicks a button, then either watches the ad to its end or closes it early, and checks the hint,
 * the gems and the logged events. Rewards travel through notifications handled in later frames, so
 * AdSettling.Settle must run after a close before anything is judged.
 */
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Flow;
using Strokewise.Game.Tests.Puzzle;
using Strokewise.Game.Tests.UI;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>The rewarded ads as a player meets them in the whole game from "Boot": the hint, the claim and the add-gem popup.</summary>
[Collection("GameStatics")]
public sealed class RewardedAdCallerTests : IDisposable
{
    /// <summary>
    /// The two tests that count gems boot with this remote configuration; the others keep the empty
    /// one.
    /// </summary>
    private const string MoneyOn = """{"enable_money_in_game": "true"}""";

    private FlowHost? _flow;

    public void Dispose()
    {
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>The third level (the first with a hint button), no free hint left, the connection watch kept out of the way.</summary>
    private FlowHost Boot(double failureRate = 0, bool offline = false, double loadDelay = 0, string remoteConfig = "{}")
    {
        // With the defaults a load has no delay and does not fail. A load delay is measured on the
        // test clock, so a test that sets one has to advance that clock itself.
        _flow = new FlowHost(new GameTestOptions
        {
            AdFailureRate = failureRate,
            Offline = offline,
            AdLoadDelaySeconds = loadDelay,
            RemoteConfig = remoteConfig,
            Configure = () => ConfigGame.LevelStartCheckInternet = 1000,
        });
        // The save is seeded before Boot so that the game starts from it. Levels count from zero,
        // so 2 is the third level, and with no free hint left a hint has to be earned by an ad.
        _flow.SeedUserData(u =>
        {
            u.CurrentLevel = 2;
            u.FreeHint = 1;
            u.FreeHintLeft = 0;
            u.Gem = 100;
        });
        _flow.Boot();
        _flow.Test.Host.StepSeconds(0.7f);
        return _flow;
    }

    private static UIGameController Hud(FlowHost flow) => flow.Main.UIGame!;

    private static HouseAdView View(FlowHost flow) => flow.Engine.FindObjectOfType<HouseAdView>()!;

    private static void Click(FlowHost flow, Button button)
    {
        // The click goes to a screen position, so a hidden button would simply not react; this
        // check turns that into a clear failure.
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not on screen");
        flow.Test.Host.Click(HudHost.Centre(button.GameObject));
        flow.Test.Step();
    }

    /// <summary>
    /// A press made before this point takes the waiting path, which has its own test.
    /// </summary>
    private static void WaitForTheFirstAd(FlowHost flow) =>
        flow.Test.RunUntil(() => flow.Main.AdController!.AdNetworkController!.IsRewardAdsLoaded());

    private static void WatchToTheEndAndClose(FlowHost flow)
    {
        var view = View(flow);
        Assert.NotNull(view.Session);
        // The length is read from the settings, with 0.1 s to pass the end for certain. The ad
        // does not close by itself, so the close button is still needed.
        flow.Test.Host.StepSeconds((float)flow.Test.Settings.AdCountdown.TotalSeconds + 0.1f);
        Click(flow, view.BtnClose!);
        Assert.Null(view.Session);
        AdSettling.Settle(flow.Test);
    }

    private static GameController Play(FlowHost flow) => flow.Engine.FindObjectOfType<GameController>()!;

    [Fact]
    public void After_the_free_hints_a_hint_press_shows_the_house_ad_and_watching_it_to_the_end_shows_the_hint()
    {
        var flow = Boot();
        var hud = Hud(flow);
        WaitForTheFirstAd(flow);

        Click(flow, hud.BtnHintAds!);
        Assert.NotNull(View(flow).Session);
        // The hint must not appear while the ad is still open.
        Assert.False(Play(flow).IsShowHint);
        WatchToTheEndAndClose(flow);

        Assert.True(Play(flow).IsShowHint);
        Assert.False(hud.BtnHintAds!.GameObject.ActiveSelf);
        Assert.Single(flow.EventsNamed("ad_video_reward"));
        Assert.Single(flow.EventsNamed("gameplay_hint"));
        Assert.Contains("Hint", flow.EventsNamed("ad_video_show")[0].GetProperty("params").ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_hint_ad_closed_early_shows_no_hint_and_the_button_stays()
    {
        var flow = Boot();
        var hud = Hud(flow);
        WaitForTheFirstAd(flow);

        Click(flow, hud.BtnHintAds!);
        // This wait has to stay shorter than the ad's countdown, or the close would no longer be
        // an early one.
        flow.Test.Host.StepSeconds(0.4f);
        Click(flow, View(flow).BtnClose!);
        AdSettling.Settle(flow.Test);

        Assert.Null(View(flow).Session);
        Assert.False(Play(flow).IsShowHint);
        Assert.True(hud.BtnHintAds!.GameObject.ActiveSelf);
        Assert.Empty(flow.EventsNamed("gameplay_hint"));
    }

    [Fact]
    public void A_hint_press_before_any_ad_has_loaded_shows_the_waiting_indicator_until_the_ad_comes()
    {
        var flow = Boot(loadDelay: 1);
        var hud = Hud(flow);
        var indicator = hud.BtnHintAds!.GetComponent<ButtonHintAd>()!;

        Click(flow, hud.BtnHintAds);
        flow.Test.Step(5);
        Assert.True(indicator.IsLoading);
        Assert.Null(View(flow).Session);
        // The frames stepped so far left the load pending; moving the clock over its one-second
        // delay lets it finish, and the ad then opens without a second press.
        flow.Test.Clock.Advance(TimeSpan.FromSeconds(1));
        flow.Test.RunUntil(() => View(flow).Session is not null);
        flow.Test.Host.StepSeconds(0.3f);

        Assert.False(indicator.IsLoading);
        WatchToTheEndAndClose(flow);
        Assert.True(Play(flow).IsShowHint);
    }

    [Fact]
    public void Winning_the_level_while_the_hint_ad_loads_cancels_it()
    {
        var flow = Boot(loadDelay: 1);
        Click(flow, Hud(flow).BtnHintAds!);
        Assert.True(flow.Main.AdController!.IsWaitLoadDoneAndShowReward);

        // Dragging along the puzzle's own hint points solves the level while the ad is still
        // loading.
        flow.Test.Host.Drag(StrokeDrag.ScreenMoves(flow.Engine.MainCamera!, flow.Engine.FindObjectOfType<PuzzleObject>()!.HintPoints));
        flow.Test.Host.StepSeconds(0.5f);
        Assert.False(Play(flow).IsPlaying);
        flow.Test.Clock.Advance(TimeSpan.FromSeconds(1));
        // The load must really succeed here, otherwise the missing ad would prove nothing about
        // the cancelled request. The cleared callback below means that a later ad cannot pay for
        // this old press.
        flow.Test.RunUntil(() => flow.Main.AdController.AdNetworkController!.IsRewardAdsLoaded());
        AdSettling.Settle(flow.Test);

        Assert.Null(View(flow).Session);
        Assert.False(flow.Main.AdController.IsWaitLoadDoneAndShowReward);
        Assert.Null(flow.Main.AdController.RewardCloseCallback);
    }

    [Fact]
    public void Offline_a_hint_press_opens_the_no_internet_popup_and_shows_no_hint()
    {
        var flow = Boot(offline: true);
        var hud = Hud(flow);
        flow.Test.Step(3);
        // Being offline does not open the popup by itself, so the press is what opens it.
        Assert.False(flow.Main.Popup!.PopupNoInternet!.GameObject.ActiveSelf);

        Click(flow, hud.BtnHintAds!);

        Assert.True(flow.Main.Popup.PopupNoInternet.GameObject.ActiveSelf);
        Assert.Null(View(flow).Session);
        Assert.False(Play(flow).IsShowHint);
    }

    [Fact]
    public void When_every_load_fails_a_hint_press_ends_with_the_alert_after_the_retry()
    {
        var flow = Boot(failureRate: 1);
        var hud = Hud(flow);
        var alert = flow.Main.Popup!.PopupAlert!;
        // Two loads fail before the player asks for anything, and neither raises the alert. The
        // press starts one more load, which is why the count below is 3.
        flow.Test.RunUntil(() => flow.EventsNamed("ad_video_load_failed").Count == 2);
        flow.Test.Step(3);
        Assert.False(alert.GameObject.ActiveSelf);

        Click(flow, hud.BtnHintAds!);
        flow.Test.RunUntil(() => alert.GameObject.ActiveSelf);

        Assert.Equal(AdController.CannotLoadMessage, alert.DescText!.text);
        Assert.Equal(3, flow.EventsNamed("ad_video_load_failed").Count);
        Assert.False(Play(flow).IsShowHint);
        flow.Test.Host.StepSeconds(0.3f);
        Assert.False(hud.BtnHintAds!.GetComponent<ButtonHintAd>()!.IsLoading);
    }

    [Fact]
    public void The_add_gem_popup_pays_its_gems_only_for_an_ad_watched_to_the_end()
    {
        var flow = Boot(remoteConfig: MoneyOn);
        var popup = flow.Main.Popup!.PopupAddGem!;
        WaitForTheFirstAd(flow);
        var gems = DataManager.Instance.UserData.Gem;

        popup.Show();
        flow.Test.Host.StepSeconds(0.4f);
        Click(flow, popup.BtnWatchAd!);
        Assert.NotNull(View(flow).Session);
        // The ad was already loaded, so the press opens it without the loading popup.
        Assert.False(flow.Main.Popup.PopupLoading!.GameObject.ActiveSelf);
        WatchToTheEndAndClose(flow);

        Assert.Equal(gems + ConfigGame.GemByWatchAd, DataManager.Instance.UserData.Gem);
        Assert.False(popup.GameObject.ActiveSelf);
        // The filter lets other earnings be logged and demands exactly one that names AddGem.
        Assert.Single(flow.EventsNamed("economy_earn"), e => e.GetProperty("params").ToString().Contains("AddGem", StringComparison.Ordinal));
    }

    [Fact]
    public void The_claim_button_pays_four_times_the_win_for_a_watched_ad_and_nothing_for_one_closed_early()
    {
        var flow = Boot(remoteConfig: MoneyOn);
        var hud = Hud(flow);
        WaitForTheFirstAd(flow);
        flow.Test.Host.Drag(StrokeDrag.ScreenMoves(flow.Engine.MainCamera!, flow.Engine.FindObjectOfType<PuzzleObject>()!.HintPoints));
        flow.Test.Host.StepSeconds(3.5f);
        Assert.True(hud.BtnClaimMore!.GameObject.ActiveSelf);
        // Read after the win, so that gems already paid for the level belong to the baseline.
        var gems = DataManager.Instance.UserData.Gem;

        Click(flow, hud.BtnClaimMore);
        flow.Test.Host.StepSeconds(0.4f);
        Click(flow, View(flow).BtnClose!);
        AdSettling.Settle(flow.Test);
        Assert.Equal(gems, DataManager.Instance.UserData.Gem);
        // An early close leaves the claim open, so the player can try again with the next ad.
        Assert.True(hud.BtnClaimMore.GameObject.ActiveSelf);

        // The second press needs a loaded ad again in order to open it at once.
        WaitForTheFirstAd(flow);
        Click(flow, hud.BtnClaimMore);
        WatchToTheEndAndClose(flow);

        // The watched ad adds the full multiple of the win on top of the baseline, and the button
        // goes away so that the claim cannot be repeated.
        Assert.Equal(gems + ConfigGame.GemWinLevel * ConfigGame.MultipleGetGemAfterWatchVideoAd, DataManager.Instance.UserData.Gem);
        Assert.False(hud.BtnClaimMore.GameObject.ActiveSelf);
    }
}
