using System.Globalization;

namespace Strokewise.Platform.RemoteConfig;

/// <summary>
/// One configuration value as text, read as the type the caller asks for. Booleans accept
/// 1/true/t/yes/y/on and 0/false/f/no/n/off or empty text, in any letter case.
/// </summary>
public sealed class ConfigValue
{
    private static readonly string[] TrueForms = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseForms = ["", "0", "false", "f", "no", "n", "off"];

    public ConfigValue(string key, string stringValue, ValueSource source)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(stringValue);
        Key = key;
        StringValue = stringValue;
        Source = source;
    }

    public string Key { get; }

    public string StringValue { get; }

    public ValueSource Source { get; }

    /// <exception cref="ConfigValueFormatException">The text is not a whole number within 64 bits.</exception>
    public long LongValue
    {
        get
        {
            if (Source == ValueSource.StaticValue)
            {
                return 0;
            }

            return long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new ConfigValueFormatException(Key, StringValue, "64-bit integer");
        }
    }

    /// <exception cref="ConfigValueFormatException">The text is none of the boolean forms.</exception>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            if (Contains(TrueForms, text))
            {
                return true;
            }

            return Contains(FalseForms, text)
                ? false
                : throw new ConfigValueFormatException(Key, StringValue, "boolean");
        }
    }

    /// <exception cref="ConfigValueFormatException">The text is not a finite number.</exception>
    public double DoubleValue
    {
        get
        {
            if (Source == ValueSource.StaticValue)
            {
                return 0;
            }

            return double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
                ? value
                : throw new ConfigValueFormatException(Key, StringValue, "number");
        }
    }

    public override string ToString() => $"{Key} = \"{StringValue}\" ({Source})";

    private static bool Contains(string[] forms, string text) =>
        Array.Exists(forms, form => string.Equals(form, text, StringComparison.OrdinalIgnoreCase));
}
