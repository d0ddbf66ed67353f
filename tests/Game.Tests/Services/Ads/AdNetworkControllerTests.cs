/*
 * Tests the AdNetworkController, which turns reports from the ad network's thread into work done
 * on the game's frames. Its On... handlers raise flags in GameInfo, and a following frame handles
 * and clears them, so tests step the game or call Settle before they assert. Some tests call the
 * controller directly, others go through host.Ads to have a kind drawn and shown. Results are read
 * from load counts, analytics event names, log lines and popups. A failure popup needs a waiting
 * player, so the failure tests set IsWaitLoadDoneAndShowReward themselves.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>The adapter between the network's thread and the game: retries, counters, flags, identifiers, requests.</summary>
[Collection("GameStatics")]
public sealed class AdNetworkControllerTests : IDisposable
{
    private AdHost? _host;

    public void Dispose()
    {
        // Ends the game and its network before the statics they use are reset.
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    private AdHost Host(GameTestOptions? options = null) => _host = new AdHost(options);

    /// <summary>
    /// Compares whole names, so an event that merely begins with the given name is not counted.
    /// </summary>
    private static int Count(IEnumerable<string> names, string name) => names.Count(n => n == name);

    [Fact]
    public void A_video_that_fails_twice_is_reported_once_and_a_third_failure_is_reported_without_a_retry()
    {
        var host = Host(new GameTestOptions { AdFailureRate = 1 });
        var alert = host.Popups.PopupAlert!;
        var loads = host.Loads;
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        host.Ads.RewardCloseCallback = host.Pay;

        host.Network.RequestAndLoadRewardedAd();
        host.Settle();
        Assert.True(alert.GameObject.ActiveSelf);
        // One request makes two loads, the first and its retry. Both failures send an event, but
        // the player is told only once.
        Assert.Equal(loads + 2, host.Loads);
        Assert.Equal(2, Count(host.EventNames(), "ad_video_load_failed"));

        // The alert is hidden and the waiting flag set again because the first report ended the
        // waiting; an alert seen below must therefore come from the third failure.
        alert.Hide();
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        host.Network.RequestAndLoadRewardedAd();
        host.Settle();

        Assert.True(alert.GameObject.ActiveSelf);
        // Only one load is added this time: after a failed retry, a new request that fails is
        // reported straight away.
        Assert.Equal(loads + 3, host.Loads);
        Assert.Equal(3, Count(host.EventNames(), "ad_video_load_failed"));
        Assert.False(GameInfo.IsRewardLoadFailCallback);
    }

    [Fact]
    public void An_interstitial_that_fails_twice_is_reported_once()
    {
        var host = Host(new GameTestOptions { AdFailureRate = 1 });
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        host.Ads.RewardCloseCallback = host.Pay;
        var loads = host.Loads;

        host.Network.RequestAndLoadRewardedInterstitialAd();
        host.Settle();

        Assert.True(host.Popups.PopupAlert!.GameObject.ActiveSelf);
        Assert.Equal(loads + 2, host.Loads);
        Assert.Equal(2, Count(host.EventNames(), "ad_inter_reward_load_failed"));
        // The log line carries details after a comma, so only the part before the first comma is
        // compared.
        Assert.Equal(2, Count(host.Messages().Select(m => m.Split(',')[0]), "RewardedInterstitialAd load failed"));
    }

    /// <summary>
    /// The counts are those before the ad opens, and opening adds one video view. (4, 0) becomes 5
    /// videos and 5 in total, so both events are sent; (3, 1) becomes 4 videos but 5 in total, so
    /// only the total event is; (54, 0) and (0, 0) become 55 and 1, which send none.
    /// </summary>
    [Theory]
    [InlineData(4, 0, new[] { "campaign_ad_video_view_5", "campaign_ad_total_view_5" })]
    [InlineData(49, 0, new[] { "campaign_ad_video_view_50", "campaign_ad_total_view_50" })]
    [InlineData(3, 1, new[] { "campaign_ad_total_view_5" })]
    [InlineData(54, 0, new string[0])]
    [InlineData(0, 0, new string[0])]
    public void The_ad_that_opens_sends_the_campaign_event_of_its_count(int videoViews, int interViews, string[] campaigns)
    {
        var host = Host();
        var save = DataManager.Instance.SaveGameData;
        save.NumVideoAdView = videoViews;
        save.NumInterAdView = interViews;
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();

        host.Ads.ShowRewardAds(host.Pay);
        host.Settle();

        Assert.Equal(videoViews + 1, save.NumVideoAdView);
        Assert.Equal(interViews, save.NumInterAdView);
        Assert.Equal(campaigns, host.EventNames().Where(n => n.StartsWith("campaign_ad_", StringComparison.Ordinal)));
        Assert.Single(host.EventNames(), n => n == "ad_video_show");
    }

    [Fact]
    public void An_opened_interstitial_counts_as_a_video_view_and_marks_the_reward_as_an_interstitial_one()
    {
        var host = Host();
        // Four stored views plus this interstitial make five, so the campaign event below shows
        // that the interstitial went through the video counter.
        DataManager.Instance.SaveGameData.NumVideoAdView = 4;
        ConfigGame.RateShowRewardInter = 100;
        host.Ads.Random = new ScriptedRandom(100);
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();

        host.Ads.ShowRewardAds(host.Pay);
        host.Settle();

        Assert.Equal(5, DataManager.Instance.SaveGameData.NumVideoAdView);
        Assert.True(host.Main.AnalyticController!.IsRewardUseInterAd);
        Assert.Contains("campaign_ad_video_view_5", host.EventNames());
        Assert.Contains("ad_inter_reward_show", host.EventNames());
    }

    [Fact]
    public void Loaded_opening_and_earned_raised_together_are_all_handled_in_one_frame_with_the_reward_last()
    {
        var host = Host();
        var order = new List<string>();
        host.Ads.LoadRewardAds();
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        // A real show comes first because it hands the controller the reward callback that the
        // raised report will run. The list is cleared afterwards, so it records only what follows.
        host.Network.ShowRewardAds(() => order.Add("reward"), null);
        host.Settle();
        order.Clear();

        // As the network's thread would, between two frames.
        host.Network.OnRewardedAdLoaded();
        host.Network.OnUserEarnedReward(HouseFullScreenAd.HouseReward);
        host.Network.OnRewardedAdOpening();
        // Marks the end of the log, so that only lines written by the next frame are examined.
        var lines = host.Messages().Count;
        host.Game.Step();

        Assert.False(GameInfo.IsRewardLoadedCallback || GameInfo.IsRewardShowCallback || GameInfo.IsRewardEarnedCallback);
        var handled = host.Messages().Skip(lines).Where(m => m.EndsWith("event received", StringComparison.Ordinal)).ToArray();
        // The order of handling is fixed and does not follow the order of raising: loaded, earned
        // and opening were raised, but opening, loaded and rewarded are handled. The reward comes
        // last, when the other two reports are already dealt with.
        Assert.Equal(["HandleRewardedAdOpening event received", "HandleRewardedAdLoaded event received", "HandleRewardedAdRewarded event received"], handled);
        Assert.Equal(["reward"], order);
    }

    [Fact]
    public void A_flag_raised_twice_before_its_frame_is_handled_once()
    {
        var host = Host();
        var paid = 0;
        host.Ads.LoadRewardAds();
        host.RunUntil(() => host.Network.IsRewardAdsLoaded());
        host.Network.ShowRewardAds(() => paid++, null);
        host.Settle();
        // Starts the count afresh after the real show, so it holds only payments from the reports
        // raised below.
        paid = 0;

        host.Network.OnUserEarnedReward(HouseFullScreenAd.HouseReward);
        host.Network.OnUserEarnedReward(HouseFullScreenAd.HouseReward);
        // A flag holds no count, so two reports before a frame leave one payment. The further
        // frames show that no second one follows.
        host.Game.Step(3);

        Assert.Equal(1, paid);
    }

    [Fact]
    public void Showing_without_a_video_object_only_says_it_is_not_ready()
    {
        var host = Host();
        var before = host.Messages().Count(m => m == AdNetworkController.NotReadyLine);

        // Nothing has been loaded, so both calls find no ad. Each writes the not-ready line once,
        // and the reward is not kept for a later ad.
        host.Network.ShowRewardAds(host.Pay, null);
        host.Network.ShowRewardedInterstitialAd(host.Pay);
        host.Settle();

        Assert.Equal(before + 2, host.Messages().Count(m => m == AdNetworkController.NotReadyLine));
        Assert.Null(host.Network.RewardCallback);
        Assert.Null(host.View.Session);
        Assert.Equal(0, host.Paid);
    }

    [Fact]
    public void A_failed_presentation_clears_the_interstitial_pays_nothing_and_loads_nothing_until_asked()
    {
        var host = Host();
        ConfigGame.RateShowRewardInter = 100;
        host.Ads.Random = new ScriptedRandom(100);
        host.Ads.LoadRewardAds();
        host.RunUntilLoaded();
        var loads = host.Loads;
        // Without a presenter the loaded ad cannot be put on screen, which forces the presentation
        // to fail.
        host.Game.Services.Ads.Presenter = null;

        host.Ads.ShowRewardAds(host.Pay);
        host.Settle();

        Assert.Contains("Rewarded Interstitial failed to present.", host.Messages());
        Assert.Null(host.Network.RewardedInterstitialAd);
        Assert.False(host.Network.IsRewardInterLoaded());
        // Unlike a dismissed ad, one that failed to present is not replaced by a new load; the
        // next one has to be requested.
        Assert.Equal(loads, host.Loads);
        Assert.Equal(0, host.Paid);
    }

    /// <summary>
    /// The cast of 99 makes a value that the enum does not name; it must give the same text as the
    /// banner rather than throw.
    /// </summary>
    public static TheoryData<AdNetworkController.AdType, string> Units => new()
    {
        { AdNetworkController.AdType.RewardVideo, HouseAdUnits.RewardedVideo },
        { AdNetworkController.AdType.RewardInterstitial, HouseAdUnits.RewardedInterstitial },
        { AdNetworkController.AdType.Banner, "unused" },
        { (AdNetworkController.AdType)99, "unused" },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void Each_ad_type_has_its_identifier_and_a_type_outside_the_list_none(AdNetworkController.AdType type, string unit) =>
        Assert.Equal(unit, Host().Network.GetAdUnitId(type));

    [Fact]
    public void An_identifier_the_network_does_not_know_fails_the_load_as_an_invalid_request()
    {
        var host = Host();
        // Changed after the launch and still used by the next request, so the identifier is read
        // when an ad is requested, not kept from start-up.
        PLUGIN_ID.ANDROID_REWARD = "ca-app-pub-0000000000000000/0000000000";
        host.Ads.IsWaitLoadDoneAndShowReward = true;
        host.Ads.RewardCloseCallback = host.Pay;

        host.Network.RequestAndLoadRewardedAd();
        host.Settle();

        // Both texts must stand in the same message, which ties the code to its reason.
        Assert.Contains(host.Messages(), m => m.Contains("Code: 1", StringComparison.Ordinal) && m.Contains("not an ad unit of the house network", StringComparison.Ordinal));
        Assert.True(host.Popups.PopupAlert!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "(npa=1)")]
    [InlineData(true, "(no extras)")]
    public void Only_the_interstitial_request_carries_the_non_personalised_extra_when_consent_is_not_given(bool consent, string interExtras)
    {
        var host = Host();
        host.Network.SetConsent(consent);

        host.Network.RequestAndLoadRewardedInterstitialAd();
        host.Network.RequestAndLoadRewardedAd();
        host.Settle();

        // The interstitial is requested first and the video second, so of the last two loading
        // lines the first belongs to the interstitial.
        var loads = host.Messages().Where(m => m.StartsWith("House ads: loading ", StringComparison.Ordinal)).TakeLast(2).ToArray();
        Assert.EndsWith(interExtras, loads[0], StringComparison.Ordinal);
        Assert.EndsWith("(no extras)", loads[1], StringComparison.Ordinal);
        // A request from CreateAdRequest follows the consent as well: one extra without it, none
        // with it.
        Assert.Equal(consent ? 0 : 1, host.Network.CreateAdRequest().Extras.Count);
    }

    [Fact]
    public void The_house_ads_advertise_the_promoted_games_or_the_content_list_when_there_are_none()
    {
        var host = Host();
        host.Network.RequestAndLoadRewardedAd();
        host.Settle();
        var fromContent = HouseAdInventory.LoadDefault(host.Engine.Content, host.Engine.Log.Source("test"));
        // Guards the comparisons with this list, which would prove little if both sides were
        // empty.
        Assert.NotEmpty(fromContent);
        Assert.Equal(fromContent, host.Game.Services.Ads.Inventory);

        ConfigGame.ListItemCrossAdSnap = [new ItemSnapAdEntity { package_name = "com.example.a", game_name = "Alpha", title = "First" }];
        host.Network.RequestAndLoadRewardedAd();
        host.Settle();

        // The list is taken up by the next request without a restart, and package, game name and
        // title fill the creative in that order.
        Assert.Equal([new HouseAdCreative("com.example.a", "Alpha", "First")], host.Game.Services.Ads.Inventory);
        Assert.Equal("Alpha", host.Network.RewardedAd!.Creative!.GameName);

        // A promoted list whose entries have no name advertises the content's games rather than nothing.
        ConfigGame.ListItemCrossAdSnap = [new ItemSnapAdEntity { package_name = "com.example.b" }];
        host.Network.RequestAndLoadRewardedAd();
        host.Settle();
        // The earlier promoted game must be gone as well: the inventory is replaced, not added to.
        Assert.Equal(fromContent, host.Game.Services.Ads.Inventory);
    }
}
