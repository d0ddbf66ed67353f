/*
 * Checks the report that reads an analytics file back, counts events by name and lists the lines
 * it had to skip. The tests write good lines through a real AnalyticsSink on the same temporary
 * folder and append damaged ones by hand, so writer and reader are checked against each other.
 */
using Strokewise.Platform.Analytics;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Analytics;

public sealed class EventsReportTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_are_counted_by_name_most_frequent_first()
    {
        var sink = new AnalyticsSink(_folder.Path);
        foreach (var name in new[] { "level_start", "level_end", "level_start", "loading_start", "level_start", "level_end" })
        {
            sink.LogEvent(name);
        }

        var report = EventsReport.Read(_folder.Path);

        Assert.True(report.FileFound);
        Assert.Equal(
            [new EventCount("level_start", 3), new EventCount("level_end", 2), new EventCount("loading_start", 1)],
            report.Counts);
        Assert.Equal(6, report.TotalEvents);
        Assert.Empty(report.Problems);
    }

    [Fact]
    public void A_torn_last_line_and_a_broken_middle_line_are_reported_and_skipped()
    {
        var sink = new AnalyticsSink(_folder.Path);
        sink.LogEvent("level_start");
        File.AppendAllText(sink.FilePath, "garbage\n\n{\"time\":\"2025-01-01T00:00:00.000Z\"}\n");
        sink.LogEvent("level_end");
        // The missing newline at the end is what sets a torn line apart from a broken one in the
        // middle.
        File.AppendAllText(sink.FilePath, "{\"time\":\"2025-01-01T00:00:00.000Z\",\"name\":\"level_st");

        var report = EventsReport.Read(_folder.Path);

        // Both names occur once, and level_end comes first although it was logged later, so equal
        // counts are ordered by name.
        Assert.Equal([new EventCount("level_end", 1), new EventCount("level_start", 1)], report.Counts);
        Assert.Equal(
            [
                "line 2: not valid JSON, skipped",
                "line 4: not an event (no \"name\" text), skipped",
                "line 6: torn last line (the write was cut short), skipped",
            ],
            report.Problems);
    }

    [Fact]
    public void The_table_lists_each_name_the_total_and_the_problems()
    {
        var sink = new AnalyticsSink(_folder.Path);
        sink.LogEvent("campaign_first_open");
        sink.LogEvent("level_start");
        sink.LogEvent("level_start");
        File.AppendAllText(sink.FilePath, "{\"na");

        // The name column is as wide as its longest entry, here the 19 characters of
        // campaign_first_open, and counts are aligned right. The table ends with a newline, which
        // gives the empty last element.
        var lines = EventsReport.Read(_folder.Path).FormatTable().Split('\n');

        Assert.Equal(
            [
                sink.FilePath,
                "Event                Count",
                "-------------------  -----",
                "level_start              2",
                "campaign_first_open      1",
                "-------------------  -----",
                "Total                    3",
                "line 4: torn last line (the write was cut short), skipped",
                "",
            ],
            lines);
    }

    [Fact]
    public void A_data_folder_without_events_gives_an_empty_report()
    {
        var report = EventsReport.Read(_folder.Path);

        Assert.False(report.FileFound);
        Assert.Empty(report.Counts);
        // A missing file is a normal result, so the table becomes a sentence instead of Read
        // throwing.
        Assert.StartsWith("No analytics file at ", report.FormatTable(), StringComparison.Ordinal);
    }
}
