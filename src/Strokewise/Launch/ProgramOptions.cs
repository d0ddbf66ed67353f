/*
 * Builds the table that turns command-line arguments into a LaunchOptions. Each entry pairs an
 * option with a handler that either stores a value for the run or puts a deferred function in
 * Command, whose return value becomes the exit code. Handlers check their text while arguments are
 * parsed and reject it with a FormatException; the work behind a Command starts only after parsing
 * and the launch checks. The hand-written entries are chained first, then the table goes through
 * WithDeploymentSettings, which fills in the remaining deployment settings.
 */
namespace Strokewise.Launch;

/// <summary>
/// Every option of the program, in the order <c>--help</c> lists them. Adding an option is one line here and its
/// handler: set a property of <see cref="LaunchOptions"/> that the program then uses, or set
/// <see cref="LaunchOptions.Command"/> to do something instead of opening the window.
/// </summary>
public static class ProgramOptions
{
    public const string ProgramName = "Strokewise";

    public const string Summary = "Strokewise, a puzzle game where each picture is solved with one stroke.";

    /// <summary>
    /// Built once, when the class is first used, and shared by parsing and help. Several handlers
    /// write the same property: --scene, --shell, --level, --test-level and --sandbox set Scene, so
    /// a later handler replaces an earlier one's choice. The same holds for the handlers here that
    /// assign Command. The --events function reads DataDir when it runs, not when it is created, so
    /// --data-dir may come before or after it.
    /// </summary>
    public static OptionTable Table { get; } = WithDeploymentSettings(new OptionTable()
        .Flag("--help", "List every option and exit", o => o.ShowHelp = true)
        .Value("--data-dir", "DIR", "Keep preferences, logs and screenshots in DIR (also STROKEWISE_DATA_DIR; default $XDG_DATA_HOME/strokewise)",
            (o, v) => o.DataDir = OptionTable.FilePath(v))
        .Flag("--offline", "Treat the network as unreachable", o => o.Offline = true)
        .Value("--screenshot", "FILE", $"Save the window content as a PNG after the last frame, then exit (see --frames)",
            (o, v) => o.ScreenshotFile = PngPath(v))
        .Value("--frames", "N", $"Run N frames at a fixed 1/60 s step, then exit (default with --screenshot: {LaunchOptions.DefaultScreenshotFrames})",
            (o, v) => o.Frames = OptionTable.WholeNumber(v, 1, 10_000_000))
        .Value("--width", "W", $"Window width in pixels (default {LaunchOptions.DefaultWidth})",
            (o, v) => (o.Width, o.SizeAsked) = (OptionTable.WholeNumber(v, 64, 16384), true))
        .Value("--height", "H", $"Window height in pixels (default {LaunchOptions.DefaultHeight})",
            (o, v) => (o.Height, o.SizeAsked) = (OptionTable.WholeNumber(v, 64, 16384), true))
        .Value("--scene", "NAME", $"Start in the scene NAME (default {Strokewise.Game.Core.BootScene.Name}, the whole game)", (o, v) => o.Scene = v)
        .Flag("--shell", "Start the main controller and its services alone, with gems, counters, remote configuration and analytics on screen",
            o => o.Scene = Strokewise.Game.Core.Shell.ShellScene.Name)
        .Value("--remote-config", "URL-or-FILE", "Read the remote configuration from URL-or-FILE instead of the source in content/settings.json",
            (o, v) => o.RemoteConfig = v)
        .Flag("--events", "Print the analytics events of the data folder as a table of counts by name, then exit",
            o => o.Command = () => Strokewise.Game.Core.Shell.EventsCommand.Run(Strokewise.Engine.Hosting.EngineSetup.DefaultDataFolder(o.DataDir), Console.Out))
        .Value("--level", "NAME", "Play the level scene NAME (such as Level13) on its own, without the rest of the game", Levels.LevelOptions.Play)
        .Value("--test-level", "NAME", "Try the level scene NAME in the test harness, whose Next button re-arms it", Levels.LevelOptions.Test)
        .Value("--contact-sheet", "FILE", "Render every level's pictures before and after into the PNG FILE, then exit", Levels.LevelOptions.Sheet)
        .Value("--contact-sheet-page-size", "N", $"With --contact-sheet: N levels a page, written as FILE-1.png, FILE-2.png, ... ({Levels.ContactSheet.LevelsUnderToolLimit} keep a page under {Levels.ContactSheet.ToolHeightLimit} px)",
            Levels.LevelOptions.SheetPageSize)
        .Value("--sandbox", "NAME", "Open a tool scene: 'draw' tries strokes against every gesture pattern",
            (o, v) => o.Scene = v == "draw" ? Strokewise.Game.Gesture.Sandbox.DrawSandboxScene.Name : throw new FormatException($"'{v}' is not a sandbox (known: draw)"))
        .Flag("--stats", "Print frame time and CPU time per frame after the run, and the time until the first level took strokes", o => o.Stats = true)
        .Flag("--verbose", "Also print the log's debug lines (Raylib's own messages among them)", o => o.Verbose = true)
        .Value("--icon", "FILE", $"Write the game's icon, {WindowIcon.FileSize} x {WindowIcon.FileSize}, as the PNG or .ico FILE (for the installable builds), then exit",
            (o, v) =>
            {
                // Resolved once here and captured, so the extension test and the later write use
                // the same path, while the error message quotes the text as typed.
                var path = OptionTable.FilePath(v);
                // Case is ignored, so ICON.PNG and icon.Ico pass; a name with no extension is
                // refused during parsing, before anything is drawn.
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException($"'{v}' must be a .png or .ico file");
                }

                // RefuseUnwritable returns null when it has no objection, and only then does ?? go
                // on to write the icon; a non-null result is the exit code and nothing is written.
                o.Command = () => LaunchChecks.RefuseUnwritable(path, "--icon", Console.Error) ?? IconFile.Write(path, Console.Error);
            })
        .Value("--check-image", "FILE", "Exit 0 if the PNG FILE shows more than one colour, 1 if it is blank or unreadable",
            (o, v) =>
            {
                var path = OptionTable.FilePath(v);
                // No extension is demanded here, unlike the options that write pictures; the exit
                // code is whatever ImageCheck.Run returns.
                o.Command = () => ImageCheck.Run(path, Console.Out, Console.Error);
            }));

    /// <summary>
    /// Every deployment setting of content/settings.json as an option of its own name (ad_failure_rate is
    /// --ad-failure-rate), checked when the settings are read; those with an option of their own above keep it.
    /// </summary>
    private static OptionTable WithDeploymentSettings(OptionTable table)
    {
        // This must run after the hand-written options are in the table, because the lookup below
        // is what lets them keep their names.
        foreach (var name in Strokewise.Platform.Settings.DeploymentSettings.Names)
        {
            // Declared inside the loop, so each handler captures its own option string.
            var option = "--" + name.Replace('_', '-');
            if (table.Find(option) is null)
            {
                // The handler stores the text unparsed, under the option name without its two
                // dashes. For ad_failure_rate the key is therefore ad-failure-rate, with hyphens,
                // and code that reads SettingOverrides has to look it up in that form.
                table.Value(option, "VALUE", $"Replace the setting '{name}' of content/settings.json",
                    (o, v) => o.SettingOverrides[option[2..]] = v);
            }
        }

        return table;
    }

    /// <summary>
    /// Returns the path from OptionTable.FilePath, not the raw text, once its extension is
    /// accepted: shot.PNG passes, shot.jpg throws.
    /// </summary>
    private static string PngPath(string text)
    {
        var path = OptionTable.FilePath(text);
        return path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new FormatException($"'{text}' must be a .png file");
    }
}
