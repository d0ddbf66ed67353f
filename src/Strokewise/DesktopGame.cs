using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Launch;

namespace Strokewise;

/// <summary>Opens the window, builds the engine on it and runs the first scene until the window closes.</summary>
public static class DesktopGame
{
    public static int Run(LaunchOptions options)
    {
        var log = new Log();
        log.AddConsoleSink(options.Verbose ? LogLevel.Debug : LogLevel.Info);
        var dataFolder = EngineSetup.DefaultDataFolder(options.DataDir);
        var stats = options.Stats ? new FrameStats() : null;
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                FrameLimit = options.FrameLimit,
                ScreenshotFile = options.ScreenshotFile,
                PauseOnFocusLoss = !options.IsAutomated,
                Stats = stats,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (host)
        {
            var engine = EngineSetup.Create(new EngineOptions
            {
                DataFolder = dataFolder,
                ContentFolder = EngineSetup.FindContentFolder(),
                Offline = options.Offline,
                Log = log,
                Audio = host.Audio,
                Fonts = host.Fonts,
                ScreenWidth = host.Content.Width,
                ScreenHeight = host.Content.Height,
            });
            log.Source("desktop").Info($"Data folder: {dataFolder}");
            SceneSetup.Register(engine, options.LevelMode);
            Strokewise.Game.Core.Shell.ShellScene.RegisterWithSettings(engine, options.RemoteConfig);
            var scene = options.Scene ?? SceneSetup.DefaultScene;
            if (!engine.Scenes.Exists(scene))
            {
                Console.Error.WriteLine($"There is no scene named '{scene}'.");
                return 2;
            }
            engine.Scenes.LoadSceneAsync(scene);
            if (stats is not null)
            {
                StatsOption.WatchFirstLevel(stats, engine);
            }
            var ran = host.Run(engine);
            if (stats is not null)
            {
                StatsOption.Print(stats, Console.Out);
            }
            return ran ? 0 : 1;
        }
    }
}
