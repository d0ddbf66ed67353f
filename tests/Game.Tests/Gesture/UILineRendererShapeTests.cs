using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

/// <summary>
/// The drawn shape of a round-capped, round-joined line, read from its built mesh and the brush texture: every
/// point within half the thickness of the stroke is inked and nothing further away is, as a round pen would draw.
/// </summary>
public sealed class UILineRendererShapeTests : IDisposable
{
    // Samples this close to the outline may go either way: the brush's soft edge and arc chords.
    private const float Band = 1.5f;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Vector2 P(float x, float y) => new(x, y);

    // A slow drag: one-pixel steps with repeated positions, as a mouse reports them.
    private static readonly Vector2[] SlowDrag =
        [P(100, 100), P(100, 100), P(101, 100), P(101, 100), P(102, 101), P(103, 101), P(103, 101), P(104, 102), P(104, 102)];

    public static TheoryData<string, Vector2[]> Strokes() => new()
    {
        { "a tap", [P(100, 100)] },
        { "a tap with repeats", [P(100, 100), P(100, 100), P(100, 100)] },
        { "first point repeated", [P(100, 100), P(100, 100), P(160, 100), P(220, 130)] },
        { "last point repeated", [P(100, 100), P(160, 100), P(220, 130), P(220, 130)] },
        { "both ends repeated", [P(100, 100), P(100, 100), P(100, 100), P(200, 140), P(200, 140)] },
        { "one pixel long", [P(100, 100), P(101, 100)] },
        { "under a pixel, repeated", [P(100, 100), P(100, 100), P(100.4f, 100.3f), P(100.4f, 100.3f)] },
        { "a slow drag", SlowDrag },
        { "a right angle", [P(100, 100), P(200, 100), P(200, 200)] },
        { "a sharp reversal", [P(100, 100), P(220, 100), P(110, 108)] },
        { "an exact reversal", [P(100, 100), P(220, 100), P(100, 100)] },
        { "a reversal on a repeated point", [P(100, 100), P(220, 100), P(220, 100), P(130, 100)] },
        { "a zigzag of short steps", [P(100, 100), P(104, 110), P(108, 100), P(112, 110), P(116, 100), P(120, 110)] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_ink_is_every_point_within_half_the_thickness_of_the_stroke(string label, Vector2[] points)
    {
        foreach (var thickness in new[] { 28f, 28f * InkThickness.ThickFactor })
        {
            var assigned = Line(thickness);
            assigned.Points = points;
            AssertRoundPen($"{label}, {thickness} thick, assigned", assigned, points);

            var grown = Line(thickness);
            grown.Points = [];
            grown.Rebuild();
            foreach (var p in points)
            {
                grown.AppendPoint(p);
                grown.Rebuild();
            }
            AssertRoundPen($"{label}, {thickness} thick, grown", grown, points);
        }
    }

    /// <summary>
    /// Faded ink shows any place drawn twice as a darker patch. Where the segments are long enough for their inner
    /// corners to meet, nothing is: not the caps, not the arc outside a turn, not the miter point inside it.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(140f)]
    public void Round_joins_of_long_segments_draw_no_place_twice(float turnDegrees)
    {
        var t = turnDegrees * MathF.PI / 180f;
        Vector2[] points = [P(60, 60), P(200, 60), P(200, 60) + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 140f];
        var line = Line(28f);
        line.Points = points;
        line.Rebuild();
        var twice = new List<Vector2>();
        for (var y = 20.37f; y < 380f; y += 1.5f)
        {
            for (var x = 20.37f; x < 380f; x += 1.5f)
            {
                if (UvsAt(line, new Vector2(x, y), 1e-3f).Count() > 1)
                {
                    twice.Add(new Vector2(x, y));
                }
            }
        }
        Assert.True(twice.Count == 0, $"{twice.Count} samples drawn twice, e.g. {string.Join("; ", twice.Take(4))}");
        Assert.True(Coverage(line, points[1] + new Vector2(-9f, -9f)) > 0.5f, "the outside of the turn is bare");
    }

    private UILineRenderer Line(float thickness)
    {
        var go = _host.Engine.CreateUIObject("Line");
        go.RectTransform!.Pivot = Vector2.Zero;
        go.RectTransform.SizeDelta = new Vector2(400f, 400f);
        return go.AddComponent<UILineRenderer>(l =>
        {
            l.LineThickness = thickness;
            l.LineCaps = true;
            l.LineJoins = JoinType.Round;
            l.texture = StrokeBrush.Round;
        });
    }

    private static void AssertRoundPen(string label, UILineRenderer line, Vector2[] points)
    {
        line.Rebuild();
        var radius = line.LineThickness / 2f;
        var min = points.Aggregate(Vector2.Min) - new Vector2(radius + 6f);
        var max = points.Aggregate(Vector2.Max) + new Vector2(radius + 6f);
        var wrong = new List<string>();
        for (var y = min.Y; y <= max.Y; y += 1.5f)
        {
            for (var x = min.X; x <= max.X; x += 1.5f)
            {
                var sample = new Vector2(x, y);
                var distance = DistanceToStroke(sample, points);
                if (MathF.Abs(distance - radius) < Band)
                {
                    continue;
                }
                var inked = Coverage(line, sample) >= 0.5f;
                if (inked != distance < radius)
                {
                    wrong.Add($"({x:0.#}, {y:0.#}) {(inked ? "inked" : "bare")} at {distance:0.#} from the stroke");
                }
            }
        }
        Assert.True(wrong.Count == 0, $"{label}: {wrong.Count} wrong samples, e.g. {string.Join("; ", wrong.Take(4))}");
    }

    private static float DistanceToStroke(Vector2 p, Vector2[] points)
    {
        var best = Vector2.Distance(p, points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The brush alpha at a point: the most of any triangle over it, its texture read at the nearest texel.</summary>
    private static float Coverage(UILineRenderer line, Vector2 p)
    {
        var texture = line.MainTexture!;
        var best = 0f;
        foreach (var uv in UvsAt(line, p, -1e-4f))
        {
            var tx = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
            var ty = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
            best = MathF.Max(best, texture.Pixels[(ty * texture.Width + tx) * 4 + 3] / 255f);
        }
        return best;
    }

    /// <summary>The texture position of each triangle over a point, a triangle counting when the point is at least
    /// <paramref name="margin"/> (in its own barycentric terms) inside it.</summary>
    private static IEnumerable<Vector2> UvsAt(UILineRenderer line, Vector2 p, float margin)
    {
        var mesh = line.Mesh;
        for (var i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var pa = mesh.Positions[a];
            var e1 = mesh.Positions[b] - pa;
            var e2 = mesh.Positions[c] - pa;
            var area = e1.X * e2.Y - e1.Y * e2.X;
            if (MathF.Abs(area) < 1e-6f)
            {
                continue;
            }
            var d = p - pa;
            var u = (d.X * e2.Y - d.Y * e2.X) / area;
            var v = (e1.X * d.Y - e1.Y * d.X) / area;
            if (u >= margin && v >= margin && u + v <= 1f - margin)
            {
                yield return mesh.Uvs[a] * (1f - u - v) + mesh.Uvs[b] * u + mesh.Uvs[c] * v;
            }
        }
    }
}
