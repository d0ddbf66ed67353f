/*
 * Turns the colour texts of level files into colours, and gives code direct access to the common
 * ones. Both ways read the same fixed table, so an edit there changes the level pictures and the
 * built-in visuals together. TryParse reports bad text by returning false, without throwing.
 */
using System.Globalization;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// The named colours of the game's drawings. Level files write a colour as a name ("coral"), a name with an alpha
/// ("ink@0.2"), or "#RRGGBB" / "#RRGGBBAA".
/// </summary>
public static class Palette
{
    /// <summary>
    /// Names match by exact case, so "Coral" is not found. The properties below index this table,
    /// and removing a name they use makes them throw.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.Ordinal)
    {
        ["ink"] = Color.FromHex("#2E2A33"),
        ["coral"] = Color.FromHex("#F26B5B"),
        ["sun"] = Color.FromHex("#FFC94A"),
        ["leaf"] = Color.FromHex("#6CC070"),
        ["sky"] = Color.FromHex("#7EC8E3"),
        ["sea"] = Color.FromHex("#3F8FD2"),
        ["wood"] = Color.FromHex("#B9834E"),
        ["stone"] = Color.FromHex("#A7A9B4"),
        ["plum"] = Color.FromHex("#8E6BBF"),
        ["pink"] = Color.FromHex("#F7A1B5"),
        ["white"] = Color.FromHex("#FFFFFF"),
        ["cream"] = Color.FromHex("#F7F1E5"),
        ["night"] = Color.FromHex("#1B2440"),
        ["clear"] = Color.Clear,
    };

    public static Color Ink => Named["ink"];

    public static Color Coral => Named["coral"];

    public static Color Cream => Named["cream"];

    public static Color Leaf => Named["leaf"];

    public static Color White => Named["white"];

    public static Color Night => Named["night"];

    public static IEnumerable<string> Names => Named.Keys;

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var name = at < 0 ? text : text[..at];
        Color baseColor;
        if (name.StartsWith('#'))
        {
            if (!Color.TryFromHex(name, out baseColor))
            {
                return false;
            }
        }
        else if (!Named.TryGetValue(name, out baseColor))
        {
            return false;
        }
        if (at >= 0)
        {
            // The invariant culture keeps '.' as the decimal point on any machine. Values such as
            // -0.1 or 1.5 are refused, not clamped.
            if (!float.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var alpha) ||
                alpha is < 0f or > 1f)
            {
                return false;
            }
            baseColor = baseColor.WithAlpha(alpha);
        }
        // Set only once everything has parsed, so a failure leaves the default colour, never a
        // half-read one.
        color = baseColor;
        return true;
    }
}
