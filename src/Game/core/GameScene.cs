using Strokewise.Engine.Scenes;
using Strokewise.Game.Puzzle;
using Strokewise.Game.UI;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Core;

/// <summary>
/// The game scene: the level manager with the desktop keys, the HUD and the level map; all of them outlive the level scenes they
/// show. The scene's camera only bridges the frame before the first level scene brings its own.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static LevelSceneManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = LoadingScene.Background);
        HudBuilder.Build(scene);
        LevelMapBuilder.Build(scene);
        PopupsBuilder.Build(scene);
        var manager = scene.CreateObject("LevelSceneManager");
        manager.AddComponent<DesktopKeys>();
        return manager.AddComponent<LevelSceneManager>();
    }
}
