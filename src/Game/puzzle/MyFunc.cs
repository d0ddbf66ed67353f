using System.Globalization;
using System.Numerics;

namespace Strokewise.Game.Puzzle;

/// <summary>Geometry on point arrays of the drawing area's unit square, and the gem number format.</summary>
public static class MyFunc
{
    /// <summary>
    /// The diagonal of the points' bounding box. The start values assume unit-square input, so an empty array
    /// yields sqrt(2).
    /// </summary>
    public static float GetSizePolygon(Vector2[] points)
    {
        var minX = 1f;
        var maxX = 0f;
        var minY = 1f;
        var maxY = 0f;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var dx = maxX - minX;
        var dy = maxY - minY;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The extent of the points along y (vertical) or x; an empty array yields 1.</summary>
    public static float GetSizeLine(Vector2[] points, bool isVertical)
    {
        var min = 1f;
        var max = 0f;
        foreach (var p in points)
        {
            var v = isVertical ? p.Y : p.X;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return MathF.Abs(max - min);
    }

    /// <summary>Even-odd ray test of <paramref name="p"/> against the polygon's outline.</summary>
    public static bool ContainsPoint(Vector2[] polyPoints, Vector2 p)
    {
        var inside = false;
        var n = polyPoints.Length;
        var j = n - 1;
        for (var i = 0; i < n; i++)
        {
            var a = polyPoints[i];
            var b = polyPoints[j];
            if (((a.Y <= p.Y && p.Y < b.Y) || (p.Y < a.Y && b.Y <= p.Y)) &&
                p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }
            j = i;
        }
        return inside;
    }

    /// <summary>The amount with thousands separators and no decimals, in the current culture.</summary>
    public static string FormatMoney(int amount) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", amount);
}
