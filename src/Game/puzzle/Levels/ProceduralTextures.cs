using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Small images the level scene makes for itself instead of shipping them.</summary>
public static class ProceduralTextures
{
    /// <summary>A 1 x 1 image of one colour (with its alpha), for overlays tinted white.</summary>
    public static Texture Solid(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Texture($"solid-{r:X2}{g:X2}{b:X2}{a:X2}", 1, 1, [r, g, b, a]);
    }
}
