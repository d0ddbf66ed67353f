using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Strokewise.Platform.RemoteConfig;

/// <summary>
/// A local JSON file. Only a regular file is read: a named pipe, a device or a folder is refused rather than waited
/// on, and a file larger than the body limit is refused before it is read.
/// </summary>
public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    public FileRemoteConfigSource(string path, long maxBytes = RemoteConfigSources.MaxBodyBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public string Description => Path;

    // Opening runs on a worker: even a blocking open cannot hold the caller, and the service's time-out covers it.
    public Task<string> ReadAsync(CancellationToken cancellationToken) => Task.Run(async () =>
    {
        if (Directory.Exists(Path))
        {
            throw new IOException($"'{Path}' is a folder, not a file");
        }

        if (!File.Exists(Path))
        {
            throw new FileNotFoundException($"there is no file '{Path}'", Path);
        }

        using var stream = OpenRegular();
        if (stream.Length > MaxBytes)
        {
            throw BoundedText.TooLarge(Path, MaxBytes);
        }

        return await BoundedText.ReadAsync(stream, MaxBytes, Path, cancellationToken).ConfigureAwait(false);
    }, cancellationToken);

    private FileStream OpenRegular()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        // Opened without waiting for a writer, so that a named pipe cannot block; a handle that cannot seek is no
        // regular file.
        const int ReadOnlyNonBlockingNoTerminal = 0x800 | 0x100 | 0x80000;
        var fd = OpenNative(Path, ReadOnlyNonBlockingNoTerminal);
        if (fd < 0)
        {
            throw new IOException($"'{Path}' cannot be opened (error {Marshal.GetLastPInvokeError()})");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"'{Path}' is not a regular file (a pipe, socket or device)");
        }

        return stream;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
