/*
 * Runs DependencyCheck on real folders below a TempFolder, checking that it creates a missing data
 * folder, or reports the services unavailable and logs an error when it cannot.
 */
using Strokewise.Platform.Logging;
using Strokewise.Platform.Services;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Services;

public sealed class DependencyCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_missing_data_folder_is_made_and_the_services_are_available()
    {
        var dataFolder = Path.Combine(_folder.Path, "nested", "strokewise");

        var status = await new DependencyCheck(dataFolder, _log.Log).CheckAndFixDependenciesAsync();

        Assert.Equal(DependencyStatus.Available, status);
        Assert.True(Directory.Exists(dataFolder));
        // The check must leave nothing of its own behind in the new folder.
        Assert.Empty(Directory.GetFileSystemEntries(dataFolder));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_makes_the_services_unavailable()
    {
        // The parent of the data folder is an ordinary file, so creating the folder fails without
        // any change to permissions.
        var blocked = Path.Combine(_folder.Write("occupied", "a file, not a folder"), "strokewise");

        var status = await new DependencyCheck(blocked, _log.Log).CheckAndFixDependenciesAsync();

        Assert.Equal(DependencyStatus.UnavailableMissing, status);
        Assert.True(_log.Has(PlatformLogLevel.Error, "UnavailableMissing", blocked));
    }
}
