namespace Strokewise.Platform.RemoteConfig;

public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    public FileRemoteConfigSource(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public string Description => Path;

    public Task<string> ReadAsync(CancellationToken cancellationToken) => File.ReadAllTextAsync(Path, cancellationToken);
}
