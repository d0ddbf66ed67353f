using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Game.UI;

namespace Strokewise.Game.Services;

/// <summary>The picture of a house advertisement: a round scene in a colour of the palette and a stroke, both chosen by the game's name.</summary>
public static class HouseAdPicture
{
    private static readonly Color[] Skies = [GameTheme.Sky, GameTheme.Sea, GameTheme.Plum, GameTheme.Leaf, GameTheme.Pink, GameTheme.Sun];

    public static IReadOnlyList<IconShape> For(string gameName)
    {
        ArgumentNullException.ThrowIfNull(gameName);
        // A stable hash, so that a game always looks the same (string.GetHashCode differs between runs).
        var hash = 17u;
        foreach (var c in gameName)
        {
            hash = hash * 31u + c;
        }

        var sky = Skies[hash % (uint)Skies.Length];
        var waves = 1.2f + (hash >> 8) % 3 * 0.4f;
        var stroke = new Vector2[20];
        for (var i = 0; i < stroke.Length; i++)
        {
            var t = i / (stroke.Length - 1f);
            stroke[i] = new Vector2(-0.36f + 0.72f * t, -0.12f + 0.14f * MathF.Sin(t * MathF.Tau * waves));
        }

        return
        [
            IconShape.Ellipse(Vector2.Zero, new Vector2(0.48f), sky, GameTheme.Ink, 0.03f, 48),
            IconShape.Ellipse(new Vector2(0.2f, 0.22f), new Vector2(0.09f), GameTheme.Sun, GameTheme.Ink, 0.02f),
            IconShape.Line(stroke, GameTheme.Ink, 0.12f),
            IconShape.Line(stroke, GameTheme.Coral, 0.07f),
        ];
    }
}
