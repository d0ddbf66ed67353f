using Strokewise.Engine.Audio;
using Strokewise.Engine.Scenes;
using Strokewise.Game.Services;

namespace Strokewise.Game.Core;

/// <summary>
/// Builds the main controller's object as the loading scene holds it: the controller with its platform services,
/// its child controllers (audio with its source, ads with the ad network's adapter, analytics, remote configuration),
/// the debug console, and the full-window view of the house ads.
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
        var ads = scene.CreateObject("AdController", root.Transform);
        scene.CreateObject("AdNetworkController", ads.Transform).AddComponent<AdNetworkController>();
        ads.AddComponent<AdController>();
        scene.CreateObject("AnalyticController", root.Transform).AddComponent<AnalyticController>();
        scene.CreateObject("RemoteConfigController", root.Transform).AddComponent<RemoteConfigController>();
        root.SetActive(true);
        HouseAdViewBuilder.Build(scene, services.Ads);
        return main;
    }
}
