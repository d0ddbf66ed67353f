namespace Strokewise.Platform.Settings;

/// <summary>A settings file or an override that cannot be used; the message names where and what.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message)
        : base(message)
    {
    }

    public SettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
