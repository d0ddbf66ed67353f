/*
 * Builds one checked, typed value for each entry of a fixed table of settings and serves them
 * through properties. Load reads the file into texts, lets the environment and then the command
 * line replace each text, and has the setting's definition convert the one that won. A fault in
 * the file or in a value ends the load with a SettingsException, so an instance exists only once
 * the whole table has converted. The link methods at the end turn application identifiers and
 * phone store links into web pages, using the loaded template.
 */
using System.Globalization;
using System.Text.Json;
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Platform.Settings;

/// <summary>
/// Values that differ per deployment rather than per build: identifiers, web addresses, the remote
/// configuration source and the ad simulation. Read from the settings file, then overridden by
/// STROKEWISE_&lt;NAME&gt; environment variables, then by <c>--name value</c> options.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "STROKEWISE_";
    /// <summary>
    /// Matched without regard to case in ResolveLink; its length also marks where the identifier
    /// starts.
    /// </summary>
    private const string MarketPrefix = "market://details?id=";

    /// <summary>
    /// The table drives reading, overriding and converting. A property's string must match a name
    /// here, and its cast must match the kind. It has to stay above Names, because static
    /// initializers run in textual order and Names reads it.
    /// </summary>
    private static readonly SettingDefinition[] Definitions =
    [
        new("application_id", SettingKind.ApplicationId),
        new("store_page", SettingKind.StorePageTemplate),
        new("privacy_page", SettingKind.WebAddress),
        new("connectivity_page", SettingKind.WebAddress),
        new("connectivity_marker", SettingKind.RequiredText),
        new("remote_config", SettingKind.RemoteSource),
        new("remote_config_timeout_seconds", SettingKind.PositiveSeconds),
        new("remote_config_throttle_fetches", SettingKind.PositiveCount),
        new("remote_config_throttle_window_seconds", SettingKind.PositiveSeconds),
        new("analytics_collector", SettingKind.OptionalWebAddress),
        new("ad_unit_android_reward_video", SettingKind.Text),
        new("ad_unit_ios_reward_video", SettingKind.Text),
        new("ad_unit_android_reward_interstitial", SettingKind.Text),
        new("ad_unit_ios_reward_interstitial", SettingKind.Text),
        new("ad_load_delay_seconds", SettingKind.NonNegativeSeconds),
        new("ad_failure_rate", SettingKind.Fraction),
        new("ad_countdown_seconds", SettingKind.PositiveSeconds),
    ];

    /// <summary>
    /// Holds boxed results of SettingDefinition.Convert: an int for a count, a double for other
    /// numeric kinds, a string for the rest.
    /// </summary>
    private readonly Dictionary<string, object> _values;

    private DeploymentSettings(string filePath, Dictionary<string, object> values)
    {
        FilePath = filePath;
        _values = values;
    }

    /// <summary>The settings names, as they appear in the file (snake case).</summary>
    public static IReadOnlyList<string> Names { get; } = Definitions.Select(d => d.Name).ToArray();

    public string FilePath { get; }

    public string ApplicationId => Text("application_id");

    /// <summary>Web page of a store entry, with <c>{id}</c> where the application identifier goes.</summary>
    public string StorePageTemplate => Text("store_page");

    public string PrivacyPage => Text("privacy_page");

    public string ConnectivityCheckPage => Text("connectivity_page");

    /// <summary>Text that the beginning of <see cref="ConnectivityCheckPage"/> is known to carry.</summary>
    public string ConnectivityCheckMarker => Text("connectivity_marker");

    /// <summary>An http(s) address, or the full path of a local file.</summary>
    public string RemoteConfigSource => Text("remote_config");

    public TimeSpan RemoteConfigFetchTimeout => TimeSpan.FromSeconds(Number("remote_config_timeout_seconds"));

    /// <summary>
    /// Unboxed as int directly: Number would throw here, since a boxed int can't be unboxed as a
    /// double.
    /// </summary>
    public int RemoteConfigThrottleFetches => (int)_values["remote_config_throttle_fetches"];

    public TimeSpan RemoteConfigThrottleWindow => TimeSpan.FromSeconds(Number("remote_config_throttle_window_seconds"));

    /// <summary>Address that every analytics line is posted to; empty when nothing is posted.</summary>
    public string AnalyticsCollector => Text("analytics_collector");

    public string AndroidRewardVideo => Text("ad_unit_android_reward_video");

    public string IosRewardVideo => Text("ad_unit_ios_reward_video");

    public string AndroidRewardInterstitial => Text("ad_unit_android_reward_interstitial");

    public string IosRewardInterstitial => Text("ad_unit_ios_reward_interstitial");

    public TimeSpan AdLoadDelay => TimeSpan.FromSeconds(Number("ad_load_delay_seconds"));

    /// <summary>Share of ad loads, 0 to 1, that fail as if the ad network had no fill.</summary>
    public double AdFailureRate => Number("ad_failure_rate");

    public TimeSpan AdCountdown => TimeSpan.FromSeconds(Number("ad_countdown_seconds"));

    /// <summary>
    /// Builds a new record on each read, and its constructor checks the three values again.
    /// </summary>
    public RemoteConfigOptions RemoteConfigOptions =>
        new(RemoteConfigFetchTimeout, RemoteConfigThrottleFetches, RemoteConfigThrottleWindow);

    /// <summary>Loads with the process's own environment variables.</summary>
    public static DeploymentSettings Load(string settingsFile, CommandLine commandLine) =>
        Load(settingsFile, commandLine, Environment.GetEnvironmentVariable);

    /// <exception cref="SettingsException">The file is missing or broken, or an override is invalid.</exception>
    public static DeploymentSettings Load(string settingsFile, CommandLine commandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(settingsFile);
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(environment);

        var fullPath = Path.GetFullPath(settingsFile);
        // GetDirectoryName gives null for a root path, hence the fallback to the current
        // directory.
        var fileFolder = Path.GetDirectoryName(fullPath) ?? Directory.GetCurrentDirectory();
        // The file is checked in full before overrides are looked at, so an override can't stand
        // in for a setting missing from it.
        var texts = ReadFile(fullPath);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var definition in Definitions)
        {
            // The lookup can't miss, because ReadMembers refuses a file that lacks any defined
            // name.
            var text = texts[definition.Name];
            var origin = $"settings file {fullPath}, setting '{definition.Name}'";
            // The base folder travels with the text: a relative remote_config path from the file
            // is taken from the file's folder, one from an override from the current directory.
            var baseFolder = fileFolder;

            // The test is for null, so a variable holding empty text still replaces the file's
            // value, and is then rejected if its kind needs content.
            var fromEnvironment = environment(definition.EnvironmentName);
            if (fromEnvironment is not null)
            {
                (text, origin, baseFolder) = (fromEnvironment, $"environment variable {definition.EnvironmentName}", Directory.GetCurrentDirectory());
            }

            // Parsed options carry no leading dashes, so they are cut off here: ad_failure_rate is
            // looked up as ad-failure-rate. A bare --ad-failure-rate yields the text true, which
            // then fails as not a number.
            var fromCommandLine = commandLine.Get(definition.OptionName[2..]);
            if (fromCommandLine is not null)
            {
                (text, origin, baseFolder) = (fromCommandLine, $"command line option {definition.OptionName}", Directory.GetCurrentDirectory());
            }

            try
            {
                // Only the winning text is converted, so an out-of-range number in the file goes
                // unreported while an override replaces it.
                values[definition.Name] = definition.Convert(text.Trim(), baseFolder);
            }
            catch (FormatException e)
            {
                // The origin names where the winning text came from, so the message points at the
                // place to correct.
                throw new SettingsException($"Invalid {origin}: {e.Message}.", e);
            }
        }

        return new DeploymentSettings(fullPath, values);
    }

    /// <summary>Web page of the store entry of an application.</summary>
    public string StorePageFor(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        // The identifier may come from remote configuration: it must not be able to reshape the address.
        return StorePageTemplate.Replace(SettingDefinition.IdPlaceholder, Uri.EscapeDataString(applicationId), StringComparison.Ordinal);
    }

    /// <summary>Maps a phone store link (market://details?id=...) to the store web page; any other address is returned as it is.</summary>
    public string ResolveLink(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return url;
        }

        var id = url[MarketPrefix.Length..];
        var end = id.IndexOf('&', StringComparison.Ordinal);
        // Unescaped first because StorePageFor escapes again; otherwise %2E in the link would
        // become %252E in the page address.
        return StorePageFor(Uri.UnescapeDataString(end >= 0 ? id[..end] : id));
    }

    /// <summary>
    /// The cast fails for a numeric setting, so use this for string kinds only.
    /// </summary>
    private string Text(string name) => (string)_values[name];

    private double Number(string name) => (double)_values[name];

    private static Dictionary<string, string> ReadFile(string path)
    {
        string content;
        try
        {
            content = Strokewise.Engine.Content.ContentResources.ReadText(path, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SettingsException($"Settings file {path} cannot be read: {e.Message}", e);
        }

        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, so the file may be looser than strict
            // JSON.
            document = JsonDocument.Parse(content, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // JsonException counts lines and positions from zero, so one is added for the reader.
            // The position counts bytes, so it can exceed the character column after non-ASCII
            // text.
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SettingsException($"Settings file {path} is not valid JSON{where}.", e);
        }

        using (document)
        {
            // The members are copied into strings before the document is disposed; a JsonElement
            // must not be used after that.
            return ReadMembers(path, document.RootElement);
        }
    }

    private static Dictionary<string, string> ReadMembers(string path, JsonElement root)
    {
        // Returns the exception instead of throwing it, so callers can write throw where an
        // expression is needed and the compiler sees that the path ends.
        SettingsException Broken(string fault) => new($"Settings file {path} is broken: {fault}.");

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Broken($"the top level must be a JSON object, not {Describe(root.ValueKind)}");
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            // An unknown name is an error, so a misspelt setting is reported by its own name. The
            // comparison is case-sensitive.
            var definition = Array.Find(Definitions, d => d.Name == member.Name)
                ?? throw Broken($"unknown setting '{member.Name}'");
            // Enumeration yields repeated members one by one; without this test the later one
            // would silently win.
            if (texts.ContainsKey(member.Name))
            {
                throw Broken($"setting '{member.Name}' appears twice");
            }

            var kind = member.Value.ValueKind;
            // Only the file is held to JSON types: "5" in quotes is refused for a numeric setting,
            // while overrides arrive as plain text and are judged by Convert alone.
            if (definition.IsNumeric && kind != JsonValueKind.Number)
            {
                throw Broken($"setting '{member.Name}' must be a number, not {Describe(kind)}");
            }

            if (!definition.IsNumeric && kind != JsonValueKind.String)
            {
                throw Broken($"setting '{member.Name}' must be a string, not {Describe(kind)}");
            }

            // A number keeps the text it has in the file, so file values and overrides go through
            // the same conversion.
            texts[member.Name] = kind == JsonValueKind.String
                ? member.Value.GetString()!
                : member.Value.GetRawText();
        }

        // Gathers all the absent names, so one run reports them together.
        var missing = Definitions.Where(d => !texts.ContainsKey(d.Name)).Select(d => "'" + d.Name + "'").ToArray();
        if (missing.Length > 0)
        {
            throw Broken("missing setting " + string.Join(", ", missing));
        }

        return texts;
    }

    /// <summary>
    /// Gives the kind with its article for use inside a sentence; a JSON null comes out as null.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
