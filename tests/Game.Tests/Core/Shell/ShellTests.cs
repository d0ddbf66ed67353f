/*
 * Runs the shell scene and the events command against a headless game. The shell test steps frames
 * until configuration and gem total have settled, then reads the drawn text and presses a key; the
 * other two run the command over a folder with events and an empty one, checking exit code and
 * output. The game keeps process-wide records, so the class joins the non-parallel "GameStatics"
 * collection and resets them after each test.
 */
using Strokewise.Engine.Input;
using Strokewise.Game.Core;
using Strokewise.Game.Core.Shell;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core.Shell;

[Collection("GameStatics")]
public sealed class ShellTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void TheShellShowsTheMainControllersStateAndDrivesItWithKeys()
    {
        using var game = new GameTestHost(new GameTestOptions { RemoteConfig = """{"gem_win_level":40}""" });
        ShellScene.Register(game.Engine, () => game.Services);
        game.Engine.Scenes.LoadSceneAsync(ShellScene.Name);
        game.Step(2);
        var main = BaseController.MainController!;
        // Frames run until both conditions hold; the step that follows lets the shell draw the
        // state just reached.
        game.RunUntil(() => main.RemoteConfigController!.IsLoaded() && DataManager.Instance.UserData.Gem == 100);
        game.Step();

        // Long lines wrap between words; joined again they read as written.
        var screen = Screen(game);
        Assert.StartsWith("Gems: 100 Launches: 1   Active days: 0", screen, StringComparison.Ordinal);
        Assert.Contains("Remote configuration: applied from", screen, StringComparison.Ordinal);
        Assert.Contains("Services: started", screen, StringComparison.Ordinal);
        Assert.Contains("economy_earn : {economy_earn_position : Init; economy_earn_type : Gem; economy_earn_value : 100", screen, StringComparison.Ordinal);

        game.Host.KeyPress(Key.G);
        game.Step();

        Assert.Equal(200, DataManager.Instance.UserData.Gem);
        Assert.StartsWith("Gems: 200", Screen(game), StringComparison.Ordinal);
    }

    [Fact]
    public void TheEventsCommandCountsTheEventsOfTheDataFolder()
    {
        using var game = new GameTestHost();
        game.Launch();
        game.Main!.AnalyticController!.LogLevelStart(1);
        game.Main.AnalyticController.LogLevelStart(2);
        var output = new StringWriter();

        var code = EventsCommand.Run(game.DataFolder, output);

        Assert.Equal(0, code);
        // Dropping empty entries removes the column padding, so a count row splits into exactly
        // two parts, as the list patterns below require.
        var rows = output.ToString().Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Contains(rows, r => r is ["level_start", "2"]);
        Assert.Contains(rows, r => r is ["campaign_first_open", "1"]);
        // Three of the five are the events checked above, so the total also pins how many others
        // the run writes.
        Assert.Contains(rows, r => r is ["Total", "5"]);
    }

    [Fact]
    public void TheEventsCommandSaysWhenThereIsNoFile()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var output = new StringWriter();

        Assert.Equal(1, EventsCommand.Run(folder.Path, output));
        Assert.StartsWith("No analytics file at ", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins the frame's text items with single spaces and skips items without text, which undoes
    /// the wrapping of long lines.
    /// </summary>
    private static string Screen(GameTestHost game) =>
        string.Join(' ', game.Host.LastFrame.Items.Where(i => i.Text is not null).Select(i => i.Text));
}
