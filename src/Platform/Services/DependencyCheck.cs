using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Services;

/// <summary>
/// What the services need before they start: a data folder they can write their logs and token
/// into. Missing folders are made ("fixed"); the check itself runs on a worker thread.
/// </summary>
public sealed class DependencyCheck
{
    private readonly string _dataFolder;
    private readonly PlatformLog _log;

    public DependencyCheck(string dataFolder, PlatformLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = dataFolder;
        _log = log ?? PlatformLog.None;
    }

    /// <summary>Completes on a worker thread with <see cref="DependencyStatus.Available"/> or the reason it is not.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    private DependencyStatus Check()
    {
        try
        {
            Directory.CreateDirectory(_dataFolder);
        }
        catch (UnauthorizedAccessException e)
        {
            return Report(DependencyStatus.UnavailablePermission, $"data folder {_dataFolder} cannot be made: {e.Message}");
        }
        catch (IOException e)
        {
            return Report(DependencyStatus.UnavailableMissing, $"data folder {_dataFolder} cannot be made: {e.Message}");
        }

        var probe = Path.Combine(_dataFolder, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllText(probe, "probe");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException e)
        {
            return Report(DependencyStatus.UnavailablePermission, $"data folder {_dataFolder} is not writable: {e.Message}");
        }
        catch (IOException e)
        {
            return Report(DependencyStatus.UnavailableOther, $"data folder {_dataFolder} is not usable: {e.Message}");
        }
    }

    private DependencyStatus Report(DependencyStatus status, string reason)
    {
        _log.Error($"Service dependencies unavailable ({status}): {reason}");
        return status;
    }
}
