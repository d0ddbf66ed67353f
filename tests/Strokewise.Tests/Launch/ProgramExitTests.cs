/*
 * Calls the program's real entry point inside the test process and checks its exit code and what
 * it prints. Run swaps the console writers for the length of one call, which is why the class
 * belongs to the collection that never runs in parallel. Most tests go through Run with files in a
 * temporary folder; the last one calls LaunchChecks directly, since its command lines would go on
 * to start the game.
 */
using Strokewise.Launch;

namespace Strokewise.Tests.Launch;

/// <summary>The program's own entry point, run only with arguments that end before a window would open.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ProgramExitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the exit code with the text written to each console stream, kept apart so tests can
    /// require one of them to be empty.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var entry = typeof(DesktopGame).Assembly.EntryPoint ?? throw new InvalidOperationException("the program has no entry point");
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOutput, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // The string array is wrapped in an object array because it is the entry point's
            // single argument. The cast needs an entry point that returns an int, and an exception
            // inside the program arrives wrapped by reflection.
            var code = (int)entry.Invoke(null, [args])!;
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            // Restored even when the call throws, or later tests would write into these abandoned
            // writers.
            Console.SetOut(oldOutput);
            Console.SetError(oldError);
        }
    }

    /// <summary>
    /// Covers an unknown option, a missing value, a value that is not a number, wrong file types,
    /// an option without the one it depends on, and a number out of range. The row with --help
    /// shows that a bad value still gives code 2 when help is asked for as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--offline", "--width" }, "--width")]
    [InlineData(new[] { "--height", "tall" }, "--height")]
    [InlineData(new[] { "--screenshot", "x.bmp", "--help" }, "--screenshot")]
    [InlineData(new[] { "--icon", "icon.bmp" }, "--icon")]
    [InlineData(new[] { "--contact-sheet-page-size", "60" }, "--contact-sheet-page-size needs --contact-sheet FILE")]
    [InlineData(new[] { "--contact-sheet", "sheet.png", "--contact-sheet-page-size", "0" }, "--contact-sheet-page-size")]
    public void A_bad_command_line_exits_with_code_2_and_names_the_option(string[] args, string option)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(option, error, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, output, error) = Run("--help");

        Assert.Equal(0, code);
        // Compares the whole text, so anything printed besides the usage fails the test.
        Assert.Equal(ProgramOptions.Table.Help(ProgramOptions.ProgramName, ProgramOptions.Summary), output);
        Assert.Empty(error);
    }

    [Fact]
    public void Check_image_exits_with_the_verdict_on_the_file()
    {
        var blank = _folder.File("blank.png");
        var picture = _folder.File("picture.png");
        PngFile.Write(blank, 4, 4, (_, _) => (0, 0, 0, 255));
        // The first column is red and the rest black, which gives the second colour that passes
        // the check.
        PngFile.Write(picture, 4, 4, (x, _) => (x == 0 ? (byte)255 : (byte)0, 0, 0, 255));

        Assert.Equal(1, Run("--check-image", blank).Code);
        Assert.Equal(0, Run("--check-image", picture).Code);
    }

    [Fact]
    public void Icon_writes_the_window_icon_drawing_as_a_png_at_the_desktop_entry_size()
    {
        var path = _folder.File("strokewise.png");

        Assert.Equal(0, Run("--icon", path).Code);

        var written = Engine.Rendering.Texture.FromFile(path);
        var drawn = WindowIcon.Create(WindowIcon.FileSize);
        Assert.Equal((drawn.Width, drawn.Height), (written.Width, written.Height));
        // PNG loses nothing, so the decoded file must match a fresh drawing byte for byte.
        Assert.Equal(drawn.Pixels, written.Pixels);
    }

    [Fact]
    public void Icon_as_ico_holds_the_same_png_as_one_256_pixel_32_bit_image()
    {
        var png = _folder.File("strokewise.png");
        var ico = _folder.File("strokewise.ico");

        Assert.Equal(0, Run("--icon", png).Code);
        Assert.Equal(0, Run("--icon", ico).Code);

        var bytes = File.ReadAllBytes(ico);
        var image = File.ReadAllBytes(png);
        var u16 = (int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));
        var u32 = (int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        // The ICO header: a reserved 0, type 1 for an icon, and one image.
        Assert.Equal((0, 1, 1), (u16(0), u16(2), u16(4)));
        // The image entry starts at byte 6. Width and height have one byte each, so 256 is stored
        // as 0; then come 1 colour plane and 32 bits per pixel.
        Assert.Equal((0, 0, 1, 32), (bytes[6], bytes[7], u16(10), u16(12)));
        // The entry ends with the image's length and where it starts: 6 bytes of header + 16 bytes
        // of entry = 22.
        Assert.Equal(((uint)image.Length, 22u), (u32(14), u32(18)));
        Assert.Equal(image, bytes[22..]);
        // No intermediate PNG may be left behind in the system's temporary folder.
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), "strokewise-icon-*.png"));
    }

    [Fact]
    public void Check_image_resolves_a_relative_path_against_the_start_folder()
    {
        // A random name makes sure that no such file exists in the current folder.
        var name = "absent-" + Guid.NewGuid().ToString("N") + ".png";

        var (code, _, error) = Run("--check-image", name);

        Assert.Equal(1, code);
        Assert.Equal($"{Path.GetFullPath(name)}: no such file", error.Trim());
    }

    /// <summary>
    /// Each row is a description, the arguments and a part of the expected message. Names in braces
    /// stand for paths that the test fills in, because the temporary folder is not known when the
    /// rows are built.
    /// </summary>
    public static TheoryData<string, string[], string> BadPaths => new()
    {
        { "a data folder that is a file", ["--data-dir", "{file}"], "is a file" },
        { "a data folder that cannot be made", ["--data-dir", "{file}/inside"], "cannot be created" },
        { "a screenshot in a missing folder", ["--screenshot", "{missing}/shot.png"], "does not exist" },
        { "a screenshot that is a folder", ["--screenshot", "{folder.png}"], "is a folder" },
        { "a contact sheet in a missing folder", ["--contact-sheet", "{missing}/sheet.png"], "does not exist" },
        { "an icon in a missing folder", ["--icon", "{missing}/icon.ico"], "does not exist" },
        { "an icon that is a folder", ["--icon", "{folder.png}"], "is a folder" },
        { "a remote configuration file that is missing", ["--remote-config", "{missing}/remote.json", "--data-dir", "{data}"], "there is no file" },
        { "a remote configuration that is a folder", ["--remote-config", "{data}", "--data-dir", "{data}"], "is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_is_a_message_and_exit_code_2_before_any_window(string why, string[] template, string fault)
    {
        // Creates what the rows refer to: a plain file, a folder whose name ends like an image, so
        // that only its being a folder is at fault, and an ordinary data folder. The path for
        // {missing} is deliberately never created, and {file}/inside cannot be, since its parent
        // is a file.
        File.WriteAllText(_folder.File("plain"), "not a folder");
        Directory.CreateDirectory(_folder.File("folder.png"));
        Directory.CreateDirectory(_folder.File("data"));
        var args = template.Select(a => a
            .Replace("{file}", _folder.File("plain"), StringComparison.Ordinal)
            .Replace("{missing}", _folder.File("missing"), StringComparison.Ordinal)
            .Replace("{folder.png}", _folder.File("folder.png"), StringComparison.Ordinal)
            .Replace("{data}", _folder.File("data"), StringComparison.Ordinal)).ToArray();

        var (code, output, error) = Run(args);

        Assert.True(code == 2, $"{why}: exit code {code}, error: {error}");
        Assert.Contains(fault, error, StringComparison.Ordinal);
        // .NET stack trace lines begin with this text, so its absence shows that the user gets a
        // message and not an exception dump.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void A_command_that_does_not_start_the_game_says_remote_configuration_does_not_apply()
    {
        // An empty event log gives --events a file to read, so the command succeeds and the note
        // about --remote-config is the point under test.
        File.WriteAllText(_folder.File("analytics.jsonl"), "");

        var (code, _, error) = Run("--events", "--data-dir", _folder.Path, "--remote-config", "https://example.com/remote.json");

        Assert.Equal(0, code);
        Assert.Contains("--remote-config applies only when the game starts", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The note is expected only when --remote-config comes with --level or --sandbox. A plain
    /// start or --shell gives none, and neither does --level alone, as there is nothing to ignore.
    /// Only parsing and the check run here, so r.json need not exist.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--remote-config", "r.json" }, false)]
    [InlineData(new[] { "--remote-config", "r.json", "--shell" }, false)]
    [InlineData(new[] { "--remote-config", "r.json", "--level", "Level13" }, true)]
    [InlineData(new[] { "--remote-config", "r.json", "--sandbox", "draw" }, true)]
    [InlineData(new[] { "--level", "Level13" }, false)]
    public void Remote_configuration_given_to_a_start_that_never_fetches_it_is_noted(string[] args, bool noted)
    {
        var error = new StringWriter();

        LaunchChecks.NoteUnusedRemoteConfig(ProgramOptions.Table.Parse(args), error);

        Assert.Equal(noted, error.ToString().Contains("--remote-config does not apply here", StringComparison.Ordinal));
    }
}
