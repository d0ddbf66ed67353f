/*
 * Drives the main controller through a GameTestHost and checks launches, gems, optional services,
 * shutdown, store link, reachability, debug console and push messages. A test builds a host,
 * usually calls Launch, acts on the returned controller, then reads the result from
 * DataManager.Instance, the stored preferences, the event files or the log. ConfigGame, GameInfo
 * and DataManager hold static state that outlives a host, so the class joins the GameStatics
 * collection and resets that state after each case. Tests of start-up or key input step the host
 * by hand, because the effect appears only once frames have run.
 */
using Strokewise.Engine.Logging;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI;
using Strokewise.Platform.Analytics;
using Strokewise.Platform.Messaging;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class MainControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes one instance per case, so the reset also runs between theory
    /// rows, after the hosts declared in the test body are gone.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void TheFirstLaunchGrantsTheGiftOnceAndASecondLaunchCountsWithoutIt()
    {
        // Declared ahead of the hosts so that the folder outlives both; the report is still read
        // from it after the second host is disposed.
        using var folder = new TempFolder();
        using (var first = new GameTestHost(new GameTestOptions { DataFolder = folder.Path }))
        {
            first.Launch();
            var user = DataManager.Instance.UserData;
            Assert.Equal((100, false, 1, 1), (user.Gem, user.IsFirstOpen, user.FreeHint, user.FreeHintLeft));
            Assert.Contains("==== Init free hint: Free hint: 1, Free hint left: 1", first.Messages("main"));
            // The shutdown writes the save records, which is how the second host can continue from
            // session 1 in the same folder.
            first.Engine.Shutdown();
        }

        using (var second = new GameTestHost(new GameTestOptions { DataFolder = folder.Path }))
        {
            second.Launch();
            var data = DataManager.Instance;
            Assert.Equal(100, data.UserData.Gem);
            // The second launch falls on the same clock date, so the session count goes from 1 to
            // 2 while the active days stay at 0.
            Assert.Equal((2, 0), (data.SaveGameData.UserActiveSession, data.SaveGameData.UserActiveDay));
            Assert.DoesNotContain(second.Messages("main"), m => m.StartsWith("==== Init free hint", StringComparison.Ordinal));
        }

        // The counts add up both launches: the gift and first-open events come from the first
        // only, loading_start from each.
        var counts = EventsReport.Read(folder.Path).Counts.ToDictionary(c => c.Name, c => c.Count);
        Assert.Equal(1, counts["campaign_first_open"]);
        Assert.Equal(1, counts["economy_earn"]);
        Assert.Equal(2, counts["loading_start"]);
    }

    /// <summary>
    /// Columns are the later launch times, then the expected sessions, active days and day-change
    /// flag. The first launch, on 2024-03-05, is session 1 with 0 days. In the fifth row 09:00 on
    /// the 6th adds a day, 21:00 adds none and the 7th adds another, giving 4 sessions and 2 days.
    /// A gap of fifteen days still adds one day, and a clock set back adds a session but no day.
    /// </summary>
    public static TheoryData<string[], int, int, bool> Launches => new()
    {
        { [], 1, 0, true },
        { ["2024-03-05 23:59"], 2, 0, false },
        { ["2024-03-06 00:01"], 2, 1, true },
        { ["2024-03-20 08:00"], 2, 1, true },
        { ["2024-03-06 09:00", "2024-03-06 21:00", "2024-03-07 07:00"], 4, 2, true },
        { ["2024-03-06 09:00", "2024-03-04 09:00"], 3, 1, false },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void LaunchesAndActiveDaysAreCountedByLocalCalendarDate(string[] laterLaunches, int sessions, int days, bool lastChangedDay)
    {
        using var game = new GameTestHost();
        var main = game.Launch();
        foreach (var launch in laterLaunches)
        {
            // Cleared before each call so that the final value tells only about the last launch;
            // with no later launches, the flag set by Launch itself is checked.
            GameInfo.IsCampainDayChange = false;
            game.Clock.SetLocal(DateTime.Parse(launch, System.Globalization.CultureInfo.InvariantCulture));
            main.CalculateUserActive();
        }

        var save = DataManager.Instance.SaveGameData;
        Assert.Equal((sessions, days, lastChangedDay), (save.UserActiveSession, save.UserActiveDay, GameInfo.IsCampainDayChange));
        // The stored date follows the clock even when it moves backwards: the last row ends on
        // 2024-03-04.
        Assert.Equal(game.Clock.GetLocalNow().Date, save.LastActiveDateTime);
    }

    [Fact]
    public void TheLaunchDateIsSavedOnPauseAsLocalMidnightWithTheZoneOffset()
    {
        using var game = new GameTestHost();
        game.Launch();
        // Launch counts the session in memory only, so the stored record still says 0 until the
        // pause writes it.
        Assert.Contains("\"UserActiveSession\":0", game.Engine.Preferences.GetString("SaveGameData"), StringComparison.Ordinal);

        game.Engine.SetPaused(true);

        var stored = game.Engine.Preferences.GetString("SaveGameData");
        Assert.Contains("\"UserActiveSession\":1", stored, StringComparison.Ordinal);
        Assert.Contains("\"LastActiveDateTime\":\"2024-03-05T00:00:00+02:00\"", stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns are starting balance, operation, amount, expected balance, return value and HUD
    /// refreshes. Spending exactly the whole balance succeeds, while one gem short is refused and
    /// changes nothing. DiffGem stops at zero (250 less 1000 gives 0), but AddGem has no such floor
    /// (3 plus -5 gives -2).
    /// </summary>
    [Theory]
    [InlineData(99, "spend", 100, 99, false, 0)]
    [InlineData(100, "spend", 100, 0, true, 1)]
    [InlineData(250, "diff", 1000, 0, true, 1)]
    [InlineData(250, "diff", 100, 150, true, 1)]
    [InlineData(10, "add", 25, 35, true, 1)]
    [InlineData(3, "add", -5, -2, true, 1)]
    [InlineData(10, "silent", 25, 35, true, 0)]
    public void GemOperationsChangeTheStoredBalanceAndAskTheHudToRefresh(int start, string operation, int value, int expected, bool result, int refreshes)
    {
        using var game = new GameTestHost();
        var main = game.Launch();
        // Created inactive so that GemText is assigned before the HUD is activated.
        var hudObject = game.Engine.CreateUIObject("HUD", active: false);
        var gemText = game.Engine.CreateUIObject("GemText", hudObject.Transform).AddComponent<Text>();
        var hud = hudObject.AddComponent<UIGameController>(h => h.GemText = gemText);
        hudObject.SetActive(true);
        // The balance is set behind the controller's back, so the label is brought to the starting
        // value by hand; a missing refresh then shows as the old number.
        DataManager.Instance.UserData.Gem = start;
        hud.UpdateGemText();

        // Only SpendGem returns a result, so the other operations keep this true and their rows
        // expect true.
        var returned = true;
        switch (operation)
        {
            case "spend":
                returned = main.SpendGem(value);
                break;
            case "diff":
                main.DiffGem(value);
                break;
            case "add":
                main.AddGem(value);
                break;
            default:
                main.AddGemSilent(value);
                break;
        }

        // Without a refresh the label must still show the starting balance: the silent row ends
        // with 35 gems stored and 10 on screen.
        var shown = MyFunc.FormatMoney(refreshes == 1 ? expected : start);
        Assert.Same(hud, main.UIGame);
        Assert.Equal((expected, result, shown), (DataManager.Instance.UserData.Gem, returned, gemText.text));
        // The trailing comma stops a longer number from matching, such as 350 when 35 is expected.
        Assert.Contains("\"Gem\":" + expected + ",", game.Engine.Preferences.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void GemOperationsWriteTheirLogLines()
    {
        using var game = new GameTestHost();
        var main = game.Launch();

        main.AddGem(25);
        main.AddGemSilent(5);
        main.SpendGem(1000);

        // Launch has already granted 100 gems, so the totals are 125 and then 130. TakeLast drops
        // any gem lines written during the launch.
        Assert.Equal(["==> Gem: normal 25 125", "==> Gem: slient 5 130", "You not enough Gem!"],
            game.Messages("main").Where(m => m.Contains("Gem", StringComparison.Ordinal) && !m.StartsWith("=== ", StringComparison.Ordinal)).TakeLast(3));
    }

    [Fact]
    public void WithoutPushMessagingTheServicesStayOffAndLoadingIsNotHeldUp()
    {
        using var game = new GameTestHost(new GameTestOptions { Configure = () => ConfigGame.EnablePushMessaging = false });

        // Launch returning at all shows that loading does not wait for a fetch; the assertions
        // below confirm that none was started, yet the gift is granted.
        var main = game.Launch();

        Assert.False(main.IsServiceInitialized);
        Assert.True(main.RemoteConfigController!.IsLoaded());
        Assert.Equal(100, DataManager.Instance.UserData.Gem);
        Assert.DoesNotContain(game.Events(AnalyticsSink.FileName), e => e.GetProperty("name").GetString() == "loading_start");
        Assert.DoesNotContain("Fetching data...", game.Messages("remote"));
    }

    [Fact]
    public void AdsAreStartedOnlyWhenEnabled()
    {
        using var withAds = new GameTestHost();
        // BuildMain leaves the stepping to the test, which runs to the end of the dependency check
        // and then two steps more for the ads line to appear.
        var main = withAds.BuildMain();
        withAds.RunUntil(() => main.IsCheckDependencyDone);
        withAds.Step(2);
        Assert.Single(withAds.Messages("main"), m => m == MainController.AdsNotBuiltLine);

        // EnableAds is static, so the first host's assertion has to come before this host turns it
        // off. The same number of steps is run here, which gives the absence of the line its
        // meaning.
        using var withoutAds = new GameTestHost(new GameTestOptions { Configure = () => ConfigGame.EnableAds = false });
        var other = withoutAds.BuildMain();
        withoutAds.RunUntil(() => other.IsCheckDependencyDone);
        withoutAds.Step(2);
        Assert.DoesNotContain(MainController.AdsNotBuiltLine, withoutAds.Messages("main"));
    }

    [Fact]
    public void QuittingSavesTheSaveGameRecord()
    {
        using var game = new GameTestHost();
        game.Launch();
        DataManager.Instance.SaveGameData.NumLevelCompleted = 9;

        game.Engine.Shutdown();

        Assert.Contains("\"NumLevelCompleted\":9", game.Engine.Preferences.GetString("SaveGameData"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheStoreLinkOpensTheConfiguredStorePageOfTheApplication()
    {
        using var game = new GameTestHost();
        var main = game.Launch();

        main.OpenAppInStore();

        Assert.Equal("https://store.example.com/apps?id=com.strokewise.test", Assert.Single(game.Host.Urls.Opened).ToString());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ReachabilityFollowsThePlatformAndOffline(bool offline, bool reachable)
    {
        using var game = new GameTestHost(new GameTestOptions { Offline = offline });
        var main = game.Launch();

        Assert.Equal(reachable, main.CheckInternetReachable());
        Assert.Equal(!reachable, GameInfo.IsLastestCheckNetworkFail);
        // The error line is expected only when the check fails, so this compares its presence with
        // the unreachable state in both rows.
        Assert.Equal(!reachable, game.Messages("main").Contains("Error. Check internet connection!"));
    }

    [Fact]
    public void TheDebugConsoleIsOffInBuilds()
    {
        using var game = new GameTestHost();
        var main = game.Launch();

        Assert.False(main.IngameDebugLog!.ActiveSelf);
    }

    [Fact]
    public void TheDebugConsoleTogglesWithItsKeyAndShowsRecentLines()
    {
        using var game = new GameTestHost(new GameTestOptions { Configure = () => ConfigDebug.DisableAllDebugForBuild = false });
        var main = game.Launch();
        var console = main.IngameDebugLog!.GetComponent<DebugConsole>()!;
        Assert.False(console.IsShown);

        game.Host.KeyPress(DebugConsole.ToggleKey);
        // The key press takes effect when the host is stepped, so both toggles need a step before
        // they are checked.
        game.Step();

        Assert.True(console.IsShown);
        Assert.Contains("Bundle ID: com.strokewise.test", console.ShownText, StringComparison.Ordinal);
        // Looks at the drawn frame as well as the component, so a console that is marked as shown
        // but never rendered would fail.
        Assert.Contains(game.Host.LastFrame.Items, i => i.Text?.Contains("Bundle ID", StringComparison.Ordinal) == true);

        game.Host.KeyPress(DebugConsole.ToggleKey);
        game.Step();

        Assert.False(console.IsShown);
        Assert.DoesNotContain(game.Host.LastFrame.Items, i => i.Text?.Contains("Bundle ID", StringComparison.Ordinal) == true);
    }

    [Fact]
    public void PushTokensAndMessagesAreLoggedOnTheMainThread()
    {
        using var game = new GameTestHost();
        game.Launch();

        game.Services.Push.Deliver(new PushMessage("news-sender", "m-1"));
        // Delivery reaches the log only after the host has run, so the test waits for the message
        // line before checking for the token and for errors.
        game.RunUntil(() => game.Messages("main").Contains("Received a new message from: news-sender"));

        Assert.Contains("Received Registration Token", game.Messages("main"));
        Assert.DoesNotContain(game.Lines(), l => l.Level == LogLevel.Error);
    }
}
