/*
 * Takes the parsed launch options through the whole life of the windowed game and returns the
 * process exit code. Settings are loaded and the data folder locked before the host opens the
 * window; the engine is then built on the host's services and the game on the engine. A start
 * refused over settings, the folder lock or an unknown scene returns 2, and a window that cannot
 * be opened returns 1. The using declarations unwind in reverse, so the game is disposed before
 * the host and the folder lock goes last.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Raylib;
using Strokewise.Game;
using Strokewise.Launch;
using Strokewise.Platform.Settings;

namespace Strokewise;

/// <summary>Opens the window, builds the engine on it, starts the game and runs it until the window closes.</summary>
public static class DesktopGame
{
    public static int Run(LaunchOptions options)
    {
        var log = new Log();
        log.AddConsoleSink(options.Verbose ? LogLevel.Debug : LogLevel.Info);
        var dataFolder = EngineSetup.DefaultDataFolder(options.DataDir);
        // Stays null without the stats option; the later null checks then skip both watching and
        // printing.
        var stats = options.Stats ? new FrameStats() : null;
        var contentFolder = EngineSetup.FindContentFolder();
        DeploymentSettings settings;
        try
        {
            // Read before the window opens, so that a broken setting is reported without a flash of an empty window.
            settings = DeploymentSettings.Load(Path.Combine(contentFolder, DeploymentSettings.FileName), options.SettingsCommandLine());
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        LaunchChecks.NoteUnusedRemoteConfig(options, Console.Error);
        using var folderLock = DataFolderGuard.Acquire(dataFolder, log, Console.Error);
        // Null means another copy holds the folder, and Acquire has already written the message. A
        // folder that cannot be locked at all yields a do-nothing handle instead, so the start
        // goes on.
        if (folderLock is null)
        {
            return 2;
        }
        // Installed only once the folder is held, since a crash report is written into that
        // folder.
        CrashGuard.Install(dataFolder, log);
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions
            {
                Title = StrokewiseGame.Title,
                Icon = WindowIcon.Create(),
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
                ContentFolder = contentFolder,
                Offline = options.Offline,
                Log = log,
                Audio = host.Audio,
                Window = host.Window,
                Fonts = host.Fonts,
                Images = host.Images,
                ScreenWidth = host.Content.Width,
                ScreenHeight = host.Content.Height,
            });
            log.Source("desktop").Info($"Data folder: {dataFolder}");
            using var game = new StrokewiseGame(engine, settings, start: options.Start, window: options.WindowMemory);
            // Checked before Launch so that a mistyped scene name ends in a message and code 2.
            if (!game.CanStart(game.Start.SceneName))
            {
                Console.Error.WriteLine($"There is no scene named '{game.Start.SceneName}'.");
                return 2;
            }
            game.Launch();
            if (stats is not null)
            {
                StatsOption.WatchFirstLevel(stats, engine);
            }
            // A true result from the host becomes 0 and a false one 1. An exception is caught
            // inside CrashGuard.Run and becomes its exit code 70, so the statistics below are
            // still printed after a crash in the loop.
            var exitCode = CrashGuard.Run(() => host.Run(engine) ? 0 : 1, dataFolder, log, Console.Error);
            if (stats is not null)
            {
                StatsOption.Print(stats, Console.Out);
            }
            return exitCode;
        }
    }
}
