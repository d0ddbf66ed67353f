using System.Globalization;
using System.Text;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Platform.Analytics;

namespace Strokewise.Game.Services;

/// <summary>
/// The one way the game reports analytics events: to the analytics service once it has started and to the social
/// network's app-event log, with a coloured echo line in the engine log. Nothing is queued or retried, and no
/// failure reaches the caller. Main thread only.
/// </summary>
public sealed class AnalyticController : BaseController
{
    private const string LinePrefix = "[<color=orange>Analytics</color>] <color=yellow>";
    private const string LineSuffix = "</color>";

    /// <summary>Where the rewarded ad now being requested was asked for ("Hint", "ClaimMore", "AddGem"); null until the first request.</summary>
    public string? AdVideoPositionName;

    /// <summary>True when the rewarded ad that opened last was a rewarded interstitial.</summary>
    public bool IsRewardUseInterAd;

    private LogSource? _log;

    private LogSource Log => _log ??= Engine.Log.Source("analytics");

    private static GameServices? Services => MainController?.GameServices;

    private static bool IsServiceStarted => MainController is { IsServiceInitialized: true, GameServices: not null };

    protected override void Start()
    {
        base.Start();
        LogString("Test analytics", "");
    }

    public void LogEvent(string eventName) => LogSimple(eventName, null, null, null);

    public void LogEvent(string eventName, string? paramName, int paramValue) =>
        LogSimple(eventName, paramName, paramValue, name => new AnalyticsParameter(name, (long)paramValue));

    public void LogEvent(string eventName, string? paramName, double paramValue) =>
        LogSimple(eventName, paramName, paramValue, name => new AnalyticsParameter(name, paramValue));

    public void LogEvent(string eventName, string? paramName, string? paramValue) =>
        LogSimple(eventName, paramName, paramValue, name => new AnalyticsParameter(name, paramValue));

    /// <summary>Every entry of <paramref name="parameters"/> as a text parameter, in its enumeration order.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string?> parameters) => Send(eventName, () =>
    {
        var list = new AnalyticEventParameters();
        foreach (var (name, value) in parameters)
        {
            list.Text(name, value);
        }

        return list;
    });

    public void LogCampaignEvent(string campaignName) => Send(campaignName, () => WithDaySession(new AnalyticEventParameters()));

    public void LogLevelStart(int level) => Send("level_start", () =>
        WithDaySession(new AnalyticEventParameters().Text("level_name", Decimal(level))));

    public void LogLevelEnd(int level, long drawTimes) => Send("level_end", () =>
        WithDaySession(new AnalyticEventParameters().Text("level_name", Decimal(level)).Long("draw_times", drawTimes)));

    public void LogShowVideoAd() =>
        LogEvent("ad_video_show", Map("ad_video_position", AdVideoPositionName));

    public void LogShowRewardInterAd() =>
        LogEvent("ad_inter_reward_show", Map("ad_inter_reward_position", AdVideoPositionName));

    public void LogWatchVideoAd(string rewardType, string positionName)
    {
        if (IsRewardUseInterAd)
        {
            LogEvent("ad_inter_reward_rewarded", new Dictionary<string, string?>(StringComparer.Ordinal)
            {
                ["ad_inter_reward_position"] = positionName,
                ["ad_inter_reward_type"] = rewardType,
            });
        }
        else
        {
            LogEvent("ad_video_reward", new Dictionary<string, string?>(StringComparer.Ordinal)
            {
                ["ad_video_position"] = positionName,
                ["ad_video_rewardType"] = rewardType,
            });
        }
    }

    public void LogVideoAdLoad(bool isSuccess) =>
        LogEvent(isSuccess ? "ad_video_load_success" : "ad_video_load_failed", Map("ad_video_position", AdVideoPositionName));

    public void LogRewardInterAdLoad(bool isSuccess) =>
        LogEvent(isSuccess ? "ad_inter_reward_load_success" : "ad_inter_reward_load_failed", Map("ad_inter_reward_position", AdVideoPositionName));

    public void LogEconomySpend(string posName, string type, long val) => Send("economy_spend", () =>
        WithDaySession(new AnalyticEventParameters()
            .Text("economy_spend_position", posName)
            .Text("economy_spend_type", type)
            .Long("economy_spend_value", val)));

    public void LogEconomyEarn(string posName, string type, long val) => Send("economy_earn", () =>
        WithDaySession(new AnalyticEventParameters()
            .Text("economy_earn_position", posName)
            .Text("economy_earn_type", type)
            .Long("economy_earn_value", val)));

    /// <summary>Sends the given numbers, not those of the saved record.</summary>
    public void LogGeneralUserActive(int day, int session) => Send("general_user_active", () =>
        new AnalyticEventParameters().Int("day", day).Int("session", session));

    public void LogCrossAdVideoShow(string id) => Send("cross_video_show", () =>
        new AnalyticEventParameters().Text("cross_video_package", id).Text("cross_video_position", "WinUI"));

    public void LogCrossAdVideoClick(string id) => Send("cross_video_click", () =>
        new AnalyticEventParameters().Text("cross_video_package", id).Text("cross_video_position", "WinUI"));

    public void LogCrossScrollClick(string id) => Send("cross_icon_click", () =>
        new AnalyticEventParameters().Text("cross_icon_package", id).Text("cross_icon_position", "popup_setting"));

    /// <summary>To the analytics service only.</summary>
    public void LogCrossSnapClick(string id) => Send("cross_snap_click", () =>
        new AnalyticEventParameters().Text("cross_snap_package", id).Text("cross_snap_position", "level_comingsoon"), toSocial: false);

    public void LogString(string eventName, string? desc)
    {
        var line = string.IsNullOrEmpty(desc)
            ? LinePrefix + eventName + LineSuffix
            : LinePrefix + eventName + " : " + desc + LineSuffix;
        Log.Info(line);
    }

    /// <summary>The echo line of an event and its parameters; written only once the analytics service has started.</summary>
    public void LogDic(string eventName, IReadOnlyDictionary<string, object?>? dic)
    {
        if (!IsServiceStarted)
        {
            return;
        }

        var description = "";
        if (dic is not null)
        {
            var text = new StringBuilder("{");
            var first = true;
            foreach (var (key, value) in dic)
            {
                if (!first)
                {
                    text.Append("; ");
                }

                text.Append(key).Append(" : ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                first = false;
            }

            description = text.Append('}').ToString();
        }

        LogString(eventName, description);
    }

    /// <summary>The social half of the single-parameter forms: a one-entry map only when both name and value are set.</summary>
    public void SocialLogEvent(string eventName, string? paramName, object? paramValue)
    {
        try
        {
            if (!ConfigGame.EnableAnalytics || !ConfigGame.EnableAnalyticSocial || Services is not { Social.IsInitialized: true } services)
            {
                return;
            }

            Dictionary<string, object?>? map = paramName is not null && paramValue is not null
                ? new Dictionary<string, object?>(StringComparer.Ordinal) { [paramName] = paramValue }
                : null;
            services.Social.LogAppEvent(eventName, 1.0, map);
            LogDic(eventName, map);
        }
        catch (Exception)
        {
            // A failing sink is skipped; the caller never hears of it.
        }
    }

    /// <param name="parameter">Makes the analytics parameter from its name; null for an event without one.</param>
    private void LogSimple(string eventName, string? paramName, object? paramValue, Func<string, AnalyticsParameter>? parameter)
    {
        try
        {
            if (!ConfigGame.EnableAnalytics)
            {
                return;
            }

            if (IsServiceStarted)
            {
                // Without a parameter name the parameter cannot be sent; the event itself still is.
                var sink = Services!.Analytics;
                if (parameter is not null && paramName is not null)
                {
                    sink.LogEvent(eventName, parameter(paramName));
                }
                else
                {
                    sink.LogEvent(eventName);
                }
            }

            SocialLogEvent(eventName, paramName, paramValue);
        }
        catch (Exception)
        {
            // A failing sink is skipped, and with it the rest of this call.
        }
    }

    private void Send(string eventName, Func<AnalyticEventParameters> build, bool toSocial = true)
    {
        try
        {
            if (!ConfigGame.EnableAnalytics)
            {
                return;
            }

            var parameters = build();
            var services = Services;
            if (IsServiceStarted)
            {
                services!.Analytics.LogEvent(eventName, parameters.Analytics);
            }

            if (toSocial && ConfigGame.EnableAnalyticSocial && services is { Social.IsInitialized: true })
            {
                services.Social.LogAppEvent(eventName, 1.0, parameters.Social);
            }

            LogDic(eventName, parameters.Social);
        }
        catch (Exception)
        {
            // A failing sink is skipped, and with it the rest of this call.
        }
    }

    private static AnalyticEventParameters WithDaySession(AnalyticEventParameters parameters)
    {
        var save = DataManager.Instance.SaveGameData;
        return parameters.Int("day", save.UserActiveDay).Int("session", save.UserActiveSession);
    }

    private static Dictionary<string, string?> Map(string name, string? value) =>
        new(StringComparer.Ordinal) { [name] = value };

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
