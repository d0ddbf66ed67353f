/*
 * Geometry checks shared by the mesh tests: CcwArea walks the index list three at a time, requires
 * counter-clockwise triangles and returns their total area, while Bounds compares the extents.
 */
using System.Numerics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Tests.World;

internal static class MeshAssert
{
    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b; positive when b lies
    /// counter-clockwise from a.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Sum of the triangles' signed areas; also fails on any clockwise triangle.</summary>
    public static float CcwArea(Mesh mesh)
    {
        var sum = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var area = Cross(b - a, c - a) * 0.5f;
            // The small allowance lets zero-area triangles and rounding through.
            Assert.True(area >= -1e-7f, $"triangle {i / 3} is clockwise ({area})");
            // Overlapping triangles count twice, so the sum can exceed the area covered.
            sum += area;
        }
        return sum;
    }

    public static void Bounds(Mesh mesh, Vector2 min, Vector2 max, float tolerance = 1e-4f)
    {
        var b = mesh.Bounds();
        Assert.InRange(b.XMin, min.X - tolerance, min.X + tolerance);
        Assert.InRange(b.YMin, min.Y - tolerance, min.Y + tolerance);
        Assert.InRange(b.XMax, max.X - tolerance, max.X + tolerance);
        Assert.InRange(b.YMax, max.Y - tolerance, max.Y + tolerance);
    }
}
