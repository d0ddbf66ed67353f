using System.Numerics;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Game.Puzzle;

/// <summary>The measurements both play controllers take of a finished stroke, in the drawing area's unit square.</summary>
internal static class StrokeJudging
{
    /// <summary>
    /// A world point of the level in the drawing area's unit square: through the camera to the screen, then into the
    /// area's rectangle exactly as the draw detector converts the pointer, pinned to its border.
    /// </summary>
    public static Vector2 RealToLine(Camera? camera, RectTransform area, Vector2 position)
    {
        var world = new Vector3(position.X, position.Y, 0f);
        var screen = camera?.WorldToScreenPoint(world) ?? world;
        var local = area.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        var r = area.Rect;
        return new Vector2(Normalize(local.X, r.XMin, r.Width), Normalize(local.Y, r.YMin, r.Height));
    }

    public static int CountInside(Vector2[] polygon, Vector2[] points)
    {
        var inside = 0;
        foreach (var p in points)
        {
            if (MyFunc.ContainsPoint(polygon, p))
            {
                inside++;
            }
        }
        return inside;
    }

    /// <summary>Straight-line patterns are measured along one axis only.</summary>
    public static bool? StraightLineAxis(string patternName)
    {
        if (patternName.Contains("PatternVertical", StringComparison.Ordinal) || patternName.Contains("PatternI", StringComparison.Ordinal))
        {
            return true;
        }
        return patternName.Contains("PatternHorizontal", StringComparison.Ordinal) ? false : null;
    }

    private static float Normalize(float v, float min, float extent) =>
        extent == 0f ? 0f : Math.Clamp((v - min) / extent, 0f, 1f);
}
