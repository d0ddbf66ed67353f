using Strokewise.Engine.Core;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Showcase;

namespace Strokewise;

/// <summary>The scenes the program knows by name; the game's own scenes take over from the showcase here.</summary>
public static class SceneSetup
{
    public const string DefaultScene = ShowcaseScene.Name;

    public static void Register(GameEngine engine, LevelSceneMode levelMode = LevelSceneMode.Play)
    {
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(Strokewise.Game.Gesture.Sandbox.DrawSandboxScene.Name, Strokewise.Game.Gesture.Sandbox.DrawSandboxScene.Build);
        LevelLoader.Register(engine, levelMode);
    }
}
