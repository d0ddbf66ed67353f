/*
 * Checks that the analytics sink writes each accepted event as one JSON line, refuses invalid
 * events with a logged reason, and posts lines to a collector when given an address. Every test
 * gets its own temporary folder, log recorder and fixed clock, so written lines can be compared as
 * exact text. Uploads run apart from LogEvent, so collector tests call FlushUploadsAsync before
 * looking at requests or warnings. The file is the lasting record: a failing collector leads to a
 * warning and leaves the line in place.
 */
using System.Text.Json;
using Strokewise.Platform.Analytics;
using Strokewise.Platform.Logging;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Analytics;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    /// <summary>
    /// The two hour offset and the 250 milliseconds make the time format visible: 10:15:00.250
    /// local must be written as 08:15:00.250Z.
    /// </summary>
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2025, 1, 31, 10, 15, 0, 250, TimeSpan.FromHours(2)));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_utc_time_name_and_typed_parameters()
    {
        var sink = new AnalyticsSink(_folder.Path, _log.Log, time: _time);

        Assert.True(sink.LogEvent("level_start",
            new AnalyticsParameter("level_name", "7"),
            new AnalyticsParameter("day", 2L),
            new AnalyticsParameter("ratio", 3.0),
            new AnalyticsParameter("ad_video_position", (string?)null)));
        Assert.True(sink.LogEvent("loading_start"));
        Assert.True(sink.LogEvent("loading_end", "loading_time", 4));

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(Path.Combine(_folder.Path, "analytics.jsonl"), sink.FilePath);
        // The exact text fixes what parsing would hide: the string "7" stays quoted, 3.0 keeps its
        // decimal, a null text is written as null, and parameters keep the order given.
        Assert.Equal(
            """{"time":"2025-01-31T08:15:00.250Z","name":"level_start","params":{"level_name":"7","day":2,"ratio":3.0,"ad_video_position":null}}""",
            lines[0]);
        Assert.Equal("""{"time":"2025-01-31T08:15:00.250Z","name":"loading_start","params":{}}""", lines[1]);
        // Parsed instead of compared as text, because the point is that an int passed through the
        // short overload becomes a JSON number and not a string.
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal(JsonValueKind.Number, third.RootElement.GetProperty("params").GetProperty("loading_time").ValueKind);
        Assert.Equal(4, third.RootElement.GetProperty("params").GetProperty("loading_time").GetInt64());
    }

    /// <summary>
    /// The last column is a piece of the logged error, so a row fails if the event is refused for a
    /// different reason than intended. The long name has 41 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("", null, "the event name is empty")]
    [InlineData("1st_event", null, "the event name does not start with a letter")]
    [InlineData("_private", null, "the event name does not start with a letter")]
    [InlineData("level-start", null, "the event name holds '-'")]
    [InlineData("level start", null, "the event name holds ' '")]
    [InlineData("campaign_complete_level_0123456789_abcdef", null, "is 41 characters long, more than 40")]
    [InlineData("level_end", "draw times", "parameter name 'draw times' holds ' '")]
    [InlineData("level_end", "", "parameter name '' is empty")]
    [InlineData("level_end", "LONG_VALUE", "the value of parameter 'level_name' is 101 characters long, more than 100")]
    [InlineData("level_end", "NAN", "the value of parameter 'ratio' is NaN, not a finite number")]
    [InlineData("level_end", "TWICE", "parameter 'day' is given twice")]
    public void An_invalid_event_is_reported_and_not_written(string name, string? parameter, string fault)
    {
        var sink = new AnalyticsSink(_folder.Path, _log.Log, time: _time);
        // LONG_VALUE, NAN and TWICE are markers that pick a prepared faulty parameter list, needed
        // because attribute arguments cannot hold AnalyticsParameter objects. Any other text is
        // itself the parameter name under test, and null means no parameters.
        AnalyticsParameter[] parameters = parameter switch
        {
            null => [],
            "LONG_VALUE" => [new("level_name", new string('x', 101))],
            "NAN" => [new("ratio", double.NaN)],
            "TWICE" => [new("day", 1L), new("day", 2L)],
            _ => [new(parameter, 1L)],
        };

        Assert.False(sink.LogEvent(name, parameters));

        // Neither constructing the sink nor refusing an event creates the file.
        Assert.False(File.Exists(sink.FilePath));
        Assert.True(_log.Has(PlatformLogLevel.Error, $"Analytics event '{name}' not logged", fault));
    }

    [Fact]
    public void Limits_themselves_are_accepted()
    {
        var sink = new AnalyticsSink(_folder.Path, _log.Log, time: _time);

        // One letter, 38 underscores and one digit make exactly 40 characters, and the value has
        // exactly 100, so both limits are inclusive.
        Assert.True(sink.LogEvent("a" + new string('_', 38) + "9", new AnalyticsParameter("ad_video_rewardType", new string('y', 100))));
        Assert.Single(File.ReadAllLines(sink.FilePath));
    }

    [Fact]
    public async Task Appends_from_many_threads_give_whole_lines()
    {
        var sink = new AnalyticsSink(_folder.Path, _log.Log, time: _time);

        // Eight threads write 200 events each through one sink. The 90 characters of padding
        // lengthen the lines, so writes that overlapped would leave broken JSON for the report to
        // list as problems.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(thread => Task.Run(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                sink.LogEvent("thread_" + thread, new AnalyticsParameter("index", i), new AnalyticsParameter("padding", new string('p', 90)));
            }
        })));

        var report = EventsReport.Read(_folder.Path);
        Assert.Empty(report.Problems);
        Assert.Equal(8, report.Counts.Count);
        Assert.All(report.Counts, count => Assert.Equal(200, count.Count));
    }

    [Fact]
    public async Task Lines_are_posted_in_order_to_the_collector()
    {
        await using var collector = new TestHttpServer(_ => new TestResponse(204, ""));
        using var client = new HttpClient();
        var sink = new AnalyticsSink(_folder.Path, _log.Log, collector.Address.ToString(), _time, client);

        sink.LogEvent("first");
        sink.LogEvent("second", "value", 2.5);
        // LogEvent returns before its post is known to have arrived, so the requests can be
        // compared only after this wait.
        await sink.FlushUploadsAsync();

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(lines, collector.Requests.Select(r => r.Body));
        // The path is part of the test server's own address; the sink posts to the address it was
        // given without adding to it.
        Assert.All(collector.Requests, r => Assert.Equal(("POST", "/config"), (r.Method, r.Path)));
        Assert.DoesNotContain(_log.Entries, e => e.Level != PlatformLogLevel.Info);
    }

    [Fact]
    public async Task A_failing_collector_is_logged_and_the_line_stays_in_the_file()
    {
        await using var collector = new TestHttpServer(_ => new TestResponse(500, "", "Server Error"));
        using var client = new HttpClient();
        var sink = new AnalyticsSink(_folder.Path, _log.Log, collector.Address.ToString(), _time, client);

        // True means the line was written to the file. It says nothing about the upload, which
        // fails here.
        Assert.True(sink.LogEvent("level_end", "draw_times", 3L));
        await sink.FlushUploadsAsync();

        Assert.Single(File.ReadAllLines(sink.FilePath));
        // The warning names the file as well as the status, so a reader of the log can find the
        // line that was not delivered.
        Assert.True(_log.Has(PlatformLogLevel.Warning, "answered 500", sink.FilePath));
    }

    [Fact]
    public async Task An_unreachable_collector_is_logged_without_throwing()
    {
        var address = await ClosedPortAddress();
        using var client = new HttpClient();
        var sink = new AnalyticsSink(_folder.Path, _log.Log, address, _time, client);

        // The refused connection must surface neither here nor in the flush below, only as a
        // warning.
        Assert.True(sink.LogEvent("loading_start"));
        await sink.FlushUploadsAsync();

        Assert.True(_log.Has(PlatformLogLevel.Warning, "unreachable"));
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_file_is_logged()
    {
        // The data folder's path is taken by an ordinary file, so no file can be created beneath
        // it. The sink answers with false and an error entry instead of an exception.
        var blocked = _folder.Write("not-a-folder", "x");
        var sink = new AnalyticsSink(blocked, _log.Log, time: _time);

        Assert.False(sink.LogEvent("loading_start"));

        Assert.True(_log.Has(PlatformLogLevel.Error, "cannot be written"));
    }

    private static async Task<string> ClosedPortAddress()
    {
        // A server that has stopped leaves a port on which nothing listens.
        var server = new TestHttpServer(_ => new TestResponse(200, ""));
        var address = server.Address.ToString();
        await server.DisposeAsync();
        return address;
    }
}
