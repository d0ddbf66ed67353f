/*
 * Fetches the remote configuration over HTTP from a LocalServer and checks what reaches ConfigGame
 * and the log. Each test starts the server first, passes its URL to a GameTestHost and launches,
 * so the host is disposed while the server still exists. ConfigGame is static, hence the shared
 * collection and the reset in Dispose.
 */
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class RemoteConfigHttpTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public async Task GoodValuesFromTheServerAreApplied()
    {
        // The values arrive as text: "40" must become an integer, "true" a boolean, and
        // level_order is a JSON array inside a string.
        await using var server = new LocalServer(200, """{"gem_win_level":"40","enable_money_in_game":"true","level_order":"[\"Level14\",\"LevelComingSoon\"]"}""");
        using var game = new GameTestHost(new GameTestOptions { RemoteConfigUrl = server.Url("/config") });

        game.Launch();

        Assert.Equal((40, true), (ConfigGame.GemWinLevel, ConfigGame.EnableMoneyInGame));
        Assert.Equal(["Level14", "LevelComingSoon"], ConfigGame.LevelOrderList);
        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!"], game.Messages("remote").Take(3));
    }

    /// <summary>
    /// Covers a truncated body, valid JSON that is not an object, and error statuses; the 503 row
    /// shows that a usable body is ignored when the status is a failure.
    /// </summary>
    [Theory]
    [InlineData(200, """{"gem_win_level": 40,""")]
    [InlineData(200, """["gem_win_level"]""")]
    [InlineData(503, """{"gem_win_level":40}""")]
    [InlineData(404, "")]
    public async Task AFailedFetchKeepsTheDefaultsAndEndsTheWait(int status, string body)
    {
        await using var server = new LocalServer(status, body);
        using var game = new GameTestHost(new GameTestOptions { RemoteConfigUrl = server.Url("/config") });

        game.Launch();

        Assert.Equal((25, 1), (ConfigGame.GemWinLevel, ConfigGame.LastestVersionCode));
        Assert.Equal(171, ConfigGame.LevelOrderList.Count);
        // Skips the configured and fetching lines, which come first for a failed fetch too.
        Assert.Equal(["Fetch encountered an error.", "Fetch failed for unknown reason"], game.Messages("remote").Skip(2).Take(2));
    }

    [Fact]
    public async Task ANonBooleanForABooleanKeyStopsTheBlockThere()
    {
        // The bad boolean stands between two good values: the gem value before it is applied, the
        // money flag after it keeps its default of false.
        await using var server = new LocalServer(200, """{"gem_win_level":"40","enable_gdpr":"perhaps","enable_money_in_game":"true"}""");
        using var game = new GameTestHost(new GameTestOptions { RemoteConfigUrl = server.Url("/config") });

        game.Launch();

        Assert.Equal((40, false, false), (ConfigGame.GemWinLevel, ConfigGame.EnableGDPR, ConfigGame.EnableMoneyInGame));
        var error = Assert.Single(game.Lines(), l => l.Level == LogLevel.Error);
        Assert.Contains("enable_gdpr", error.Message, StringComparison.Ordinal);
        Assert.Contains("perhaps", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnAnswerSlowerThanTheTimeOutFailsTheFetch()
    {
        await using var server = new LocalServer(async (_, stop) =>
        {
            // Holds the request open until the server stops, so only the client's time-out can end
            // the fetch.
            await Task.Delay(Timeout.Infinite, stop);
            return (200, "{}");
        });
        using var game = new GameTestHost(new GameTestOptions { RemoteConfigUrl = server.Url("/config"), FetchTimeoutSeconds = 5 });
        var main = game.BuildMain();
        game.RunUntil(() => game.Messages("remote").Contains("Fetching data..."));
        // The request must have arrived before the clock moves; otherwise the time-out might not
        // be measured on a fetch in progress.
        Assert.True(server.WaitForRequest(TimeSpan.FromSeconds(20)));
        game.Step(30);
        Assert.False(main.RemoteConfigController!.IsLoaded());

        // Six seconds on the test clock pass the five-second limit without a real wait.
        game.Clock.Advance(TimeSpan.FromSeconds(6));
        game.RunUntil(() => main.RemoteConfigController.IsLoaded());

        Assert.Equal(1, ConfigGame.LastestVersionCode);
        Assert.Contains("Fetch failed for unknown reason", game.Messages("remote"));
        Assert.Contains(game.Messages("platform"), m => m.Contains("timed out", StringComparison.Ordinal));
    }
}
