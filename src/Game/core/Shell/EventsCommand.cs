using Strokewise.Platform.Analytics;

namespace Strokewise.Game.Core.Shell;

/// <summary>Prints the analytics file of a data folder as a table of event counts by name.</summary>
public static class EventsCommand
{
    /// <returns>0 when the file was read, 1 when there is none.</returns>
    public static int Run(string dataFolder, TextWriter output)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(output);
        var report = EventsReport.Read(dataFolder);
        output.Write(report.FormatTable());
        return report.FileFound ? 0 : 1;
    }
}
