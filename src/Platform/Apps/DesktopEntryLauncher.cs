/*
 * Finds and starts an installed application by its identifier. TryLaunch validates the identifier,
 * lets Find search the folders in their given order, parses the entry it returns and passes the
 * resulting command to the _start delegate. Expected failures on the way give false rather than an
 * exception; an unusable entry or a failed start is also logged, while a missing or unlaunchable
 * one is not. XdgApplicationFolders builds a folder list suited to the constructor.
 */
using System.Diagnostics;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Apps;

/// <summary>
/// Starts an installed promoted game from its XDG application entry ("&lt;identifier&gt;.desktop"). The entry is found by
/// comparing the names of the installed entries with the identifier, never by building a path from it, and its
/// command runs as an argument list, never through a shell.
/// </summary>
public sealed class DesktopEntryLauncher
{
    private readonly IReadOnlyList<string> _folders;
    private readonly PlatformLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts a process; by default <see cref="Process.Start(ProcessStartInfo)"/>.</param>
    public DesktopEntryLauncher(IReadOnlyList<string> applicationFolders, PlatformLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        ArgumentNullException.ThrowIfNull(applicationFolders);
        ArgumentNullException.ThrowIfNull(log);
        _folders = applicationFolders;
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>The application folders of the XDG base directories, the user's own first.</summary>
    public static IReadOnlyList<string> XdgApplicationFolders(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var folders = new List<string>();
        var home = environment("HOME");
        var dataHome = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is treated as unset and the HOME default applies. With
        // XDG_DATA_HOME at /data the first folder is /data/applications, and HOME is not
        // consulted.
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            folders.Add(Path.Combine(dataHome, "applications"));
        }
        else if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "applications"));
        }

        var dataDirs = environment("XDG_DATA_DIRS");
        // The order of the variable is kept because Find returns the first match, so earlier
        // folders take precedence.
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Path.IsPathRooted(dir))
            {
                folders.Add(Path.Combine(dir, "applications"));
            }
        }

        return folders;
    }

    /// <summary>True when an entry for the identifier was found and its command started.</summary>
    public bool TryLaunch(string identifier)
    {
        // Checked before any disk access, so a malformed identifier triggers no folder search and
        // appears in no log text.
        if (!AppIdentifier.IsValid(identifier))
        {
            return false;
        }

        var entry = Find(identifier);
        if (entry is null)
        {
            return false;
        }

        DesktopEntry parsed;
        // The entry can vanish or become unreadable after Find saw it, and an unterminated quote
        // in its command raises FormatException.
        try
        {
            parsed = DesktopEntry.Parse(File.ReadAllText(entry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Warning($"Application entry of {identifier} is unusable: {e.Message}");
            return false;
        }

        // Must come before Command[0] is read, which would throw on an empty command.
        if (!parsed.IsLaunchable)
        {
            return false;
        }

        // Each further element goes into ArgumentList as one whole argument, so a b stays a single
        // argument without added quotes.
        var info = new ProcessStartInfo(parsed.Command[0]) { UseShellExecute = false };
        foreach (var argument in parsed.Command.Skip(1))
        {
            info.ArgumentList.Add(argument);
        }

        bool started;
        // Process.Start throws Win32Exception when, for instance, the program does not exist or
        // may not be executed.
        try
        {
            started = _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not start {identifier}: {e.Message}");
            return false;
        }

        if (started)
        {
            _log.Info($"Started the installed {identifier}");
        }

        return started;
    }

    private string? Find(string identifier)
    {
        var wanted = identifier + ".desktop";
        foreach (var folder in _folders)
        {
            // The try sits inside the loop, so a folder that cannot be read is skipped and the
            // later ones are still searched.
            try
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }

                foreach (var file in Directory.EnumerateFiles(folder, "*.desktop"))
                {
                    // The match is case-sensitive. An entry above 65,536 bytes is passed over, and
                    // a later folder may still supply a smaller one.
                    if (string.Equals(Path.GetFileName(file), wanted, StringComparison.Ordinal) && new FileInfo(file).Length <= 64 * 1024)
                    {
                        return file;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // Disposing releases only the handle held here; the started program keeps running.
        using var process = Process.Start(info);
        return process is not null;
    }
}
