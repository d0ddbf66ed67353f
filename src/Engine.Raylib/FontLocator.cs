/*
 * Asks the fc-match tool for a font path, one family at a time, and accepts the first answer that
 * exists on disk and has a loadable extension. If neither family yields one, fixed Windows or
 * macOS paths are tried in order. A null result makes RaylibFont.Load fall back to Raylib's
 * built-in font.
 */
using System.Diagnostics;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Finds a TrueType sans-serif font file through fontconfig, else (Windows and macOS have no fontconfig) one of the
/// faces those systems ship.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] Families = ["DejaVu Sans", "sans-serif"];
    /// <summary>
    /// Compared with the lowercased extension, so FONT.TTF passes while a .ttc collection is
    /// skipped.
    /// </summary>
    private static readonly string[] Loadable = [".ttf", ".otf"];

    public static string? FindSansSerif(LogSource log)
    {
        foreach (var family in Families)
        {
            // fc-match answers with its nearest match even when the family is not installed, so
            // the path is checked before it is used.
            var file = Match(family, log);
            if (file is not null && File.Exists(file) && Loadable.Contains(Path.GetExtension(file).ToLowerInvariant()))
            {
                return file;
            }
        }
        return SystemFaces().FirstOrDefault(File.Exists);
    }

    private static IEnumerable<string> SystemFaces()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return string.IsNullOrEmpty(fonts) ? [] : [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")];
        }
        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf"];
        }
        return [];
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
            // Both pipes are read before the wait: a child blocked on a full pipe would not exit
            // and would run into the timeout.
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
            // Process.Start throws Win32Exception when fc-match is not installed; null then lets
            // the search go on.
            log.Debug($"fontconfig is not available: {e.Message}");
            return null;
        }
    }
}
