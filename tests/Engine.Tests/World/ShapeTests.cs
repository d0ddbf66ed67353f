/*
 * Checks the meshes that shapes and sprites build: vertex and triangle counts, bounds, winding,
 * area, colours and texture coordinates. Make creates a component on a headless host, Build forces
 * a rebuild and returns its mesh, and MeshAssert measures that. The expected counts are written as
 * sums of parts, such as fill + sides + joins, so a changed tessellation shows which part moved.
 * One test steps the host instead of calling Build, because it counts the rebuilds the engine
 * makes by itself.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.World;

public class ShapeTests
{
    /// <summary>
    /// Rebuilds whether or not anything changed, so it is no use for checking when a rebuild
    /// happens.
    /// </summary>
    private static Mesh Build(Renderer2D shape)
    {
        shape.Rebuild();
        return shape.Mesh;
    }

    private static T Make<T>(HeadlessHost host, Action<T> configure) where T : Renderer2D, new() =>
        host.Engine.CreateObject(typeof(T).Name).AddComponent(configure);

    // A 0.1 half-width arc needs 4 chords per quarter turn and 7 per half turn at the arc tolerance.
    [Theory]
    [InlineData(StrokeJoin.Round, 4 + 16 + 4 * 6, 2 + 8 + 4 * 4)]
    [InlineData(StrokeJoin.Miter, 4 + 16 + 4 * 4, 2 + 8 + 4 * 2)]
    [InlineData(StrokeJoin.Bevel, 4 + 16 + 4 * 3, 2 + 8 + 4 * 1)]
    public void Rectangle_outline_adds_segments_and_joins_around_the_fill(StrokeJoin join, int vertices, int triangles)
    {
        using var host = new HeadlessHost();
        var rect = Make<RectangleShape>(host, r =>
        {
            r.Size = new Vector2(2f, 1f);
            r.OutlineWidth = 0.2f;
            r.OutlineJoin = join;
        });
        var mesh = Build(rect);
        // The fill has 4 vertices and the four sides 4 each; every corner then adds 6 for a round
        // join (centre and 5 arc points), 4 for a miter or 3 for a bevel. Round comes to 4 + 16 +
        // 24 = 44 vertices and 2 + 8 + 16 = 26 triangles.
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        // The outline is centred on the edge, so half of its 0.2 width sticks out: 1 + 0.1 across
        // and 0.5 + 0.1 up. The side quads alone reach that far, so the bounds are the same for
        // all joins.
        MeshAssert.Bounds(mesh, new Vector2(-1.1f, -0.6f), new Vector2(1.1f, 0.6f));
        MeshAssert.CcwArea(mesh);
        // The outline is drawn after (over) the fill, in its own colour.
        Assert.Equal(rect.Color, mesh.Colors[0]);
        Assert.Equal(FilledShape.Ink, mesh.Colors[^1]);
    }

    [Theory]
    [InlineData(StrokeJoin.Miter, StrokeCap.Butt, 12, 6, 0f)]
    [InlineData(StrokeJoin.Bevel, StrokeCap.Butt, 11, 5, 0f)]
    [InlineData(StrokeJoin.Round, StrokeCap.Round, 8 + 6 + 2 * 9, 4 + 4 + 2 * 7, 0.1f)]
    public void Polyline_has_quads_joins_and_caps(StrokeJoin join, StrokeCap cap, int vertices, int triangles, float capReach)
    {
        using var host = new HeadlessHost();
        var line = Make<PolylineShape>(host, l =>
        {
            l.Points = [new(0, 0), new(1, 0), new(1, 1)];
            l.Thickness = 0.2f;
            l.Join = join;
            l.Cap = cap;
        });
        var mesh = Build(line);
        // Two segments give 8 vertices and 4 triangles, and the one corner adds its join. Butt
        // caps add nothing; each round cap adds 9 vertices and 7 triangles, so the last case comes
        // to 8 + 6 + 18 = 32 and 4 + 4 + 14 = 22.
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Arcs are chords within the arc tolerance of the true round shape.
        MeshAssert.Bounds(mesh, new Vector2(-capReach, -0.1f), new Vector2(1.1f, 1f + capReach), ShapeGeometry.ArcTolerance);
        MeshAssert.CcwArea(mesh);
    }

    [Fact]
    public void Miter_longer_than_the_limit_becomes_a_bevel()
    {
        using var host = new HeadlessHost();
        var sharp = Make<PolylineShape>(host, l =>
        {
            // The path nearly doubles back on itself, with about 5.7 degrees between the segments.
            // A miter there reaches 1 / sin(2.86°), about 20 times the half width of 0.1, so its
            // tip would lie near x = 4.
            l.Points = [new(0, 0), new(2, 0), new(0, 0.2f)];
            l.Thickness = 0.2f;
            l.Join = StrokeJoin.Miter;
            l.Cap = StrokeCap.Butt;
        });
        // Two segments of 4 vertices and a 3-vertex bevel: the default limit turns the miter down.
        // With the limit at 100 the join has the 4 vertices of a miter.
        Assert.Equal(8 + 3, Build(sharp).VertexCount);
        sharp.MiterLimit = 100f;
        var mesh = Build(sharp);
        Assert.Equal(8 + 4, mesh.VertexCount);
        Assert.True(mesh.Bounds().XMax > 2.5f, "a long miter reaches far past the corner");
    }

    [Fact]
    public void Closed_polyline_joins_every_corner_and_has_no_caps()
    {
        using var host = new HeadlessHost();
        var loop = Make<PolylineShape>(host, l =>
        {
            l.Points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            l.Thickness = 0.2f;
            l.Closed = true;
            l.Join = StrokeJoin.Miter;
        });
        var mesh = Build(loop);
        // Four segments and four joins of 4 vertices each. Left open, the same points would give
        // only three segments and two joins, or 20 vertices.
        Assert.Equal(4 * 4 + 4 * 4, mesh.VertexCount);
        MeshAssert.Bounds(mesh, new Vector2(-0.1f, -0.1f), new Vector2(1.1f, 1.1f));
        // The ring's area: the outer square minus the inner one, plus the overlaps of quads and joins at corners.
        Assert.True(MeshAssert.CcwArea(mesh) >= 1.2f * 1.2f - 0.8f * 0.8f - 1e-4f);
    }

    [Fact]
    public void Concave_polygon_fill_covers_its_area_and_the_outline_surrounds_it()
    {
        using var host = new HeadlessHost();
        // Listed clockwise, while CcwArea demands counter-clockwise triangles, so the fill has to
        // cope with either winding. The area is a 1 by 3 upright plus a 1 by 1 foot, 4 in all.
        Vector2[] ell = [new(0, 0), new(0, 3), new(1, 3), new(1, 1), new(2, 1), new(2, 0)];
        var polygon = Make<PolygonShape>(host, p => p.Points = ell);
        var fill = Build(polygon);
        Assert.Equal(4f, MeshAssert.CcwArea(fill), 1e-4f);
        Assert.Equal(ell.Length, fill.VertexCount);

        polygon.OutlineWidth = 0.1f;
        polygon.OutlineJoin = StrokeJoin.Miter;
        var outlined = Build(polygon);
        // The fill reuses the 6 corner points, and the outline adds 4 vertices for each side and 4
        // for each miter: 6 + 24 + 24 = 54.
        Assert.Equal(ell.Length + ell.Length * 4 + ell.Length * 4, outlined.VertexCount);
        MeshAssert.Bounds(outlined, new Vector2(-0.05f, -0.05f), new Vector2(2.05f, 3.05f));
    }

    [Fact]
    public void Rounded_rectangle_and_ellipse_areas_match_their_curves()
    {
        using var host = new HeadlessHost();
        var rounded = Make<RoundedRectangleShape>(host, r =>
        {
            r.Size = new Vector2(2f, 1f);
            r.CornerRadius = 0.3f;
        });
        var roundedMesh = Build(rounded);
        // Each rounded corner cuts r² - πr²/4 from the square corner, so four of them take (4 - π)
        // * 0.09, leaving about 1.923. The tolerance covers arcs made of straight chords.
        Assert.Equal(2f - (4f - MathF.PI) * 0.09f, MeshAssert.CcwArea(roundedMesh), 0.01f);
        MeshAssert.Bounds(roundedMesh, new Vector2(-1f, -0.5f), new Vector2(1f, 0.5f));

        var ellipse = Make<EllipseShape>(host, e => e.Radii = new Vector2(1.5f, 0.5f));
        Assert.Equal(MathF.PI * 0.75f, MeshAssert.CcwArea(Build(ellipse)), 0.01f);
        MeshAssert.Bounds(ellipse.Mesh, new Vector2(-1.5f, -0.5f), new Vector2(1.5f, 0.5f), 0.01f);
    }

    [Fact]
    public void Ellipse_segments_grow_with_its_size_unless_set()
    {
        using var host = new HeadlessHost();
        var small = Make<EllipseShape>(host, e => e.Radii = new Vector2(0.05f, 0.05f));
        var large = Make<EllipseShape>(host, e => e.Radii = new Vector2(2f, 1f));
        Assert.True(small.EffectiveSegments >= ShapeGeometry.MinCircleSegments);
        Assert.True(large.EffectiveSegments > small.EffectiveSegments);
        // There is one vertex per segment and none at the centre, so a polygon of n segments takes
        // n - 2 triangles: 6 segments give the 4 asserted below.
        Assert.Equal(large.EffectiveSegments, Build(large).VertexCount);
        large.Segments = 6;
        Assert.Equal(6, Build(large).VertexCount);
        Assert.Equal(4, large.Mesh.TriangleCount);
    }

    [Fact]
    public void Shapes_rebuild_only_when_a_property_changes()
    {
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var rect = Make<RectangleShape>(host, r => r.Size = new Vector2(1f, 1f));
        var line = Make<PolylineShape>(host, l => l.Points = [new(0, 0), new(1, 1)]);
        host.Step(3);
        // Three frames, one rebuild: the first builds the mesh and the others reuse it.
        Assert.Equal(1, rect.RebuildCount);
        Assert.Equal(1, line.RebuildCount);
        Assert.Contains(host.LastFrame.Items, i => i.Source == rect);

        rect.Size = new Vector2(1f, 1f);
        // A new array with equal points must count as no change, so the setter has to compare the
        // contents and not the reference. Moving the transform must not touch the mesh either.
        line.Points = [new(0, 0), new(1, 1)];
        rect.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        host.Step(2);
        Assert.Equal(1, rect.RebuildCount);
        Assert.Equal(1, line.RebuildCount);

        rect.Size = new Vector2(2f, 1f);
        line.Thickness = 0.5f;
        // The size and the colour both change before the next step, yet the count goes up by just
        // one: changes made between frames share a rebuild.
        rect.Color = Color.FromHex("#F26B5B");
        host.Step(2);
        Assert.Equal(2, rect.RebuildCount);
        Assert.Equal(2, line.RebuildCount);
    }

    [Fact]
    public void Sprite_quad_follows_size_pivot_and_flip()
    {
        using var host = new HeadlessHost();
        var sprite = Make<SpriteRenderer>(host, s => s.Size = new Vector2(2f, 1f));
        // A sprite without a texture builds an empty mesh instead of an untextured quad.
        Assert.Equal(0, Build(sprite).VertexCount);

        sprite.Texture = new Texture("two", 2, 1, new byte[8]);
        // The pivot is a fraction of the size that lands on the object's origin; (0.5, 0) is the
        // middle of the bottom edge, so the quad spans -1 to 1 across and 0 to 1 up.
        sprite.Pivot = new Vector2(0.5f, 0f);
        var mesh = Build(sprite);
        MeshAssert.Bounds(mesh, new Vector2(-1f, 0f), new Vector2(1f, 1f));
        Assert.Equal(2f, MeshAssert.CcwArea(mesh), 1e-5f);
        var bottomLeft = mesh.Uvs[mesh.Positions.IndexOf(new Vector2(-1f, 0f))];
        // The bottom of the quad has v = 1, so v runs downwards, against the world's y.
        Assert.Equal(new Vector2(0f, 1f), bottomLeft);

        sprite.FlipX = true;
        mesh = Build(sprite);
        // Flipping swaps u and leaves the positions alone, which keeps both the bounds and the
        // winding.
        Assert.Equal(new Vector2(1f, 1f), mesh.Uvs[mesh.Positions.IndexOf(new Vector2(-1f, 0f))]);
        MeshAssert.Bounds(mesh, new Vector2(-1f, 0f), new Vector2(1f, 1f));
    }
}
