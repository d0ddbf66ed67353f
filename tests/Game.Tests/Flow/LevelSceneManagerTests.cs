/*
 * Runs the level flow of the game from boot to scene change and checks which level is shown,
 * saved, logged and reported. A test seeds a FlowHost with saved data, settings and remote values,
 * boots it, then calls the level manager and steps simulated time. Results are read back from the
 * active scene, the log lines, the analytics events and the stored preferences. Seeding has to
 * come before the boot, because the first level is picked while booting. The manager, the
 * configuration and the player record are reached through statics, so they are reset after each
 * test.
 */
using System.Text.Json;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;

namespace Strokewise.Game.Tests.Flow;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, which matters here because the
/// tests change process-wide statics such as ConfigGame.LevelOrderList. It also builds a new
/// instance for each test case, so _flow starts as null and Dispose runs once per case.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelSceneManagerTests : IDisposable
{
    private FlowHost? _flow;

    public void Dispose()
    {
        // The host goes first, so that the statics are reset after whatever its shutdown does to
        // them. It may be null if a test failed before creating one.
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The host is stored in the field before anything is seeded, so Dispose can clean up even when
    /// seeding or booting throws. beforeBoot runs last before the boot: a change it makes to the
    /// level order or the registered scenes already counts for the first level.
    /// </summary>
    private FlowHost Boot(GameTestOptions? options = null, Action<UserData>? user = null, Action<SettingData>? settings = null, Action<FlowHost>? beforeBoot = null)
    {
        _flow = new FlowHost(options);
        if (user is not null)
        {
            _flow.SeedUserData(user);
        }
        if (settings is not null)
        {
            _flow.SeedSettings(settings);
        }
        beforeBoot?.Invoke(_flow);
        _flow.Boot();
        return _flow;
    }

    /// <summary>
    /// The property names of the object become the remote keys. A list or dictionary is passed as a
    /// JSON string inside that JSON, so callers serialize such a value once themselves and it is
    /// serialized again here.
    /// </summary>
    private static GameTestOptions WithRemote(object values) => new() { RemoteConfig = JsonSerializer.Serialize(values) };

    [Fact]
    public void A_new_player_goes_from_boot_through_loading_to_the_first_level_of_the_order()
    {
        // The host is built by hand so that the SceneLoaded handler is attached before booting;
        // otherwise the first names in the list would be missed.
        var flow = new FlowHost();
        _flow = flow;
        var loaded = new List<string>();
        flow.Engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        flow.Boot();

        Assert.Equal(["Boot", "Loading", "Game", "Level13"], loaded);
        Assert.Equal(0, flow.Levels.CurrentLevel);
        Assert.Equal("Level13", GameInfo.CurrentLevelId);
        // The manager and the main controller outlived the scenes they were built in.
        Assert.Same(flow.Engine.Scenes.SurvivorScene, flow.Levels.GameObject.Scene);
        Assert.Same(flow.Engine.Scenes.SurvivorScene, flow.Main.GameObject.Scene);
        Assert.NotNull(flow.Engine.FindObjectOfType<GameController>());
        var events = flow.EventNames();
        Assert.Contains("loading_end", events);
        Assert.Contains("tutorial_begin", events);
        Assert.Equal("0_171", flow.EventsNamed("load_level_first_time").Single().GetProperty("params").GetProperty("param").GetString());
        // The event counts levels from 1 while CurrentLevel counts from 0. ToString accepts the
        // value as a JSON string or number, where GetString would throw on a number.
        Assert.Equal("1", flow.EventsNamed("level_start").Single().GetProperty("params").GetProperty("level_name").ToString());
    }

    /// <summary>
    /// A negative index is raised to 0, but one past the end is kept: 400 stays 400 and shows the
    /// placeholder. Row 168 reaches the placeholder through a failed build, row 170 because the
    /// order itself leads there, so only the former expects an error.
    /// </summary>
    public static TheoryData<int, int, string, bool> SavedIndices => new()
    {
        // saved index -> index, scene shown, whether the order's entry failed to build
        { -3, 0, "Level13", false },
        { 5, 5, "Level52", false },
        { 168, 168, ConfigGame.ComingSoonLevel, true },
        { 170, 170, ConfigGame.ComingSoonLevel, false },
        { 400, 400, ConfigGame.ComingSoonLevel, false },
    };

    [Theory]
    [MemberData(nameof(SavedIndices))]
    public void The_saved_index_picks_the_level_and_a_level_that_cannot_be_built_shows_the_placeholder(int saved, int index, string scene, bool failed)
    {
        // Every entry of the default order has its file, so the failing one is pointed at a level that has none.
        var flow = Boot(user: u => u.CurrentLevel = saved, beforeBoot: failed ? _ => ConfigGame.LevelOrderList[index] = "LevelWithoutFile" : null);

        Assert.Equal(index, flow.Levels.CurrentLevel);
        Assert.Equal(scene, flow.ActiveScene);
        // Filtering on both severity and source keeps errors from other parts of the game from
        // deciding the result.
        var errors = flow.Test.Lines().Where(l => l.Level == Engine.Logging.LogLevel.Error && l.Source == "levels").Select(l => l.Message).ToArray();
        if (failed)
        {
            var missing = ConfigGame.LevelOrderList[index];
            Assert.Contains(errors, e => e.Contains($"'{missing}'", StringComparison.Ordinal) && e.Contains(ConfigGame.ComingSoonLevel, StringComparison.Ordinal));
            Assert.NotNull(flow.Engine.FindObjectOfType<LevelComingSoon>());
        }
        else
        {
            Assert.Empty(errors);
        }
        // The index is clamped the way the boot does it: -3 becomes 0 and begins the tutorial, 5
        // does not.
        Assert.Equal(Math.Max(0, saved) == 0, flow.EventNames().Contains("tutorial_begin"));
        // A hint button only where there is a level to hint and no tutorial: never on the placeholder, however reached.
        flow.Test.Host.StepSeconds(0.7f);
        var hud = flow.Main.UIGame!;
        var hintShown = hud.BtnHintAds!.GameObject.ActiveInHierarchy || hud.BtnHint!.GameObject.ActiveInHierarchy;
        Assert.Equal(scene != ConfigGame.ComingSoonLevel && index >= ConfigGame.LevelForTutorial, hintShown);
    }

    [Theory]
    [InlineData(12, "Level28")]
    [InlineData(169, "Level13")]
    [InlineData(170, ConfigGame.ComingSoonLevel)]
    [InlineData(199, ConfigGame.ComingSoonLevel)]
    public void A_remote_order_of_200_entries_still_ends_at_the_placeholder_from_index_170(int saved, string scene)
    {
        // Entry 12 differs from its neighbours, so finding Level28 there shows that positions in
        // the remote list are respected. Entries 170 to 199 also say Level13, yet the placeholder
        // is expected for them.
        var order = Enumerable.Range(0, 200).Select(i => i == 12 ? "Level28" : "Level13").ToList();
        var flow = Boot(WithRemote(new { level_order = JsonSerializer.Serialize(order) }), u => u.CurrentLevel = saved);

        Assert.Equal(200, flow.Levels.GetNumLevel());
        Assert.Equal(scene, flow.ActiveScene);
        Assert.Equal(saved, flow.Levels.CurrentLevel);
    }

    [Theory]
    [InlineData(true, "Level13_2")]
    [InlineData(false, ConfigGame.ComingSoonLevel)]
    public void A_special_variant_loads_the_suffixed_scene_and_keys_the_tables_by_the_plain_id(bool variantExists, string shown)
    {
        var flow = Boot(WithRemote(new { level_special = JsonSerializer.Serialize(new Dictionary<string, string> { ["Level13"] = "2" }) }),
            beforeBoot: f =>
            {
                if (variantExists)
                {
                    var levels = f.Test.Game.Levels;
                    // The variant reuses the data of Level13, since the test looks at the scene's
                    // name and not at its content. Without this registration the suffixed name
                    // can't be loaded, and the placeholder appears with an error naming Level13_2.
                    f.Engine.Scenes.Register("Level13_2", scene => LevelSceneBuilder.Build(scene, levels.Load("Level13"), levels.GetPattern, LevelSceneMode.Play));
                }
            });

        Assert.Equal("Level13_2", flow.Levels.GetLevelName(0));
        Assert.Equal("Level13", GameInfo.CurrentLevelId);
        Assert.Equal(shown, flow.ActiveScene);
        Assert.Equal(variantExists, !flow.Test.Lines().Any(l => l.Level == Engine.Logging.LogLevel.Error && l.Message.Contains("'Level13_2'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Level_names_are_clamped_into_the_order_and_an_empty_order_gives_the_placeholder()
    {
        var flow = Boot();
        var levels = flow.Levels;

        Assert.Equal("Level13", levels.GetLevelName(-5));
        Assert.Equal(ConfigGame.ComingSoonLevel, levels.GetLevelName(10_000));
        Assert.Equal("Level21", levels.GetLevelName(2));
        // This empties the shared static list in place, so the manager sees the empty order on its
        // next lookup.
        ConfigGame.LevelOrderList.Clear();
        Assert.Equal(ConfigGame.ComingSoonLevel, levels.GetLevelName(0));
        levels.LoadNextLevel();
        flow.RunUntilSceneLoaded();
        Assert.Equal(ConfigGame.ComingSoonLevel, flow.ActiveScene);
    }

    /// <summary>
    /// Index 170 is the last one, so stepping forward from it gives 0 and stepping back from 0
    /// gives 170. The placeholder therefore takes part in the wrap.
    /// </summary>
    public static TheoryData<int, string, int, int> Steps => new()
    {
        // start index, operation, index after, the value the player record holds after
        { 0, "advance", 1, 1 },
        { 169, "advance", 170, 170 },
        { 170, "advance", 0, 0 },
        { 0, "replay", 170, 170 },
        { 5, "replay", 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Advancing_and_replaying_wrap_around_the_order_and_save_the_index(int start, string operation, int after, int saved)
    {
        var flow = Boot(user: u => u.CurrentLevel = start);

        if (operation == "advance")
        {
            flow.Levels.CalculateCurrentLevel();
        }
        else
        {
            flow.Levels.CalculateReplay();
        }

        Assert.Equal(after, flow.Levels.CurrentLevel);
        Assert.Equal(saved, DataManager.Instance.UserData.CurrentLevel);
        // The stored text is read with no frame stepped in between, so the index must be written
        // out during the call itself, not just changed in memory.
        Assert.Contains($"\"CurrentLevel\":{saved}", flow.Engine.Preferences.GetString(DataManager.UserDataKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// Level numbers start at 1, so an accepted number n gives index n - 1: 170 becomes 169. Number
    /// 171 would be index 170, the placeholder, and is refused. A refusal returns false and leaves
    /// both the index and the saved record at 7.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(170, true, 169)]
    [InlineData(171, false, 7)]
    [InlineData(0, false, 7)]
    [InlineData(-4, false, 7)]
    public void Jumps_take_a_level_number_from_1_to_one_before_the_placeholder(int level, bool accepted, int index)
    {
        var flow = Boot(user: u => u.CurrentLevel = 7);

        Assert.Equal(accepted, flow.Levels.CalculateLevelCanGo(level));

        Assert.Equal(index, flow.Levels.CurrentLevel);
        Assert.Equal(index, DataManager.Instance.UserData.CurrentLevel);
    }

    [Fact]
    public void Goto_loads_the_chosen_level_and_skip_loads_the_next_one()
    {
        var flow = Boot();

        // Level number 7 is index 6, so the skip that follows lands on index 7.
        flow.Levels.GotoLevel(7);
        flow.RunUntilSceneLoaded();
        Assert.Equal("Level71", flow.ActiveScene);

        flow.Levels.SkipLevel();
        flow.RunUntilSceneLoaded();
        Assert.Equal(("Level132", 7), (flow.ActiveScene, flow.Levels.CurrentLevel));

        flow.Levels.GotoLevel(171);
        // A refused jump starts no load to wait for, so a few frames are stepped instead to show
        // that nothing changes.
        flow.Test.Step(3);
        Assert.Equal(("Level132", 7), (flow.ActiveScene, flow.Levels.CurrentLevel));
    }

    /// <summary>
    /// Returns the index reached after each win that logged a new rating line. The log is
    /// cumulative, so its count is compared with the prompts already collected. The wait of 1.1
    /// seconds lets work delayed by one second finish before the next win.
    /// </summary>
    private static int[] RatingPromptsOver(FlowHost flow, int wins)
    {
        var prompts = new List<int>();
        for (var i = 0; i < wins; i++)
        {
            flow.Levels.WinLevel();
            flow.Test.Host.StepSeconds(1.1f);
            if (flow.Messages("levels").Count(m => m == LevelSceneManager.RatePopupLine) > prompts.Count)
            {
                prompts.Add(flow.Levels.CurrentLevel);
            }
        }
        return prompts.ToArray();
    }

    /// <summary>
    /// The next prompt is due 15 levels after the index resumed at, then every 15 more. Resuming at
    /// 20 gives 35, and 26 wins end at 46, short of 50. Resuming at 15 doesn't prompt at once but
    /// at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 46, new[] { 15, 30, 45 })]
    [InlineData(20, 26, new[] { 35 })]
    [InlineData(15, 16, new[] { 30 })]
    public void The_rating_prompt_follows_its_schedule_from_where_the_player_resumed(int resumeAt, int wins, int[] promptedAt)
    {
        var flow = Boot(user: u => u.CurrentLevel = resumeAt);

        Assert.Equal(promptedAt, RatingPromptsOver(flow, wins));
    }

    [Fact]
    public void A_player_who_has_rated_is_never_prompted_and_the_schedule_stands_still()
    {
        var flow = Boot(user: u => u.CurrentLevel = 10, settings: s => s.HasRate = true);
        // Read after the boot, so the comparison starts from the schedule of the resumed index.
        // The 25 wins move the index from 10 to 35, more than one full interval of 15.
        var due = flow.Levels.LevelForRate;

        Assert.Empty(RatingPromptsOver(flow, 25));
        Assert.Equal(due, flow.Levels.LevelForRate);
    }

    [Fact]
    public void Wins_log_the_tutorial_end_and_every_fifth_completion_up_to_fifty()
    {
        var flow = Boot();

        for (var i = 0; i < 55; i++)
        {
            flow.Levels.WinLevel();
            flow.Test.Step();
        }

        var events = flow.EventNames();
        Assert.Single(events, "tutorial_complete");
        var campaign = events.Where(e => e.StartsWith("campaign_complete_level_", StringComparison.Ordinal)).ToArray();
        // Ten events, for 5 to 50, in that order. The loop goes on to 55 so that an eleventh would
        // be noticed.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => "campaign_complete_level_" + (k * 5)), campaign);
        Assert.Equal(55, DataManager.Instance.SaveGameData.NumLevelCompleted);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_win_plays_the_win_sound_one_second_later_only_with_money_in_the_game(bool money, int sounds)
    {
        var flow = Boot(WithRemote(new { enable_money_in_game = money }));
        var played = flow.Test.Host.Audio.Played;

        flow.Levels.WinLevel();
        // The two steps stop at 0.9 and 1.1 seconds, on either side of the one-second delay.
        flow.Test.Host.StepSeconds(0.9f);
        Assert.DoesNotContain(played, p => p.Clip == AudioController.WinPath);
        flow.Test.Host.StepSeconds(0.2f);

        Assert.Equal(sounds, played.Count(p => p.Clip == AudioController.WinPath));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_connection_watch_runs_from_the_third_level_on(int index, bool watched)
    {
        var flow = Boot(new GameTestOptions { Offline = true }, u => u.CurrentLevel = index);
        flow.Test.Step(30);

        Assert.Equal(watched, GameInfo.IsLastestCheckNetworkFail);
        Assert.Equal(watched ? 1 : 0, flow.Messages("levels").Count(m => m == LevelSceneManager.NoInternetPopupLine));
        // Watched every frame, the lost network is still reported once.
        Assert.Equal(watched ? 1 : 0, flow.Messages("main").Count(m => m == "Error. Check internet connection!"));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void Confirming_the_no_internet_popup_reloads_the_ad_once_the_network_is_back_or_shows_the_popup_again(bool back, int reloads, int shownAgain)
    {
        var flow = Boot(new GameTestOptions { Offline = true }, u => u.CurrentLevel = 2);
        flow.Test.Step(3);
        // Counts over the whole log, so the line from the first popup is still included at the
        // end; hence the 1 + shownAgain below.
        int Count(string line) => flow.Messages("levels").Count(m => m == line);
        Assert.Equal(1, Count(LevelSceneManager.NoInternetPopupLine));

        // The popup is open: the watch waits. The player presses its OK, the popup closes and asks for a new check.
        GameInfo.IsPopupNoInternetShow = true;
        flow.Test.Step(3);
        // The first rewarded ad, asked for offline, has failed and been retried once.
        flow.Test.RunUntil(() => flow.Messages("ads").Count(m => m.StartsWith("HandleRewardedAdFailedToLoad", StringComparison.Ordinal)) == 2);
        flow.Engine.App.ForceOffline = !back;
        GameInfo.IsPopupNoInternetShow = false;
        flow.Levels.CheckInternet();

        Assert.Equal(reloads, flow.Messages("ads").Count(m => m == AdController.ReloadLine));
        Assert.Equal(1 + shownAgain, Count(LevelSceneManager.NoInternetPopupLine));
    }

    [Fact]
    public void Confirming_the_popup_before_the_watched_levels_checks_nothing()
    {
        var flow = Boot(new GameTestOptions { Offline = true }, u => u.CurrentLevel = 1);

        flow.Levels.CheckInternet();

        // This line shows that the check was really entered, so the missing popup and the unset
        // flag come from the level being too early, not from a call that did nothing.
        Assert.Contains("==> Check Internet: 1 3", flow.Messages("levels"));
        Assert.False(GameInfo.IsLastestCheckNetworkFail);
        Assert.DoesNotContain(LevelSceneManager.NoInternetPopupLine, flow.Messages("levels"));
    }

    [Fact]
    public async Task Without_reachability_only_the_watch_also_fetches_the_page_after_each_minute_of_watching()
    {
        var requests = 0;
        await using var server = new LocalServer((_, _) =>
        {
            // The server answers on other threads than the test's, so the counter is raised with
            // Interlocked and read with Volatile.
            Interlocked.Increment(ref requests);
            return Task.FromResult((200, "success"));
        });
        var flow = Boot(new GameTestOptions
        {
            ConnectivityPage = server.Url("/check"),
            Configure = () => ConfigGame.CheckOnlyInternetReachAbility = false,
        }, u => u.CurrentLevel = 2);

        flow.Test.Host.StepSeconds(59f);
        Assert.Equal(0, Volatile.Read(ref requests));

        // Simulated time now stands at 61 seconds, past the first minute. The request itself is
        // real and finishes in its own time, so the test runs until the success line appears
        // before it counts.
        flow.Test.Host.StepSeconds(2f);
        flow.Test.RunUntil(() => flow.Messages("main").Contains("Connect Internet success!"));
        Assert.Equal(1, Volatile.Read(ref requests));
        Assert.False(GameInfo.IsLastestCheckInternetFail);
    }

    [Fact]
    public void A_level_whose_scene_fails_while_being_built_shows_the_placeholder_and_names_the_level()
    {
        // Here the scene exists but its builder throws, unlike a level with no file. The log must
        // carry both the level's name and the exception's message, and the index stays at 1, so
        // the placeholder doesn't cost the player their position.
        var flow = Boot(user: u => u.CurrentLevel = 1,
            beforeBoot: f => f.Engine.Scenes.Register("Level14", _ => throw new InvalidDataException("broken picture")));

        Assert.Equal(ConfigGame.ComingSoonLevel, flow.ActiveScene);
        Assert.Contains(flow.Messages("levels"), m => m.Contains("'Level14'", StringComparison.Ordinal) && m.Contains("broken picture", StringComparison.Ordinal));
        Assert.Equal(1, flow.Levels.CurrentLevel);
    }
}
