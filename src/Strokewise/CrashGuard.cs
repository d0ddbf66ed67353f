using System.Globalization;
using System.Text;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;

namespace Strokewise;

/// <summary>
/// The desktop program's last chance when an exception gets past the engine's own fault isolation (the window
/// layer, a worker thread): write a crash report into the data folder, save the player records, tell the player in
/// one message and exit.
/// </summary>
public static class CrashGuard
{
    public const int ExitCode = 70;

    private static int s_crashing;

    /// <summary>Catches what escapes any thread; <see cref="Run"/> covers the main loop itself.</summary>
    public static void Install(string dataFolder, Log log)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var error = e.ExceptionObject as Exception ?? new InvalidOperationException("a non-exception was thrown: " + e.ExceptionObject);
            Environment.Exit(Crash(error, dataFolder, log, Console.Error));
        };
    }

    /// <summary>Runs the main loop; an exception out of it ends in <see cref="Crash"/> and its exit code.</summary>
    public static int Run(Func<int> body, string dataFolder, Log log, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            return body();
        }
        catch (Exception e)
        {
            return Crash(e, dataFolder, log, error);
        }
    }

    /// <summary>Writes the report, saves the records, prints the message; returns the exit code. Never throws.</summary>
    public static int Crash(Exception exception, string dataFolder, Log log, TextWriter error)
    {
        // Two threads failing at once write one report.
        if (Interlocked.Exchange(ref s_crashing, 1) == 1)
        {
            return ExitCode;
        }

        try
        {
            var saved = DataManager.TrySaveAll();
            var report = WriteReport(exception, dataFolder, log, saved);
            error.WriteLine("Strokewise stopped after an unexpected error"
                + (saved ? "; your progress is saved." : ".")
                + (report is null ? " The report could not be written: " + LogText.Clip(exception.Message, 300) : $" The report is in '{report}'."));
        }
        catch (Exception)
        {
            // Nothing is left to tell anyone with.
        }
        finally
        {
            Interlocked.Exchange(ref s_crashing, 0);
        }

        return ExitCode;
    }

    private static string? WriteReport(Exception exception, string dataFolder, Log log, bool saved)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, $"crash-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId}.log");
            var text = new StringBuilder()
                .AppendLine(CultureInfo.InvariantCulture, $"Strokewise crash at {DateTimeOffset.Now:O}")
                .AppendLine(CultureInfo.InvariantCulture, $"Player records saved: {(saved ? "yes" : "no")}")
                .AppendLine()
                .AppendLine(exception.ToString())
                .AppendLine()
                .AppendLine("Last log lines:");
            foreach (var line in log.Recent(100))
            {
                text.AppendLine(LogText.Clip(line.ToString(), LogText.ConsoleLineLength, keepLineBreaks: true));
            }

            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
