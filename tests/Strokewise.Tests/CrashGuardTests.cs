/*
 * Runs CrashGuard with a main loop that throws and with one that returns, and checks the exit code
 * and the files left in a temporary folder. xUnit builds a new instance for each test, so each has
 * its own folder. The game's statics are reset before and after, because DataManager would
 * otherwise carry one test's store and records into the next.
 */
using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;
using Strokewise.Game.Core;
using Strokewise.Tests.Launch;

namespace Strokewise.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class CrashGuardTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public CrashGuardTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    [Fact]
    public void An_exception_out_of_the_main_loop_leaves_a_report_saved_records_and_one_message()
    {
        var log = new Log();
        log.Source("game").Info("the last thing that happened");
        var store = new PreferenceStore(_folder.File("preferences.json"), log);
        // The static DataManager must point at the temporary store before Instance is used below.
        DataManager.UsePreferences(store, log);
        // Counted in memory only: without the last-chance save it would be lost.
        DataManager.Instance.SaveGameData.UserActiveSession = 41;
        var error = new StringWriter();

        var code = CrashGuard.Run(() => throw new InvalidOperationException("the window went away"), _folder.Path, log, error);

        Assert.Equal(CrashGuard.ExitCode, code);
        var report = Assert.Single(Directory.GetFiles(_folder.Path, "crash-*.log"));
        var text = File.ReadAllText(report);
        Assert.Contains("the window went away", text, StringComparison.Ordinal);
        Assert.Contains("the last thing that happened", text, StringComparison.Ordinal);
        // Reads through a second store on the same path, so the 41 has to come from the file and
        // not from the first store's memory.
        Assert.Contains("\"UserActiveSession\":41", new PreferenceStore(_folder.File("preferences.json"), new Log()).GetString("SaveGameData"), StringComparison.Ordinal);
        var message = error.ToString();
        Assert.Contains("your progress is saved", message, StringComparison.Ordinal);
        Assert.Contains(report, message, StringComparison.Ordinal);
        // Trimming drops the final line break, so a single piece means a one-line message.
        Assert.Single(message.Trim().Split('\n'));
    }

    [Fact]
    public void A_main_loop_that_ends_normally_keeps_its_exit_code()
    {
        Assert.Equal(1, CrashGuard.Run(() => 1, _folder.Path, new Log(), new StringWriter()));
        Assert.Empty(Directory.GetFiles(_folder.Path, "crash-*.log"));
    }
}
