/*
 * Drives RemoteConfigService over HTTP against a local test server, from the request to typed
 * values. Fetched values take effect only through ActivateAsync, so tests fetch, activate and then
 * read. The service runs on a manual clock, which lets the time-out test pass five seconds at
 * once, and failures are checked through the exception, the service's Info and the values still in
 * force.
 */
using Strokewise.Platform.RemoteConfig;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigHttpTests : IDisposable
{
    private static readonly RemoteConfigOptions Options = new(TimeSpan.FromSeconds(5), 10, TimeSpan.FromHours(1));

    private readonly ManualTimeProvider _time = new();
    /// <summary>
    /// The client's own time-out is switched off, so only the one in Options can end a request.
    /// </summary>
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public void Dispose() => _client.Dispose();

    [Fact]
    public async Task Values_served_over_http_are_fetched_and_typed()
    {
        const string body = """
            {"latest_version_code": 3, "enable_gdpr": "yes", "enable_money_in_game": false,
             "game_difficulty_control": {"score_detector": 0.8}, "level_order": ["Level1", "Level2"]}
            """;
        await using var server = new TestHttpServer(_ => new TestResponse(200, body));
        var service = Service(server);

        await service.FetchAsync(TimeSpan.Zero);
        await service.ActivateAsync();

        // Also proves that a single fetch sends exactly one request.
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
        Assert.Equal(3L, service.GetValue("latest_version_code").LongValue);
        // The string "yes" converts to true, while the next key holds a plain JSON false; both
        // forms read as booleans.
        Assert.True(service.GetValue("enable_gdpr").BooleanValue);
        Assert.False(service.GetValue("enable_money_in_game").BooleanValue);
        // Nested JSON keeps its source text, including the space after the colon.
        Assert.Equal("""{"score_detector": 0.8}""", service.GetValue("game_difficulty_control").StringValue);
        Assert.Equal("""["Level1", "Level2"]""", service.GetValue("level_order").StringValue);
    }

    /// <summary>
    /// The first body breaks off inside the object and the second is valid JSON of the wrong kind.
    /// The 503 carries a well-formed body, showing that the status alone is enough to reject it.
    /// </summary>
    [Theory]
    [InlineData(200, """{"gem_win_level": 40,""", "is malformed: not valid JSON at line 1")]
    [InlineData(200, """["gem_win_level"]""", "is malformed: the top level is a JSON array, not an object")]
    [InlineData(503, """{"gem_win_level": 40}""", "answered 503")]
    [InlineData(404, "", "answered 404")]
    public async Task A_bad_answer_fails_the_fetch_and_keeps_the_defaults(int status, string body, string fault)
    {
        await using var server = new TestHttpServer(_ => new TestResponse(status, body, status == 200 ? "OK" : "Unavailable"));
        var service = Service(server);
        // 25 differs from the 40 in the bodies, so reading 25 later shows that nothing from a
        // failed answer got through.
        await service.SetDefaultsAsync(new Dictionary<string, object> { ["gem_win_level"] = 25 });

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        // Activating after a failed fetch must not disturb the defaults.
        await service.ActivateAsync();

        Assert.Contains(server.Address.ToString(), error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        Assert.Equal((25L, ValueSource.DefaultValue), (service.GetValue("gem_win_level").LongValue, service.GetValue("gem_win_level").Source));
    }

    [Fact]
    public async Task A_non_boolean_value_read_as_boolean_names_the_key_and_value()
    {
        await using var server = new TestHttpServer(_ => new TestResponse(200, """{"enable_gdpr": "sometimes", "enable_money_in_game": "1"}"""));
        var service = Service(server);
        await service.FetchAsync(TimeSpan.Zero);
        await service.ActivateAsync();

        // Fetch and activate accept the odd text; it fails only when read as a boolean, and the
        // other key stays readable.
        var error = Assert.Throws<ConfigValueFormatException>(() => service.GetValue("enable_gdpr").BooleanValue);

        Assert.Equal(("enable_gdpr", "sometimes"), (error.Key, error.Value));
        Assert.True(service.GetValue("enable_money_in_game").BooleanValue);
    }

    [Fact]
    public async Task An_answer_slower_than_the_time_out_fails_the_fetch()
    {
        // Asynchronous continuations keep SetResult from running the server's handler inside the
        // test's own call.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new TestHttpServer(async (_, stop) =>
        {
            // Waiting with the server's stop token keeps a held answer from outliving the server.
            await release.Task.WaitAsync(stop);
            return new TestResponse(200, """{"gem_win_level": 40}""");
        });
        var service = Service(server);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        // The request must have arrived before the clock moves, so that the time-out strikes while
        // an answer is pending.
        await server.WaitForRequestAsync();
        // 4.9 s is just short of the 5 s limit, so the fetch must still be pending; the 0.1 s
        // below reaches it exactly.
        _time.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, service.Info.LastFetchStatus);
        _time.Advance(TimeSpan.FromSeconds(0.1));

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => fetch);
        // Released only after the failure is seen, so the answer can't win the race.
        release.SetResult();

        Assert.Contains("timed out after 5 s", error.Message, StringComparison.Ordinal);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        // A timed-out fetch must leave nothing behind for a later activation to apply.
        Assert.False(service.HasPendingActivation);
    }

    private RemoteConfigService Service(TestHttpServer server) =>
        new(RemoteConfigSources.FromLocation(server.Address.ToString(), _client), Options, _time);
}
