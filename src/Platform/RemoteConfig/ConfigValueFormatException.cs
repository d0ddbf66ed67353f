namespace Strokewise.Platform.RemoteConfig;

/// <summary>A configuration value read as a type whose form its text does not have.</summary>
public sealed class ConfigValueFormatException : FormatException
{
    public ConfigValueFormatException(string key, string value, string targetType)
        : base($"Remote configuration value of '{key}' is \"{Strokewise.Engine.Logging.LogText.Clip(value)}\", which is not a {targetType}.")
    {
        Key = key;
        Value = value;
        TargetType = targetType;
    }

    public string Key { get; }

    public string Value { get; }

    public string TargetType { get; }
}
