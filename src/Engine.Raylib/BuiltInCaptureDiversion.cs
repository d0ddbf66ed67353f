using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Raylib saves a screenshot of its own on F12 (and a GIF recording on Ctrl+F12) into the folder that its
/// working-directory buffer holds, the program's working folder. Our F12 screenshot goes into the data folder, so
/// that buffer is pointed at a scratch folder for the life of the window, and the scratch folder is removed after.
/// The process's working folder itself is changed only for the instant the buffer is filled.
/// </summary>
internal sealed class BuiltInCaptureDiversion : IDisposable
{
    private readonly string? _scratch;

    private BuiltInCaptureDiversion()
    {
        var previous = Directory.GetCurrentDirectory();
        try
        {
            _scratch = Directory.CreateTempSubdirectory("strokewise-capture-").FullName;
            Directory.SetCurrentDirectory(_scratch);
            RefreshRaylibFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _scratch = null;
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Call once the window is open: Raylib reads its folder when it opens the window.</summary>
    public static BuiltInCaptureDiversion Begin() => new();

    private static unsafe void RefreshRaylibFolder() => _ = RL.GetWorkingDirectory();

    public void Dispose()
    {
        if (_scratch is null)
        {
            return;
        }
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
