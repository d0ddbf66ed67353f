namespace Strokewise.Platform.RemoteConfig;

/// <summary>Where fetched values come from: the text of a JSON object whose members are the keys.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Names the source in messages (an address or a file path).</summary>
    string Description { get; }

    Task<string> ReadAsync(CancellationToken cancellationToken);
}
