/*
 * Checks RemoteConfigService against configuration files on disk. One test loads the repository's
 * remote-config.json through fetch and activate, once for each listed key, and reads the value in
 * the type expected of it; the other points the service at a path where no file exists.
 */
using System.Text.Json;
using Strokewise.Platform.RemoteConfig;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.RemoteConfig;

public sealed class RemoteConfigFileTests
{
    private static readonly RemoteConfigOptions Options = new(TimeSpan.FromSeconds(5), 5, TimeSpan.FromHours(1));

    /// <summary>
    /// Pairs a key with its expected shape. "object" and "array" must match the lower-cased names
    /// of JsonValueKind, as they are compared directly.
    /// </summary>
    public static TheoryData<string, string> CommittedKeys => new()
    {
        { "latest_version_code", "integer" },
        { "gem_win_level", "integer" },
        { "free_hint", "integer" },
        { "number_draw_for_suggest_hint", "integer" },
        { "enable_gdpr", "boolean" },
        { "enable_money_in_game", "boolean" },
        { "enable_cross_ad_snap", "boolean" },
        { "game_difficulty_control", "object" },
        { "cross_ad_video_rate_product", "array" },
        { "cross_ad_snap_list_item", "array" },
    };

    [Theory]
    [MemberData(nameof(CommittedKeys))]
    public async Task The_committed_remote_configuration_reads_as_the_game_reads_it(string key, string shape)
    {
        var service = new RemoteConfigService(new FileRemoteConfigSource(RepositoryFiles.Content("remote-config.json")), Options);
        await service.FetchAsync(TimeSpan.Zero);
        await service.ActivateAsync();
        var value = service.GetValue(key);

        // Rules out a fallback: a key missing from the file would not report the remote source.
        Assert.Equal(ValueSource.RemoteValue, value.Source);
        switch (shape)
        {
            case "integer":
                // LongValue throws on text that is no integer; the range also demands a
                // non-negative value that fits an int.
                Assert.InRange(value.LongValue, 0, int.MaxValue);
                break;
            case "boolean":
                // Reading is the whole check, because text that is no boolean throws.
                _ = value.BooleanValue;
                break;
            default:
                // Objects and arrays come back as JSON text, so they are parsed again to learn
                // their kind.
                using (var document = JsonDocument.Parse(value.StringValue))
                {
                    Assert.Equal(shape, document.RootElement.ValueKind.ToString().ToLowerInvariant());
                }

                break;
        }
    }

    [Fact]
    public async Task A_missing_file_fails_the_fetch_with_its_path()
    {
        using var folder = new TempFolder();
        // Only the path is built; nothing is written there.
        var path = folder.File("absent.json");
        var service = new RemoteConfigService(RemoteConfigSources.FromLocation(path), Options);

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
    }
}
