/*
 * Registers the game's scenes on a headless engine, then loads a real level to see that the launch
 * mode alone decides which controller it gets: GameController for Play, GameTestController for
 * Test.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture.Sandbox;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// GameStatics is process-wide state, reset before and after the test.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SceneSetupTests
{
    [Theory]
    [InlineData(LevelSceneMode.Play, true, false)]
    [InlineData(LevelSceneMode.Test, false, true)]
    public void Registers_the_named_scenes_and_builds_levels_with_the_chosen_controller(LevelSceneMode mode, bool play, bool harness)
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;

        SceneSetup.Register(host.Engine, mode);

        Assert.True(scenes.Exists(SceneSetup.DefaultScene));
        Assert.True(scenes.Exists(DrawSandboxScene.Name));
        Assert.True(scenes.Exists("Level13"));
        Assert.False(scenes.Exists("Level999999"));

        var load = scenes.LoadSceneAsync("Level13");
        host.StepUntil(() => load.IsDone, 20);
        Assert.True(load.Error is null, load.Error);
        Assert.Equal(play, host.Engine.FindObjectOfType<GameController>() is not null);
        Assert.Equal(harness, host.Engine.FindObjectOfType<GameTestController>() is not null);
        GameStatics.ResetAll();
    }
}
