using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Game.Core;

/// <summary>The first scene: a camera on the loading screen's background colour and the boot controller.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = LoadingScene.Background);
        scene.CreateObject("BootController").AddComponent<BootController>();
    }
}
