/*
 * Checks SocialAppEvents, which writes app events as JSON lines to a file in the folder it is
 * given. LogAppEvent returns whether the event was written: it refuses events before Init and
 * events with an invalid name or parameter, logs the reason and leaves the file alone. The clock
 * stands still at noon UTC, so whole lines can be compared as text.
 */
using Strokewise.Platform.Logging;
using Strokewise.Platform.Social;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Social;

public sealed class SocialAppEventsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_before_init_are_refused_with_a_log_line()
    {
        var social = new SocialAppEvents(_folder.Path, _log.Log, _time);

        Assert.False(social.IsInitialized);
        Assert.False(social.LogAppEvent("level_start", 1.0));

        // A refused event must not even create the file.
        Assert.False(File.Exists(social.FilePath));
        Assert.True(_log.Has(PlatformLogLevel.Warning, "'level_start' refused", "not initialized"));
    }

    [Fact]
    public void After_init_each_event_is_a_json_line_of_its_own_file()
    {
        var social = new SocialAppEvents(_folder.Path, _log.Log, _time);
        social.Init();

        // Mixes string, long, int, float and null values. The float must be written as 0.1;
        // widened to a double it would read 0.10000000149011612.
        Assert.True(social.LogAppEvent("level_end", 1.0, new Dictionary<string, object?>
        {
            ["level_name"] = "7",
            ["draw_times"] = 3L,
            ["day"] = 2,
            ["ratio"] = 0.1f,
            ["ad_video_position"] = null,
        }));
        // Without a value and parameters the line still has all four members, with null and an
        // empty object.
        Assert.True(social.LogAppEvent("loading_start"));

        Assert.Equal(Path.Combine(_folder.Path, "social-events.jsonl"), social.FilePath);
        Assert.Equal(
            [
                """{"time":"2025-06-01T12:00:00.000Z","name":"level_end","value":1.0,"params":{"level_name":"7","draw_times":3,"day":2,"ratio":0.1,"ad_video_position":null}}""",
                """{"time":"2025-06-01T12:00:00.000Z","name":"loading_start","value":null,"params":{}}""",
            ],
            File.ReadAllLines(social.FilePath));
    }

    [Theory]
    [InlineData(" leading space", "x", "the event name must be")]
    [InlineData("-dash", "x", "the event name must be")]
    [InlineData("ok name", "bad/param", "parameter name 'bad/param'")]
    [InlineData("ok-name", "DATE", "is a DateTime")]
    public void Invalid_events_are_reported_and_not_written(string name, string parameter, string fault)
    {
        var social = new SocialAppEvents(_folder.Path, _log.Log, _time);
        social.Init();
        // An attribute argument cannot be a DateTime, so "DATE" stands for one, stored under the
        // valid name "when". Any other text is itself the parameter name, with a harmless string
        // as its value.
        var parameters = new Dictionary<string, object?> { [parameter == "DATE" ? "when" : parameter] = parameter == "DATE" ? DateTime.UnixEpoch : "v" };

        Assert.False(social.LogAppEvent(name, 1.0, parameters));

        Assert.False(File.Exists(social.FilePath));
        Assert.True(_log.Has(PlatformLogLevel.Error, fault));
    }
}
