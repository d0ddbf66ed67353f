namespace Strokewise.Platform.RemoteConfig;

public enum ValueSource
{
    /// <summary>Neither fetched nor registered as a default: empty text, 0, false.</summary>
    StaticValue,

    DefaultValue,

    RemoteValue,
}
