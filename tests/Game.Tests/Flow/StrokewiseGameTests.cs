/*
 * Builds the complete game on a headless engine and checks which scenes it can start, where it
 * starts and what disposing it releases. Each test makes a game through Create with a chosen
 * GameStart, launches it, steps the host until the returned load is done and then looks for
 * components in the engine. The tests share static game state with other classes, so it is reset
 * on both sides of each test.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Game.Core;
using Strokewise.Game.Core.Shell;
using Strokewise.Game.Gesture.Sandbox;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Platform.Settings;

namespace Strokewise.Game.Tests.Flow;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps two tests from changing the
/// game's statics at once.
/// </summary>
[Collection("GameStatics")]
public sealed class StrokewiseGameTests : IDisposable
{
    private readonly HeadlessHost _host;

    public StrokewiseGameTests()
    {
        GameStatics.ResetAll();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    private StrokewiseGame Create(GameStart start)
    {
        // The command line is empty and the lookup answers null, so neither can override the
        // settings file in the content folder.
        var settings = DeploymentSettings.Load(Path.Combine(_host.Engine.Content.Root, DeploymentSettings.FileName), CommandLine.Empty, _ => null);
        return new StrokewiseGame(_host.Engine, settings, start: start);
    }

    [Theory]
    [InlineData(LevelSceneMode.Play, true, false)]
    [InlineData(LevelSceneMode.Test, false, true)]
    public void Every_scene_is_registered_and_levels_get_the_controller_of_the_start_mode(LevelSceneMode mode, bool play, bool harness)
    {
        using var game = Create(new GameStart("Level13", mode));

        foreach (var scene in new[] { BootScene.Name, LoadingScene.Name, GameScene.Name, LevelComingSoonScene.Name, DrawSandboxScene.Name, ShellScene.Name, "Level13", "Level79" })
        {
            Assert.True(game.CanStart(scene), scene);
        }
        Assert.False(game.CanStart("Level999999"));
        Assert.False(game.CanStart("Showcase"));

        var load = game.Launch();
        _host.StepUntil(() => load.IsDone, 20);

        Assert.True(load.Error is null, load.Error);
        // Exactly one of the two controllers may exist: Play expects GameController without
        // GameTestController, Test the reverse.
        Assert.Equal(play, _host.Engine.FindObjectOfType<GameController>() is not null);
        Assert.Equal(harness, _host.Engine.FindObjectOfType<GameTestController>() is not null);
    }

    [Fact]
    public void The_game_starts_at_boot_unless_told_otherwise_and_releases_its_services_when_disposed()
    {
        var game = Create(GameStart.FromBoot);
        var load = game.Launch();
        _host.StepUntil(() => load.IsDone, 20);
        Assert.Equal(BootScene.Name, load.SceneName);

        game.Dispose();
        // The second call must do nothing; an exception from it would fail the test.
        game.Dispose();

        // The exception type matters: a refused connection would throw something else, so this
        // shows that the client itself was disposed.
        Assert.Throws<ObjectDisposedException>(() => game.Services.Http.Send(new HttpRequestMessage(HttpMethod.Get, "http://127.0.0.1:9/")));
        Assert.Throws<ObjectDisposedException>(() => game.Launch());
    }

    [Fact]
    public void The_placeholder_level_says_that_more_levels_are_coming()
    {
        using var game = Create(GameStart.Tool(LevelComingSoonScene.Name));
        var load = game.Launch();
        _host.StepUntil(() => load.IsDone, 20);
        _host.Step(2);

        Assert.NotNull(_host.Engine.FindObjectOfType<LevelComingSoon>());
        Assert.Contains(_host.Engine.FindObjectsOfType<Strokewise.Engine.UI.Text>(), t => t.text == LevelComingSoonScene.Message);
        Assert.Null(_host.Engine.FindObjectOfType<Strokewise.Game.Gesture.DrawDetector>());
    }
}
