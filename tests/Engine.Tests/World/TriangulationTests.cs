/*
 * Checks ShapeGeometry.Triangulate on concave polygons and on outlines with redundant points. The
 * triangles have to be counter-clockwise, have area and add up to the polygon's own area. For the
 * concave shapes Inside also tests each triangle's centroid, since a triangle across a notch could
 * otherwise go unnoticed.
 */
using System.Numerics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.World;

public class TriangulationTests
{
    public static TheoryData<string, Vector2[]> ConcavePolygons => new()
    {
        { "L", [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "C", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(3, 2), new(3, 3), new(0, 3)] },
        { "star", Star(5, 1f, 0.4f) },
        { "arrow", [new(0, 0), new(2, 1), new(4, 0), new(2, 4)] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
    };

    [Theory]
    [MemberData(nameof(ConcavePolygons))]
    public void Concave_polygon_is_covered_exactly_in_both_windings(string name, Vector2[] polygon)
    {
        // The signed area is negative for one of the two windings, hence the absolute value.
        var expected = MathF.Abs(ShapeGeometry.SignedArea(polygon));
        // The indices refer to the array that was passed in, so each winding gets its own list and
        // the corners are read from winding, not from polygon.
        foreach (var winding in new[] { polygon, polygon.Reverse().ToArray() })
        {
            var indices = new List<int>();
            var count = ShapeGeometry.Triangulate(winding, indices);
            // Clipping can leave three points in a line; that sliver has no area and is dropped.
            Assert.InRange(count, 1, winding.Length - 2);
            var sum = 0f;
            for (var i = 0; i < indices.Count; i += 3)
            {
                var a = winding[indices[i]];
                var b = winding[indices[i + 1]];
                var c = winding[indices[i + 2]];
                var area = MeshAssert.Cross(b - a, c - a) * 0.5f;
                Assert.True(area > 0f, $"{name}: triangle {i / 3} is not counter-clockwise");
                // The centroid of a triangle is always inside that triangle, so if it lies outside
                // the polygon the triangle does cover ground it shouldn't.
                Assert.True(Inside(winding, (a + b + c) / 3f), $"{name}: triangle {i / 3} lies outside the polygon");
                sum += area;
            }
            Assert.Equal(expected, sum, 1e-4f);
        }
    }

    [Fact]
    public void Collinear_and_repeated_points_still_cover_the_area_without_slivers()
    {
        // A 2 by 2 square with three points in a line on all sides but the right one, and the
        // corner (2, 0) given twice. Clipping in a careless order could yield triangles without
        // area, which the check in the loop rejects.
        Vector2[] square = [new(0, 0), new(1, 0), new(2, 0), new(2, 0), new(2, 2), new(1, 2), new(0, 2), new(0, 1)];
        var indices = new List<int>();
        ShapeGeometry.Triangulate(square, indices);
        var sum = 0f;
        for (var i = 0; i < indices.Count; i += 3)
        {
            var area = MeshAssert.Cross(square[indices[i + 1]] - square[indices[i]], square[indices[i + 2]] - square[indices[i]]) * 0.5f;
            Assert.True(area > 1e-6f, $"triangle {i / 3} has no area");
            sum += area;
        }
        Assert.Equal(4f, sum, 1e-5f);
    }

    /// <summary>
    /// Alternates outer and inner radius counter-clockwise from the top. With 5 tips there are 10
    /// points 36 degrees apart: the first at 90 degrees on the outer radius, the next at 126 on the
    /// inner.
    /// </summary>
    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI / 2f + MathF.PI * i / tips;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from p, and an odd number means
    /// inside. j trails i by one and starts at the last point, so the closing edge is included.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            // An edge counts only if its ends lie on different sides of p's height. That skips
            // horizontal edges, so the division in the second half never has a zero divisor.
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y) &&
                p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
