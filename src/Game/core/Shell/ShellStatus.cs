/*
 * Polls a few keys each frame, then rebuilds two text blocks from the current state. It keeps no
 * copy of that state: the player's records come from DataManager, service progress from the main
 * controller, and the analytics lines from the engine's log. Keys are handled before the text is
 * built, so a changed setting shows in the same frame.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Strokewise.Engine.Input;
using Strokewise.Engine.UI;
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Game.Core.Shell;

/// <summary>Shows the main controller's state each frame and lets a few keys drive its operations.</summary>
public sealed partial class ShellStatus : BaseController
{
    public const string KeysHelp = "G +100 gems   S spend 100   C click   M music   V vibration   N check page";

    public const int AnalyticsLines = 12;

    public Text? StatusText;
    public Text? AnalyticsText;

    protected override void Update()
    {
        // Without a main controller the keys are ignored and both labels keep their last text.
        if (MainController is not { } main)
        {
            return;
        }

        HandleKeys(main);
        if (StatusText is not null)
        {
            StatusText.text = Status(main);
        }

        if (AnalyticsText is not null)
        {
            AnalyticsText.text = RecentAnalytics();
        }
    }

    /// <summary>
    /// The checks are independent, so several keys pressed in one frame all act.
    /// </summary>
    private void HandleKeys(MainController main)
    {
        var input = Engine.Input;
        var data = DataManager.Instance;
        if (input.IsKeyPressed(Key.G))
        {
            main.AddGem(100);
        }

        if (input.IsKeyPressed(Key.S))
        {
            main.SpendGem(100);
        }

        if (input.IsKeyPressed(Key.C))
        {
            main.Audio?.PlayOneShot(AudioController.ClickPath, 1f);
        }

        if (input.IsKeyPressed(Key.M))
        {
            // Setting the property, even from a debug key, runs the record's OnValueChanged.
            data.SettingData.Music = !data.SettingData.Music;
        }

        if (input.IsKeyPressed(Key.V))
        {
            // The flip must come first because Vibrate reads this setting: switching on gives a
            // shake, switching off gives none. ViewShaker cuts the 500 ms to its 0.25 s limit.
            data.SettingData.Vibration = !data.SettingData.Vibration;
            Vibration.Vibrate(500);
        }

        if (input.IsKeyPressed(Key.N))
        {
            main.CheckInternetConnect();
        }
    }

    private static string Status(MainController main)
    {
        var data = DataManager.Instance;
        var save = data.SaveGameData;
        var user = data.UserData;
        var settings = data.SettingData;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Gems: {user.Gem:n0}\n");
        text.Append(CultureInfo.InvariantCulture, $"Launches: {save.UserActiveSession}   Active days: {save.UserActiveDay}\n");
        text.Append(CultureInfo.InvariantCulture, $"Free hints: {user.FreeHintLeft} of {user.FreeHint}   Level index: {user.CurrentLevel}\n");
        text.Append(CultureInfo.InvariantCulture, $"Music: {OnOff(settings.Music)}   Sound: {OnOff(settings.Sound)}   Vibration: {OnOff(settings.Vibration)}\n");
        // Initialized wins; otherwise a finished dependency check reads "not started" and an
        // unfinished one "starting".
        text.Append("Services: ").Append(main.IsServiceInitialized ? "started" : main.IsCheckDependencyDone ? "not started" : "starting").Append('\n');
        text.Append("Remote configuration: ").Append(RemoteStatus(main)).Append('\n');
        // An empty level order prints "0 levels, first none".
        text.Append(CultureInfo.InvariantCulture, $"Level order: {ConfigGame.LevelOrderList.Count} levels, first {ConfigGame.LevelOrderList.FirstOrDefault() ?? "none"}\n");
        text.Append("Page check: ").Append(GameInfo.IsLastestCheckInternetFail ? "failed" : "ok or not run");
        return text.ToString();
    }

    private static string RemoteStatus(MainController main)
    {
        if (main.RemoteConfigController is not { } remote || main.GameServices is not { } services)
        {
            return "absent";
        }

        var source = services.RemoteConfig.Source.Description;
        // A source with a scheme is shown whole; anything else is treated as a path and cut to its
        // file name, so "data/remote.json" shows as "remote.json".
        if (!source.Contains("://", StringComparison.Ordinal))
        {
            source = Path.GetFileName(source);
        }

        // The fetch status is consulted only once the controller reports itself loaded.
        if (!remote.IsLoaded())
        {
            return "fetching from " + source;
        }

        var info = services.RemoteConfig.Info;
        // Any status but success or failure falls to the last arm, where service initialization
        // separates "pending" from "skipped".
        return info.LastFetchStatus switch
        {
            LastFetchStatus.Success => "applied from " + source,
            LastFetchStatus.Failure => "failed (" + info.LastFetchFailureReason + "), defaults kept",
            _ => main.IsServiceInitialized ? "pending, defaults kept" : "skipped, defaults kept",
        };
    }

    private string RecentAnalytics()
    {
        // Filtering comes before TakeLast, so other log sources do not use up the twelve places.
        // With no matching entry only the heading is shown.
        var lines = Engine.Log.Recent()
            .Where(e => e.Source == "analytics")
            .TakeLast(AnalyticsLines)
            .Select(e => ColorTag().Replace(e.Message, ""));
        return "Last analytics lines:\n" + string.Join('\n', lines);
    }

    private static string OnOff(bool value) => value ? "on" : "off";

    /// <summary>
    /// Matches lower-case opening colour tags, with or without a value, and closing ones; the text
    /// between them stays.
    /// </summary>
    [GeneratedRegex("</?color(=[^>]*)?>")]
    private static partial Regex ColorTag();
}
