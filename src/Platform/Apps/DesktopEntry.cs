/*
 * Turns the text of an application entry into a type, a hidden flag and an argument list. Parse
 * reads the text line by line, keeps the wanted keys of the main group, and passes the unescaped
 * Exec value to SplitCommand, which scans it once, character by character. DesktopEntryLauncher
 * then checks IsLaunchable before it uses the first argument as the program.
 */
using System.Text;

namespace Strokewise.Platform.Apps;

/// <summary>The keys of an XDG application entry's main group that starting it needs.</summary>
public sealed class DesktopEntry
{
    private DesktopEntry(string type, bool hidden, IReadOnlyList<string> command)
    {
        Type = type;
        Hidden = hidden;
        Command = command;
    }

    public string Type { get; }

    public bool Hidden { get; }

    /// <summary>The program and its arguments, with the field codes left out.</summary>
    public IReadOnlyList<string> Command { get; }

    /// <summary>
    /// The length check on the first argument matters because an Exec value of "" yields one empty
    /// argument, not an empty list.
    /// </summary>
    public bool IsLaunchable => Type == "Application" && !Hidden && Command.Count > 0 && Command[0].Length > 0;

    /// <exception cref="FormatException">The command line is not well formed.</exception>
    public static DesktopEntry Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var inMain = false;
        string type = "", exec = "";
        var hidden = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('['))
            {
                // Any other group header switches reading off, so the Exec of an additional action
                // group cannot replace the main one.
                inMain = line == "[Desktop Entry]";
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            // Requiring a position above 0 drops lines without an equals sign and lines with
            // nothing before it.
            if (!inMain || line.StartsWith('#') || equals <= 0)
            {
                continue;
            }

            var key = line[..equals].Trim();
            var value = line[(equals + 1)..].Trim();
            // A repeated key overwrites the earlier value, so the last one wins.
            switch (key)
            {
                case "Type": type = value; break;
                case "Exec": exec = Unescape(value); break;
                case "Hidden": hidden = value == "true"; break;
            }
        }

        // A missing Exec gives an empty command, which makes the entry not launchable instead of
        // raising an error.
        return new DesktopEntry(type, hidden, exec.Length == 0 ? [] : SplitCommand(exec));
    }

    /// <summary>Splits an Exec value into arguments: double quotes group, a backslash escapes inside them, field codes go.</summary>
    public static IReadOnlyList<string> SplitCommand(string exec)
    {
        ArgumentNullException.ThrowIfNull(exec);
        var arguments = new List<string>();
        var current = new StringBuilder();
        // Tracks whether an argument has begun, apart from its length, so that "" counts as an
        // argument while a run of spaces adds none. For example, game "a b" %U --x=100%% splits
        // into game, a b and --x=100%.
        var started = false;
        var quoted = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            if (quoted)
            {
                if (c == '"')
                {
                    quoted = false;
                }
                else if (c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1], StringComparison.Ordinal))
                {
                    // Advancing past the escaped character keeps an escaped quote from closing the
                    // group: "a\"b" gives a"b. A backslash before any other character is kept as
                    // it stands.
                    current.Append(exec[++i]);
                }
                else
                {
                    current.Append(c);
                }

                continue;
            }

            switch (c)
            {
                case ' ' or '\t':
                    Flush();
                    break;
                case '"':
                    quoted = started = true;
                    break;
                case '%' when i + 1 < exec.Length:
                    // The code letter is consumed without setting started, so a lone %U leaves no
                    // empty argument behind. A percent sign that ends the text has no code and is
                    // kept literally by the default case.
                    var code = exec[++i];
                    if (code == '%')
                    {
                        current.Append('%');
                        started = true;
                    }

                    // Every other field code expands to files, addresses or icons the game never passes.
                    break;
                default:
                    current.Append(c);
                    started = true;
                    break;
            }
        }

        if (quoted)
        {
            throw new FormatException("the command has an unterminated quote");
        }

        Flush();
        return arguments;

        void Flush()
        {
            if (started)
            {
                arguments.Add(current.ToString());
            }

            current.Clear();
            started = false;
        }
    }

    /// <summary>
    /// Runs before the split, so outside quotes an escaped space separates arguments just as a
    /// typed one does.
    /// </summary>
    private static string Unescape(string value) =>
        value.Replace("\\s", " ", StringComparison.Ordinal)
            .Replace("\\t", "\t", StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal)
            .Replace("\\r", "\r", StringComparison.Ordinal);
}
