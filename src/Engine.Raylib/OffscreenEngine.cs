using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// An engine for tools that render scenes into images: offline, silent, unreachable network, links recorded
/// instead of opened, text measured with the offscreen renderer's font so layout matches what it draws, and pictures
/// (the level map's) drawn with it too.
/// </summary>
public static class OffscreenEngine
{
    public static GameEngine Create(
        OffscreenRenderer renderer, Log log, string dataFolder, string contentFolder, int screenWidth, int screenHeight) =>
        EngineSetup.Create(new EngineOptions
        {
            DataFolder = dataFolder,
            ContentFolder = contentFolder,
            Offline = true,
            Log = log,
            Audio = new SilentAudioBackend(),
            Fonts = renderer.Fonts,
            Images = renderer,
            UrlLauncher = new RecordingUrlLauncher(),
            Reachability = new FixedReachability(NetworkReachability.NotReachable),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
}
