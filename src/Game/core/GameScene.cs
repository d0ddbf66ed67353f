using Strokewise.Engine.Scenes;
using Strokewise.Game.Puzzle;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Core;

/// <summary>The game scene: the level manager and the HUD, which both outlive the level scenes they show.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static LevelSceneManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = LoadingScene.Background);
        PopupsBuilder.Build(scene);
        return scene.CreateObject("LevelSceneManager").AddComponent<LevelSceneManager>();
    }
}
