using Strokewise.Engine.Audio;
using Strokewise.Engine.Scenes;
using Strokewise.Game.Services;

namespace Strokewise.Game.Core;

/// <summary>
/// Builds the main controller's object as the loading scene holds it: the controller with its platform services,
/// its child controllers (audio with its source, analytics, remote configuration) and the debug console.
/// </summary>
public static class MainControllerSetup
{
    public static MainController Build(Scene scene, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        // Built inactive: the controller finds its children when it wakes, so they must exist by then.
        var root = scene.CreateObject("MainController", active: false);
        var console = DebugConsole.Create(scene.Engine, root.Transform);
        var main = root.AddComponent<MainController>(m =>
        {
            m.GameServices = services;
            m.IngameDebugLog = console;
        });

        var audio = scene.CreateObject("AudioController", root.Transform);
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioController>();
        scene.CreateObject("AnalyticController", root.Transform).AddComponent<AnalyticController>();
        scene.CreateObject("RemoteConfigController", root.Transform).AddComponent<RemoteConfigController>();
        root.SetActive(true);
        return main;
    }
}
