/*
 * Checks how remote values are applied to ConfigGame and to the saved user, with the server's
 * answer given to GameTestHost as JSON text. Most tests call the Launch helper, which builds the
 * host, optionally plants a stored user and runs the start-up; tests needing other options build
 * the host themselves. The expectations show two independent blocks, game settings and levels: a
 * value of the wrong kind ends its own block, whereas a number out of range is only skipped.
 * Results are read from static state, so Dispose resets it after the host is gone.
 */
using System.Text.Json;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class RemoteConfigTests : IDisposable
{

    /// <summary>
    /// Set by the Launch helper or by the test itself; it stays null if a test fails before
    /// building a host, which Dispose allows for.
    /// </summary>
    private GameTestHost? _game;

    public void Dispose()
    {
        // The host goes first, so that nothing it does while closing can leave values behind in
        // the statics after their reset.
        _game?.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public void AServerWithoutKeysKeepsEveryDefaultButTheVersionCode()
    {
        Launch(new { });

        // A successful fetch without this key gives 0, while a failed fetch leaves the default of
        // 1. The other settings checked here keep their defaults.
        Assert.Equal(0, ConfigGame.LastestVersionCode);
        Assert.Equal((25, 100, 15, 1), (ConfigGame.GemWinLevel, ConfigGame.GemSpendForHint, ConfigGame.FirstLevelShowRate, ConfigGame.FreeHint));
        Assert.Equal((false, true), (ConfigGame.EnableMoneyInGame, ConfigGame.EnableCrossAdSnap));
        Assert.Equal((0.7f, 0.65f, 0.3f), (ConfigGame.ScoreDetectorDraw, ConfigGame.PercentPosDraw, ConfigGame.PercentSizeDraw));
        Assert.Equal(171, ConfigGame.LevelOrderList.Count);
        // Missing special and difficult levels are each reported, but a missing order is not, and
        // the default list of 171 levels stays.
        Assert.Contains("No Config Special", _game!.Messages("remote"));
        Assert.Contains("No Config Difficult", _game.Messages("remote"));
        Assert.DoesNotContain("No Config Order", _game.Messages("remote"));
        Assert.Contains(_game.Messages("remote"), m => m.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryKindOfValueIsApplied()
    {
        // Mixes numbers, numeric text, booleans and boolean text on purpose, since each form must
        // be accepted. Lists and objects are sent as JSON text inside a string.
        Launch(new
        {
            latest_version_code = 7,
            gem_win_level = "40",
            rate_show_inter_reward = 30,
            enable_money_in_game = "true",
            enable_cross_ad_snap = false,
            number_draw_for_suggest_hint = 5,
            game_difficulty_control = """{"score_detector":0.8,"score_size":0.25,"score_pos":0.5}""",
            cross_ad_video_rate_product = "[3,1]",
            cross_ad_snap_list_item = """[{"package_name":"com.example.other","icon_url":"https://example.com/i.png","game_name":"Other","title":"Try it"}]""",
            level_order = """["Level14","Level13","LevelComingSoon"]""",
            level_special = """{"Level20":"b"}""",
            level_difficult = """{"Level13":[80,50,40]}""",
        });

        Assert.Equal((7, 40, 30, 5), (ConfigGame.LastestVersionCode, ConfigGame.GemWinLevel, ConfigGame.RateShowRewardInter, ConfigGame.NumDrawForSuggestHint));
        Assert.Equal((true, false), (ConfigGame.EnableMoneyInGame, ConfigGame.EnableCrossAdSnap));
        // The three thresholds differ so that a swap would show: score_pos 0.5 goes to
        // PercentPosDraw and score_size 0.25 to PercentSizeDraw, although the JSON lists size
        // first.
        Assert.Equal((0.8f, 0.5f, 0.25f), (ConfigGame.ScoreDetectorDraw, ConfigGame.PercentPosDraw, ConfigGame.PercentSizeDraw));
        Assert.Equal([3, 1], ConfigGame.CrossAdVideoRateProduct);
        Assert.Equal("com.example.other", Assert.Single(ConfigGame.ListItemCrossAdSnap).package_name);
        Assert.Equal(["Level14", "Level13", "LevelComingSoon"], ConfigGame.LevelOrderList);
        Assert.Equal("b", ConfigGame.LevelSpecialDic["Level20"]);
        Assert.Equal([80, 50, 40], ConfigGame.LevelDifficultDic["Level13"]);
        Assert.DoesNotContain(_game!.Lines(), l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Columns are the allowance already granted, hints left, the remote allowance, hints left
    /// afterwards and the log line. Going from 1 to 3 adds 2 to the 0 left. Going from 3 to 1 logs
    /// -2 but leaves the 2 hints alone, and the recorded allowance still drops to 1. An equal
    /// allowance logs nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 2, "Different free hint config. Old: 1, New: 3, Dif: 2. Free hint left: 2")]
    [InlineData(3, 2, 1, 2, "Different free hint config. Old: 3, New: 1, Dif: -2. Free hint left: 2")]
    [InlineData(1, 0, 1, 0, null)]
    public void RaisingTheFreeHintAllowanceGrantsTheDifferenceOnceAndLoweringItTakesNothing(int granted, int left, int remote, int expectedLeft, string? line)
    {
        // IsFirstOpen is false so that the first-launch gift cannot change the figures. With the
        // doubled dollar sign, single braces are literal JSON and double braces insert values.
        Launch(new { free_hint = remote }, $$"""{"CurrentLevel":4,"Gem":70,"IsFirstOpen":false,"FreeHint":{{granted}},"FreeHintLeft":{{left}}}""");

        var user = DataManager.Instance.UserData;
        Assert.Equal((remote, expectedLeft), (user.FreeHint, user.FreeHintLeft));
        // Checks the stored text too, because an allowance raised only in memory would be granted
        // again at the next start.
        Assert.Contains($"\"FreeHint\":{remote},\"FreeHintLeft\":{expectedLeft}", _game!.Engine.Preferences.GetString("UserData"), StringComparison.Ordinal);
        var reconciled = _game.Messages("remote").Where(m => m.StartsWith("Different free hint", StringComparison.Ordinal)).ToArray();
        Assert.Equal(line is null ? [] : [line], reconciled);
    }

    /// <summary>
    /// Either order must end at 3: a gift of the default 1 followed by the config is topped up by
    /// 2, and a gift made after the config is 3 at once.
    /// </summary>
    [Fact]
    public void AFirstOpenGetsTheRemoteAllowanceWhicheverComesFirst()
    {
        Launch(new { free_hint = 3 });

        var user = DataManager.Instance.UserData;
        Assert.Equal((3, 3), (user.FreeHint, user.FreeHintLeft));
    }

    /// <summary>
    /// Each row has a good gem_win_level, one bad value, and good values that must not be applied
    /// after it. level_order belongs to the other block and must still arrive.
    /// </summary>
    public static TheoryData<string, object> BadConfigValues => new()
    {
        { "a text that is not a boolean", new { gem_win_level = 40, enable_gdpr = "maybe", enable_money_in_game = true, enable_cross_ad_snap = false, level_order = """["Level2"]""" } },
        { "an integer beyond 32 bits", new { gem_win_level = 40, gem_by_watch_ad = "5000000000", enable_money_in_game = true, enable_cross_ad_snap = false, level_order = """["Level2"]""" } },
        { "an integer with a fraction", new { gem_win_level = 40, free_hint = "2.5", enable_money_in_game = true, enable_cross_ad_snap = false, level_order = """["Level2"]""" } },
        { "thresholds that are not an object", new { gem_win_level = 40, game_difficulty_control = "[0.8]", number_level_for_start_show_cross_ad_video = 9, enable_cross_ad_snap = false, level_order = """["Level2"]""" } },
        { "a rate list with a text", new { gem_win_level = 40, cross_ad_video_rate_product = """[1,"x"]""", number_level_for_start_show_cross_ad_video = 9, enable_cross_ad_snap = false, level_order = """["Level2"]""" } },
    };

    [Theory]
    [MemberData(nameof(BadConfigValues))]
    public void ABadValueSkipsTheRestOfItsBlockButNotTheLevelBlock(string fault, object values)
    {
        Launch(values);

        Assert.Equal(40, ConfigGame.GemWinLevel);
        // The first three rows send true and the last two omit the key, so false is expected
        // throughout; the row's description is shown if this fails.
        Assert.False(ConfigGame.EnableMoneyInGame, fault);
        // The last two rows send 9, so the default of 2 shows that the block stopped at the bad
        // value.
        Assert.Equal(2, ConfigGame.NumberLevelForStartShowCrossAdVideo);
        Assert.True(ConfigGame.EnableCrossAdSnap);
        Assert.Empty(ConfigGame.CrossAdVideoRateProduct);
        Assert.Equal(["Level2"], ConfigGame.LevelOrderList);
        Assert.Single(_game!.Lines(), l => l.Level == LogLevel.Error && l.Message.StartsWith("Init config game failed", StringComparison.Ordinal));
        // A bad value must not leave the game waiting on its loading screen.
        Assert.True(_game.Main!.RemoteConfigController!.IsLoaded());
    }

    /// <summary>
    /// Covers truncated JSON, a JSON null, an object in place of a list, and a list with a null
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("""["Level1", """)]
    [InlineData("null")]
    [InlineData("""{"Level1":1}""")]
    [InlineData("""["Level1", null]""")]
    public void ALevelOrderThatDoesNotParseLeavesTheOrderEmptyAndTheRestUnapplied(string order)
    {
        // The special and difficult values are valid here; they stay unapplied because the level
        // block ends at the bad order. gem_win_level lies outside that block.
        Launch(new { level_order = order, level_special = """{"Level20":"b"}""", level_difficult = """{"Level13":[80,50,40]}""", gem_win_level = 40 });

        // Empty, not the default 171 levels: the old order is not kept when the new one fails to
        // parse.
        Assert.Empty(ConfigGame.LevelOrderList);
        Assert.Empty(ConfigGame.LevelSpecialDic);
        Assert.Empty(ConfigGame.LevelDifficultDic);
        Assert.Equal(40, ConfigGame.GemWinLevel);
        Assert.Single(_game!.Lines(), l => l.Level == LogLevel.Error && l.Message.StartsWith("Init level manager failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers too few numbers, a null in place of the list, and a number written as text.
    /// </summary>
    [Theory]
    [InlineData("""{"Level13":[80,50]}""")]
    [InlineData("""{"Level13":null}""")]
    [InlineData("""{"Level13":[80,"50",40]}""")]
    public void PerLevelThresholdsMustBeThreeIntegers(string difficult)
    {
        Launch(new { level_order = """["Level13"]""", level_difficult = difficult });

        // The order was applied before the thresholds failed, so it stays.
        Assert.Equal(["Level13"], ConfigGame.LevelOrderList);
        Assert.Empty(ConfigGame.LevelDifficultDic);
        Assert.Contains(_game!.Lines(), l => l.Level == LogLevel.Error && l.Message.Contains("level_difficult", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sending the object replaces all three thresholds: the two left out become 0 and do not keep
    /// their defaults of 0.65 and 0.3.
    /// </summary>
    [Fact]
    public void ThresholdsLeftOutOfTheDifficultyObjectReadAsZero()
    {
        Launch(new { game_difficulty_control = """{"score_detector":0.8}""" });

        Assert.Equal((0.8f, 0f, 0f), (ConfigGame.ScoreDetectorDraw, ConfigGame.PercentPosDraw, ConfigGame.PercentSizeDraw));
    }

    [Fact]
    public void WithRemoteConfigDisabledLoadingDoesNotWaitButAFetchStillApplies()
    {
        _game = new GameTestHost(new GameTestOptions
        {
            RemoteConfig = JsonSerializer.Serialize(new { gem_win_level = 40 }),
            Configure = () => ConfigGame.EnableRemoteConfig = false,
        });
        // BuildMain is used because the next check has to see the state before any frame is run.
        var main = _game.BuildMain();

        Assert.True(main.RemoteConfigController!.IsLoaded());
        // This wait is the assertion: it ends only once the fetched value has replaced the default
        // of 25.
        _game.RunUntil(() => ConfigGame.GemWinLevel == 40);
    }

    [Fact]
    public void AFetchBeyondTheThrottleLimitIsReportedWithItsEnd()
    {
        // One fetch is allowed, and the launch uses it, so the explicit call below is the one that
        // gets throttled.
        _game = new GameTestHost(new GameTestOptions { ThrottleFetches = 1 });
        var main = _game.Launch();

        main.RemoteConfigController!.FetchDataAsync();
        _game.RunUntil(() => _game.Messages("remote").Any(m => m.StartsWith("Fetch throttled until ", StringComparison.Ordinal)));

        var line = _game.Messages("remote").Last(m => m.StartsWith("Fetch throttled until ", StringComparison.Ordinal));
        // RoundtripKind keeps the UTC marker of the logged time, so it can be compared with the
        // test clock without a shift to the local zone.
        var end = DateTime.Parse(line["Fetch throttled until ".Length..], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(_game.Clock.GetUtcNow().UtcDateTime.AddHours(1), end);
        Assert.Contains("Fetch encountered an error.", _game.Messages("remote"));
    }

    /// <summary>
    /// Columns are the key, the values sent and the refused value as the log shows it. Each bad
    /// value travels with a good one, and the difficulty row names the inner field with a dotted
    /// path.
    /// </summary>
    public static TheoryData<string, object, string> OutOfRangeValues => new()
    {
        { "gem_spend_for_hint", new { gem_spend_for_hint = -100, gem_win_level = 40 }, "-100" },
        { "gem_win_level", new { gem_win_level = 2_000_000_000, free_hint = 2 }, "2000000000" },
        { "rate_show_inter_reward", new { rate_show_inter_reward = 101, gem_win_level = 40 }, "101" },
        { "frequency_level_show_rate", new { frequency_level_show_rate = 0, gem_win_level = 40 }, "0" },
        { "free_hint", new { free_hint = -3, gem_win_level = 40 }, "-3" },
        { "game_difficulty_control.score_pos", new { game_difficulty_control = """{"score_detector":0.8,"score_size":0.25,"score_pos":-1}""", gem_win_level = 40 }, "-1" },
        { "cross_ad_video_rate_product", new { cross_ad_video_rate_product = "[1,-7]", gem_win_level = 40 }, "[1,-7]" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeValues))]
    public void AValueOutOfRangeIsRefusedByNameTheDefaultStaysAndTheNextKeysApply(string key, object values, string shown)
    {
        // Taken before the launch, while the statics still hold their defaults, to prove that a
        // refused value leaves them untouched.
        var before = (ConfigGame.GemSpendForHint, ConfigGame.RateShowRewardInter, ConfigGame.NumberLevelBetweenShowRate, ConfigGame.PercentPosDraw);

        Launch(values);

        // A refusal is a single warning that names key and value. It is not an error, and the
        // block goes on to its next keys.
        var refusal = Assert.Single(_game!.Lines(), l => l.Level == LogLevel.Warning && l.Source == "remote");
        Assert.Contains($"'{key}' is {shown}", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(before, (ConfigGame.GemSpendForHint, ConfigGame.RateShowRewardInter, ConfigGame.NumberLevelBetweenShowRate, ConfigGame.PercentPosDraw));
        // When gem_win_level is itself the refused key its default of 25 stays; in the other rows
        // 40 must come through.
        Assert.Equal(key == "gem_win_level" ? 25 : 40, ConfigGame.GemWinLevel);
        Assert.Empty(ConfigGame.CrossAdVideoRateProduct);
        Assert.DoesNotContain(_game.Lines(), l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Rows cover path separators in level names and suffixes, a threshold of 400, package names
    /// with forbidden characters or a trailing newline, and icon addresses with another scheme or
    /// none at all. In the first scroll row a valid item precedes a bad one, and the whole list is
    /// still refused.
    /// </summary>
    public static TheoryData<string, string> UnsafeLevelValues => new()
    {
        { "level_order", """["Level13","../../etc/passwd"]""" },
        { "level_special", """{"Level20":"b/../../x"}""" },
        { "level_difficult", """{"Level13":[80,50,400]}""" },
        { "cross_ad_snap_list_item", """[{"package_name":"com.x; rm -rf","icon_url":"https://example.com/i.png","game_name":"G","title":"T"}]""" },
        { "cross_ad_snap_list_item", """[{"package_name":"com.example.x","icon_url":"file:///etc/passwd","game_name":"G","title":"T"}]""" },
        { "cross_ad_snap_list_item", """[{"package_name":"com.example.x\n","icon_url":"https://example.com/i.png","game_name":"G","title":"T"}]""" },
        { "cross_ad_scroll_list_item", """[{"package_name":"com.example.x","icon_url":"https://example.com/i.png"},{"package_name":"../x","icon_url":"https://example.com/i.png"}]""" },
        { "cross_ad_scroll_list_item", """[{"package_name":"com.example.x","icon_url":"javascript:alert(1)"}]""" },
        { "cross_ad_scroll_list_item", """[{"package_name":"com.example.x"}]""" },
    };

    [Theory]
    [MemberData(nameof(UnsafeLevelValues))]
    public void ANameOrAddressTheGameCannotUseSafelyIsRefusedWithAnError(string key, string value)
    {
        // A dictionary is used because the key varies by row; it serializes to a JSON object with
        // that one property.
        Launch(new Dictionary<string, string> { [key] = value });

        Assert.Contains(_game!.Lines(), l => l.Level == LogLevel.Error && l.Message.Contains($"'{key}'", StringComparison.Ordinal));
        // These checks run for every row, whichever key it sends, so a value ending up in the
        // wrong setting would be noticed as well.
        Assert.DoesNotContain(ConfigGame.LevelOrderList, name => name.Contains('/', StringComparison.Ordinal));
        Assert.DoesNotContain(ConfigGame.LevelSpecialDic.Values, suffix => suffix.Contains('/', StringComparison.Ordinal));
        Assert.Empty(ConfigGame.ListItemCrossAdSnap);
        Assert.Empty(ConfigGame.ListItemCrossAdScroll);
    }

    [Fact]
    public void RemoteTextReachesTheLogEscapedAndCut()
    {
        // Starts with terminal control sequences, followed by 100,000 letters. Raw control
        // characters are not allowed in a JSON string, so the order fails to parse, and the other
        // text is no boolean; both therefore end up in the log.
        var hostile = "\u001b]0;owned\u0007\u001b[2J" + new string('A', 100_000);
        Launch(new Dictionary<string, object>
        {
            ["level_order"] = "[\"" + hostile + "\"]",
            ["enable_gdpr"] = "\u001b[31mred" + new string('B', 50_000),
        });

        var lines = _game!.Lines().Where(l => l.Source == "remote").ToArray();
        Assert.NotEmpty(lines);
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain('\u001b', l.Message);
            Assert.DoesNotContain('\u0007', l.Message);
            Assert.True(l.Message.Length < 8_000, $"a line of {l.Message.Length} characters");
        });
        // Looks for the six visible characters of the escape, which shows that the control
        // character was rewritten and not just dropped.
        Assert.Contains(lines, l => l.Message.Contains("\\u001b", StringComparison.Ordinal));
    }

    [Fact]
    public void GemsAndFreeHintsStopAtTheLargestNumberInsteadOfTurningNegative()
    {
        // Gems start 47 below the int maximum, so adding 100 would overflow. Free hints rise from
        // 2147483000 by the full 1000, since none were granted before, and must also stop at the
        // maximum.
        Launch(new { free_hint = 1000 }, """{"CurrentLevel":4,"Gem":2147483600,"IsFirstOpen":false,"FreeHint":0,"FreeHintLeft":2147483000}""");
        var main = _game!.Main!;

        main.AddGem(100);
        main.AddGemSilent(int.MaxValue);
        // Taking away the smallest int would mean adding 2147483648, which does not fit in an int;
        // the balance has to stay at the maximum.
        main.DiffGem(int.MinValue);
        // A negative price is refused, so spending cannot be used to add gems.
        var spent = main.SpendGem(-50);

        var user = DataManager.Instance.UserData;
        Assert.Equal((int.MaxValue, int.MaxValue, false), (user.Gem, user.FreeHintLeft, spent));
        Assert.Contains($"\"Gem\":{int.MaxValue}", _game.Engine.Preferences.GetString("UserData"), StringComparison.Ordinal);
    }

    [Fact]
    public void SavesThatFailDuringTheApplyNeitherStopItNorGoUnnoticed()
    {
        _game = new GameTestHost(new GameTestOptions { RemoteConfig = JsonSerializer.Serialize(new { free_hint = 3, gem_win_level = 40, level_order = """["Level2"]""" }) });
        // A folder where the preference file should be: every write fails as on a read-only or full disk.
        Directory.CreateDirectory(_game.Engine.Preferences.FilePath);

        _game.Launch();

        // Granting the hints triggers a save that fails, yet the gem value and the level order
        // must still be applied.
        Assert.Equal((3, 40), (ConfigGame.FreeHint, ConfigGame.GemWinLevel));
        Assert.Equal(["Level2"], ConfigGame.LevelOrderList);
        Assert.Equal(3, DataManager.Instance.UserData.FreeHintLeft);
        Assert.Contains(_game.Lines(), l => l.Source == "prefs" && l.Level == LogLevel.Error);
        // Single allows exactly one notice, so repeated failures must not stack further ones;
        // inactive objects are searched so that a hidden duplicate counts too.
        var notice = Assert.Single(_game.Engine.FindObjectsOfType<Strokewise.Engine.UI.ScreenNotice>(includeInactive: true));
        Assert.StartsWith("Progress could not be saved", notice.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Serializes the values as the server's answer and runs the whole start-up. Without a stored
    /// user the game starts as on a first launch.
    /// </summary>
    private void Launch(object values, string? storedUser = null)
    {
        _game = new GameTestHost(new GameTestOptions { RemoteConfig = JsonSerializer.Serialize(values) });
        if (storedUser is not null)
        {
            // Written before the launch, because the start-up reads the user from the preferences.
            _game.Engine.Preferences.SetString("UserData", storedUser);
        }

        _game.Launch();
    }
}
