namespace Strokewise.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: a lock file opened for exclusive use (an advisory lock the system
/// drops when the process ends, even when it is killed), so a second copy learns the folder is taken.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".strokewise.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>The lock on <paramref name="folder"/> (created if needed), or null when another process holds it.</summary>
    /// <exception cref="IOException">The folder cannot be created or the lock file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(full, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
