using System.Diagnostics;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Raylib;

/// <summary>Finds a TrueType sans-serif font file through fontconfig.</summary>
internal static class FontLocator
{
    private static readonly string[] Families = ["DejaVu Sans", "sans-serif"];
    private static readonly string[] Loadable = [".ttf", ".otf"];

    public static string? FindSansSerif(LogSource log)
    {
        foreach (var family in Families)
        {
            var file = Match(family, log);
            if (file is not null && File.Exists(file) && Loadable.Contains(Path.GetExtension(file).ToLowerInvariant()))
            {
                return file;
            }
        }
        return null;
    }

    private static string? Match(string family, LogSource log)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(family);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                log.Warning($"fc-match did not answer for '{family}'");
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Debug($"fontconfig is not available: {e.Message}");
            return null;
        }
    }
}
