/*
 * Checks the house ad network through loads, shows, initialization, consent records and option
 * checks. A test usually builds a network with Network, attaches AdNotifications to an ad, then
 * calls the ad and takes the named notifications from the recorder. Those arrive on the network's
 * own thread, so tests wait for them with Take or Names and prove silence with Drain. Work the
 * network hands to its host collects in _mainThread and runs only when a test dequeues it. Tests
 * about delays pass a ManualTimeProvider and advance it by hand, so loading stays pending until
 * the clock is moved.
 */
using System.Collections.Concurrent;
using Strokewise.Platform.Ads;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Ads;

public sealed class HouseAdNetworkTests : IDisposable
{
    /// <summary>
    /// The one creative put into an inventory, so a session's creative can be compared with it
    /// directly.
    /// </summary>
    private static readonly HouseAdCreative Game = new("com.example.knot", "Knot", "Untie it");
    /// <summary>
    /// Networks built by the Network helper, kept so Dispose can end them after the test. Tests
    /// that construct their own network dispose of it with a using declaration instead.
    /// </summary>
    private readonly List<HouseAdNetwork> _networks = new();
    /// <summary>
    /// Plays the host's main loop. Queued work does nothing until a test dequeues it, which lets a
    /// test look at the state before and after. The queue is concurrent, so enqueuing from a thread
    /// other than the test's is allowed.
    /// </summary>
    private readonly ConcurrentQueue<Action> _mainThread = new();
    /// <summary>
    /// Read through a lambda each time the network asks, not copied when the network is built.
    /// </summary>
    private bool _reachable = true;

    public void Dispose()
    {
        foreach (var network in _networks)
        {
            network.Dispose();
        }
    }

    /// <summary>
    /// Defaults give a load that succeeds at once: no delay, no failures and one creative, with a
    /// five second countdown. The random seed is fixed, and callers pass a failure rate of only 0
    /// or 1, so no result hangs on the number drawn.
    /// </summary>
    private HouseAdNetwork Network(double failureRate = 0, TimeSpan? delay = null, TimeProvider? time = null, bool inventory = true)
    {
        var network = new HouseAdNetwork(new HouseAdOptions(delay ?? TimeSpan.Zero, failureRate, TimeSpan.FromSeconds(5)),
            () => _reachable, _mainThread.Enqueue, time: time, random: new Random(7));
        // Leaving the inventory unset is how a test gets a network that is reachable but has
        // nothing to fill a request with.
        if (inventory)
        {
            network.SetInventory([Game]);
        }

        _networks.Add(network);
        return network;
    }

    /// <summary>A network with a presenter, and a video of it loaded and watched.</summary>
    private (HouseAdNetwork Network, RecordingPresenter Presenter, AdNotifications Seen, HouseRewardedVideo Video) LoadedVideo()
    {
        var network = Network();
        var presenter = new RecordingPresenter();
        network.Presenter = presenter;
        var seen = new AdNotifications();
        // Watching must come before LoadAd. With no delay the notification could otherwise arrive
        // before anything listens for it.
        var video = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));
        video.LoadAd(new AdRequestBuilder().Build());
        // Taking "loaded" here also removes it from the recorder, so the caller's next Take begins
        // with the first notification of the show.
        Assert.Equal("loaded", seen.Take(1)[0].Name);
        return (network, presenter, seen, video);
    }

    /// <summary>
    /// Columns are unit, reachable, failure rate, inventory and expected outcome. Code 1 answers a
    /// unit that is unknown or belongs to the interstitial format, code 2 an unreachable network,
    /// and code 3 a missing fill, whether from a failure rate of 1 or from an empty inventory.
    /// </summary>
    public static TheoryData<string, bool, double, bool, string> Loads => new()
    {
        { HouseAdUnits.RewardedVideo, true, 0, true, "loaded" },
        { "ca-app-pub-1/2", true, 0, true, "failed to load 1" },
        { HouseAdUnits.RewardedInterstitial, true, 0, true, "failed to load 1" },
        { HouseAdUnits.RewardedVideo, false, 0, true, "failed to load 2" },
        { HouseAdUnits.RewardedVideo, true, 1, true, "failed to load 3" },
        { HouseAdUnits.RewardedVideo, true, 0, false, "failed to load 3" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_video_loads_only_from_a_known_video_unit_with_a_network_and_a_fill(string unit, bool reachable, double failureRate, bool inventory, string outcome)
    {
        _reachable = reachable;
        var network = Network(failureRate, inventory: inventory);
        var seen = new AdNotifications();
        var video = seen.Watch(network.CreateRewardedVideo(unit));

        video.LoadAd(new AdRequestBuilder().Build());

        var arrived = seen.Take(1)[0];
        Assert.Equal(outcome, arrived.Name);
        Assert.Equal(network.NotificationThreadId, arrived.Thread);
        // The check above would also pass if the network reported the test's own thread as its
        // notification thread, so this one rules that out.
        Assert.NotEqual(Environment.CurrentManagedThreadId, arrived.Thread);
        Assert.Equal(outcome == "loaded", video.IsLoaded());
        Assert.Equal(outcome == "loaded" ? HouseAdState.Loaded : HouseAdState.Failed, video.State);
    }

    /// <summary>
    /// A null code stands for success. The rewarded video unit, valid for a video, is an invalid
    /// request here, so each format accepts only its own unit.
    /// </summary>
    [Theory]
    [InlineData(HouseAdUnits.RewardedInterstitial, true, null)]
    [InlineData(HouseAdUnits.RewardedVideo, true, AdErrorCode.InvalidRequest)]
    [InlineData("house/banner", true, AdErrorCode.InvalidRequest)]
    [InlineData(HouseAdUnits.RewardedInterstitial, false, AdErrorCode.NetworkError)]
    public void An_interstitial_load_completes_on_the_network_thread_with_the_ad_or_the_error(string unit, bool reachable, int? code)
    {
        _reachable = reachable;
        var network = Network();
        // Carries the result and its thread id from the callback's thread to the test, which
        // blocks on it below.
        var done = new BlockingCollection<(HouseRewardedInterstitial? Ad, AdError? Error, int Thread)>();

        network.LoadRewardedInterstitial(unit, new AdRequestBuilder().AddExtra("npa", "1").Build(),
            (ad, error) => done.Add((ad, error, Environment.CurrentManagedThreadId)));

        // Twenty seconds is only a ceiling for a hung network; TryTake returns as soon as the
        // callback has added its result.
        Assert.True(done.TryTake(out var result, TimeSpan.FromSeconds(20)));
        Assert.Equal(network.NotificationThreadId, result.Thread);
        Assert.Equal(code, result.Error?.Code);
        // The pattern is false for a null ad as well, so a row with an error code passes only if
        // no loaded ad came with it.
        Assert.Equal(code is null, result.Ad is { State: HouseAdState.Loaded });
    }

    [Fact]
    public void A_video_watched_to_the_end_opens_earns_once_and_closes_and_cannot_be_shown_again()
    {
        var (network, presenter, seen, video) = LoadedVideo();

        video.Show();
        // The presenter is called within Show itself when the video is already loaded, so the
        // session can be read without waiting.
        var session = Assert.Single(presenter.Sessions);
        Assert.False(video.IsLoaded());
        Assert.Equal(Game, session.Creative);
        Assert.Equal(TimeSpan.FromSeconds(5), session.Countdown);
        Assert.True(session.EarnReward());
        // A second call reports false, and the list below holds a single "earned Reward", so the
        // player cannot be paid twice for one session.
        Assert.False(session.EarnReward());
        Assert.True(session.Close());
        Assert.False(session.Close());
        // The video is used up by now. This call adds the sixth notification, "failed to show",
        // and the presenter still has one session afterwards.
        video.Show();

        var arrived = seen.Take(6);
        Assert.Equal(["opening", "impression", "paid 0", "earned Reward", "closed", "failed to show"], arrived.Select(a => a.Name));
        Assert.All(arrived, a => Assert.Equal(network.NotificationThreadId, a.Thread));
        Assert.Single(presenter.Sessions);
        Assert.Equal(HouseAdState.Shown, video.State);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing_even_if_the_countdown_ends_later()
    {
        var (network, presenter, seen, video) = LoadedVideo();

        video.Show();
        // Closing first settles the session, so the EarnReward that follows returns false.
        presenter.Sessions[0].Close();

        Assert.False(presenter.Sessions[0].EarnReward());
        Assert.Equal(["opening", "impression", "paid 0", "closed"], seen.Names(4));
        // Four names alone would not show that a reward failed to arrive later; the empty drain
        // does.
        Assert.Empty(seen.Drain(network));
    }

    [Fact]
    public void Without_a_presenter_or_before_loading_a_show_fails_to_present_and_opens_nothing()
    {
        var network = Network();
        var seen = new AdNotifications();
        var video = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));

        // Nothing has been loaded yet, so this show fails at once. It is not remembered either:
        // the load that follows produces only "loaded".
        video.Show();
        Assert.Equal("failed to show", seen.Take(1)[0].Name);
        video.LoadAd(new AdRequestBuilder().Build());
        Assert.Equal("loaded", seen.Take(1)[0].Name);
        video.Show();

        Assert.Equal("failed to show", seen.Take(1)[0].Name);
        // A show refused for want of a presenter does not use up the ad, which stays loaded.
        Assert.True(video.IsLoaded());
        Assert.Empty(seen.Drain(network));
    }

    [Fact]
    public void An_interstitial_pays_through_its_show_callback_and_is_dismissed_on_close()
    {
        var network = Network();
        var presenter = new RecordingPresenter();
        network.Presenter = presenter;
        var seen = new AdNotifications();
        var loaded = new BlockingCollection<HouseRewardedInterstitial>();
        // The ad is taken as non-null because this unit, inventory and reachable network make the
        // load succeed.
        network.LoadRewardedInterstitial(HouseAdUnits.RewardedInterstitial, new AdRequestBuilder().Build(), (ad, _) => loaded.Add(ad!));
        Assert.True(loaded.TryTake(out var interstitial, TimeSpan.FromSeconds(20)));
        // An interstitial exists only once its load callback hands it over, so it can be watched
        // no earlier than this.
        seen.Watch(interstitial);

        // The reward callback writes to the same recorder as the notifications, so the assertion
        // also fixes its place: after "paid 0" and before "dismissed".
        interstitial.Show(r => seen.Add("reward " + r.Amount));
        presenter.Sessions[0].EarnReward();
        presenter.Sessions[0].Close();

        Assert.Equal(["presented", "impression", "paid 0", "reward 1", "dismissed"], seen.Names(5));
    }

    [Fact]
    public void A_load_arrives_only_once_its_delay_has_passed_on_the_network_clock()
    {
        var clock = new ManualTimeProvider();
        var network = Network(delay: TimeSpan.FromSeconds(1.5), time: clock);
        var seen = new AdNotifications();
        var video = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));

        video.LoadAd(new AdRequestBuilder().Build());
        // 1.4 of the 1.5 seconds have passed, so the load must still be pending. The further 0.1
        // reaches the delay exactly, and that is enough.
        clock.Advance(TimeSpan.FromSeconds(1.4));
        Assert.Empty(seen.Drain(network));
        Assert.Equal(HouseAdState.Loading, video.State);
        clock.Advance(TimeSpan.FromSeconds(0.1));

        Assert.Equal("loaded", seen.Take(1)[0].Name);
    }

    /// <summary>
    /// With a failure rate of 0 the waiting show leads to one session. With 1 both the load and the
    /// waiting show are reported as failed, and no session starts.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "loaded" }, 1)]
    [InlineData(1, new[] { "failed to load 3", "failed to show" }, 0)]
    public void A_show_asked_while_the_video_loads_puts_it_on_screen_from_the_main_thread_once_loaded(double failureRate, string[] notifications, int shown)
    {
        var clock = new ManualTimeProvider();
        var network = Network(failureRate, delay: TimeSpan.FromSeconds(1), time: clock);
        var presenter = new RecordingPresenter();
        network.Presenter = presenter;
        var seen = new AdNotifications();
        var video = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));
        video.LoadAd(new AdRequestBuilder().Build());

        // Asked while the state is still Loading, the show is held until the load ends instead of
        // failing straight away.
        video.Show();
        clock.Advance(TimeSpan.FromSeconds(1));
        // The received names are sorted before comparison, so the expected arrays must be in
        // alphabetical order and the order of arrival is not checked.
        Assert.Equal(notifications, seen.Names(notifications.Length).Order());
        // The load has ended, but the presenter is untouched: putting the ad on screen waits in
        // _mainThread until the loop below runs it.
        Assert.Empty(presenter.Sessions);
        while (_mainThread.TryDequeue(out var work))
        {
            work();
        }

        Assert.Equal(shown, presenter.Sessions.Count);
        Assert.Equal(shown == 1 ? HouseAdState.Showing : HouseAdState.Failed, video.State);
    }

    [Fact]
    public void A_video_that_is_loading_refuses_a_second_load()
    {
        var clock = new ManualTimeProvider();
        var network = Network(delay: TimeSpan.FromSeconds(1), time: clock);
        var seen = new AdNotifications();
        var video = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));

        video.LoadAd(new AdRequestBuilder().Build());
        video.LoadAd(new AdRequestBuilder().Build());
        // The clock has not moved, so this is the second call being refused at once with code 0.
        // The first load goes on and gives the single "loaded" after the second has passed.
        Assert.Equal("failed to load 0", seen.Take(1)[0].Name);
        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal("loaded", seen.Take(1)[0].Name);
        Assert.Empty(seen.Drain(network));
    }

    [Fact]
    public void Initialization_completes_on_the_network_thread_and_the_executor_hands_work_to_the_host()
    {
        var network = Network();
        var done = new BlockingCollection<int>();
        var ran = false;

        network.Initialize(_ => done.Add(Environment.CurrentManagedThreadId));
        // The executor only queues the action, so ran stays false until the test runs the dequeued
        // work on its own thread.
        network.ExecuteInUpdate(() => ran = true);

        Assert.True(done.TryTake(out var thread, TimeSpan.FromSeconds(20)));
        Assert.Equal(network.NotificationThreadId, thread);
        Assert.True(network.IsInitialized);
        Assert.False(ran);
        Assert.True(_mainThread.TryDequeue(out var work));
        work();
        Assert.True(ran);
    }

    [Fact]
    public void Consent_calls_are_recorded_in_the_order_made_and_logged()
    {
        var log = new LogRecorder();
        // Built directly because the Network helper passes no log. Work for the host is discarded,
        // as nothing here depends on it.
        using var network = new HouseAdNetwork(HouseAdOptions.Default, () => true, _ => { }, log.Log);

        network.Consent.SetHasUserConsent(true);
        network.Consent.SetConsentMap([new("gdpr_consent_available", "true"), new("gdpr", "1")]);
        network.Consent.SetUserConsentString("1");

        // Each record names its source, its method and its value, and the map keeps its pairs in
        // the order they were given.
        Assert.Equal(
            ["user-consent.SetHasUserConsent = true", "consent-map.SetConsentMap = {gdpr_consent_available: true, gdpr: 1}", "user-consent-string.SetUserConsentString = 1"],
            network.Consent.Calls.Select(c => c.ToString()));
        Assert.True(log.Has(Logging.PlatformLogLevel.Info, "consent", "SetConsentMap", "gdpr: 1"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_notification_still_arrives()
    {
        var log = new LogRecorder();
        using var network = new HouseAdNetwork(HouseAdOptions.Default with { LoadDelay = TimeSpan.Zero }, () => true, _ => { }, log.Log);
        network.SetInventory([Game]);
        var seen = new AdNotifications();
        var first = network.CreateRewardedVideo(HouseAdUnits.RewardedVideo);
        // The exception is thrown inside a notification. If it escaped the network's thread, the
        // second video's "loaded" could not arrive.
        first.Loaded += () => throw new InvalidOperationException("boom");
        var second = seen.Watch(network.CreateRewardedVideo(HouseAdUnits.RewardedVideo));

        first.LoadAd(new AdRequestBuilder().Build());
        second.LoadAd(new AdRequestBuilder().Build());

        // Only the second video is watched, so this "loaded" cannot come from the first.
        Assert.Equal("loaded", seen.Take(1)[0].Name);
        Assert.True(log.Has(Logging.PlatformLogLevel.Error, "boom"));
    }

    /// <summary>
    /// Each row has one value out of range: a negative delay, a failure rate above 1, or a
    /// countdown of zero. A delay of zero is valid, while the countdown must be longer than zero.
    /// The constructor itself throws, before any ad is asked for.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5)]
    [InlineData(0, 1.5, 5)]
    [InlineData(0, 0, 0)]
    public void Options_out_of_range_are_refused(double delay, double rate, double countdown) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HouseAdNetwork(
            new HouseAdOptions(TimeSpan.FromSeconds(delay), rate, TimeSpan.FromSeconds(countdown)), () => true, _ => { }));
}
