/*
 * Describes one setting by name and kind, and derives from these its command line option, its
 * environment variable and the conversion of its text. Convert picks the check by kind and returns
 * a string, an int or a double, which the typed properties of DeploymentSettings cast back. A text
 * that fails its check raises a FormatException, to which Load adds where the text came from.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Strokewise.Platform.Settings;

internal sealed partial record SettingDefinition(string Name, SettingKind Kind)
{
    /// <summary>
    /// Convert demands this in the store page template and StorePageFor replaces it; without it
    /// every application would get the same page.
    /// </summary>
    public const string IdPlaceholder = "{id}";

    /// <summary>
    /// For example, ad_failure_rate becomes --ad-failure-rate.
    /// </summary>
    public string OptionName => "--" + Name.Replace('_', '-');

    /// <summary>
    /// For example, ad_failure_rate becomes STROKEWISE_AD_FAILURE_RATE.
    /// </summary>
    public string EnvironmentName => "STROKEWISE_" + Name.ToUpperInvariant();

    /// <summary>
    /// Decides whether the file must hold a JSON number or a string, so a new numeric kind has to
    /// be added here as well as in Convert.
    /// </summary>
    public bool IsNumeric => Kind is SettingKind.PositiveSeconds or SettingKind.NonNegativeSeconds
        or SettingKind.Fraction or SettingKind.PositiveCount;

    /// <summary>Turns the text of a setting into its value, or says what is wrong with it.</summary>
    /// <param name="baseFolder">Folder that a relative file path of the remote source is taken from.</param>
    public object Convert(string text, string baseFolder)
    {
        switch (Kind)
        {
            case SettingKind.Text:
                return text;
            case SettingKind.RequiredText:
                return text.Length > 0 ? text : throw Fault("must not be empty");
            case SettingKind.ApplicationId:
                return ApplicationIdPattern().IsMatch(text)
                    ? text
                    : throw Fault($"'{text}' is not an application identifier (dot-separated names such as com.example.game)");
            case SettingKind.StorePageTemplate:
                RequireWebAddress(text);
                return text.Contains(IdPlaceholder, StringComparison.Ordinal)
                    ? text
                    : throw Fault($"'{text}' has no {IdPlaceholder} placeholder for the application identifier");
            case SettingKind.WebAddress:
                RequireWebAddress(text);
                return text;
            case SettingKind.OptionalWebAddress:
                // Empty text is a valid value here and skips the address check.
                if (text.Length > 0)
                {
                    RequireWebAddress(text);
                }

                return text;
            case SettingKind.RemoteSource:
                return ResolveSource(text, baseFolder);
            case SettingKind.PositiveCount:
                // Integer style takes no decimal point or exponent, so 3 passes while 3.0 and 1e2
                // are refused.
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= MaxCount
                    ? count
                    : throw Fault($"'{text}' is not a whole number of at least 1 (and at most {MaxCount})");
            // The two kinds of seconds and the fraction end up here, as would a new kind without a
            // case of its own.
            default:
                return ConvertNumber(text);
        }
    }

    private const double MaxSeconds = 86_400;

    private const int MaxCount = 1_000_000;

    private double ConvertNumber(string text)
    {
        // Parsing can succeed with NaN or an infinity, so finiteness is tested separately. The
        // invariant culture keeps the point as decimal separator on any machine.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            throw Fault($"'{text}' is not a number");
        }

        // Seconds become time spans: a day is more than any wait of the game, and far from overflowing one.
        var ok = Kind switch
        {
            SettingKind.PositiveSeconds => value is > 0 and <= MaxSeconds,
            SettingKind.NonNegativeSeconds => value is >= 0 and <= MaxSeconds,
            _ => value is >= 0 and <= 1,
        };
        if (!ok)
        {
            // Repeats the bounds of the switch above in words; change both together.
            var range = Kind switch
            {
                SettingKind.PositiveSeconds => $"greater than 0 (and at most {MaxSeconds})",
                SettingKind.NonNegativeSeconds => $"0 or more (and at most {MaxSeconds})",
                _ => "between 0 and 1",
            };
            throw Fault($"{text} is out of range: must be {range}");
        }

        return value;
    }

    private string ResolveSource(string text, string baseFolder)
    {
        // Without this test, empty text would resolve to the base folder itself.
        if (text.Length == 0)
        {
            throw Fault("must name a file or a web address");
        }

        if (text.Contains("://", StringComparison.Ordinal))
        {
            RequireWebAddress(text);
            return text;
        }

        // An already full path ignores the base folder, which must itself be a full path or
        // GetFullPath throws.
        return Path.GetFullPath(text, baseFolder);
    }

    private void RequireWebAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw Fault($"'{text}' is not an http or https address");
        }
    }

    /// <summary>
    /// Messages carry no final full stop, because Load appends one.
    /// </summary>
    private static FormatException Fault(string message) => new(message);

    /// <summary>
    /// Needs at least two parts, each starting with a letter: com.example passes, while game and
    /// com.1game fail.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex ApplicationIdPattern();
}
