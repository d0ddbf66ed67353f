using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>
/// Outlines, fills and thick lines shared by every vector shape (and anything else that draws strokes). Every
/// triangle added to a mesh is counter-clockwise in y-up space, whatever the winding of the input.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Largest gap, in local units, allowed between a true arc and the chords that stand in for it.</summary>
    public const float ArcTolerance = 0.003f;

    /// <summary>A miter longer than this many half-widths is cut to a bevel.</summary>
    public const float DefaultMiterLimit = 4f;

    public const int MinCircleSegments = 8;

    private const float PointEpsilon = 1e-6f;
    private const float AreaEpsilon = 1e-12f;

    // Rebuilds run on the main thread; the scratch buffers keep them free of garbage.
    [ThreadStatic] private static List<Vector2>? _points;
    [ThreadStatic] private static List<int>? _ring;
    [ThreadStatic] private static List<int>? _triangles;

    /// <summary>How many chords an arc of <paramref name="radius"/> spanning <paramref name="angleRadians"/> needs.</summary>
    public static int ArcSegments(float radius, float angleRadians)
    {
        var angle = MathF.Abs(angleRadians);
        if (angle < 1e-4f)
        {
            return 0;
        }
        var step = radius > ArcTolerance ? 2f * MathF.Acos(1f - ArcTolerance / radius) : MathF.PI / 2f;
        step = Math.Clamp(step, MathF.Tau / 128f, MathF.PI / 2f);
        return Math.Max(1, (int)MathF.Ceiling(angle / step - 1e-3f));
    }

    /// <summary>Chords for a whole circle (or ellipse) whose largest radius is <paramref name="radius"/>.</summary>
    public static int CircleSegments(float radius) => Math.Max(MinCircleSegments, ArcSegments(radius, MathF.Tau));

    /// <summary>Shoelace area: positive for counter-clockwise points.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            sum += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Ear-clipping triangulation of a simple polygon (concave allowed, either winding). Appends index triples into
    /// <paramref name="polygon"/>, each counter-clockwise, and returns how many triangles it added. Collinear and
    /// repeated points are skipped; a self-intersecting outline still yields triangles, though not a faithful fill.
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> polygon, List<int> indices)
    {
        var n = polygon.Length;
        if (n < 3)
        {
            return 0;
        }
        var ring = _ring ??= new List<int>(64);
        ring.Clear();
        var ccw = SignedArea(polygon) >= 0f;
        for (var k = 0; k < n; k++)
        {
            ring.Add(ccw ? k : n - 1 - k);
        }
        var added = 0;
        var i = 0;
        var misses = 0;
        while (ring.Count > 3)
        {
            var count = ring.Count;
            if (i >= count)
            {
                i = 0;
            }
            var u = ring[(i + count - 1) % count];
            var v = ring[i];
            var w = ring[(i + 1) % count];
            var cross = Cross(polygon[v] - polygon[u], polygon[w] - polygon[v]);
            if (MathF.Abs(cross) <= AreaEpsilon)
            {
                // A collinear point or a zero-width spike: it covers nothing.
                ring.RemoveAt(i);
                misses = 0;
                continue;
            }
            if (misses > count || (cross > 0f && IsEar(polygon, ring, u, v, w)))
            {
                // After a full lap without an ear the outline crosses itself; clipping on keeps the fill finite.
                added += EmitTriangle(polygon, indices, u, v, w);
                ring.RemoveAt(i);
                misses = 0;
                continue;
            }
            i++;
            misses++;
        }
        if (ring.Count == 3 && MathF.Abs(Cross(polygon[ring[1]] - polygon[ring[0]], polygon[ring[2]] - polygon[ring[1]])) > AreaEpsilon)
        {
            added += EmitTriangle(polygon, indices, ring[0], ring[1], ring[2]);
        }
        return added;
    }

    /// <summary>Fills any simple polygon (concave allowed) with one colour.</summary>
    public static void AppendFill(Mesh mesh, ReadOnlySpan<Vector2> polygon, Color color)
    {
        var triangles = _triangles ??= new List<int>(192);
        triangles.Clear();
        if (Triangulate(polygon, triangles) == 0)
        {
            return;
        }
        var first = mesh.VertexCount;
        foreach (var p in polygon)
        {
            mesh.AddVertex(p, color, Vector2.Zero);
        }
        for (var k = 0; k < triangles.Count; k += 3)
        {
            mesh.AddTriangle(first + triangles[k], first + triangles[k + 1], first + triangles[k + 2]);
        }
    }

    /// <summary>Fills a convex polygon as a fan from its first point.</summary>
    public static void AppendConvexFill(Mesh mesh, ReadOnlySpan<Vector2> polygon, Color color)
    {
        if (polygon.Length < 3)
        {
            return;
        }
        var first = mesh.VertexCount;
        foreach (var p in polygon)
        {
            mesh.AddVertex(p, color, Vector2.Zero);
        }
        for (var k = 1; k < polygon.Length - 1; k++)
        {
            AddTriangle(mesh, first, first + k, first + k + 1);
        }
    }

    /// <summary>A filled disc.</summary>
    public static void AppendDisc(Mesh mesh, Vector2 center, float radius, Color color, int segments = 0)
    {
        if (radius <= 0f)
        {
            return;
        }
        if (segments <= 0)
        {
            segments = CircleSegments(radius);
        }
        var c = mesh.AddVertex(center, color, Vector2.Zero);
        for (var k = 0; k < segments; k++)
        {
            var a = MathF.Tau * k / segments;
            mesh.AddVertex(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color, Vector2.Zero);
        }
        for (var k = 0; k < segments; k++)
        {
            AddTriangle(mesh, c, c + 1 + k, c + 1 + (k + 1) % segments);
        }
    }

    /// <summary>
    /// A line of <paramref name="width"/> centred on <paramref name="points"/>: one quad per segment, a join at every
    /// corner (every point of a closed line) and, for an open line, a cap at each end. Repeated points are skipped; a
    /// single point with round caps becomes a dot.
    /// </summary>
    public static void AppendStroke(Mesh mesh, ReadOnlySpan<Vector2> points, bool closed, float width, Color color,
        StrokeJoin join = StrokeJoin.Round, StrokeCap cap = StrokeCap.Round, float miterLimit = DefaultMiterLimit)
    {
        if (width <= 0f || points.Length == 0)
        {
            return;
        }
        var pts = _points ??= new List<Vector2>(64);
        pts.Clear();
        foreach (var p in points)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > PointEpsilon * PointEpsilon)
            {
                pts.Add(p);
            }
        }
        while (closed && pts.Count > 1 && Vector2.DistanceSquared(pts[^1], pts[0]) <= PointEpsilon * PointEpsilon)
        {
            pts.RemoveAt(pts.Count - 1);
        }
        var hw = width * 0.5f;
        var m = pts.Count;
        if (m == 1)
        {
            if (cap == StrokeCap.Round)
            {
                AppendDisc(mesh, pts[0], hw, color);
            }
            return;
        }
        if (m == 2)
        {
            closed = false;
        }
        var segments = closed ? m : m - 1;
        for (var s = 0; s < segments; s++)
        {
            var a = pts[s];
            var b = pts[(s + 1) % m];
            var n = Perp(Vector2.Normalize(b - a)) * hw;
            var i = mesh.AddVertex(a - n, color, Vector2.Zero);
            mesh.AddVertex(b - n, color, Vector2.Zero);
            mesh.AddVertex(b + n, color, Vector2.Zero);
            mesh.AddVertex(a + n, color, Vector2.Zero);
            AddTriangle(mesh, i, i + 1, i + 2);
            AddTriangle(mesh, i + 2, i + 3, i);
        }
        var firstJoin = closed ? 0 : 1;
        var lastJoin = closed ? m - 1 : m - 2;
        for (var k = firstJoin; k <= lastJoin; k++)
        {
            var p = pts[k];
            var d0 = Vector2.Normalize(p - pts[(k + m - 1) % m]);
            var d1 = Vector2.Normalize(pts[(k + 1) % m] - p);
            AppendJoin(mesh, p, d0, d1, hw, color, join, miterLimit);
        }
        if (!closed && cap == StrokeCap.Round)
        {
            AppendRoundCap(mesh, pts[0], Vector2.Normalize(pts[0] - pts[1]), hw, color);
            AppendRoundCap(mesh, pts[m - 1], Vector2.Normalize(pts[m - 1] - pts[m - 2]), hw, color);
        }
    }

    /// <summary>A counter-clockwise ellipse outline starting on the positive x axis.</summary>
    public static void AppendEllipsePath(List<Vector2> path, Vector2 center, Vector2 radii, int segments)
    {
        for (var k = 0; k < segments; k++)
        {
            var a = MathF.Tau * k / segments;
            path.Add(center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    /// <summary>
    /// A counter-clockwise rectangle outline centred on the origin, its corners rounded by <paramref name="radius"/>
    /// (clamped to half the shorter side).
    /// </summary>
    public static void AppendRoundedRectPath(List<Vector2> path, Vector2 size, float radius)
    {
        var half = Vector2.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var corner = ArcSegments(r, MathF.PI / 2f);
        if (r <= PointEpsilon || corner == 0)
        {
            path.Add(new Vector2(-half.X, -half.Y));
            path.Add(new Vector2(half.X, -half.Y));
            path.Add(new Vector2(half.X, half.Y));
            path.Add(new Vector2(-half.X, half.Y));
            return;
        }
        ReadOnlySpan<Vector2> centers =
        [
            new(half.X - r, -half.Y + r), new(half.X - r, half.Y - r), new(-half.X + r, half.Y - r), new(-half.X + r, -half.Y + r),
        ];
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (var k = 0; k <= corner; k++)
            {
                // Where two corners meet along a side of length zero, the shared point is kept once.
                var p = centers[c] + new Vector2(MathF.Cos(start + MathF.PI / 2f * k / corner), MathF.Sin(start + MathF.PI / 2f * k / corner)) * r;
                if (path.Count == 0 || Vector2.DistanceSquared(path[^1], p) > PointEpsilon * PointEpsilon)
                {
                    path.Add(p);
                }
            }
        }
        if (path.Count > 1 && Vector2.DistanceSquared(path[^1], path[0]) <= PointEpsilon * PointEpsilon)
        {
            path.RemoveAt(path.Count - 1);
        }
    }

    /// <summary>Adds a triangle, swapping two corners if needed so that it is counter-clockwise.</summary>
    public static void AddTriangle(Mesh mesh, int a, int b, int c)
    {
        var p = mesh.Positions;
        if (Cross(p[b] - p[a], p[c] - p[a]) < 0f)
        {
            mesh.AddTriangle(a, c, b);
        }
        else
        {
            mesh.AddTriangle(a, b, c);
        }
    }

    private static void AppendJoin(Mesh mesh, Vector2 p, Vector2 d0, Vector2 d1, float hw, Color color, StrokeJoin join, float miterLimit)
    {
        var cross = Cross(d0, d1);
        var dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-6f && dot > 0f)
        {
            return;
        }
        // The gap to fill opens on the side away from the turn.
        var side = cross > 0f ? -1f : 1f;
        var o0 = Perp(d0) * (hw * side);
        var o1 = Perp(d1) * (hw * side);
        var theta = MathF.Atan2(MathF.Abs(cross), dot);
        if (join == StrokeJoin.Round)
        {
            var segments = ArcSegments(hw, theta);
            var c = mesh.AddVertex(p, color, Vector2.Zero);
            var turn = cross > 0f ? theta : -theta;
            for (var k = 0; k <= segments; k++)
            {
                mesh.AddVertex(p + Rotate(o0, turn * k / segments), color, Vector2.Zero);
            }
            for (var k = 0; k < segments; k++)
            {
                AddTriangle(mesh, c, c + 1 + k, c + 2 + k);
            }
            return;
        }
        var ratio = 1f / MathF.Cos(theta * 0.5f);
        if (join == StrokeJoin.Miter && ratio <= miterLimit && Vector2.Dot(o0 + o1, o0 + o1) > 1e-12f)
        {
            var tip = p + Vector2.Normalize(o0 + o1) * (hw * ratio);
            var c = mesh.AddVertex(p, color, Vector2.Zero);
            mesh.AddVertex(p + o0, color, Vector2.Zero);
            mesh.AddVertex(tip, color, Vector2.Zero);
            mesh.AddVertex(p + o1, color, Vector2.Zero);
            AddTriangle(mesh, c, c + 1, c + 2);
            AddTriangle(mesh, c, c + 2, c + 3);
            return;
        }
        var b = mesh.AddVertex(p, color, Vector2.Zero);
        mesh.AddVertex(p + o0, color, Vector2.Zero);
        mesh.AddVertex(p + o1, color, Vector2.Zero);
        AddTriangle(mesh, b, b + 1, b + 2);
    }

    private static void AppendRoundCap(Mesh mesh, Vector2 p, Vector2 outward, float hw, Color color)
    {
        var segments = ArcSegments(hw, MathF.PI);
        var start = Perp(outward) * hw;
        var c = mesh.AddVertex(p, color, Vector2.Zero);
        for (var k = 0; k <= segments; k++)
        {
            mesh.AddVertex(p + Rotate(start, -MathF.PI * k / segments), color, Vector2.Zero);
        }
        for (var k = 0; k < segments; k++)
        {
            AddTriangle(mesh, c, c + 1 + k, c + 2 + k);
        }
    }

    private static bool IsEar(ReadOnlySpan<Vector2> polygon, List<int> ring, int u, int v, int w)
    {
        var a = polygon[u];
        var b = polygon[v];
        var c = polygon[w];
        foreach (var k in ring)
        {
            if (k == u || k == v || k == w)
            {
                continue;
            }
            var p = polygon[k];
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static int EmitTriangle(ReadOnlySpan<Vector2> polygon, List<int> indices, int a, int b, int c)
    {
        if (Cross(polygon[b] - polygon[a], polygon[c] - polygon[a]) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        return 1;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
