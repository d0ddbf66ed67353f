/*
 * Checks which events the analytic controller writes to the analytics file, the social file and
 * the console log, and in what form. Start launches the game in a fresh host and returns the
 * controller; a test then logs events and reads them back through Events, Last and Params, which
 * parse the files in the host's data folder. Configuration flags and save data are static, so the
 * class shares the GameStatics collection, whose tests do not run in parallel, and resets them on
 * disposal.
 */
using System.Text.Json;
using Strokewise.Game.Core;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Platform.Analytics;
using Strokewise.Platform.Social;

namespace Strokewise.Game.Tests.Services.Analytics;

[Collection("GameStatics")]
public sealed class AnalyticControllerTests : IDisposable
{
    /// <summary>
    /// The yellow tag is left open here; checks of a full line add the closing tag after the
    /// event's text.
    /// </summary>
    private const string Prefix = "[<color=orange>Analytics</color>] <color=yellow>";

    private GameTestHost? _game;

    public void Dispose()
    {
        _game?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Read across the rows, the analytics file needs analytics on and the service started, while
    /// the social file needs analytics on, social on and social initialized, but not the started
    /// service. A snap event stays out of the social file even when all of these hold. The console
    /// line of a simple event needs every condition at once; that of a built or snap event follows
    /// the analytics file.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, bool> SinkRules => new()
    {
        // kind, analytics on, service started, social on, social initialized -> analytics, social, console line
        { "simple", true, true, true, true, true, true, true },
        { "simple", true, true, true, false, true, false, false },
        { "simple", true, true, false, true, true, false, false },
        { "simple", true, false, true, true, false, true, false },
        { "simple", false, true, true, true, false, false, false },
        { "built", true, true, true, true, true, true, true },
        { "built", true, true, false, true, true, false, true },
        { "built", true, true, true, false, true, false, true },
        { "built", true, false, true, true, false, true, false },
        { "built", false, true, true, true, false, false, false },
        { "snap", true, true, true, true, true, false, true },
        { "snap", true, false, true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(SinkRules))]
    public void EachSinkTakesAnEventOnlyUnderItsRules(string kind, bool enabled, bool started, bool social, bool socialReady,
        bool toAnalytics, bool toSocial, bool consoleLine)
    {
        // The row's flags are set after Start, because Start itself marks the service as started
        // and would overwrite that one. Social readiness is a host option, so it has to be given
        // at launch.
        var analytics = Start(socialReady);
        ConfigGame.EnableAnalytics = enabled;
        ConfigGame.EnableAnalyticSocial = social;
        _game!.Main!.IsServiceInitialized = started;
        // Each name must match the event that the call in the next switch writes, since the checks
        // search by it.
        var name = kind switch
        {
            "simple" => "rate_not_now",
            "built" => "level_start",
            _ => "cross_snap_click",
        };

        switch (kind)
        {
            case "simple":
                analytics.LogEvent(name);
                break;
            case "built":
                analytics.LogLevelStart(7);
                break;
            default:
                analytics.LogCrossSnapClick("com.example.other");
                break;
        }

        Assert.Equal(toAnalytics, Events(AnalyticsSink.FileName).Any(e => Name(e) == name));
        Assert.Equal(toSocial, Events(SocialAppEvents.FileName).Any(e => Name(e) == name));
        // Comparing only the beginning of the line lets built events carry their parameters after
        // the name.
        Assert.Equal(consoleLine, _game.Messages("analytics").Any(m => m.StartsWith(Prefix + name, StringComparison.Ordinal)));
    }

    [Fact]
    public void ALevelStartCarriesItsLevelAsTextAndTheSavedDayAndSession()
    {
        var analytics = Start();
        var save = DataManager.Instance.SaveGameData;
        (save.UserActiveDay, save.UserActiveSession) = (2, 5);

        analytics.LogLevelStart(7);
        analytics.LogLevelEnd(7, 12L);

        // The level is sent as text but the draw count as a number, and the saved day and session
        // follow the event's own parameters.
        Assert.Equal("""{"level_name":"7","day":2,"session":5}""", Params(AnalyticsSink.FileName, "level_start"));
        Assert.Equal("""{"level_name":"7","day":2,"session":5}""", Params(SocialAppEvents.FileName, "level_start"));
        Assert.Equal("""{"level_name":"7","draw_times":12,"day":2,"session":5}""", Params(AnalyticsSink.FileName, "level_end"));
        // The social record also carries a value of 1 beside its parameters.
        Assert.Equal(1.0, Last(SocialAppEvents.FileName, "level_start").GetProperty("value").GetDouble());
        Assert.Contains(Prefix + "level_start : {level_name : 7; day : 2; session : 5}</color>", _game!.Messages("analytics"));
    }

    [Fact]
    public void TheSingleParameterFormsKeepTheirTypes()
    {
        var analytics = Start();

        // One call for each value type: the integer and the fraction must arrive as bare JSON
        // numbers, the text in quotes.
        analytics.LogEvent("rate_show", "rate_position", 4);
        analytics.LogEvent("rate_ratio", "ratio", 0.5);
        analytics.LogEvent("load_level_first_time", "param", "Level13");

        Assert.Equal("""{"rate_position":4}""", Params(AnalyticsSink.FileName, "rate_show"));
        Assert.Equal("""{"rate_position":4}""", Params(SocialAppEvents.FileName, "rate_show"));
        Assert.Equal("""{"ratio":0.5}""", Params(SocialAppEvents.FileName, "rate_ratio"));
        Assert.Equal("""{"param":"Level13"}""", Params(AnalyticsSink.FileName, "load_level_first_time"));
        Assert.Contains(Prefix + "rate_show : {rate_position : 4}</color>", _game!.Messages("analytics"));
    }

    [Fact]
    public void ANullParameterValueOrNameSendsTheSocialEventWithoutAMap()
    {
        var analytics = Start();

        // The cast selects the text overload, as a bare null carries no type of its own.
        analytics.LogEvent("load_level_first_time", "param", (string?)null);
        analytics.LogEvent("setting_sound", null, 1);

        // The two files treat a null value differently: the social event loses its parameters,
        // while the analytics event keeps the key with a null. A null name leaves both without
        // parameters, and the console line shows only the event name.
        Assert.Equal("{}", Params(SocialAppEvents.FileName, "load_level_first_time"));
        Assert.Equal("{}", Params(SocialAppEvents.FileName, "setting_sound"));
        Assert.Equal("""{"param":null}""", Params(AnalyticsSink.FileName, "load_level_first_time"));
        Assert.Equal("{}", Params(AnalyticsSink.FileName, "setting_sound"));
        Assert.Contains(Prefix + "setting_sound</color>", _game!.Messages("analytics"));
    }

    /// <summary>
    /// The flag for the kind of ad changes both the event name and the names of its parameters; the
    /// reward type and position stay the same.
    /// </summary>
    [Theory]
    [InlineData(true, "ad_inter_reward_rewarded", """{"ad_inter_reward_position":"AddGem","ad_inter_reward_type":"Gem"}""")]
    [InlineData(false, "ad_video_reward", """{"ad_video_position":"AddGem","ad_video_rewardType":"Gem"}""")]
    public void AWatchedAdIsReportedByTheKindThatOpened(bool interstitial, string name, string parameters)
    {
        var analytics = Start();
        analytics.IsRewardUseInterAd = interstitial;

        analytics.LogWatchVideoAd("Gem", "AddGem");

        Assert.Equal(parameters, Params(AnalyticsSink.FileName, name));
        Assert.Equal(parameters, Params(SocialAppEvents.FileName, name));
    }

    [Fact]
    public void AdEventsCarryTheRequestedPositionWhichIsUnsetBeforeTheFirstRequest()
    {
        var analytics = Start();

        // Logged before any position is set, so the file gets a null and the console line an empty
        // text after the colon. The later calls show that both kinds of ad read the same position
        // property.
        analytics.LogVideoAdLoad(false);
        analytics.AdVideoPositionName = "Hint";
        analytics.LogRewardInterAdLoad(true);
        analytics.LogShowVideoAd();

        Assert.Equal("""{"ad_video_position":null}""", Params(AnalyticsSink.FileName, "ad_video_load_failed"));
        Assert.Equal("""{"ad_inter_reward_position":"Hint"}""", Params(AnalyticsSink.FileName, "ad_inter_reward_load_success"));
        Assert.Equal("""{"ad_video_position":"Hint"}""", Params(SocialAppEvents.FileName, "ad_video_show"));
        Assert.Contains(Prefix + "ad_video_load_failed : {ad_video_position : }</color>", _game!.Messages("analytics"));
    }

    [Fact]
    public void BuiltEventsSendTheirParametersInOrder()
    {
        var analytics = Start();
        var save = DataManager.Instance.SaveGameData;
        (save.UserActiveDay, save.UserActiveSession) = (1, 1);

        // This event reports the day and session passed to it, 3 and 9, whereas the spend and
        // campaign events below add the saved 1 and 1.
        analytics.LogGeneralUserActive(3, 9);
        analytics.LogEconomySpend("Hint", "Gem", 100);
        analytics.LogCampaignEvent("campaign_complete_level_5");
        analytics.LogCrossAdVideoClick("com.example.other");
        // The keys are deliberately out of alphabetical order: the event must keep the order in
        // which they were added.
        analytics.LogEvent("custom_map", new Dictionary<string, string?> { ["b"] = "2", ["a"] = "1" });

        Assert.Equal("""{"day":3,"session":9}""", Params(AnalyticsSink.FileName, "general_user_active"));
        Assert.Equal("""{"economy_spend_position":"Hint","economy_spend_type":"Gem","economy_spend_value":100,"day":1,"session":1}""", Params(SocialAppEvents.FileName, "economy_spend"));
        Assert.Equal("""{"day":1,"session":1}""", Params(AnalyticsSink.FileName, "campaign_complete_level_5"));
        // The caller passes only the package; the position is filled in by the controller.
        Assert.Equal("""{"cross_video_package":"com.example.other","cross_video_position":"WinUI"}""", Params(AnalyticsSink.FileName, "cross_video_click"));
        Assert.Equal("""{"b":"2","a":"1"}""", Params(AnalyticsSink.FileName, "custom_map"));
    }

    [Fact]
    public void TheConsoleLinesFollowTheirFormat()
    {
        var analytics = Start();

        analytics.LogDic("no_map", null);
        analytics.LogString("with_text", "seen");
        analytics.LogString("empty_text", "");
        // With the service stopped the last call must write nothing. Its line would otherwise be
        // among the last three and push out the first expected one.
        _game!.Main!.IsServiceInitialized = false;
        analytics.LogDic("not_started", null);

        Assert.Equal(
            [Prefix + "no_map</color>", Prefix + "with_text : seen</color>", Prefix + "empty_text</color>"],
            _game.Messages("analytics").TakeLast(3));
    }

    [Fact]
    public void TheTestLineIsWrittenAtStartEvenWithAnalyticsOff()
    {
        // Builds its own host instead of calling Start, because analytics must already be off
        // during the launch, when the test line is written.
        _game = new GameTestHost(new GameTestOptions { Configure = () => ConfigGame.EnableAnalytics = false });
        _game.Launch();

        Assert.Equal([Prefix + "Test analytics</color>"], _game.Messages("analytics"));
        Assert.Empty(Events(AnalyticsSink.FileName));
        Assert.Empty(Events(SocialAppEvents.FileName));
    }

    [Fact]
    public void AFailingSinkIsSkippedSilently()
    {
        var analytics = Start();
        // A directory standing under the file's name makes writing to that path fail. It is put
        // there after the launch, so that only the event logged below meets the failure.
        File.Delete(Path.Combine(_game!.DataFolder, SocialAppEvents.FileName));
        Directory.CreateDirectory(Path.Combine(_game.DataFolder, SocialAppEvents.FileName));

        var exception = Record.Exception(() => analytics.LogLevelStart(1));

        Assert.Null(exception);
        // The failure in one sink must not keep the event from the other.
        Assert.Contains(Events(AnalyticsSink.FileName), e => Name(e) == "level_start");
    }

    /// <summary>A launch with the services off (no events of its own), then the service flag turned on.</summary>
    private AnalyticController Start(bool socialReady = true)
    {
        _game = new GameTestHost(new GameTestOptions
        {
            SocialInitialized = socialReady,
            Configure = () => ConfigGame.EnablePushMessaging = false,
        });
        var main = _game.Launch();
        main.IsServiceInitialized = true;
        return main.AnalyticController!;
    }

    private IReadOnlyList<JsonElement> Events(string file) => _game!.Events(file);

    /// <summary>
    /// Takes the newest event of that name and throws when there is none, so a missing event fails
    /// the test at once.
    /// </summary>
    private JsonElement Last(string file, string name) => Events(file).Last(e => Name(e) == name);

    /// <summary>
    /// Returns the JSON exactly as written, so the comparisons also fix the order of the
    /// parameters, their types and the spacing.
    /// </summary>
    private string Params(string file, string name) => Last(file, name).GetProperty("params").GetRawText();

    private static string? Name(JsonElement e) => e.GetProperty("name").GetString();
}
