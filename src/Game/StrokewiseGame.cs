using Strokewise.Engine.Core;
using Strokewise.Engine.Scenes;
using Strokewise.Game.Core;
using Strokewise.Game.Core.Shell;
using Strokewise.Game.Gesture.Sandbox;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Platform.Settings;

namespace Strokewise.Game;

/// <summary>
/// The game put together: the platform services, made once for the run, and every scene by name (boot, loading,
/// game, the level files, the placeholder level and the tools' scenes). The desktop program and the test harnesses
/// all start the game through it. Disposing it releases the services; the host shuts the engine down first.
/// </summary>
public sealed class StrokewiseGame : IDisposable
{
    /// <summary>The game's name, as the window title shows it.</summary>
    public const string Title = "Strokewise";

    private bool _disposed;

    /// <param name="startSocialEvents">False leaves the social network's log uninitialized, as a phone without its SDK.</param>
    /// <param name="window">How the run treats the window settings the player left.</param>
    public StrokewiseGame(GameEngine engine, DeploymentSettings settings, TimeProvider? clock = null, GameStart? start = null, bool startSocialEvents = true,
        WindowMemory window = WindowMemory.Remember)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        Engine = engine;
        Start = start ?? GameStart.FromBoot;
        Services = GameServices.Create(engine, settings, clock, startSocialEvents);
        Services.WindowMemory = window;
        Levels = LevelLoader.Register(engine, Start.LevelMode);
        var scenes = engine.Scenes;
        scenes.Register(BootScene.Name, BootScene.Build);
        scenes.Register(LoadingScene.Name, scene => LoadingScene.Build(scene, Services));
        scenes.Register(GameScene.Name, scene => GameScene.Build(scene));
        scenes.Register(LevelComingSoonScene.Name, scene => LevelComingSoonScene.Build(scene));
        scenes.Register(DrawSandboxScene.Name, DrawSandboxScene.Build);
        ShellScene.Register(engine, () => Services);
    }

    public GameEngine Engine { get; }

    public GameStart Start { get; }

    public GameServices Services { get; }

    /// <summary>The level files, registered as scenes; levels are built with <see cref="GameStart.LevelMode"/>'s controller.</summary>
    public LevelLoader Levels { get; }

    /// <summary>Whether <paramref name="sceneName"/> can be started (a registered scene or a level file).</summary>
    public bool CanStart(string sceneName) => Engine.Scenes.Exists(sceneName);

    /// <summary>Puts the window back as the player left it, then asks for the start scene; it goes live on a following frame.</summary>
    public SceneLoadOperation Launch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        WindowKeeper.Restore(Engine, Services.WindowMemory);
        return Engine.Scenes.LoadSceneAsync(Start.SceneName);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Services.Dispose();
    }
}
