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
            Fonts = options.Fonts ?? new ApproximateFontMetrics(),
            DataFolder = options.DataFolder,
        });
        engine.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        return engine;
    }

    /// <summary>The user's data folder: an explicit choice, else $STROKEWISE_DATA_DIR, else $XDG_DATA_HOME/strokewise.</summary>
    public static string DefaultDataFolder(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }
        var fromEnv = Environment.GetEnvironmentVariable("STROKEWISE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(xdg, "strokewise");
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
