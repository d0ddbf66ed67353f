namespace Strokewise.Platform.RemoteConfig;

/// <summary>The fault of a fetch task; the same reason is in <see cref="RemoteConfigService.Info"/>.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureReason reason, string message, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
    }

    public FetchFailureReason Reason { get; }
}
