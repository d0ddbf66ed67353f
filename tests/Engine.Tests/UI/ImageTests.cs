/*
 * Checks the geometry an image produces: rounded corners, the plain quad, the automatic segment
 * count and aspect-preserving fit. Build configures the image before the first step, so the mesh a
 * test reads already reflects the settings. Positions are in the image's local space around its
 * pivot with y up, while texture coordinates start at the top left and run downward.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ImageTests
{
    private static Image Build(HeadlessHost host, Vector2 size, Action<Image> configure)
    {
        var image = Node(Canvas(host), "Image", size).AddComponent(configure);
        host.Step();
        return image;
    }

    /// <summary>
    /// The last column is the radius really used, limited to half the shorter side: 500 on a 200 by
    /// 100 image becomes 50.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 20f, 6, 20f)]
    [InlineData(200f, 100f, 500f, 6, 50f)]
    [InlineData(100f, 100f, 50f, 8, 50f)]
    public void Rounded_corners_make_a_fan_over_the_exact_rounded_outline(float width, float height, float radius, int segments, float clamped)
    {
        using var host = new HeadlessHost();
        var image = Build(host, new Vector2(width, height), i =>
        {
            i.CornerRadius = radius;
            i.CornerSegments = segments;
        });
        var mesh = image.Mesh;

        // Each corner's arc has one more point than it has segments. Six segments give 4 * 7 = 28
        // outline vertices, plus the fan's centre, and one triangle per outline vertex.
        var outline = 4 * (segments + 1);
        Assert.Equal(1 + outline, mesh.VertexCount);
        Assert.Equal(outline, mesh.TriangleCount);
        var bounds = mesh.Bounds();
        Near(new Rect(-width / 2, -height / 2, width, height), bounds);

        // Every outline vertex lies at the clamped radius from the rectangle shrunk by that radius.
        var inner = new Vector2(width / 2 - clamped, height / 2 - clamped);
        // Starts at 1 because vertex 0 is the centre of the fan and does not lie on the outline.
        for (var i = 1; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var nearest = Vector2.Clamp(p, -inner, inner);
            Assert.Equal(clamped, Vector2.Distance(p, nearest), 3);
        }

        // Triangles wind like the base quad and cover the rounded rectangle, less what the chords cut off.
        var area = 0f;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Half the cross product of two edges; with y up, a clockwise triangle comes out
            // negative.
            var signed = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            // The small allowance admits triangles of zero area, which occur when the radius is
            // half a side and neighbouring arcs meet in the same point.
            Assert.True(signed <= 1e-4f, $"triangle {t / 3} winds the other way");
            area -= signed;
        }
        // Each of the 4 * segments corner triangles has area r * r * sin(90° / segments) / 2. For
        // radius 20 and 6 segments the sum is about 1242, and the total is 20000 - 1600 + 1242 =
        // 19642.
        var polygonCorners = 2f * segments * clamped * clamped * MathF.Sin(MathF.PI / 2 / segments);
        var expected = width * height - 4 * clamped * clamped + polygonCorners;
        Assert.Equal(expected, area, 1);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // The coordinates are the position's share of the bounds, measured from the left and
            // from the top, so corners cut the texture without stretching it.
            Near(new Vector2((p.X - bounds.XMin) / width, (bounds.YMax - p.Y) / height), mesh.Uvs[i], 1e-4f);
        }
    }

    [Fact]
    public void A_square_cornered_image_is_one_quad_with_texture_origin_at_its_top_left()
    {
        using var host = new HeadlessHost();
        var texture = new Texture("dot", 1, 1, [1, 2, 3, 4]);
        var image = Build(host, new Vector2(200, 100), i => i.Texture = texture);

        Assert.Equal(4, image.Mesh.VertexCount);
        // Looks the corner up by position, so the test does not depend on the order of the quad's
        // vertices.
        var topLeft = image.Mesh.Positions.IndexOf(new Vector2(-100, 50));
        Assert.Equal(Vector2.Zero, image.Mesh.Uvs[topLeft]);
        Assert.Same(texture, ItemOf(host, image).Texture);

        image.Texture = null;
        host.Step();
        Assert.Null(ItemOf(host, image).Texture);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(20f)]
    [InlineData(50f)]
    [InlineData(200f)]
    public void Automatic_corner_segments_are_the_fewest_that_follow_the_arc(float radius)
    {
        var n = Image.SegmentsFor(radius);
        // The largest gap between the arc and its chord. A quarter circle in n pieces has a half
        // angle of 45° / n; radius 200 with 4 pieces gives about 3.84.
        float Sagitta(int segments) => radius * (1f - MathF.Cos(MathF.PI / 4f / segments));

        Assert.True(Sagitta(n) <= Image.ArcTolerance + 1e-5f);
        // One segment fewer must exceed the tolerance. The check for 1 comes first because zero
        // segments would give NaN, and the comparison would fail.
        Assert.True(n == 1 || Sagitta(n - 1) > Image.ArcTolerance);
    }

    /// <summary>
    /// A 200 by 100 texture is halved to 100 by 50 to fit the 100 by 100 rectangle. The pivot
    /// decides where the spare space goes: with pivot x 1 the 50 wide picture keeps its right edge
    /// at 0 and starts at -50.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.5f, 0.5f, -50f, -25f, 100f, 50f)]
    [InlineData(200, 100, 0f, 0f, 0f, 0f, 100f, 50f)]
    [InlineData(100, 200, 0.5f, 0.5f, -25f, -50f, 50f, 100f)]
    [InlineData(100, 200, 1f, 0f, -50f, 0f, 50f, 100f)]
    public void Preserve_aspect_fits_the_texture_inside_the_rectangle_by_the_pivot(int texWidth, int texHeight, float pivotX, float pivotY, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var texture = new Texture("t", texWidth, texHeight, new byte[texWidth * texHeight * 4]);
        var image = Build(host, new Vector2(100, 100), i =>
        {
            i.Texture = texture;
            i.PreserveAspect = true;
            i.RectTransform.Pivot = new Vector2(pivotX, pivotY);
        });

        var drawn = new Rect(x, y, width, height);
        Near(drawn, image.DrawingRect);
        // The mesh has to follow the fitted rectangle as well, not just the reported DrawingRect.
        Near(drawn, image.Mesh.Bounds());
    }
}
