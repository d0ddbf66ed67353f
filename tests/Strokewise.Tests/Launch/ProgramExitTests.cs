using Strokewise.Launch;

namespace Strokewise.Tests.Launch;

/// <summary>The program's own entry point, run only with arguments that end before a window would open.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ProgramExitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var entry = typeof(DesktopGame).Assembly.EntryPoint ?? throw new InvalidOperationException("the program has no entry point");
        var (output, error) = (new StringWriter(), new StringWriter());
        var (oldOutput, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var code = (int)entry.Invoke(null, [args])!;
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOutput);
            Console.SetError(oldError);
        }
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--offline", "--width" }, "--width")]
    [InlineData(new[] { "--height", "tall" }, "--height")]
    [InlineData(new[] { "--screenshot", "x.bmp", "--help" }, "--screenshot")]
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
        Assert.Equal(ProgramOptions.Table.Help(ProgramOptions.ProgramName, ProgramOptions.Summary), output);
        Assert.Empty(error);
    }

    [Fact]
    public void Check_image_exits_with_the_verdict_on_the_file()
    {
        var blank = _folder.File("blank.png");
        var picture = _folder.File("picture.png");
        PngFile.Write(blank, 4, 4, (_, _) => (0, 0, 0, 255));
        PngFile.Write(picture, 4, 4, (x, _) => (x == 0 ? (byte)255 : (byte)0, 0, 0, 255));

        Assert.Equal(1, Run("--check-image", blank).Code);
        Assert.Equal(0, Run("--check-image", picture).Code);
    }

    [Fact]
    public void Check_image_resolves_a_relative_path_against_the_start_folder()
    {
        var name = "absent-" + Guid.NewGuid().ToString("N") + ".png";

        var (code, _, error) = Run("--check-image", name);

        Assert.Equal(1, code);
        Assert.Equal($"{Path.GetFullPath(name)}: no such file", error.Trim());
    }
}
