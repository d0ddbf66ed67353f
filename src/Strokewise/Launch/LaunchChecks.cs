using Strokewise.Engine.Hosting;

namespace Strokewise.Launch;

/// <summary>
/// Paths of the command line checked before anything starts: each bad one is a message naming it and exit code 2,
/// never a stack trace from deep inside the game.
/// </summary>
public static class LaunchChecks
{
    /// <summary>Null when the game (or the command) may go on; else the exit code, with the reason written to <paramref name="error"/>.</summary>
    public static int? Run(LaunchOptions options, IReadOnlyList<string> args, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        string dataFolder;
        try
        {
            dataFolder = EngineSetup.DefaultDataFolder(options.DataDir);
        }
        catch (DataFolderException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }

        if (File.Exists(dataFolder))
        {
            error.WriteLine($"The data folder '{dataFolder}' is a file, not a folder; name another with --data-dir DIR.");
            return 2;
        }

        if (options.Command is not null)
        {
            if (args.Any(a => a == "--remote-config" || a.StartsWith("--remote-config=", StringComparison.Ordinal)))
            {
                error.WriteLine("Note: --remote-config applies only when the game starts; this command does not use it.");
            }

            return null;
        }

        if (options.ScreenshotFile is { } shot && RefuseUnwritable(shot, "--screenshot", error) is { } refused)
        {
            return refused;
        }

        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The data folder '{dataFolder}' cannot be created: {e.Message}");
            return 2;
        }

        if (options.RemoteConfig is { } source && !source.Contains("://", StringComparison.Ordinal))
        {
            var path = Path.GetFullPath(source);
            if (!File.Exists(path))
            {
                error.WriteLine(Directory.Exists(path)
                    ? $"--remote-config: '{path}' is a folder, not a JSON file."
                    : $"--remote-config: there is no file '{path}'.");
                return 2;
            }
        }

        return null;
    }

    /// <summary>
    /// Says so when --remote-config is given to a start that runs without the main controller (one level alone, a
    /// tool), where no remote configuration is fetched.
    /// </summary>
    public static void NoteUnusedRemoteConfig(LaunchOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        var scene = options.Start.SceneName;
        var fetches = scene == Strokewise.Game.Core.BootScene.Name || scene == Strokewise.Game.Core.LoadingScene.Name || scene == Strokewise.Game.Core.Shell.ShellScene.Name;
        if (options.RemoteConfig is not null && !fetches)
        {
            error.WriteLine($"Note: --remote-config does not apply here: '{scene}' starts without the main controller, which fetches the remote configuration.");
        }
    }

    /// <summary>
    /// Null when a file can be written at <paramref name="path"/> (its folder exists and it is not itself a folder);
    /// else exit code 2, with the reason naming <paramref name="option"/> written to <paramref name="error"/>.
    /// </summary>
    public static int? RefuseUnwritable(string path, string option, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        string? fault = null;
        if (Directory.Exists(path))
        {
            fault = $"'{path}' is a folder, not a file";
        }
        else if (Path.GetDirectoryName(path) is { } folder && !Directory.Exists(folder))
        {
            fault = $"the folder of '{path}' does not exist";
        }

        if (fault is null)
        {
            return null;
        }

        error.WriteLine($"{option}: {fault}.");
        return 2;
    }
}
