/*
 * Splits the arguments in one left-to-right pass into named options and positionals, then answers
 * lookups by name. Names are stored without their leading dashes and compared by exact case, and a
 * repeated option keeps its last value.
 */
namespace Strokewise.Platform.Settings;

/// <summary>
/// Options of the form <c>--name value</c>, <c>--name=value</c> or a bare <c>--flag</c>.
/// Names listed as flags never take the next argument as their value, so <c>--offline level</c>
/// stays a flag and a positional argument.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Stored for an option that got no value, so a lookup can't tell a bare --x from --x=true.
    /// </summary>
    public const string FlagValue = "true";

    private readonly Dictionary<string, string> _options;

    private CommandLine(Dictionary<string, string> options, List<string> positionals)
    {
        _options = options;
        Positionals = positionals;
    }

    public IReadOnlyDictionary<string, string> Options => _options;

    public IReadOnlyList<string> Positionals { get; }

    public static CommandLine Empty { get; } = Parse([]);

    public static CommandLine Parse(IEnumerable<string> args, IEnumerable<string>? flags = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var flagNames = new HashSet<string>(flags ?? [], StringComparer.Ordinal);
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var positionals = new List<string>();
        var list = args.ToList();
        var onlyPositionals = false;
        for (var i = 0; i < list.Count; i++)
        {
            var arg = list[i];
            // A single dash doesn't start an option, so -1 is a positional here and can also serve
            // as the value in --rate -1.
            if (onlyPositionals || !arg.StartsWith("--", StringComparison.Ordinal))
            {
                positionals.Add(arg);
                continue;
            }

            // A bare -- ends the options: whatever follows is positional, even with leading
            // dashes.
            if (arg.Length == 2)
            {
                onlyPositionals = true;
                continue;
            }

            var body = arg[2..];
            var equals = body.IndexOf('=', StringComparison.Ordinal);
            // The first equals sign splits, so --a=b=c gives a the value b=c, and --a= gives it
            // empty text.
            if (equals > 0)
            {
                options[body[..equals]] = body[(equals + 1)..];
            }
            else if (!flagNames.Contains(body) && i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                options[body] = list[++i];
            }
            else
            {
                options[body] = FlagValue;
            }
        }

        return new CommandLine(options, positionals);
    }

    public bool Has(string name) => _options.ContainsKey(name);

    public string? Get(string name) => _options.TryGetValue(name, out var value) ? value : null;
}
