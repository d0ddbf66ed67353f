/*
 * Boots the whole game on a headless window, quits it and boots it again over the same temporary
 * folder, to see what the window and the settings bring back. Boot and Quit enclose one run, and
 * the folder is the only thing handed from one run to the next. Remember writes a stored record by
 * hand before a boot, for tests that need a particular earlier state. WindowMemory selects whether
 * a run restores and stores the window at all.
 */
using Strokewise.Engine.App;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Flow;

/// <summary>The window and the desktop settings across a restart of the whole game, through its composition root.</summary>
[Collection("GameStatics")]
public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// One folder for each test, given to every boot in it, so a second boot finds the preferences
    /// the first one left.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    /// <summary>
    /// With no window given, the test reaches the one in use through host.Test.Window. Whoever
    /// calls this must end the run, with Quit when another boot follows.
    /// </summary>
    private FlowHost Boot(HeadlessWindow? window = null, WindowMemory memory = WindowMemory.Remember)
    {
        var host = new FlowHost(new GameTestOptions { DataFolder = _folder.Path, Window = window, WindowMemory = memory });
        host.Boot();
        return host;
    }

    private static void Quit(FlowHost host)
    {
        // Shutdown comes before Dispose because it also stores a size that has not settled yet.
        host.Engine.Shutdown();
        host.Dispose();
    }

    [Fact]
    public void Settings_size_place_and_full_screen_survive_a_restart_and_a_resize_is_stored_once_it_settles()
    {
        using (var first = Boot())
        {
            var data = DataManager.Instance.DesktopData;
            data.MusicVolume = 0.4f;
            data.EffectsVolume = 0.7f;
            data.ThickInk = true;
            var writes = 0;
            // Added after the volumes and the ink are set, so the count covers only the window
            // changes that follow.
            DataManager.Instance.OnDesktopChangeCallback.Add(() => writes++);

            // An edge drag: many sizes in a row, then the window keeps still.
            for (var width = 560; width <= 800; width += 40)
            {
                // Seven sizes, from 560x660 up to 800x900, each shown for one frame.
                first.Test.Window.Resize(width, width + 100);
                first.Test.Step();
            }
            first.Test.Window.Place(300, 40);
            // Half the settling time passes without a write. The full time after it makes one and
            // a half, and the seven sizes and the move together cost a single write.
            first.Test.Host.StepSeconds(WindowKeeper.SettleSeconds / 2f);
            Assert.Equal(0, writes);
            first.Test.Host.StepSeconds(WindowKeeper.SettleSeconds);
            Assert.Equal(1, writes);
            Assert.Equal((800, 900, 300, 40), (data.WindowWidth, data.WindowHeight, data.WindowX!.Value, data.WindowY!.Value));

            first.Test.Window.SetFullScreen(true);
            first.Test.Step(2);
            // Full screen is stored within two frames, without the wait that a resize needs.
            Assert.Equal(2, writes);
            Assert.True(data.FullScreen);
            Assert.Equal(800, data.WindowWidth); // full screen keeps the size to come back to
            Quit(first);
        }

        var window = new HeadlessWindow();
        using var second = Boot(window);
        // The window comes back in full screen, yet leaving it must lead to the stored rectangle,
        // so both were restored.
        Assert.True(window.IsFullScreen);
        window.SetFullScreen(false);
        Assert.Equal(new WindowArea(300, 40, 800, 900), window.Bounds);
        var again = DataManager.Instance.DesktopData;
        Assert.Equal((0.4f, 0.7f, true), (again.MusicVolume, again.EffectsVolume, again.ThickInk));
        // The clip volume is compared with the curve's gain for 0.4, not with 0.4 itself, to four
        // decimals.
        Assert.Equal(VolumeCurve.Gain(0.4f), second.Main.Audio!.AudioSource.ClipVolume, 4);
        second.Test.Step(2);
        Assert.False(DataManager.Instance.DesktopData.FullScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resize_not_yet_settled_is_kept_when_the_game_quits_or_loses_focus(bool quit)
    {
        using var host = Boot();
        host.Test.Window.Resize(700, 900);
        host.Test.Step(2);
        // Still 0 after two frames: the new size is pending, so the values read below can come
        // only from the shutdown or the pause.
        Assert.Equal(0, DataManager.Instance.DesktopData.WindowWidth);

        if (quit)
        {
            host.Engine.Shutdown();
        }
        else
        {
            host.Engine.SetPaused(true);
        }

        Assert.Equal((700, 900), (DataManager.Instance.DesktopData.WindowWidth, DataManager.Instance.DesktopData.WindowHeight));
    }

    /// <summary>
    /// Stores the record under the key the game reads its desktop data from. Call it before Boot,
    /// once the folder exists.
    /// </summary>
    private void Remember(string record)
    {
        var store = new Strokewise.Engine.Storage.PreferenceStore(Path.Combine(_folder.Path, "preferences.json"), new Log());
        store.SetString(DataManager.DesktopDataKey, record);
    }

    /// <summary>
    /// In this raw string only doubled braces insert a value; single ones are the braces of the
    /// JSON itself.
    /// </summary>
    private static string Record(int width, int height, int x, int y) =>
        $$"""{"WindowWidth":{{width}},"WindowHeight":{{height}},"WindowX":{{x}},"WindowY":{{y}}}""";

    [Fact]
    public void A_size_larger_than_the_monitor_is_made_to_fit_it_and_the_place_keeps_the_window_on_it()
    {
        Directory.CreateDirectory(_folder.Path);
        Remember(Record(2560, 1600, 500, 300));
        var window = new HeadlessWindow { Monitor = new WindowArea(0, 0, 1366, 768) };

        using var host = Boot(window);

        // The width is cut from 2560 to 1366 and the height from 1600 to 768. The window then
        // fills the monitor, which leaves no room for the offset 500,300, so it moves to 0,0.
        Assert.Equal(new WindowArea(0, 0, 1366, 768), window.Bounds);
        Assert.Contains(host.Messages("window"), m => m.Contains("2560x1600 is larger than the monitor (1366x768)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_place_on_another_monitor_is_kept_and_a_place_on_no_monitor_is_left_to_the_window_system()
    {
        Directory.CreateDirectory(_folder.Path);
        Remember(Record(600, 1000, 2100, 100));
        var window = new HeadlessWindow();
        window.OtherMonitors.Add(new WindowArea(1920, 0, 1280, 1024));
        using (var host = Boot(window))
        {
            // The monitor is 1024 high and the window 1000, so y can be at most 24 and 100 is
            // pulled up to it. In width, 2100 + 600 = 2700 stays left of the edge at 3200, so x is
            // kept.
            Assert.Equal(new WindowArea(2100, 24, 600, 1000), window.Bounds); // inside the second monitor's height
            Quit(host);
        }

        Remember(Record(600, 1000, 5000, 100));
        var lone = new HeadlessWindow();
        var before = lone.Bounds;
        using var again = Boot(lone);
        // The stored size is applied although the place is dropped; x and y stay where the window
        // began.
        Assert.Equal(before with { Width = 600, Height = 1000 }, lone.Bounds);
        Assert.Contains(again.Messages("window"), m => m.Contains("5000,100 is on no monitor", StringComparison.Ordinal));
    }

    [Fact]
    public void An_automated_run_neither_restores_nor_stores_the_window_and_an_asked_size_wins_at_start()
    {
        Directory.CreateDirectory(_folder.Path);
        Remember("""{"FullScreen":true,"WindowWidth":700,"WindowHeight":1200,"WindowX":5,"WindowY":5}""");
        var automated = new HeadlessWindow();
        var before = automated.Bounds;
        using (var host = Boot(automated, WindowMemory.Off))
        {
            automated.Resize(900, 1500);
            host.Test.Host.StepSeconds(2f);
            Assert.False(automated.IsFullScreen);
            // The record still says 700 after the resize to 900, so nothing was stored.
            Assert.Equal(700, DataManager.Instance.DesktopData.WindowWidth);
            // The next boot reads the same record and expects full screen from it, so this quit
            // must leave it untouched as well.
            Quit(host);
        }

        var asked = new HeadlessWindow();
        using var second = Boot(asked, WindowMemory.KeepAskedSize);
        Assert.True(asked.IsFullScreen);
        asked.SetFullScreen(false);
        // Full screen is restored but 700x1200 at 5,5 is not. The comparison uses the first
        // window's starting bounds and relies on a new HeadlessWindow starting with the same ones.
        Assert.Equal(before, asked.Bounds);
    }
}
