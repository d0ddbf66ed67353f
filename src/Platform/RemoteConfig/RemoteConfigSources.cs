namespace Strokewise.Platform.RemoteConfig;

public static class RemoteConfigSources
{
    /// <summary>Largest configuration body read: the real one is a few kilobytes.</summary>
    public const long MaxBodyBytes = 1024 * 1024;

    /// <summary>An http(s) address becomes a web source; anything else is taken as a file path.</summary>
    public static IRemoteConfigSource FromLocation(string location, HttpClient? client = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(location);
        if (location.Contains("://", StringComparison.Ordinal))
        {
            return new HttpRemoteConfigSource(new Uri(location, UriKind.Absolute), client);
        }

        return new FileRemoteConfigSource(location);
    }
}
