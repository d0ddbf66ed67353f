/*
 * Holds the colours shared by the showcase scene, each parsed from its hex text once when the type
 * is initialized and read-only from then on.
 */
using Strokewise.Engine.Mathematics;

namespace Strokewise.Showcase;

/// <summary>The game's colours, as the look-and-feel guide names them.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#F7F1E5");
    public static readonly Color Ink = Color.FromHex("#2E2A33");
    public static readonly Color Coral = Color.FromHex("#F26B5B");
    public static readonly Color Sun = Color.FromHex("#FFC94A");
    public static readonly Color Leaf = Color.FromHex("#6CC070");
    public static readonly Color Sky = Color.FromHex("#7EC8E3");
    public static readonly Color Sea = Color.FromHex("#3F8FD2");
    public static readonly Color Stone = Color.FromHex("#A7A9B4");
    public static readonly Color Plum = Color.FromHex("#8E6BBF");
    public static readonly Color Pink = Color.FromHex("#F7A1B5");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The hex text gives only red, green and blue; WithAlpha makes the colour see-through, so that
    /// the world still shows under the night.
    /// </summary>
    public static readonly Color Night = Color.FromHex("#1B2440").WithAlpha(0.75f);
}
