/*
 * Checks how RemoteConfigService fetches, activates and serves values, using a GatedSource that
 * supplies fixed JSON and a clock that moves only when a test advances it. A fetch leaves its
 * values pending, and ActivateAsync then puts them in front of the defaults that GetValue reads.
 * Info reports the outcome of the last fetch, so the tests inspect it after success, throttling
 * and failure. xunit creates a new instance of the class for each test, so each one starts with
 * its own clock at the same moment.
 */
using Strokewise.Platform.RemoteConfig;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests
{
    /// <summary>
    /// Covers the conversions read below: a number sent as a string ("40" reads as the long 40), a
    /// boolean, an array that reads back as its JSON text, and "extra", for which no default is
    /// set.
    /// </summary>
    private const string Served = """{"gem_win_level":"40","enable_gdpr":true,"level_order":["Level1","Level2"],"extra":"x"}""";

    private readonly ManualTimeProvider _time = new();

    /// <summary>
    /// The fetch may take ten seconds, and at most the given number of fetches fit into a window of
    /// one minute.
    /// </summary>
    private static RemoteConfigOptions Options(int fetches = 3) => new(TimeSpan.FromSeconds(10), fetches, TimeSpan.FromMinutes(1));

    [Fact]
    public async Task Fetched_values_wait_for_activation_then_replace_the_defaults()
    {
        var service = new RemoteConfigService(new GatedSource(Served), Options(), _time);
        await service.SetDefaultsAsync(new Dictionary<string, object>
        {
            ["gem_win_level"] = 25,
            ["enable_gdpr"] = false,
            ["level_order"] = "",
            ["score_detector"] = 0.7,
        });
        // Before the first fetch the status is already Pending and both times are
        // DateTime.MinValue, so Pending alone does not prove that a fetch is running. Invalid is
        // the reason shown while there is no failure.
        Assert.Equal(new ConfigInfo(DateTime.MinValue, LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue), service.Info);

        await service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.Equal(_time.GetUtcNow().UtcDateTime, service.Info.FetchTime);
        Assert.True(service.HasPendingActivation);
        // The fetch succeeded, yet the default is still read until activation; the int 25 comes
        // back as a long.
        Assert.Equal((25L, ValueSource.DefaultValue), Read(service.GetValue("gem_win_level")));

        Assert.True(await service.ActivateAsync());

        Assert.False(service.HasPendingActivation);
        Assert.Equal((40L, ValueSource.RemoteValue), Read(service.GetValue("gem_win_level")));
        Assert.True(service.GetValue("enable_gdpr").BooleanValue);
        Assert.Equal("""["Level1","Level2"]""", service.GetValue("level_order").StringValue);
        // The served JSON has no score_detector, so activation must leave its default in place.
        Assert.Equal((0.7, ValueSource.DefaultValue), (service.GetValue("score_detector").DoubleValue, service.GetValue("score_detector").Source));
        Assert.Equal(ValueSource.StaticValue, service.GetValue("not_registered").Source);
        // The keys are the union of served and default ones. Reading not_registered above must not
        // have added it. Sorting keeps the comparison independent of dictionary order.
        Assert.Equal(
            ["enable_gdpr", "extra", "gem_win_level", "level_order", "score_detector"],
            service.AllValues.Keys.Order(StringComparer.Ordinal));
        // Nothing was fetched since the last activation, so there is nothing to apply and the
        // answer is false.
        Assert.False(await service.ActivateAsync());
    }

    [Fact]
    public async Task A_fetch_in_progress_is_pending_and_a_second_call_joins_it()
    {
        var source = new GatedSource(Served);
        var service = new RemoteConfigService(source, Options(), _time);
        // Closed before the first call, so that the fetch is still running when the second call
        // comes.
        source.Close();

        var first = service.FetchAsync(TimeSpan.Zero);
        var second = service.FetchAsync(TimeSpan.Zero);

        // Both callers must get the very same task, which is why the source is read only once.
        Assert.Same(first, second);
        Assert.Equal(LastFetchStatus.Pending, service.Info.LastFetchStatus);
        Assert.False(service.HasPendingActivation);
        source.Open();
        await first;
        Assert.Equal(1, source.Reads);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
    }

    [Fact]
    public async Task Too_many_fetches_in_the_window_are_throttled_until_the_oldest_leaves_it()
    {
        var source = new GatedSource(Served);
        var service = new RemoteConfigService(source, Options(fetches: 3), _time);
        var start = _time.GetUtcNow().UtcDateTime;
        // The fetches happen at 0, 10 and 20 seconds and the loop leaves the clock at 30, so all
        // three still count in the one-minute window.
        for (var i = 0; i < 3; i++)
        {
            await service.FetchAsync(TimeSpan.Zero);
            _time.Advance(TimeSpan.FromSeconds(10));
        }

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        Assert.Equal(FetchFailureReason.Throttled, error.Reason);
        Assert.Equal(3, source.Reads);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, service.Info.LastFetchFailureReason);
        // A place becomes free when the oldest fetch, at 0 seconds, is one minute old. The refused
        // call leaves FetchTime at the last success, 20 seconds.
        Assert.Equal(start.AddMinutes(1), service.Info.ThrottledEndTime);
        Assert.Equal(start.AddSeconds(20), service.Info.FetchTime);

        // 30 + 29 = 59 seconds is still too early, while 60 exactly is enough. The refused calls
        // at 30 and 59 must not count as fetches, or the window would still be full at 60.
        _time.Advance(TimeSpan.FromSeconds(29));
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        _time.Advance(TimeSpan.FromSeconds(1));
        await service.FetchAsync(TimeSpan.Zero);

        Assert.Equal(4, source.Reads);
        // A success also resets the reason from Throttled to Invalid.
        Assert.Equal((LastFetchStatus.Success, FetchFailureReason.Invalid), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
    }

    [Fact]
    public async Task A_fetch_within_the_cache_expiration_does_not_ask_the_source()
    {
        var source = new GatedSource(Served);
        var service = new RemoteConfigService(source, Options(), _time);
        await service.FetchAsync(TimeSpan.Zero);

        // At 59 seconds the values are younger than the expiration of one minute and are reused;
        // at 60 they are exactly that old and the source is read again. An expiration of
        // TimeSpan.Zero therefore forces a read.
        _time.Advance(TimeSpan.FromSeconds(59));
        await service.FetchAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(1, source.Reads);

        _time.Advance(TimeSpan.FromSeconds(1));
        await service.FetchAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(2, source.Reads);
    }

    [Fact]
    public async Task A_failed_fetch_keeps_the_active_values_and_the_last_fetch_time()
    {
        var source = new GatedSource(Served);
        var service = new RemoteConfigService(source, Options(), _time);
        await service.FetchAsync(TimeSpan.Zero);
        await service.ActivateAsync();
        // Taken before the clock moves on five seconds, so a failure that changed FetchTime would
        // show.
        var fetchTime = service.Info.FetchTime;
        // Breaks off after the colon, so it cannot be parsed as JSON.
        source.Json = """{"gem_win_level": """;
        _time.Advance(TimeSpan.FromSeconds(5));

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        Assert.Equal(FetchFailureReason.Error, error.Reason);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        Assert.Equal(fetchTime, service.Info.FetchTime);
        Assert.False(service.HasPendingActivation);
        Assert.Equal((40L, ValueSource.RemoteValue), Read(service.GetValue("gem_win_level")));
    }

    [Fact]
    public void A_default_of_an_unsupported_type_is_refused_with_its_key()
    {
        var service = new RemoteConfigService(new GatedSource(Served), Options(), _time);

        // The int is acceptable and the string array is not, so the message has to single out the
        // second key.
        var defaults = new Dictionary<string, object> { ["free_hint"] = 1, ["level_order"] = new[] { "Level1" } };

        // Refused at the call, not in the task: it is the caller's mistake, not a platform failure.
        var error = Assert.Throws<ArgumentException>(() => { _ = service.SetDefaultsAsync(defaults); });

        Assert.Contains("'level_order'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs the number with its source, so one assertion proves both what was read and where it
    /// came from.
    /// </summary>
    private static (long, ValueSource) Read(ConfigValue value) => (value.LongValue, value.Source);
}
