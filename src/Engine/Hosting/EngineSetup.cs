using Strokewise.Engine.App;
using Strokewise.Engine.Content;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Storage;

namespace Strokewise.Engine.Hosting;

/// <summary>Builds an engine and its services; the desktop program and the tests share it.</summary>
public static class EngineSetup
{
    public const string PreferenceFileName = "preferences.json";

    public static GameEngine Create(EngineOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        var log = options.Log ?? new Log();
        var app = new ApplicationServices(
            options.ApplicationIdentifier,
            options.UrlLauncher ?? new ProcessUrlLauncher(),
            options.Reachability ?? new SystemReachabilityProbe(),
            log)
        {
            ForceOffline = options.Offline,
        };
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Content = new ContentResources(options.ContentFolder, log),
            Preferences = new PreferenceStore(Path.Combine(options.DataFolder, PreferenceFileName), log),
            App = app,
            Audio = options.Audio,
            Window = options.Window,
            Fonts = options.Fonts ?? new ApproximateFontMetrics(),
            Images = options.Images,
            DataFolder = options.DataFolder,
        });
        engine.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        return engine;
    }

    /// <summary>
    /// The user's data folder, always a full path: an explicit choice, else $STROKEWISE_DATA_DIR, else
    /// $XDG_DATA_HOME/strokewise (a relative $XDG_DATA_HOME is ignored, as its convention says), else
    /// ~/.local/share/strokewise.
    /// </summary>
    /// <exception cref="DataFolderException">None is named and there is no home folder to put it in.</exception>
    public static string DefaultDataFolder(string? explicitFolder = null) =>
        DefaultDataFolder(explicitFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same, from the given environment and home folder.</summary>
    public static string DefaultDataFolder(string? explicitFolder, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        var fromEnv = environment("STROKEWISE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, "strokewise");
        }
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home))
        {
            // A relative folder would follow the working folder around and scatter the player's progress.
            throw new DataFolderException("There is no home folder (HOME is not set) to keep the game's data in; name a folder with --data-dir DIR or STROKEWISE_DATA_DIR.");
        }
        return Path.Combine(home, ".local", "share", "strokewise");
    }

    /// <summary>The content folder: beside the program, else found by walking up from the working folder.</summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Strokewise.slnx")))
            {
                return candidate;
            }
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Strokewise.slnx")))
            {
                return candidate;
            }
        }
        return beside;
    }
}
