using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Strokewise.Platform.Analytics;

/// <summary>
/// Counts of the events in an analytics file by name. Lines that are not events are skipped and
/// listed in <see cref="Problems"/>; a last line without its line end (a write cut short) is
/// expected after a crash and is reported as torn.
/// </summary>
public sealed class EventsReport
{
    private EventsReport(string filePath, bool fileFound, IReadOnlyList<EventCount> counts, IReadOnlyList<string> problems)
    {
        FilePath = filePath;
        FileFound = fileFound;
        Counts = counts;
        Problems = problems;
    }

    public string FilePath { get; }

    public bool FileFound { get; }

    /// <summary>Most frequent first; equal counts by name.</summary>
    public IReadOnlyList<EventCount> Counts { get; }

    public int TotalEvents => Counts.Sum(c => c.Count);

    /// <summary>One text per skipped line, starting with its line number.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The report of the analytics file of a data folder; an absent file gives an empty report.</summary>
    public static EventsReport Read(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return ReadFile(Path.Combine(dataFolder, AnalyticsSink.FileName));
    }

    public static EventsReport ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath))
        {
            return new EventsReport(fullPath, false, [], []);
        }

        string content;
        // The game may be appending while the report is made.
        using (var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
        {
            content = reader.ReadToEnd();
        }

        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        var lines = content.Split('\n');
        // Split leaves an empty last piece after a final line end; anything else there was cut short.
        var lastIsTorn = lines[^1].Length > 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                continue;
            }

            var name = EventName(line, out var fault);
            if (name is not null)
            {
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
            else if (i == lines.Length - 1 && lastIsTorn)
            {
                problems.Add($"line {i + 1}: torn last line (the write was cut short), skipped");
            }
            else
            {
                problems.Add($"line {i + 1}: {fault}, skipped");
            }
        }

        var ordered = counts
            .OrderByDescending(c => c.Value)
            .ThenBy(c => c.Key, StringComparer.Ordinal)
            .Select(c => new EventCount(c.Key, c.Value))
            .ToArray();
        return new EventsReport(fullPath, true, ordered, problems);
    }

    /// <summary>A plain-text table: a header, one row per event name, the total, then the problems.</summary>
    public string FormatTable()
    {
        var text = new StringBuilder();
        if (!FileFound)
        {
            text.Append("No analytics file at ").Append(FilePath).Append('\n');
            return text.ToString();
        }

        const string eventHeader = "Event";
        const string countHeader = "Count";
        var nameWidth = Counts.Select(c => c.Name.Length).Append(eventHeader.Length).Append("Total".Length).Max();
        var countWidth = Counts.Select(c => Digits(c.Count)).Append(countHeader.Length).Append(Digits(TotalEvents)).Max();
        void Row(string name, string count) => text.Append(name.PadRight(nameWidth)).Append("  ").Append(count.PadLeft(countWidth)).Append('\n');

        text.Append(FilePath).Append('\n');
        Row(eventHeader, countHeader);
        Row(new string('-', nameWidth), new string('-', countWidth));
        foreach (var count in Counts)
        {
            Row(count.Name, count.Count.ToString(CultureInfo.InvariantCulture));
        }

        Row(new string('-', nameWidth), new string('-', countWidth));
        Row("Total", TotalEvents.ToString(CultureInfo.InvariantCulture));
        foreach (var problem in Problems)
        {
            text.Append(problem).Append('\n');
        }

        return text.ToString();
    }

    private static int Digits(int value) => value.ToString(CultureInfo.InvariantCulture).Length;

    private static string? EventName(string line, out string fault)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("name", out var name)
                && name.ValueKind == JsonValueKind.String
                && !string.IsNullOrEmpty(name.GetString()))
            {
                fault = "";
                return name.GetString();
            }

            fault = "not an event (no \"name\" text)";
            return null;
        }
        catch (JsonException)
        {
            fault = "not valid JSON";
            return null;
        }
    }
}
