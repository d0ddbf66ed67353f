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
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private bool _isFetchDone;
    private LogSource? _log;

    private LogSource Log => _log ??= Engine.Log.Source("remote");

    private static GameServices? Services => MainController?.GameServices;

    protected override void Awake()
    {
        base.Awake();
        if (!ConfigGame.EnableRemoteConfig)
        {
            _isFetchDone = true;
        }
    }

    public bool IsLoaded() => _isFetchDone;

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
        ["level_order"] = "",
        ["level_special"] = "",
        ["level_difficult"] = "",
    };

    public void InitializeRemoteConfig()
    {
        if (Services is not { } services)
        {
            Log.Error("Remote configuration not started: there are no platform services");
            _isFetchDone = true;
            return;
        }

        services.RemoteConfig.SetDefaultsAsync(BuildDefaults()).ContinueWith(
            t => services.MainThread.Post(() =>
            {
                if (!t.IsCompletedSuccessfully)
                {
                    Log.Error("RemoteConfig defaults could not be registered: " + t.Exception?.GetBaseException());
                    _isFetchDone = true;
                    return;
                }

                Log.Info("RemoteConfig configured and ready!");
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
        return services.RemoteConfig.FetchAsync(TimeSpan.Zero)
            .ContinueWith(t => services.MainThread.Post(() => FetchComplete(t)), TaskScheduler.Default);
    }

    public void FetchComplete(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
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
            default:
                Log.Info("Latest Fetch call still pending.");
                _isFetchDone = true;
                break;
        }
    }

    /// <summary>
    /// Copies the tunables in table order; the first value that does not convert ends the block, with an error in
    /// the log, and what was already copied stays.
    /// </summary>
    public void InitConfigGame()
    {
        try
        {
            ConfigGame.LastestVersionCode = Int("latest_version_code");
            ConfigGame.RateShowRewardInter = Int("rate_show_inter_reward");
            ConfigGame.FirstLevelShowRate = Int("first_level_show_rate");
            ConfigGame.NumberLevelBetweenShowRate = Int("frequency_level_show_rate");
            ConfigGame.GemGiftFirstOpen = Int("gem_gift_first_open");
            ConfigGame.GemWinLevel = Int("gem_win_level");
            ConfigGame.MultipleGetGemAfterWatchVideoAd = Int("multiple_gem_watch_ad_level");
            ConfigGame.GemByWatchAd = Int("gem_by_watch_ad");
            ConfigGame.GemSpendForHint = Int("gem_spend_for_hint");
            ConfigGame.FreeHint = Int("free_hint");
            ReconcileFreeHint();
            ConfigGame.LevelStartShowButtonClaim = Int("level_start_show_button_claim");
            ConfigGame.EnableGDPR = Bool("enable_gdpr");
            ConfigGame.EnableMoneyInGame = Bool("enable_money_in_game");
            ConfigGame.NumDrawForSuggestHint = Int("number_draw_for_suggest_hint");

            var difficulty = Text("game_difficulty_control");
            if (difficulty.Length > 0)
            {
                var control = Parse<GameDifficultControl>("game_difficulty_control", difficulty);
                ConfigGame.ScoreDetectorDraw = control.score_detector;
                ConfigGame.PercentPosDraw = control.score_pos;
                ConfigGame.PercentSizeDraw = control.score_size;
            }

            ConfigGame.EnableCrossAdVideo = Bool("enable_cross_ad_video");
            var rates = Text("cross_ad_video_rate_product");
            if (rates.Length > 0)
            {
                ConfigGame.CrossAdVideoRateProduct.Clear();
                ConfigGame.CrossAdVideoRateProduct = Parse<List<int>>("cross_ad_video_rate_product", rates);
            }

            ConfigGame.NumberLevelForStartShowCrossAdVideo = Int("number_level_for_start_show_cross_ad_video");
            ConfigGame.EnableCrossAdScroll = Bool("enable_cross_ad_scroll");
            ConfigGame.EnableCrossAdSnap = Bool("enable_cross_ad_snap");
            var snapItems = Text("cross_ad_snap_list_item");
            if (snapItems.Length > 0)
            {
                ConfigGame.ListItemCrossAdSnap = ParseSnapItems(snapItems);
            }
        }
        catch (Exception e)
        {
            Log.Error("Init config game failed; the remaining values keep their defaults: " + e);
        }
    }

    /// <summary>The level order, variants and per-level thresholds; a collection whose value fails to parse stays empty.</summary>
    public void InitLevelManager()
    {
        try
        {
            var order = Text("level_order");
            var special = Text("level_special");
            var difficult = Text("level_difficult");
            Log.Info("Init Level Manager: " + order + ", " + special + ", " + difficult);
            if (order.Length > 0)
            {
                ConfigGame.LevelOrderList.Clear();
                ConfigGame.LevelOrderList = ParseLevelOrder(order);
            }

            if (special.Length > 0)
            {
                ConfigGame.LevelSpecialDic.Clear();
                ConfigGame.LevelSpecialDic = ParseLevelSpecial(special);
            }

            if (difficult.Length > 0)
            {
                ConfigGame.LevelDifficultDic.Clear();
                ConfigGame.LevelDifficultDic = ParseLevelDifficult(difficult);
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
            Log.Error("Init level manager failed: " + e);
        }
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

        user.FreeHintLeft += Math.Max(now - old, 0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Different free hint config. Old: {0}, New: {1}, Dif: {2}. Free hint left: {3}",
            old, now, now - old, user.FreeHintLeft));
        user.FreeHint = now;
    }

    private static ConfigValue Value(string key) =>
        (Services ?? throw new InvalidOperationException("there are no platform services")).RemoteConfig.GetValue(key);

    private static string Text(string key) => Value(key).StringValue;

    private static bool Bool(string key) => Value(key).BooleanValue;

    // Stored in a 32-bit field: a value outside its range is refused rather than wrapped around.
    private static int Int(string key)
    {
        var value = Value(key).LongValue;
        return value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw new FormatException($"Remote configuration value of '{key}' is {value}, outside the range of a 32-bit integer.");
    }

    private static T Parse<T>(string key, string json)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions)
                ?? throw new FormatException($"Remote configuration value of '{key}' is JSON null.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Remote configuration value of '{key}' does not parse: {e.Message}", e);
        }
    }

    private static List<string> ParseLevelOrder(string json)
    {
        var order = Parse<List<string?>>("level_order", json);
        var index = order.FindIndex(string.IsNullOrWhiteSpace);
        return index < 0
            ? order.ConvertAll(name => name!)
            : throw new FormatException($"Remote configuration value of 'level_order' has no scene name at index {index}.");
    }

    private static Dictionary<string, string> ParseLevelSpecial(string json)
    {
        var special = Parse<Dictionary<string, string?>>("level_special", json);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (level, suffix) in special)
        {
            result[level] = suffix ?? throw new FormatException($"Remote configuration value of 'level_special' has no suffix for '{level}'.");
        }

        return result;
    }

    // The play controller reads three entries of every array; a shorter one would break that level.
    private static Dictionary<string, int[]> ParseLevelDifficult(string json)
    {
        var difficult = Parse<Dictionary<string, int[]?>>("level_difficult", json);
        var result = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var (level, values) in difficult)
        {
            result[level] = values is { Length: 3 }
                ? values
                : throw new FormatException($"Remote configuration value of 'level_difficult' for '{level}' is not an array of three integers.");
        }

        return result;
    }

    private static List<ItemSnapAdEntity> ParseSnapItems(string json)
    {
        var items = Parse<List<ItemSnapAdEntity?>>("cross_ad_snap_list_item", json);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { package_name: not null, icon_url: not null, game_name: not null, title: not null })
            {
                throw new FormatException($"Remote configuration value of 'cross_ad_snap_list_item' has an incomplete entry at index {i}.");
            }
        }

        return items.ConvertAll(item => item!);
    }
}
