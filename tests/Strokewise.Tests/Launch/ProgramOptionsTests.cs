/*
 * Checks how command-line arguments become a LaunchOptions, and what is refused on the way. Most
 * tests pass literal arguments through Parse into the shared ProgramOptions.Table, then compare
 * one property of the result or the beginning of the error message. The help test walks the same
 * table's registered options, while the naming test builds a table of its own so that the shared
 * one stays unchanged. The deployment tests go one step further: LoadSettings hands the parsed
 * overrides to DeploymentSettings.Load together with the real settings file from the content
 * folder.
 */
using Strokewise.Game;
using Strokewise.Game.Core;
using Strokewise.Game.Core.Shell;
using Strokewise.Game.Gesture.Sandbox;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Launch;

namespace Strokewise.Tests.Launch;

public sealed class ProgramOptionsTests
{
    private static LaunchOptions Parse(params string[] args) => ProgramOptions.Table.Parse(args);

    /// <summary>
    /// Relative paths are expected to come back absolute, and that depends on the directory the
    /// tests run in, so the expected value is computed here instead of written out.
    /// </summary>
    private static string Absolute(string path) => Path.GetFullPath(path);

    /// <summary>
    /// Each row holds the arguments, a reader for the property under test, and the expected value.
    /// Some rows fix a rule and not just a value: a repeated option takes its last value (600 then
    /// 700 gives 700), and the page size may stand before or after --contact-sheet. A height alone
    /// gives KeepAskedSize, but --frames or --screenshot turns window memory Off, even when a width
    /// is also given.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, object?>, object?> Values => new()
    {
        { ["--help"], o => o.ShowHelp, true },
        { ["--data-dir", Path.Combine(Path.GetTempPath(), "sw-data")], o => o.DataDir, Path.Combine(Path.GetTempPath(), "sw-data") },
        { ["--data-dir=rel/data"], o => o.DataDir, Absolute("rel/data") },
        { ["--offline"], o => o.Offline, true },
        { ["--screenshot", "shots/a.png"], o => o.ScreenshotFile, Absolute("shots/a.png") },
        { ["--screenshot=B.PNG"], o => o.ScreenshotFile, Absolute("B.PNG") },
        { ["--frames", "1"], o => o.Frames, 1 },
        { ["--frames=10000000"], o => o.Frames, 10_000_000 },
        { ["--width", "64"], o => o.Width, 64 },
        { ["--width=16384"], o => o.Width, 16384 },
        { ["--height", "1200"], o => o.Height, 1200 },
        { ["--width", "600", "--width", "700"], o => o.Width, 700 },
        { [], o => o.WindowMemory, WindowMemory.Remember },
        { ["--height", "1200"], o => o.WindowMemory, WindowMemory.KeepAskedSize },
        { ["--width=600", "--frames", "5"], o => o.WindowMemory, WindowMemory.Off },
        { ["--screenshot", "a.png"], o => o.WindowMemory, WindowMemory.Off },
        { ["--scene", "Anything"], o => o.Scene, "Anything" },
        { ["--shell"], o => o.Scene, ShellScene.Name },
        { ["--remote-config", "http://127.0.0.1:9/config.json"], o => o.RemoteConfig, "http://127.0.0.1:9/config.json" },
        { ["--remote-config=config.json"], o => o.RemoteConfig, "config.json" },
        { ["--level", "Level13"], o => (o.Scene, o.LevelMode), ("Level13", LevelSceneMode.Play) },
        { ["--test-level", "Level13"], o => (o.Scene, o.LevelMode), ("Level13", LevelSceneMode.Test) },
        { ["--sandbox", "draw"], o => o.Scene, DrawSandboxScene.Name },
        { ["--level", "Level13"], o => o.Start, GameStart.Level("Level13") },
        { ["--test-level", "Level13"], o => o.Start, GameStart.TestLevel("Level13") },
        { ["--shell"], o => o.Start, GameStart.Tool(ShellScene.Name) },
        { ["--verbose"], o => o.Verbose, true },
        { ["--ad-failure-rate", "1"], o => o.SettingOverrides["ad-failure-rate"], "1" },
        { ["--ad-load-delay-seconds=0.5"], o => o.SettingOverrides["ad-load-delay-seconds"], "0.5" },
        { ["--stats"], o => o.Stats, true },
        { ["--events"], o => o.Command is not null, true },
        { ["--contact-sheet", "sheet.png"], o => o.Command is not null, true },
        { ["--contact-sheet", "sheet.png"], o => o.ContactSheetPageSize, null },
        { ["--contact-sheet-page-size", "60", "--contact-sheet", "sheet.png"], o => o.ContactSheetPageSize, 60 },
        { ["--contact-sheet", "sheet.png", "--contact-sheet-page-size=87"], o => o.ContactSheetPageSize, 87 },
        { ["--check-image", "shot.png"], o => o.Command is not null, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_option_sets_what_it_names(string[] args, Func<LaunchOptions, object?> read, object? expected) =>
        Assert.Equal(expected, read(Parse(args)));

    [Fact]
    public void No_arguments_give_the_defaults_and_a_window_that_runs_until_closed()
    {
        var options = Parse();

        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal((null, null, null, null), (options.Scene, options.DataDir, options.ScreenshotFile, options.Command));
        // One assertion covers three flags: the OR is true as soon as any of them is set.
        Assert.False(options.ShowHelp || options.Offline || options.Verbose);
        Assert.Equal(LevelSceneMode.Play, options.LevelMode);
        Assert.Equal(GameStart.FromBoot, options.Start);
        // A null limit, unlike a number, means no frame count ends the run.
        Assert.Null(options.FrameLimit);
        Assert.False(options.IsAutomated);
    }

    /// <summary>
    /// The default frame count applies only when --screenshot comes without --frames; an explicit
    /// count wins in either order, as the 5 and 7 rows show. A frame count alone is enough to make
    /// the run automated.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, LaunchOptions.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5" }, 5)]
    [InlineData(new[] { "--frames", "7", "--screenshot", "a.png" }, 7)]
    [InlineData(new[] { "--frames", "3" }, 3)]
    public void A_screenshot_or_a_frame_count_makes_an_automated_run_of_fixed_length(string[] args, int frames)
    {
        var options = Parse(args);

        Assert.Equal(frames, options.FrameLimit);
        Assert.True(options.IsAutomated);
    }

    /// <summary>
    /// The numbers sit just outside the accepted range: 63 and 16385 fail where 64 and 16384 pass
    /// in Values. An option name is not taken as a value, so --scene followed by --offline reports
    /// a missing value, whereas -3 is read as a value and then refused for its range. An empty
    /// value after the equals sign reaches the option's own check, giving a different message from
    /// a missing one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--nope" }, "Unknown option '--nope'")]
    [InlineData(new[] { "--nope=1" }, "Unknown option '--nope'")]
    [InlineData(new[] { "stray" }, "Unexpected argument 'stray'")]
    [InlineData(new[] { "-width", "600" }, "Unexpected argument '-width'")]
    [InlineData(new[] { "--" }, "Unexpected argument '--'")]
    [InlineData(new[] { "--width" }, "Option --width needs a value: --width W.")]
    [InlineData(new[] { "--scene", "--offline" }, "Option --scene needs a value: --scene NAME.")]
    [InlineData(new[] { "--offline=yes" }, "Option --offline takes no value.")]
    [InlineData(new[] { "--width", "abc" }, "Option --width: 'abc' is not a whole number from 64 to 16384")]
    [InlineData(new[] { "--width", "63" }, "Option --width: '63' is not a whole number")]
    [InlineData(new[] { "--width=16385" }, "Option --width: '16385' is not a whole number")]
    [InlineData(new[] { "--height", "1.5" }, "Option --height: '1.5' is not a whole number")]
    [InlineData(new[] { "--frames", "0" }, "Option --frames: '0' is not a whole number from 1 to")]
    [InlineData(new[] { "--frames=" }, "Option --frames: '' is not a whole number")]
    [InlineData(new[] { "--data-dir=" }, "Option --data-dir: the path is empty")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "Option --data-dir: 'a\0b' is not a usable path")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "Option --screenshot: 'shot.jpg' must be a .png file")]
    [InlineData(new[] { "--contact-sheet", "sheet" }, "Option --contact-sheet: 'sheet' must be a .png file")]
    [InlineData(new[] { "--contact-sheet-page-size", "-3" }, "Option --contact-sheet-page-size: '-3' is not a whole number from 1 to")]
    [InlineData(new[] { "--check-image", " " }, "Option --check-image: the path is empty")]
    [InlineData(new[] { "--level", "../Level13" }, "Option --level: '../Level13' is not a level name")]
    [InlineData(new[] { "--test-level", "Level999999" }, "Option --test-level: there is no level file")]
    [InlineData(new[] { "--sandbox", "paint" }, "Option --sandbox: 'paint' is not a sandbox (known: draw)")]
    public void A_bad_command_line_is_refused_naming_the_argument(string[] args, string message)
    {
        // Assert.Throws accepts only this exact type, so another exception escaping from the
        // parser fails the test.
        var e = Assert.Throws<CommandLineException>(() => Parse(args));

        // Only the beginning is compared, which lets a row stop before the range or a list of
        // suggestions. The comparison is ordinal because a culture-aware one can ignore the null
        // character in the 'a\0b' row.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_registered_option_with_its_value_and_description()
    {
        var help = ProgramOptions.Table.Help(ProgramOptions.ProgramName, ProgramOptions.Summary);
        // Splitting on \n alone means a line ending in \r\n would keep its \r and fail the
        // EndsWith check below.
        var lines = help.Split('\n');

        Assert.StartsWith($"Usage: {ProgramOptions.ProgramName} [options]", help, StringComparison.Ordinal);
        Assert.Contains(ProgramOptions.Summary, help, StringComparison.Ordinal);
        // Without this, an empty table would pass the loop below with nothing checked.
        Assert.NotEmpty(ProgramOptions.Table.Options);
        foreach (var option in ProgramOptions.Table.Options)
        {
            // The space after the usage keeps a longer option with the same beginning from
            // matching. Usage and description must share one line, so wrapping a long description
            // in the help would break this.
            Assert.Single(lines, l => l.StartsWith("  " + option.Usage + " ", StringComparison.Ordinal) && l.EndsWith(option.Description, StringComparison.Ordinal));
        }
        // These two lines are spelled out by hand, so they pin the layout even if Usage itself
        // changes: two spaces of indent, then a value name for --width and none for --offline.
        Assert.Contains(lines, l => l.StartsWith("  --width W ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  --offline ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first three names are malformed: no dashes, a single dash, and dashes with nothing after
    /// them. The last is well formed but already registered by the test's first line.
    /// </summary>
    [Theory]
    [InlineData("width")]
    [InlineData("-w")]
    [InlineData("--")]
    [InlineData("--offline")]
    public void A_table_refuses_badly_named_or_repeated_options(string name)
    {
        var table = new OptionTable().Flag("--offline", "Offline", o => o.Offline = true);

        // Only the second registration is inside the assertion, so an exception from the first one
        // fails the test instead of satisfying it.
        Assert.Throws<ArgumentException>(() => table.Flag(name, "Another", _ => { }));
    }

    /// <summary>
    /// The row without arguments expects what loading the real settings file gives, 0.1 and 5
    /// seconds; a change to those values in the content folder has to be matched here.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-failure-rate", "1", "--ad-countdown-seconds", "2" }, 1.0, 2.0)]
    [InlineData(new string[0], 0.1, 5.0)]
    public void Deployment_settings_given_as_options_replace_those_of_the_settings_file(string[] args, double failureRate, double countdown)
    {
        var settings = LoadSettings(Parse(args));

        Assert.Equal(failureRate, settings.AdFailureRate);
        Assert.Equal(TimeSpan.FromSeconds(countdown), settings.AdCountdown);
    }

    [Fact]
    public void A_deployment_setting_out_of_range_on_the_command_line_is_named_when_the_settings_are_read()
    {
        // Parsing accepts the 2 as plain text and the range is checked on loading: a
        // CommandLineException from Parse would be the wrong type and fail this assertion.
        var error = Assert.Throws<Strokewise.Platform.Settings.SettingsException>(() => LoadSettings(Parse("--ad-failure-rate", "2")));

        Assert.Contains("--ad-failure-rate", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The function passed last answers null to every call, so it supplies no value of its own.
    /// </summary>
    private static Strokewise.Platform.Settings.DeploymentSettings LoadSettings(LaunchOptions options) =>
        Strokewise.Platform.Settings.DeploymentSettings.Load(
            Path.Combine(Strokewise.Engine.Hosting.EngineSetup.FindContentFolder(), Strokewise.Platform.Settings.DeploymentSettings.FileName),
            options.SettingsCommandLine(),
            _ => null);
}
