using System.Text.RegularExpressions;

namespace Strokewise.Platform.Apps;

/// <summary>
/// Application identifiers as stores use them ("com.example.game"): dot-separated words of letters, digits and
/// underscores. Nothing else may reach a store address or a desktop entry look-up.
/// </summary>
public static partial class AppIdentifier
{
    public const int MaxLength = 150;

    public static bool IsValid(string? identifier) =>
        identifier is { Length: > 0 and <= MaxLength } && Pattern().IsMatch(identifier);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*){1,10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
