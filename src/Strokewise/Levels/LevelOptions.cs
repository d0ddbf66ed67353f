using Strokewise.Engine.Content;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Launch;

namespace Strokewise.Levels;

/// <summary>The command-line options that run single levels and render the level contact sheet.</summary>
public static class LevelOptions
{
    /// <summary>--level NAME: the level scene on its own, with no main controller (the hint path shows at start).</summary>
    public static void Play(LaunchOptions options, string name)
    {
        options.Scene = LevelName(name);
        options.LevelMode = LevelSceneMode.Play;
    }

    /// <summary>--test-level NAME: the level scene under the test harness, with its "Next" button.</summary>
    public static void Test(LaunchOptions options, string name)
    {
        options.Scene = LevelName(name);
        options.LevelMode = LevelSceneMode.Test;
    }

    /// <summary>--contact-sheet FILE: every level before and after, in one PNG, instead of opening the game.</summary>
    public static void Sheet(LaunchOptions options, string file)
    {
        var path = OptionTable.FilePath(file);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"'{file}' must be a .png file");
        }
        options.Command = () => LaunchChecks.RefuseUnwritable(path, "--contact-sheet", Console.Error) ??
            ContactSheet.Run(path, Console.Out, Console.Error, options.ContactSheetPageSize);
    }

    /// <summary>--contact-sheet-page-size N: the contact sheet in pages of N levels, FILE-1.png, FILE-2.png and so on.</summary>
    public static void SheetPageSize(LaunchOptions options, string value)
    {
        options.ContactSheetPageSize = OptionTable.WholeNumber(value, 1, 10_000);
        // Alone it would be silently ignored while the game opens.
        options.Command ??= () =>
        {
            Console.Error.WriteLine("--contact-sheet-page-size needs --contact-sheet FILE.");
            return 2;
        };
    }

    /// <summary>The name of a level file that can be used; a missing or refused one is a command-line error.</summary>
    private static string LevelName(string name)
    {
        if (!PropLibrary.IsValidName(name))
        {
            throw new FormatException($"'{name}' is not a level name such as Level13");
        }
        var loader = new LevelLoader(new ContentResources(EngineSetup.FindContentFolder(), new Log()));
        if (!loader.Exists(name))
        {
            throw new FormatException($"there is no level file {LevelParser.FileNameOf(name)}");
        }
        try
        {
            loader.Load(name);
        }
        catch (LevelFormatException e)
        {
            throw new FormatException(e.Message, e);
        }
        return name;
    }
}
