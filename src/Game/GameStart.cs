using Strokewise.Game.Core;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game;

/// <summary>Where a run of the game begins: the whole game from its boot scene, one level on its own, or a tool scene.</summary>
public sealed record GameStart(string SceneName, LevelSceneMode LevelMode = LevelSceneMode.Play)
{
    /// <summary>The game as a player gets it: boot, loading, then the saved level.</summary>
    public static GameStart FromBoot { get; } = new(BootScene.Name);

    /// <summary>One level scene with its play controller and no main controller.</summary>
    public static GameStart Level(string sceneName) => new(sceneName);

    /// <summary>One level scene under the test harness.</summary>
    public static GameStart TestLevel(string sceneName) => new(sceneName, LevelSceneMode.Test);

    /// <summary>A tool scene by name, such as the draw sandbox or the shell.</summary>
    public static GameStart Tool(string sceneName) => new(sceneName);
}
