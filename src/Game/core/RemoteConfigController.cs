/*
 * Carries remotely set tunables from the configuration service into the static game settings, in a
 * chain of asynchronous steps. InitializeRemoteConfig registers the defaults and then calls
 * FetchDataAsync, whose completion goes to FetchComplete; only a successful fetch status leads on
 * to activation, InitConfigGame and InitLevelManager, in that order. Both of those read through a
 * RemoteValueReader, which converts and range-checks each value. Paths that end early, such as
 * missing services or a failed fetch, leave the settings as they were but still raise the shared
 * flag, so that loading can go on.
 */
using System.Globalization;
using System.Text.Json;
using Strokewise.Engine.Logging;
using Strokewise.Game.Services;
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Game.Core;

/// <summary>
/// Once per launch: registers the defaults with the remote configuration service, fetches, activates and copies
/// the values into <see cref="ConfigGame"/> (and reconciles the player's free hints), then raises the fetch-done
/// flag the loading scene waits for. Every service completion is handed to the main thread first.
/// </summary>
public sealed class RemoteConfigController : BaseController
{
    /// <summary>Highest gem amount a remote tunable may set: large enough for any economy, far from overflow.</summary>
    public const int MaxGems = 1_000_000;

    /// <summary>
    /// Polled through IsLoaded. It means that waiting is over, not that remote values arrived:
    /// failures raise it too, and only SetFetchDone can lower it again.
    /// </summary>
    private bool _isFetchDone;
    private LogSource? _log;

    /// <summary>
    /// Created on first use and then kept, so code that logs needs no earlier setup step.
    /// </summary>
    private LogSource Log => _log ??= Engine.Log.Source("remote");

    /// <summary>
    /// Looked up anew on each use and null while either the main controller or its services are
    /// missing, so callers test it before use.
    /// </summary>
    private static GameServices? Services => MainController?.GameServices;

    protected override void Awake()
    {
        base.Awake();
        if (!ConfigGame.EnableRemoteConfig)
        {
            // With remote configuration switched off nothing needs to be fetched, so the flag goes
            // up at once and a waiting scene is not held.
            _isFetchDone = true;
        }
    }

    public bool IsLoaded() => _isFetchDone;

    /// <summary>
    /// Lets other code raise or lower the flag directly; it neither starts nor cancels a fetch.
    /// </summary>
    public void SetFetchDone(bool flag) => _isFetchDone = flag;

    /// <summary>The keys read from the service with the defaults registered for them, in the order they are read.</summary>
    public static Dictionary<string, object> BuildDefaults() => new(StringComparer.Ordinal)
    {
        // Not the field's default 1: a server without the key turns the update popup off.
        ["latest_version_code"] = 0,
        ["rate_show_inter_reward"] = ConfigGame.RateShowRewardInter,
        ["first_level_show_rate"] = ConfigGame.FirstLevelShowRate,
        ["frequency_level_show_rate"] = ConfigGame.NumberLevelBetweenShowRate,
        ["gem_gift_first_open"] = ConfigGame.GemGiftFirstOpen,
        ["gem_win_level"] = ConfigGame.GemWinLevel,
        ["multiple_gem_watch_ad_level"] = ConfigGame.MultipleGetGemAfterWatchVideoAd,
        ["gem_by_watch_ad"] = ConfigGame.GemByWatchAd,
        ["gem_spend_for_hint"] = ConfigGame.GemSpendForHint,
        ["free_hint"] = ConfigGame.FreeHint,
        ["level_start_show_button_claim"] = ConfigGame.LevelStartShowButtonClaim,
        ["enable_gdpr"] = ConfigGame.EnableGDPR,
        ["enable_money_in_game"] = ConfigGame.EnableMoneyInGame,
        ["number_draw_for_suggest_hint"] = ConfigGame.NumDrawForSuggestHint,
        ["game_difficulty_control"] = "",
        ["enable_cross_ad_video"] = ConfigGame.EnableCrossAdVideo,
        ["cross_ad_video_rate_product"] = "",
        ["number_level_for_start_show_cross_ad_video"] = ConfigGame.NumberLevelForStartShowCrossAdVideo,
        ["enable_cross_ad_scroll"] = ConfigGame.EnableCrossAdScroll,
        ["enable_cross_ad_snap"] = ConfigGame.EnableCrossAdSnap,
        ["cross_ad_snap_list_item"] = "",
        ["cross_ad_scroll_list_item"] = "",
        ["level_order"] = "",
        ["level_special"] = "",
        ["level_difficult"] = "",
    };

    public void InitializeRemoteConfig()
    {
        if (Services is not { } services)
        {
            Log.Error("Remote configuration not started: there are no platform services");
            // No continuation will run after this return, so the flag has to be raised here or the
            // loading scene would wait on.
            _isFetchDone = true;
            return;
        }

        // The continuation has no outcome filter, so it also runs after a failure or cancellation.
        // It starts on the default scheduler and only posts; the flag and the fetch are handled
        // inside the posted action.
        services.RemoteConfig.SetDefaultsAsync(BuildDefaults()).ContinueWith(
            t => services.MainThread.Post(() =>
            {
                // Covers cancellation as well as failure. A cancelled task has no exception, hence
                // the null-conditional access, and the message then ends after the colon.
                if (!t.IsCompletedSuccessfully)
                {
                    Log.Error("RemoteConfig defaults could not be registered: " + t.Exception?.GetBaseException());
                    _isFetchDone = true;
                    return;
                }

                Log.Info("RemoteConfig configured and ready!");
                // The returned task is not awaited, because the outcome arrives through
                // FetchComplete.
                FetchDataAsync();
            }),
            TaskScheduler.Default);
    }

    /// <summary>Fetches with a cache expiration of zero; <see cref="FetchComplete"/> runs on the main thread.</summary>
    public Task FetchDataAsync()
    {
        if (Services is not { } services)
        {
            _isFetchDone = true;
            return Task.CompletedTask;
        }

        Log.Info("Fetching data...");
        // The returned task ends once FetchComplete has been posted, which says nothing about
        // activation or copying. Code that needs the values must wait for IsLoaded instead.
        return services.RemoteConfig.FetchAsync(TimeSpan.Zero)
            .ContinueWith(t => services.MainThread.Post(() => FetchComplete(t)), TaskScheduler.Default);
    }

    public void FetchComplete(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // The order of these tests matters: IsCompleted is also true for cancelled and faulted
        // tasks, so it comes last. The branches only choose a log line; what happens next depends
        // on the status the service reports below.
        if (task.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (task.IsFaulted)
        {
            Log.Info("Fetch encountered an error.");
        }
        else if (task.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }

        if (Services is not { } services)
        {
            _isFetchDone = true;
            return;
        }

        var info = services.RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Activation comes before the copying, and the flag goes up after both copy steps,
                // so a scene released by it sees the finished settings. Both steps catch their own
                // exceptions, so a bad value cannot keep the flag down.
                services.RemoteConfig.ActivateAsync().ContinueWith(
                    _ => services.MainThread.Post(() =>
                    {
                        InitConfigGame();
                        InitLevelManager();
                        _isFetchDone = true;
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).",
                            info.FetchTime.ToString("O", CultureInfo.InvariantCulture)));
                    }),
                    TaskScheduler.Default);
                break;
            case LastFetchStatus.Failure:
                // The reason only selects the log line. In either case nothing is activated or
                // copied, and the settings keep their present values.
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("O", CultureInfo.InvariantCulture));
                }
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                {
                    Log.Info("Fetch failed for unknown reason");
                }

                _isFetchDone = true;
                break;
            // Any other status also releases the loading scene; no retry or further wait is
            // scheduled here.
            default:
                Log.Info("Latest Fetch call still pending.");
                _isFetchDone = true;
                break;
        }
    }

    /// <summary>
    /// Copies the tunables in table order; the first value that does not convert ends the block, with an error in
    /// the log, and what was already copied stays. A value that converts but lies outside what the game can use is
    /// refused with a warning and the field keeps its value.
    /// </summary>
    public void InitConfigGame()
    {
        try
        {
            // Built inside the try, so missing services end up as a logged error and not as an
            // exception in the posted action.
            var r = Reader();
            ConfigGame.LastestVersionCode = r.Int("latest_version_code", ConfigGame.LastestVersionCode, 0, int.MaxValue);
            ConfigGame.RateShowRewardInter = r.Int("rate_show_inter_reward", ConfigGame.RateShowRewardInter, 0, 100);
            ConfigGame.FirstLevelShowRate = r.Int("first_level_show_rate", ConfigGame.FirstLevelShowRate, 0, 1_000_000);
            ConfigGame.NumberLevelBetweenShowRate = r.Int("frequency_level_show_rate", ConfigGame.NumberLevelBetweenShowRate, 1, 1_000_000);
            ConfigGame.GemGiftFirstOpen = r.Int("gem_gift_first_open", ConfigGame.GemGiftFirstOpen, 0, MaxGems);
            // The current field value is passed in as the fallback. A gem_win_level of 2,000,000
            // exceeds MaxGems, so it is refused and the field stays; 3,000,000,000 does not fit 32
            // bits, so the reader throws and every key below goes unread.
            ConfigGame.GemWinLevel = r.Int("gem_win_level", ConfigGame.GemWinLevel, 0, MaxGems);
            ConfigGame.MultipleGetGemAfterWatchVideoAd = r.Int("multiple_gem_watch_ad_level", ConfigGame.MultipleGetGemAfterWatchVideoAd, 0, 1000);
            ConfigGame.GemByWatchAd = r.Int("gem_by_watch_ad", ConfigGame.GemByWatchAd, 0, MaxGems);
            ConfigGame.GemSpendForHint = r.Int("gem_spend_for_hint", ConfigGame.GemSpendForHint, 0, MaxGems);
            ConfigGame.FreeHint = r.Int("free_hint", ConfigGame.FreeHint, 0, 1000);
            // Must follow the assignment of FreeHint, since it compares that new value with the
            // one stored for the player.
            ReconcileFreeHint();
            ConfigGame.LevelStartShowButtonClaim = r.Int("level_start_show_button_claim", ConfigGame.LevelStartShowButtonClaim, 0, 1_000_000);
            // Switches have no range and no fallback, so whatever the service returns overwrites
            // the field.
            ConfigGame.EnableGDPR = r.Bool("enable_gdpr");
            ConfigGame.EnableMoneyInGame = r.Bool("enable_money_in_game");
            ConfigGame.NumDrawForSuggestHint = r.Int("number_draw_for_suggest_hint", ConfigGame.NumDrawForSuggestHint, 0, 1000);

            var difficulty = r.Text("game_difficulty_control");
            if (difficulty.Length > 0)
            {
                // Text that does not parse throws before any of the three shares is written. After
                // that each is judged alone: with 0.5, 1.2 and 0.3 the first and third are applied
                // and the second keeps its current value.
                var control = r.Parse<GameDifficultControl>("game_difficulty_control", difficulty);
                ConfigGame.ScoreDetectorDraw = r.Share("game_difficulty_control", "score_detector", control.score_detector, ConfigGame.ScoreDetectorDraw);
                ConfigGame.PercentPosDraw = r.Share("game_difficulty_control", "score_pos", control.score_pos, ConfigGame.PercentPosDraw);
                ConfigGame.PercentSizeDraw = r.Share("game_difficulty_control", "score_size", control.score_size, ConfigGame.PercentSizeDraw);
            }

            ConfigGame.EnableCrossAdVideo = r.Bool("enable_cross_ad_video");
            var rates = r.Text("cross_ad_video_rate_product");
            if (rates.Length > 0)
            {
                // Parsed before the old list is cleared, so a refusal leaves that list intact. One
                // bad rate refuses them all: [20, 10001] gives null.
                var parsed = r.RateList("cross_ad_video_rate_product", rates);
                if (parsed is not null)
                {
                    ConfigGame.CrossAdVideoRateProduct.Clear();
                    ConfigGame.CrossAdVideoRateProduct = parsed;
                }
            }

            ConfigGame.NumberLevelForStartShowCrossAdVideo = r.Int("number_level_for_start_show_cross_ad_video", ConfigGame.NumberLevelForStartShowCrossAdVideo, 0, 1_000_000);
            ConfigGame.EnableCrossAdScroll = r.Bool("enable_cross_ad_scroll");
            ConfigGame.EnableCrossAdSnap = r.Bool("enable_cross_ad_snap");
            var snapItems = r.Text("cross_ad_snap_list_item");
            if (snapItems.Length > 0)
            {
                // The reader checks every entry before it returns. One unusable entry therefore
                // throws, keeps the old list and also skips the scroll items below.
                ConfigGame.ListItemCrossAdSnap = r.SnapItems(snapItems);
            }

            var scrollItems = r.Text("cross_ad_scroll_list_item");
            if (scrollItems.Length > 0)
            {
                ConfigGame.ListItemCrossAdScroll = r.ScrollItems(scrollItems);
            }
        }
        catch (Exception e)
        {
            Log.Error("Init config game failed; the remaining values keep their defaults: " + Describe(e));
        }
    }

    /// <summary>The level order, variants and per-level thresholds; a collection whose value fails to parse stays empty.</summary>
    public void InitLevelManager()
    {
        // Has its own try, so a failure among the tunables does not stop the level data from being
        // read.
        try
        {
            var r = Reader();
            var order = r.Text("level_order");
            var special = r.Text("level_special");
            var difficult = r.Text("level_difficult");
            // Logged before parsing, so the log shows the start of a value that is then rejected.
            Log.Info("Init Level Manager: " + LogText.Clip(order, 600) + ", " + LogText.Clip(special, 300) + ", " + LogText.Clip(difficult, 300));
            if (order.Length > 0)
            {
                // Cleared before parsing, which is what leaves the list empty when the new order
                // is rejected. The exception then skips the other two collections, which keep what
                // they held. An empty text touches nothing.
                ConfigGame.LevelOrderList.Clear();
                ConfigGame.LevelOrderList = r.LevelOrder(order);
            }

            if (special.Length > 0)
            {
                ConfigGame.LevelSpecialDic.Clear();
                ConfigGame.LevelSpecialDic = r.LevelSpecial(special);
            }

            if (difficult.Length > 0)
            {
                ConfigGame.LevelDifficultDic.Clear();
                ConfigGame.LevelDifficultDic = r.LevelDifficult(difficult);
            }

            if (ConfigGame.LevelOrderList.Count == 0)
            {
                Log.Info("No Config Order");
            }

            if (ConfigGame.LevelSpecialDic.Count == 0)
            {
                Log.Info("No Config Special");
            }

            if (ConfigGame.LevelDifficultDic.Count == 0)
            {
                Log.Info("No Config Difficult");
            }
        }
        catch (Exception e)
        {
            Log.Error("Init level manager failed: " + Describe(e));
        }
    }

    // The exception's type, its message cut and escaped (it may quote a remote value) and where it was thrown.
    private static string Describe(Exception e) =>
        $"{e.GetType().FullName}: {LogText.Clip(e.Message, 400)}{Environment.NewLine}{e.StackTrace}";

    private RemoteValueReader Reader()
    {
        // Both callers invoke this inside their try, so the exception becomes a log entry.
        var services = Services ?? throw new InvalidOperationException("there are no platform services");
        return new RemoteValueReader(services.RemoteConfig.GetValue, Log);
    }

    private void ReconcileFreeHint()
    {
        var user = DataManager.Instance.UserData;
        var old = user.FreeHint;
        var now = ConfigGame.FreeHint;
        if (old == now)
        {
            return;
        }

        // Only an increase is credited. With 3 stored, 5 configured and 1 hint left, 2 are added,
        // giving 3; going from 5 down to 2 adds 0 and takes nothing away. The subtraction is done
        // in long so that an extreme stored value cannot overflow it.
        user.FreeHintLeft = Counts.Add(user.FreeHintLeft, Math.Max((long)now - old, 0L));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Different free hint config. Old: {0}, New: {1}, Dif: {2}. Free hint left: {3}",
            old, now, (long)now - old, user.FreeHintLeft));
        // Records the amount now accounted for, also after a decrease. Without it the comparison
        // above would find the same difference on the next run and credit it again.
        user.FreeHint = now;
    }
}
