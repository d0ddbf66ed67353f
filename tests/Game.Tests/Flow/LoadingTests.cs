using System.Globalization;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Flow;

/// <summary>The loading screen: what its bar and percentage show, and when it lets the game scene appear.</summary>
[Collection("GameStatics")]
public sealed class LoadingTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    private sealed record Shown(string Scene, string? Text, float? Bar);

    /// <summary>
    /// Starts at "Boot" and notes, every frame until <paramref name="until"/> holds or <paramref name="frames"/> have run,
    /// the scene, the percentage text and the bar. While nothing is queued for the main thread it waits a little for the
    /// platform's workers (the service check, the fetch), so a busy machine does not run out of frames first.
    /// </summary>
    private static List<Shown> Watch(GameTestHost game, Func<bool> until, int frames = 600)
    {
        var seen = new List<Shown>();
        game.Game.Launch();
        for (var i = 0; i < frames && !until(); i++)
        {
            if (game.Services.MainThread.Count == 0)
            {
                game.Services.MainThread.WaitForPost(TimeSpan.FromMilliseconds(10));
            }
            game.Step();
            var loading = game.Engine.FindObjectOfType<LoadingController>();
            seen.Add(new Shown(game.Engine.Scenes.ActiveScene.Name, loading?.loadingText?.text, loading?.sliderBar?.Value));
        }
        return seen;
    }

    [Fact]
    public void The_percentage_and_the_bar_only_climb_reach_100_and_the_game_follows()
    {
        using var game = new GameTestHost();

        var seen = Watch(game, () => game.Engine.Scenes.ActiveScene.Name == GameScene.Name);

        var loading = seen.Where(s => s.Scene == LoadingScene.Name && s.Text is not null).ToList();
        Assert.NotEmpty(loading);
        var percents = loading.Where(s => s.Text!.EndsWith('%')).Select(s => int.Parse(s.Text!.TrimEnd('%'), CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(percents.Order(), percents);
        Assert.All(percents, p => Assert.InRange(p, 0, 100));
        Assert.Equal(100, percents[^1]);
        var bars = loading.Select(s => s.Bar!.Value).ToList();
        Assert.Equal(bars.Order(), bars);
        Assert.All(bars, b => Assert.InRange(b, 0f, 1f));
        Assert.Equal(GameScene.Name, game.Engine.Scenes.ActiveScene.Name);
        Assert.NotEqual(DateTime.MinValue, GameInfo.TimeLoadingStart);
    }

    [Fact]
    public async Task With_the_remote_configuration_never_answering_the_bar_waits_full_until_the_fetch_is_done()
    {
        var never = new TaskCompletionSource<(int, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LocalServer((_, _) => never.Task);
        try
        {
            using var game = new GameTestHost(new GameTestOptions { RemoteConfigUrl = server.Url("/config.json"), FetchTimeoutSeconds = 600 });

            Watch(game, () => false, frames: 240);

            Assert.Equal(LoadingScene.Name, game.Engine.Scenes.ActiveScene.Name);
            var loading = game.Engine.FindObjectOfType<LoadingController>()!;
            Assert.Equal("100%", loading.loadingText!.text);
            Assert.Equal(1f, loading.sliderBar!.Value);

            BaseController.MainController!.RemoteConfigController!.SetFetchDone(true);
            game.RunUntil(() => game.Engine.Scenes.ActiveScene.Name != LoadingScene.Name);
            Assert.Equal(GameScene.Name, game.Engine.Scenes.ActiveScene.Name);
        }
        finally
        {
            never.TrySetResult((200, "{}"));
        }
    }

    [Fact]
    public void Without_the_service_the_game_scene_shows_as_soon_as_it_is_prepared()
    {
        using var game = new GameTestHost(new GameTestOptions { Configure = () => ConfigGame.EnablePushMessaging = false });

        var seen = Watch(game, () => game.Engine.Scenes.ActiveScene.Name == GameScene.Name);

        // One 0.1 s step of the loading routine and a frame or two of scene switching.
        Assert.InRange(seen.Count(s => s.Scene == LoadingScene.Name), 1, 12);
        Assert.Equal(GameScene.Name, game.Engine.Scenes.ActiveScene.Name);
    }
}
