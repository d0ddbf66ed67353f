using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;

namespace Strokewise;

/// <summary>One running game per data folder: a second copy is told which folder is taken and does not start.</summary>
public static class DataFolderGuard
{
    /// <summary>
    /// The folder's lock; null with the reason written to <paramref name="error"/> when another copy holds it. A folder
    /// where no lock file can be written (read-only) is not refused: saves will fail there and say so.
    /// </summary>
    public static IDisposable? Acquire(string dataFolder, Log log, TextWriter error)
    {
        try
        {
            var held = DataFolderLock.TryAcquire(dataFolder);
            if (held is null)
            {
                error.WriteLine($"Another Strokewise is already using the data folder '{dataFolder}'. Close it, or start this one with another folder: --data-dir DIR.");
            }

            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Source("desktop").Warning($"The data folder '{dataFolder}' cannot be locked ({e.Message}); another copy of the game would not be noticed.");
            return NoLock.Instance;
        }
    }

    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose()
        {
        }
    }
}
