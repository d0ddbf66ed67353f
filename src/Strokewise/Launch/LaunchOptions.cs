namespace Strokewise.Launch;

/// <summary>What the command line asked for; filled by the handlers of <see cref="ProgramOptions"/>.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames a screenshot run takes when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public bool ShowHelp { get; set; }

    /// <summary>
    /// Something to do instead of opening the game window (an image check, a tool); returns the exit code.
    /// </summary>
    public Func<int>? Command { get; set; }

    public string? DataDir { get; set; }

    public bool Offline { get; set; }

    public string? ScreenshotFile { get; set; }

    public int? Frames { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>A window size was given on the command line: it wins over the remembered one.</summary>
    public bool SizeAsked { get; set; }

    public string? Scene { get; set; }

    /// <summary>Levels on each page of the contact sheet; none puts them all on one.</summary>
    public int? ContactSheetPageSize { get; set; }

    public bool Verbose { get; set; }

    public bool Stats { get; set; }

    /// <summary>Web address or file that replaces the remote configuration source of content/settings.json.</summary>
    public string? RemoteConfig { get; set; }

    /// <summary>Deployment settings given on the command line, by option name without its dashes ("ad-failure-rate").</summary>
    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>The deployment settings' overrides as the settings reader takes them, the remote configuration source among them.</summary>
    public Strokewise.Platform.Settings.CommandLine SettingsCommandLine()
    {
        var args = SettingOverrides.Select(o => "--" + o.Key + "=" + o.Value).ToList();
        if (RemoteConfig is not null)
        {
            args.Add("--remote-config=" + RemoteConfig);
        }

        return Strokewise.Platform.Settings.CommandLine.Parse(args);
    }

    /// <summary>The controller level scenes are built with: the play controller, or the test harness.</summary>
    public Strokewise.Game.Puzzle.Levels.LevelSceneMode LevelMode { get; set; }

    /// <summary>Where the game begins: the scene asked for, else the boot scene of the whole game.</summary>
    public Strokewise.Game.GameStart Start => Scene is null ? Strokewise.Game.GameStart.FromBoot : new Strokewise.Game.GameStart(Scene, LevelMode);

    /// <summary>Runs a fixed number of frames: automation, with no pause on focus loss.</summary>
    public bool IsAutomated => FrameLimit is not null;

    /// <summary>Automation leaves the remembered window alone; an asked size wins over it at start.</summary>
    public Strokewise.Game.Core.WindowMemory WindowMemory =>
        IsAutomated ? Strokewise.Game.Core.WindowMemory.Off
        : SizeAsked ? Strokewise.Game.Core.WindowMemory.KeepAskedSize
        : Strokewise.Game.Core.WindowMemory.Remember;

    public int? FrameLimit => Frames ?? (ScreenshotFile is null ? null : DefaultScreenshotFrames);
}
