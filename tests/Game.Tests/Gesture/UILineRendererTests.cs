/*
 * Checks the quads that a line renderer builds from its points, by reading the mesh back as groups
 * of four corners. Renderer sets up a line on a 400 by 400 rectangle inside the host, a test sets
 * its options and points, and Quads rebuilds the mesh and splits it. Fixed cases cover quad
 * counts, exact corners at joints, relative points, texture coordinates, the dirty flag and the
 * gesture preview. The last test grows a line point by point and compares its whole mesh with that
 * of a second renderer given the same points at once.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

public sealed class UILineRendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the objects
    /// another one put in its host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A renderer whose local space is its rectangle with the origin at the bottom-left corner.</summary>
    private T Renderer<T>(float thickness = 10f, Vector2? pivot = null) where T : UILineRenderer, new()
    {
        var go = _host.Engine.CreateUIObject("Line");
        go.RectTransform!.Pivot = pivot ?? Vector2.Zero;
        go.RectTransform.SizeDelta = new Vector2(400f, 400f);
        // The default thickness of 10 puts the long edges 5 to either side of the centre line,
        // which is where the 5, 95 and 105 in the expected corners come from.
        return go.AddComponent<T>(r => r.LineThickness = thickness);
    }

    /// <summary>
    /// Keeps the mesh's own order, so a quad's index also tells whether a join quad or a segment
    /// was written first.
    /// </summary>
    private static List<Vector2[]> Quads(UILineRenderer renderer)
    {
        renderer.Rebuild();
        var p = renderer.Mesh.Positions;
        // A quad is two triangles, so 12 vertices must come with 18 indices.
        Assert.Equal(p.Count / 4 * 6, renderer.Mesh.Indices.Count);
        var quads = new List<Vector2[]>();
        for (var i = 0; i + 3 < p.Count; i += 4)
        {
            quads.Add([p[i], p[i + 1], p[i + 2], p[i + 3]]);
        }
        return quads;
    }

    /// <summary>
    /// Both legs are 200 long and the path turns left at (200, 0). A turn of 90 ends at (200, 200);
    /// one of 170 nearly doubles back and ends near (3, 35).
    /// </summary>
    private static Vector2[] Corner(float turnDegrees)
    {
        var t = turnDegrees * MathF.PI / 180f;
        return [new(0f, 0f), new(200f, 0f), new Vector2(200f, 0f) + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 200f];
    }

    /// <summary>
    /// Each count is the sum of segments, caps and join quads. Two capped points with bevels give
    /// cap, segment, cap and the 2 joins between them, 5 in all; with miters the neighbours share
    /// corners and it stays at 3. In a line list each pair stands alone, so two capped pairs give 3
    /// + 3 = 6 without joins, and a capped pair at a single place shrinks to one dot, hence 3 + 1 =
    /// 4.
    /// </summary>
    public static TheoryData<string, Vector2[], bool, bool, JoinType, int> Counts() => new()
    {
        { "two points", [new(0, 0), new(100, 0)], false, false, JoinType.Bevel, 1 },
        { "two points, miter", [new(0, 0), new(100, 0)], false, false, JoinType.Miter, 1 },
        { "two points, caps, miter", [new(0, 0), new(100, 0)], false, true, JoinType.Miter, 3 },
        { "two points, caps, bevel", [new(0, 0), new(100, 0)], false, true, JoinType.Bevel, 5 },
        { "right angle, miter", Corner(90f), false, false, JoinType.Miter, 2 },
        { "right angle, bevel", Corner(90f), false, false, JoinType.Bevel, 3 },
        { "straight run, bevel", [new(0, 0), new(100, 0), new(200, 0), new(300, 0)], false, false, JoinType.Bevel, 5 },
        { "right angle, round: an arc of three quads", Corner(90f), false, false, JoinType.Round, 5 },
        { "straight run, round: no arc", [new(0, 0), new(100, 0), new(200, 0)], false, false, JoinType.Round, 2 },
        { "one point, caps: a dot", [new(5, 5)], false, true, JoinType.Bevel, 1 },
        { "one point, no caps", [new(5, 5)], false, false, JoinType.Bevel, 0 },
        { "repeated points, caps: a dot", [new(5, 5), new(5, 5), new(5, 5)], false, true, JoinType.Bevel, 1 },
        { "repeated ends, caps, miter", [new(0, 0), new(0, 0), new(100, 0), new(100, 0)], false, true, JoinType.Miter, 3 },
        { "pairs with caps, one at a single place: a dot", [new(0, 0), new(100, 0), new(9, 9), new(9, 9)], true, true, JoinType.Bevel, 4 },
        { "pairs without caps, one at a single place", [new(0, 0), new(100, 0), new(9, 9), new(9, 9)], true, false, JoinType.Bevel, 1 },
        { "no point", [], false, true, JoinType.Bevel, 0 },
        { "pairs, trailing point ignored", [new(0, 0), new(100, 0), new(0, 50), new(100, 50), new(9, 9)], true, false, JoinType.Bevel, 2 },
        { "pairs with caps, never joined", [new(0, 0), new(100, 0), new(0, 50), new(100, 50)], true, true, JoinType.Bevel, 6 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Quads_are_one_per_segment_and_cap_plus_bevel_join_quads(string label, Vector2[] points, bool lineList, bool caps, JoinType joins, int quads)
    {
        var renderer = Renderer<UILineRenderer>();
        renderer.LineList = lineList;
        renderer.LineCaps = caps;
        renderer.LineJoins = joins;
        renderer.Points = points;
        // The label goes in as the message so that a failure names its row.
        Assert.True(quads == Quads(renderer).Count, label);
    }

    [Fact]
    public void A_right_angle_gets_a_sharp_miter_or_a_bevel_whose_inner_corners_meet_at_the_miter_point()
    {
        var miter = Renderer<UILineRenderer>();
        miter.LineJoins = JoinType.Miter;
        miter.Points = [new(0, 0), new(100, 0), new(100, 100)];
        var m = Quads(miter);
        // Seen along the line, the corners run start right, start left, end left, end right. Both
        // quads share the miter corners (95, 5) and (105, -5), so there is no gap to fill.
        Assert.Equal([new(0, -5), new(0, 5), new(95, 5), new(105, -5)], m[0]);
        Assert.Equal([new(105, -5), new(95, 5), new(95, 100), new(105, 100)], m[1]);

        var bevel = Renderer<UILineRenderer>();
        bevel.Points = [new(0, 0), new(100, 0), new(100, 100)];
        var b = Quads(bevel);
        // The join quad comes before the segments. It begins and ends on the inner corner (95, 5),
        // which makes it a triangle over the gap between the outer corners (100, -5) and (105, 0).
        // Those stay where the plain segments end; only the inner corners move.
        Assert.Equal([new(95, 5), new(100, -5), new(105, 0), new(95, 5)], b[0]);
        Assert.Equal([new(0, -5), new(0, 5), new(95, 5), new(100, -5)], b[1]);
        Assert.Equal([new(105, 0), new(95, 5), new(95, 100), new(105, 100)], b[2]);
    }

    /// <summary>The angle between the two segments' directions at the joint is 180 minus the turn.</summary>
    [Theory]
    [InlineData(170f, JoinType.Miter, 3, false)]
    [InlineData(160f, JoinType.Miter, 2, true)]
    [InlineData(160f, JoinType.Bevel, 3, false)]
    [InlineData(140f, JoinType.Bevel, 3, true)]
    public void Sharp_joints_keep_their_corners(float turn, JoinType joins, int quads, bool moved)
    {
        var renderer = Renderer<UILineRenderer>();
        renderer.LineJoins = joins;
        renderer.Points = Corner(turn);
        var q = Quads(renderer);
        Assert.Equal(quads, q.Count);
        // Where there is a join quad it comes first, which pushes the first segment to index 1.
        var first = q[quads == 3 ? 1 : 0];
        // A lone segment with the same ends is the yardstick: any difference means the joint moved
        // a corner. The rows bracket the limits. A miter still moves corners at a turn of 160 but
        // at 170 falls back to a join quad and leaves them alone; a bevel still moves them at 140
        // but not at 160.
        var plain = renderer.CreateLineSegment(new Vector2(0, 0), new Vector2(200, 0), SegmentType.Middle)
            .Select(v => new Vector2(v.position.X, v.position.Y)).ToArray();
        Assert.Equal(moved, !plain.SequenceEqual(first));
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 20f, 10f)]
    public void Relative_points_span_the_rectangle_whatever_its_pivot(bool margins, float marginX, float marginY)
    {
        var renderer = Renderer<UILineRenderer>(pivot: new Vector2(0.3f, 0.7f));
        renderer.RectTransform.SizeDelta = new Vector2(200f, 100f);
        renderer.relativeSize = true;
        renderer.UseMargins = margins;
        renderer.Margin = new Vector2(marginX, marginY);
        renderer.Points = [new(0, 0), new(1, 1)];
        var quad = Assert.Single(Quads(renderer));
        var r = renderer.RectTransform.Rect;
        // The middle of an end edge lies on the centre line, which takes the thickness out of the
        // comparison. Half the margin comes off each side, so a margin of 20 by 10 moves the ends
        // in by 10 and 5.
        AssertClose(new Vector2(r.XMin + marginX / 2, r.YMin + marginY / 2), (quad[0] + quad[1]) / 2);
        AssertClose(new Vector2(r.XMax - marginX / 2, r.YMax - marginY / 2), (quad[2] + quad[3]) / 2);
    }

    [Fact]
    public void Caps_take_the_texture_halves_and_an_empty_or_missing_point_list_clears_the_line()
    {
        var renderer = Renderer<UILineRenderer>();
        var populated = 0;
        renderer.OnPopulateCallback += () => populated++;
        renderer.LineCaps = true;
        renderer.LineJoins = JoinType.Miter;
        renderer.Points = [new(0, 0), new(100, 0)];
        Assert.Equal(3, Quads(renderer).Count);
        // With miters the mesh is just start cap, segment and end cap, so the 12 coordinates fall
        // into three groups of four. The caps take u from 0 to 0.5 and from 0.5 to 1, while the
        // segment stays at 0.5 and stretches the texture's middle column along the line.
        Assert.Equal([new(0, 0), new(0, 1), new(0.5f, 1), new(0.5f, 0)], renderer.Mesh.Uvs.Take(4));
        Assert.Equal([new(0.5f, 0), new(0.5f, 1), new(0.5f, 1), new(0.5f, 0)], renderer.Mesh.Uvs.Skip(4).Take(4));
        Assert.Equal([new(0.5f, 0), new(0.5f, 1), new(1, 1), new(1, 0)], renderer.Mesh.Uvs.Skip(8));

        renderer.Points = [];
        Assert.Empty(Quads(renderer));
        renderer.Points = null;
        Assert.Empty(Quads(renderer));
        // The callback runs once per rebuild, including the two that drew nothing.
        Assert.Equal(3, populated);
    }

    [Fact]
    public void Texture_defaults_to_white_and_only_a_new_value_marks_the_mesh()
    {
        var renderer = Renderer<UILineRenderer>();
        Assert.Same(Texture.White, renderer.MainTexture);
        // Building clears the dirty flag. Without this the check after the next assignment would
        // see the changes made during setup.
        renderer.Rebuild();
        renderer.texture = null;
        Assert.False(renderer.IsVerticesDirty);
        renderer.texture = StrokeBrush.Round;
        Assert.True(renderer.IsVerticesDirty);
        Assert.Same(StrokeBrush.Round, renderer.MainTexture);
        renderer.Rebuild();
        renderer.uvRect = new(0f, 0f, 1f, 1f);
        Assert.False(renderer.IsVerticesDirty);
    }

    [Fact]
    public void A_cap_of_another_segment_type_is_refused_in_the_log()
    {
        var renderer = Renderer<UILineRenderer>();
        // The refusal is a null result plus a logged error, not an exception.
        Assert.Null(renderer.CreateLineCap(Vector2.Zero, Vector2.One, SegmentType.Middle));
        Assert.Contains(_host.Log.Recent(), e => e.Level == LogLevel.Error &&
            e.Message == "Bad SegmentType passed in to CreateLineCap. Must be SegmentType.Start or SegmentType.End");
    }

    [Fact]
    public void A_pattern_preview_draws_each_line_as_pairs_closing_loops_and_marks_each_end()
    {
        var preview = Renderer<GesturePatternDraw>();
        preview.RectTransform.SizeDelta = new Vector2(200f, 100f);
        preview.relativeSize = false;
        preview.endingSize = -3f;
        // The preview stays relative although relativeSize was just set to false, and a negative
        // endingSize becomes 0.
        Assert.True(preview.relativeSize);
        Assert.True(preview.LineList);
        Assert.Equal(0f, preview.endingSize);

        // With no pattern set, a rebuild leaves points assigned by hand as they are.
        preview.Points = [new(7, 7)];
        preview.Rebuild();
        Assert.Equal([new Vector2(7, 7)], preview.Points);

        var triangle = new GestureLine([new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.5f, 0.9f)], closedLine: true);
        var dash = new GestureLine([new(0.2f, 0.5f), new(0.8f, 0.5f)]);
        preview.pattern = Strokes.Pattern("Mixed", false, triangle, dash);
        preview.endingSize = 10f;
        // Three triangle sides, one dash and a cross of two strokes for each line: 3 + 2 + 1 + 2 =
        // 8.
        Assert.Equal(8, Quads(preview).Count);
        // Marks are sized in units but points are shares of the rectangle, so an endingSize of 10
        // on 200 by 100 becomes 0.05 across and 0.1 up. Around (0.5, 0.9) the cross therefore runs
        // from 0.45 to 0.55 and from 0.8 to 1. It sits on the triangle's last given point, not on
        // the start to which the loop closes.
        Vector2[] expected =
        [
            new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.9f, 0.1f), new(0.5f, 0.9f), new(0.5f, 0.9f), new(0.1f, 0.1f),
            new(0.45f, 0.8f), new(0.55f, 1f), new(0.45f, 1f), new(0.55f, 0.8f),
            new(0.2f, 0.5f), new(0.8f, 0.5f),
            new(0.75f, 0.4f), new(0.85f, 0.6f), new(0.75f, 0.6f), new(0.85f, 0.4f),
        ];
        Assert.Equal(expected.Length, preview.Points!.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            AssertClose(expected[i], preview.Points[i]);
        }
    }

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public static TheoryData<string, bool, JoinType> Styles() => new()
    {
        { "bevel", false, JoinType.Bevel },
        { "bevel with caps", true, JoinType.Bevel },
        { "miter", false, JoinType.Miter },
        { "miter with caps", true, JoinType.Miter },
        { "round", false, JoinType.Round },
        { "round with caps", true, JoinType.Round },
        { "no join", true, (JoinType)7 },
    };

    /// <summary>
    /// A line grown point by point, with builds in between as frames make them, is drawn exactly as the same points
    /// assigned at once: sharp and gentle turns, straight runs, repeated points, and changes that need a full build.
    /// </summary>
    [Theory]
    [MemberData(nameof(Styles))]
    public void A_line_grown_point_by_point_is_the_line_assigned_at_once(string label, bool caps, JoinType joins)
    {
        // The path opens with a repeated point, and steps where i % 7 is 3 have length 0 and
        // repeat another; the rest are 4 to 28 long. Each ninth step adds 2.8 radians to the
        // heading for a sharp turn, the others at most 0.3.
        var path = new List<Vector2> { new(10, 10), new(10, 10) };
        for (var i = 0; i < 60; i++)
        {
            var turn = i % 9 == 0 ? 2.8f : 0.3f * MathF.Sin(i);
            path.Add(path[^1] + new Vector2(MathF.Cos(i * 0.5f + turn), MathF.Sin(i * 0.5f + turn)) * (i % 7 == 3 ? 0f : 4f + i % 5 * 6f));
        }
        var grown = Renderer<UILineRenderer>();
        var whole = Renderer<UILineRenderer>();
        foreach (var r in new[] { grown, whole })
        {
            r.LineCaps = caps;
            r.LineJoins = joins;
        }
        grown.Points = [path[0]];
        grown.Rebuild();
        for (var i = 1; i < path.Count; i++)
        {
            grown.AppendPoint(path[i]);
            // AssertSameMesh builds as well, so two steps in three are built twice and the third
            // only there. At 30 and 45 this build comes just before the colour or thickness
            // changes.
            if (i % 3 != 1)
            {
                grown.Rebuild();
            }
            // By now 31 points have been built in the old colour. The comparison covers the whole
            // mesh, so the change has to reach the old quads too.
            if (i == 30)
            {
                grown.color = new Color(0.9f, 0.2f, 0.1f);
                whole.color = new Color(0.9f, 0.2f, 0.1f);
            }
            if (i == 45)
            {
                grown.LineThickness = 6f;
                whole.LineThickness = 6f;
            }
            whole.Points = path.Take(i + 1).ToArray();
            AssertSameMesh($"{label}, {i + 1} points", whole, grown);
        }
        Assert.Equal(path, grown.Points);
        Assert.Equal(path, grown.CurrentPoints.ToArray());

        grown.ClearPoints();
        whole.Points = [];
        AssertSameMesh($"{label}, cleared", whole, grown);
    }

    private static void AssertSameMesh(string label, UILineRenderer expected, UILineRenderer actual)
    {
        expected.Rebuild();
        actual.Rebuild();
        // Compared exactly, without a tolerance: growing a line must give the very same floats in
        // the same order as building it whole.
        Assert.True(expected.Mesh.Positions.SequenceEqual(actual.Mesh.Positions), label + ": positions");
        Assert.True(expected.Mesh.Uvs.SequenceEqual(actual.Mesh.Uvs), label + ": uvs");
        Assert.True(expected.Mesh.Colors.SequenceEqual(actual.Mesh.Colors), label + ": colours");
        Assert.True(expected.Mesh.Indices.SequenceEqual(actual.Mesh.Indices), label + ": triangles");
    }
}
