/*
 * Checks how DeploymentSettings.Load turns a JSON file, environment variables and command line
 * options into typed settings, and how it reports input it cannot accept. Most tests go through
 * the private Load helper, which writes JSON from SettingsFile into a temporary folder and passes
 * the environment in as a function, so a test can supply variables without touching the process.
 * The command line wins over the environment, which wins over the file. Faults arrive as a
 * SettingsException whose message has to name the place at fault.
 */
using Strokewise.Platform.Settings;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Settings;

public sealed class DeploymentSettingsTests : IDisposable
{
    /// <summary>
    /// Null means that a variable is not set, so the values of the file stand.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_committed_settings_file_loads_and_points_at_the_committed_remote_configuration()
    {
        // Loads the real file under content/, so an edit there that breaks loading or one of these
        // values fails this test.
        var settings = DeploymentSettings.Load(RepositoryFiles.Content(DeploymentSettings.FileName), CommandLine.Empty, NoEnvironment);

        Assert.Equal("com.strokewise.game", settings.ApplicationId);
        Assert.Equal(RepositoryFiles.Content("remote-config.json"), settings.RemoteConfigSource);
        Assert.True(File.Exists(settings.RemoteConfigSource));
        // Empty is an accepted value for the collector, although any other text that is not an
        // http or https address is refused.
        Assert.Equal("", settings.AnalyticsCollector);
        Assert.StartsWith("ca-app-pub-", settings.AndroidRewardVideo, StringComparison.Ordinal);
        // The committed page has to use plain http; an https address would fail here.
        Assert.StartsWith("http://", settings.ConnectivityCheckPage, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_of_the_file_are_typed_and_a_relative_remote_source_is_taken_from_the_file_folder()
    {
        var settings = Load(SettingsFile.Json());

        // The relative name is joined to the folder of the settings file, not to the working
        // directory. Loading does not need the target to exist: nothing writes it in this test.
        Assert.Equal(_folder.File("remote-config.json"), settings.RemoteConfigSource);
        Assert.Equal(TimeSpan.FromSeconds(10), settings.RemoteConfigOptions.FetchTimeout);
        Assert.Equal(5, settings.RemoteConfigOptions.ThrottleFetches);
        // Durations are plain numbers of seconds in the file: 3600 becomes one hour, and the 1.5
        // below shows that fractions are kept.
        Assert.Equal(TimeSpan.FromHours(1), settings.RemoteConfigOptions.ThrottleWindow);
        Assert.Equal(TimeSpan.FromSeconds(1.5), settings.AdLoadDelay);
        Assert.Equal(0.25, settings.AdFailureRate);
        Assert.Equal(TimeSpan.FromSeconds(5), settings.AdCountdown);
        Assert.Equal("ca-app-pub-1111111111111111/3333333333", settings.AndroidRewardInterstitial);
    }

    [Theory]
    [InlineData(null, null, "remote-config.json")]
    [InlineData("http://127.0.0.1:8080/env.json", null, "http://127.0.0.1:8080/env.json")]
    [InlineData(null, "https://config.example.com/cli.json", "https://config.example.com/cli.json")]
    [InlineData("http://127.0.0.1:8080/env.json", "https://config.example.com/cli.json", "https://config.example.com/cli.json")]
    public void The_command_line_overrides_the_environment_which_overrides_the_file(string? environment, string? option, string expected)
    {
        // A null option means that the argument is absent, which leaves the choice to the
        // environment or the file.
        var args = option is null ? [] : new[] { "--remote-config", option };
        var settings = Load(
            SettingsFile.Json(),
            CommandLine.Parse(args),
            name => name == "STROKEWISE_REMOTE_CONFIG" ? environment : null);

        // Addresses are expected unchanged, while the name from the file is expected below the
        // temporary folder.
        var want = expected.Contains("://", StringComparison.Ordinal) ? expected : _folder.File(expected);
        Assert.Equal(want, settings.RemoteConfigSource);
    }

    [Fact]
    public void Every_setting_has_an_option_and_an_environment_variable()
    {
        // One setting has three spellings: ad_failure_rate, --ad-failure-rate and
        // STROKEWISE_AD_FAILURE_RATE. It is given in all three places here, as 0.25, 0.5 and 0.9,
        // and the option's 0.5 must win. --shell is not a setting and must not make loading fail.
        var settings = Load(
            SettingsFile.Json(),
            CommandLine.Parse(["--ad-failure-rate=0.5", "--application-id", "org.example.other", "--shell"]),
            name => name switch
            {
                "STROKEWISE_AD_COUNTDOWN_SECONDS" => "12",
                "STROKEWISE_ANALYTICS_COLLECTOR" => "http://127.0.0.1:4000/events",
                "STROKEWISE_AD_FAILURE_RATE" => "0.9",
                _ => null,
            });

        Assert.Equal(0.5, settings.AdFailureRate);
        Assert.Equal("org.example.other", settings.ApplicationId);
        Assert.Equal(TimeSpan.FromSeconds(12), settings.AdCountdown);
        Assert.Equal("http://127.0.0.1:4000/events", settings.AnalyticsCollector);
    }

    [Theory]
    [InlineData("{ \"application_id\": ", "not valid JSON at line 1")]
    [InlineData("[1, 2]", "the top level must be a JSON object, not an array")]
    [InlineData("UNKNOWN", "unknown setting 'colour'")]
    [InlineData("STRING_NUMBER", "setting 'ad_failure_rate' must be a number, not a string")]
    [InlineData("NUMBER_TEXT", "setting 'privacy_page' must be a string, not a number")]
    [InlineData("MISSING", "missing setting 'connectivity_marker'")]
    [InlineData("RANGE", "setting 'ad_failure_rate': 1.5 is out of range: must be between 0 and 1")]
    [InlineData("TEMPLATE", "has no {id} placeholder")]
    [InlineData("ADDRESS", "'ftp://example.com/c.json' is not an http or https address")]
    [InlineData("APP_ID", "'com..game' is not an application identifier")]
    public void A_broken_file_is_reported_with_its_path_and_fault(string content, string fault)
    {
        // A word in capitals selects a complete file with a single member changed, so there is
        // just one fault to report; "RANGE", for example, raises ad_failure_rate to 1.5, above its
        // limit of 1. Any other content is written to the file as it stands.
        var json = content switch
        {
            "UNKNOWN" => SettingsFile.Json(o => o["colour"] = "blue"),
            "STRING_NUMBER" => SettingsFile.Json(o => o["ad_failure_rate"] = "0.5"),
            "NUMBER_TEXT" => SettingsFile.Json(o => o["privacy_page"] = 3),
            "MISSING" => SettingsFile.Json(o => o.Remove("connectivity_marker")),
            "RANGE" => SettingsFile.Json(o => o["ad_failure_rate"] = 1.5),
            "TEMPLATE" => SettingsFile.Json(o => o["store_page"] = "https://store.example.com/apps"),
            "ADDRESS" => SettingsFile.Json(o => o["remote_config"] = "ftp://example.com/c.json"),
            "APP_ID" => SettingsFile.Json(o => o["application_id"] = "com..game"),
            _ => content,
        };

        var error = Assert.Throws<SettingsException>(() => Load(json));

        // The path is required as well as the fault, so that the reader of the message knows which
        // file to correct.
        Assert.Contains(_folder.File(DeploymentSettings.FileName), error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var path = _folder.File("absent.json");

        // Calls DeploymentSettings.Load directly, because the helper below would write the file
        // first.
        var error = Assert.Throws<SettingsException>(() => DeploymentSettings.Load(path, CommandLine.Empty, NoEnvironment));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--ad-countdown-seconds", "soon", "command line option --ad-countdown-seconds: 'soon' is not a number")]
    [InlineData("--remote-config-throttle-fetches", "0", "command line option --remote-config-throttle-fetches: '0' is not a whole number of at least 1")]
    [InlineData("--connectivity-page", "127.0.0.1/check", "'127.0.0.1/check' is not an http or https address")]
    [InlineData("--analytics-collector", "collector", "'collector' is not an http or https address")]
    [InlineData("--ad-countdown-seconds", "1e300", "1e300 is out of range")]
    [InlineData("--remote-config-throttle-fetches", "2000000000", "'2000000000' is not a whole number")]
    public void An_invalid_override_names_the_option_and_its_value(string option, string value, string fault)
    {
        // The file is valid, so the fault can come only from the option. 1e300 is a valid double
        // but far more seconds than a TimeSpan can hold. 2000000000 would fit an int and is still
        // refused, so the count has an upper limit as well as the minimum of 1.
        var error = Assert.Throws<SettingsException>(() => Load(SettingsFile.Json(), CommandLine.Parse([option, value])));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_invalid_environment_variable_is_named()
    {
        // -1 parses as a number, so this reaches the range check. The message must give the full
        // variable name, since that is what the user has to change.
        var error = Assert.Throws<SettingsException>(() => Load(
            SettingsFile.Json(),
            CommandLine.Empty,
            name => name == "STROKEWISE_AD_LOAD_DELAY_SECONDS" ? "-1" : null));

        Assert.Contains("environment variable STROKEWISE_AD_LOAD_DELAY_SECONDS", error.Message, StringComparison.Ordinal);
        Assert.Contains("-1 is out of range: must be 0 or more", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("market://details?id=com.strokewise.connect", "https://store.example.com/apps/details?id=com.strokewise.connect")]
    [InlineData("market://details?id=com.a&referrer=x", "https://store.example.com/apps/details?id=com.a")]
    [InlineData("market://details?id=a%26b=c#x", "https://store.example.com/apps/details?id=a%26b%3Dc%23x")]
    [InlineData("https://strokewise.example.com/privacy", "https://strokewise.example.com/privacy")]
    public void Store_links_open_the_store_web_page_with_the_identifier_escaped(string link, string expected)
    {
        // Only the id of a market link is carried over, into the {id} of store_page:
        // "id=com.a&referrer=x" gives "com.a". The id is decoded and escaped again, so "a%26b=c#x"
        // stands for "a&b=c#x" and becomes "a%26b%3Dc%23x". A link that is already a web address
        // comes back unchanged.
        var settings = Load(SettingsFile.Json());

        Assert.Equal(expected, settings.ResolveLink(link));
    }

    /// <summary>
    /// Writes the text under the standard file name, replacing what an earlier call in the same
    /// test wrote, then loads it. Arguments left out mean no options and no variables.
    /// </summary>
    private DeploymentSettings Load(string json, CommandLine? commandLine = null, Func<string, string?>? environment = null)
    {
        var path = _folder.Write(DeploymentSettings.FileName, json);
        return DeploymentSettings.Load(path, commandLine ?? CommandLine.Empty, environment ?? NoEnvironment);
    }
}
