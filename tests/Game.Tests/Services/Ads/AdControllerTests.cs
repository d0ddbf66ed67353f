/*
 * Drives rewarded-ad requests from ShowRewardAds to their payout or refusal, with AdHost acting as
 * the player and host.Pay counting the rewards. The network works on its own thread, so a test
 * advances the game clock to make a delayed load due, then uses RunUntil or Settle to step frames
 * until the result has reached the game. A pending request lives in two members of the
 * AdController: IsWaitLoadDoneAndShowReward says that a player is waiting, and RewardCloseCallback
 * holds the reward. Loads are mostly compared with a count taken earlier in the same test.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>The rewarded-ad request from the caller's side, through the real adapter, network thread and view.</summary>
[Collection("GameStatics")]
public sealed class AdControllerTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can end the game even when an assertion throws halfway
    /// through a test.
    /// </summary>
    private AdHost? _host;

    public void Dispose()
    {
        // The host goes first, so the game has shut down before the statics it uses are reset.
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Call this once per test: a second call would overwrite the field, and the first host would
    /// not be disposed.
    /// </summary>
    private AdHost Host(GameTestOptions? options = null) => _host = new AdHost(options);

    /// <summary>
    /// Equals the AdLoadDelaySeconds of the delayed tests, so one advance makes a load due.
    /// </summary>
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    [Fact]
    public void With_an_ad_ready_the_request_shows_it_at_once_and_pays_when_it_has_been_watched_to_the_end()
    {
        var host = Host();
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();
        var loads = host.Loads;

        host.Ads.ShowRewardAds(host.Pay);

        // No frame is stepped before these checks: with an ad ready, the session opens inside the
        // call and the request never enters the waiting state.
        Assert.NotNull(host.View.Session);
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        Assert.Null(host.Ads.RewardCloseCallback);
        Assert.Equal(loads, host.Loads);
        host.WatchToTheEndAndClose();
        host.Settle();
        Assert.Equal(1, host.Paid);
        // The closed ad is replaced by a new load.
        Assert.Equal(loads + 1, host.Loads);
        Assert.True(host.Network.IsRewardAdsLoaded());
    }

    [Fact]
    public void Closing_the_ad_before_the_countdown_ends_pays_nothing_and_loads_the_next_ad()
    {
        var host = Host();
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();
        var loads = host.Loads;

        host.Ads.ShowRewardAds(host.Pay);
        host.Game.Host.StepSeconds(0.5f);
        host.PressClose();
        // Time keeps running after the early close, to show that the reward is not paid late
        // either.
        host.Game.Host.StepSeconds(2f);
        host.Settle();

        Assert.Null(host.View.Session);
        Assert.Equal(0, host.Paid);
        Assert.Equal(loads + 1, host.Loads);
    }

    [Fact]
    public void With_no_ad_and_no_network_the_request_ends_with_the_no_internet_popup()
    {
        var host = Host(new GameTestOptions { Offline = true });
        var loads = host.Loads;

        host.Ads.ShowRewardAds(host.Pay);

        // The refusal happens inside the call: the popup is up, the waiting flag and the reward
        // are cleared and no load has started, all before a frame is stepped.
        Assert.True(host.Popups.PopupNoInternet!.GameObject.ActiveSelf);
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        Assert.Null(host.Ads.RewardCloseCallback);
        Assert.Equal(loads, host.Loads);
        host.Settle();
        Assert.Null(host.View.Session);
        Assert.Equal(0, host.Paid);
    }

    [Fact]
    public void With_no_ad_but_a_network_the_request_waits_for_a_new_load_then_shows_it()
    {
        var host = Host(new GameTestOptions { AdLoadDelaySeconds = 1 });

        host.Ads.ShowRewardAds(host.Pay);

        Assert.True(host.Ads.IsWaitLoadDoneAndShowReward);
        Assert.NotNull(host.Ads.RewardCloseCallback);
        // A few frames fall short of the one-second load delay, so nothing may show yet.
        host.Game.Step(3);
        Assert.Null(host.View.Session);
        host.Game.Clock.Advance(OneSecond);
        host.RunUntilShown();
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        host.WatchToTheEndAndClose();
        host.Settle();
        Assert.Equal(1, host.Paid);
    }

    [Fact]
    public void A_load_that_fails_again_on_its_retry_ends_the_request_with_the_alert_and_pays_nothing()
    {
        // A failure rate of 1 makes each load fail, the retry included.
        var host = Host(new GameTestOptions { AdFailureRate = 1 });

        host.Ads.ShowRewardAds(host.Pay);
        host.RunUntil(() => host.Popups.PopupAlert!.GameObject.ActiveSelf);
        host.Settle();

        Assert.Equal(AdController.CannotLoadMessage, host.Popups.PopupAlert!.DescText!.text);
        Assert.False(host.Popups.PopupNoInternet!.GameObject.ActiveSelf);
        // This count is absolute: the first load plus one retry. It also shows that launching the
        // host starts no load by itself.
        Assert.Equal(2, host.Loads);
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        // The failure ends the waiting but leaves the reward in place, so a non-null callback
        // alone does not mean that a request is pending.
        Assert.NotNull(host.Ads.RewardCloseCallback);
        Assert.Equal(0, host.Paid);
    }

    [Fact]
    public void A_network_lost_while_the_ad_loads_ends_the_request_with_the_no_internet_popup()
    {
        var host = Host(new GameTestOptions { AdLoadDelaySeconds = 1 });
        host.Ads.ShowRewardAds(host.Pay);
        // The connection drops only after the request was accepted and its load begun; offline
        // from the start, the request would be refused at once.
        host.Engine.App.ForceOffline = true;

        // One advance is for the first load and the next for its retry. Settle between them lets
        // the first failure arrive, so that the retry has begun before its own second is counted.
        host.Game.Clock.Advance(OneSecond);
        host.Settle();
        host.Game.Clock.Advance(OneSecond);
        host.RunUntil(() => host.Popups.PopupNoInternet!.GameObject.ActiveSelf);

        Assert.False(host.Popups.PopupAlert!.GameObject.ActiveSelf);
        Assert.Equal(0, host.Paid);
    }

    /// <summary>
    /// Code 2 opens the no-internet popup, while 3 and 0 open the general alert. In each case
    /// exactly one of the two popups opens.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(0, false, true)]
    public void A_failure_report_to_a_waiting_player_opens_the_popup_of_its_code(int code, bool noInternet, bool alert)
    {
        var host = Host();
        // The waiting state is set by hand, so the handler can be tested without a real load.
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        host.Ads.RewardCloseCallback = host.Pay;

        host.Ads.HandleLoadRewardAdsFail(code);

        Assert.Equal(noInternet, host.Popups.PopupNoInternet!.GameObject.ActiveSelf);
        Assert.Equal(alert, host.Popups.PopupAlert!.GameObject.ActiveSelf);
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
    }

    [Fact]
    public void A_failure_with_nobody_waiting_opens_no_popup()
    {
        var host = Host();
        // The reward is set but the waiting flag is not, which shows that the flag, not the
        // callback, decides whether a popup opens.
        host.Ads.RewardCloseCallback = host.Pay;

        host.Ads.HandleLoadRewardAdsFail(3);

        Assert.False(host.Popups.PopupAlert!.GameObject.ActiveSelf);
        Assert.False(host.Popups.PopupNoInternet!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_deferred_show_cancelled_by_the_win_panel_is_not_shown_when_its_load_completes()
    {
        var host = Host(new GameTestOptions { AdLoadDelaySeconds = 1 });
        host.Ads.ShowRewardAds(host.Pay);

        // This cancels the request, not the load: the ad still arrives and becomes ready, but it
        // is not shown and its reward is gone.
        host.Ads.SetResetWaitShowReward();
        host.Game.Clock.Advance(OneSecond);
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        host.Settle();

        Assert.Null(host.View.Session);
        Assert.Null(host.Ads.RewardCloseCallback);
        Assert.Equal(0, host.Paid);
    }

    [Fact]
    public void Two_requests_while_loading_each_start_a_load_and_only_the_latest_reward_is_paid()
    {
        var host = Host(new GameTestOptions { AdLoadDelaySeconds = 1 });
        var first = 0;
        var loads = host.Loads;

        host.Ads.ShowRewardAds(() => first++);
        host.Ads.ShowRewardAds(host.Pay);
        // The second request does not join the load already running. It starts its own and
        // replaces the stored reward, so the first counter stays at 0.
        Assert.Equal(loads + 2, host.Loads);
        host.Game.Clock.Advance(OneSecond);
        host.RunUntilShown();
        host.WatchToTheEndAndClose();
        host.Settle();

        Assert.Equal((0, 1), (first, host.Paid));
    }

    [Fact]
    public void A_request_that_finds_an_ad_ready_drops_the_reward_left_by_an_earlier_failed_request()
    {
        var host = Host(new GameTestOptions { Offline = true });
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        // Stands for the reward of an earlier request; paying it at any later point fails the
        // test.
        host.Ads.RewardCloseCallback = () => Assert.Fail("the old reward must not be paid");
        host.Ads.HandleLoadRewardAdsFail(2);
        // Back online, the next load can succeed. The loaded ad must not open by itself, because
        // the failure has ended the waiting.
        host.Engine.App.ForceOffline = false;
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();
        host.Settle();
        Assert.Null(host.View.Session);

        host.Ads.ShowRewardAds(host.Pay);

        Assert.Null(host.Ads.RewardCloseCallback);
        host.WatchToTheEndAndClose();
        host.Settle();
        Assert.Equal(1, host.Paid);
    }

    /// <summary>
    /// Each row holds the rate, the draw and whether the interstitial is expected. The rows fit the
    /// rule draw &gt; 100 - rate: at rate 50, a draw of 50 gives the video and 51 the interstitial;
    /// at rate 0 even 100 is not enough, and at rate 100 a draw of 0 still gives the video.
    /// </summary>
    public static TheoryData<int, int, bool> Choices => new()
    {
        { 0, 100, false },
        { 0, 0, false },
        { 100, 0, false },
        { 100, 1, true },
        { 100, 100, true },
        { 50, 50, false },
        { 50, 51, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_load_draws_the_kind_with_the_interstitial_for_the_configured_share_of_draws(int rate, int draw, bool interstitial)
    {
        var host = Host();
        ConfigGame.RateShowRewardInter = rate;
        // A scripted draw makes the choice of kind predictable.
        host.Ads.Random = new ScriptedRandom(draw);

        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();

        Assert.Equal(interstitial, host.Ads.IsUseRewardInter);
        // The two checks are opposites: only the drawn kind is loaded, not both.
        Assert.Equal(interstitial, host.Network.IsRewardInterLoaded());
        Assert.Equal(!interstitial, host.Network.IsRewardAdsLoaded());
    }

    [Fact]
    public void A_rewarded_interstitial_is_shown_and_paid_like_the_video()
    {
        var host = Host();
        ConfigGame.RateShowRewardInter = 100;
        host.Ads.Random = new ScriptedRandom(100);
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();

        host.Ads.ShowRewardAds(host.Pay);
        host.WatchToTheEndAndClose();
        host.Settle();

        Assert.Equal(1, host.Paid);
        Assert.Contains("Rewarded Interstitial presented.", host.Messages());
        Assert.Contains("Rewarded Interstitial dismissed.", host.Messages());
        // The dismissed ad is replaced at once by a load of a freshly drawn kind.
        Assert.True(host.Network.IsRewardInterLoaded());
    }

    [Fact]
    public void A_deferred_show_asks_for_the_latest_kind_and_ends_when_the_other_kind_loaded_first()
    {
        var host = Host(new GameTestOptions { AdLoadDelaySeconds = 1 });
        ConfigGame.RateShowRewardInter = 100;
        // At rate 100 a draw of 0 gives the video and a draw of 100 the interstitial, so the two
        // loads below are of different kinds.
        host.Ads.Random = new ScriptedRandom(0, 100);
        host.Ads.LoadRewardAds();
        // The loads overlap: the video starts at 0 s and is due at 1 s, the interstitial starts
        // with the request at 0.5 s and is due at 1.5 s.
        host.Game.Clock.Advance(TimeSpan.FromSeconds(0.5));

        host.Ads.ShowRewardAds(host.Pay);
        Assert.True(host.Ads.IsUseRewardInter);
        // At 1 s the video arrives first. The waiting request asks for the interstitial, the kind
        // drawn last, finds it not ready and ends there.
        host.Game.Clock.Advance(TimeSpan.FromSeconds(0.5));
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        host.Settle();

        Assert.Contains(AdNetworkController.NotReadyLine, host.Messages());
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        // At 1.5 s the interstitial arrives too, but nobody is waiting any more, so it is not
        // shown.
        host.Game.Clock.Advance(TimeSpan.FromSeconds(0.5));
        host.RunUntil(() => host.Network.IsRewardInterLoaded());
        host.Settle();
        Assert.Null(host.View.Session);
        Assert.Equal(0, host.Paid);
    }

    [Fact]
    public void With_ads_switched_off_nothing_loads_or_shows_but_the_level_change_callback_still_runs()
    {
        var host = Host();
        ConfigGame.EnableAds = false;
        var loads = host.Loads;
        var ran = 0;

        host.Ads.LoadRewardAds();
        host.Ads.ShowRewardAds(host.Pay);
        host.Ads.ReloadAdWhenInternetConnected();
        host.Ads.ShowFullAdsWithMinDelay(() => ran++);
        // A null callback must be accepted here, and ran stays at 1 from the call before.
        host.Ads.ShowFullAdsWithMinDelay(null);
        host.Settle();

        Assert.Equal(loads, host.Loads);
        Assert.False(host.Ads.IsWaitLoadDoneAndShowReward);
        Assert.Equal((1, 0), (ran, host.Paid));
    }

    [Fact]
    public void A_reconnection_reloads_a_missing_video_and_leaves_a_loaded_one()
    {
        var host = Host();
        var loads = host.Loads;

        host.Ads.ReloadAdWhenInternetConnected();
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        // By now a video is loaded, so this second call must neither load nor write the reload
        // line again.
        host.Ads.ReloadAdWhenInternetConnected();
        host.Settle();

        Assert.Equal(loads + 1, host.Loads);
        Assert.Single(host.Messages(), m => m == AdController.ReloadLine);
    }

    [Fact]
    public void Start_up_declares_consent_to_every_partner_in_order_and_initializes_the_network()
    {
        var host = Host();

        // The whole list is compared, so a missing, additional or reordered consent call fails the
        // test.
        Assert.Equal(
        [
            "metadata.SetConsentMetadata = true",
            "user-consent.SetHasUserConsent = true",
            "consent.SetConsent = true",
            "consent-map.SetConsentMap = {gdpr_consent_available: true, gdpr: 1}",
            "consent-string.SetConsentRulesApply = true",
            "consent-string.SetConsentString = 1",
            "user-consent-string.SetSubjectToConsentRules = true",
            "user-consent-string.SetUserConsentString = 1",
        ], host.Game.Services.Ads.Consent.Calls.Select(c => c.ToString()));
        Assert.True(host.Game.Services.Ads.AppPauseOnBackground);
        Assert.Contains("Initialization complete", host.Messages());
    }
}
