/*
 * Holds the registered command-line options and turns an argument list into a LaunchOptions. Flag
 * and Value wrap a handler in an OptionDefinition and pass it to Add, which returns the table so
 * that registrations can be chained. Parse looks up each argument with Find and runs its handler
 * on the options being filled. Handlers report a bad value with FormatException, as WholeNumber
 * and FilePath do, and Parse rethrows it as a CommandLineException naming the option.
 */
using System.Globalization;
using System.Text;

namespace Strokewise.Launch;

/// <summary>
/// The options a program understands, in the order <c>--help</c> lists them. Options are <c>--name value</c>,
/// <c>--name=value</c> or a bare <c>--flag</c>; anything else is an error that names the argument.
/// </summary>
public sealed class OptionTable
{
    private readonly List<OptionDefinition> _options = new();

    public IReadOnlyList<OptionDefinition> Options => _options;

    /// <summary>
    /// A null value name is what marks the option as a flag; the handler's text argument is dropped
    /// because Parse passes an empty string.
    /// </summary>
    public OptionTable Flag(string name, string description, Action<LaunchOptions> apply) =>
        Add(new OptionDefinition(name, null, description, (o, _) => apply(o)));

    public OptionTable Value(string name, string valueName, string description, Action<LaunchOptions, string> apply) =>
        Add(new OptionDefinition(name, valueName, description, apply));

    public OptionTable Add(OptionDefinition option)
    {
        // At least one character must follow the dashes, which matches Parse refusing a bare "--".
        if (!option.Name.StartsWith("--", StringComparison.Ordinal) || option.Name.Length < 3)
        {
            throw new ArgumentException($"Option '{option.Name}' must start with --", nameof(option));
        }
        if (Find(option.Name) is not null)
        {
            throw new ArgumentException($"Option '{option.Name}' is registered twice", nameof(option));
        }
        _options.Add(option);
        return this;
    }

    /// <summary>
    /// Exact, case-sensitive match; null when the name is not registered.
    /// </summary>
    public OptionDefinition? Find(string name) => _options.Find(o => o.Name == name);

    public LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new CommandLineException($"Unexpected argument '{arg}'. Run with --help for the list of options.");
            }
            // Only the first equals sign splits, so a value may contain more of them:
            // "--data-dir=a=b" gives the name "--data-dir" and the value "a=b". Without one the
            // index is -1; with one it is at least 2, because the argument starts with two dashes.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            var option = Find(name) ?? throw new CommandLineException($"Unknown option '{name}'. Run with --help for the list of options.");
            string value;
            if (option.IsFlag)
            {
                if (equals > 0)
                {
                    throw new CommandLineException($"Option {name} takes no value.");
                }
                value = string.Empty;
            }
            else if (equals > 0)
            {
                // Nothing after the equals sign gives an empty value, which the handler has to
                // judge.
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i consumes the value so that the loop does not read it as an option. A
                // next argument starting with "--" is not taken; such a value needs the equals
                // form, while "-5" is accepted here.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"Option {name} needs a value: {option.Usage}.");
            }
            try
            {
                // Runs once per appearance, in command-line order, so for a handler that simply
                // assigns, the last one given wins.
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                throw new CommandLineException($"Option {name}: {e.Message}");
            }
        }
        return options;
    }

    /// <summary>The usage text: one line per option with its description.</summary>
    public string Help(string programName, string summary)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Usage: {programName} [options]\n\n{summary}\n\nOptions:\n");
        // The longest usage plus two spaces sets the description column: "--data-dir DIR" is 14
        // characters, giving 16 if it is the longest. Max throws on an empty table, so register
        // options first.
        var width = _options.Max(o => o.Usage.Length) + 2;
        foreach (var option in _options)
        {
            text.Append("  ").Append(option.Usage.PadRight(width)).Append(option.Description).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A whole number within [min, max], or a <see cref="FormatException"/> saying what is wrong.</summary>
    public static int WholeNumber(string text, int min, int max)
    {
        // Surrounding spaces and a leading sign are accepted, thousands separators are not. Text
        // beyond the int range fails to parse and gets the same message as a number outside the
        // limits.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new FormatException($"'{text}' is not a whole number from {min} to {max}");
        }
        return value;
    }

    /// <summary>A file path made absolute now, against the folder the program was started in.</summary>
    public static string FilePath(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new FormatException("the path is empty");
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Turned into a FormatException because that is the only type Parse catches from a
            // handler.
            throw new FormatException($"'{text}' is not a usable path: {e.Message}");
        }
    }
}
