/*
 * Checks that RedrawCheck asks for drawing when a frame's items, letterbox or background differ
 * from the frame before, and otherwise only at long intervals. One RedrawCheck goes through the
 * whole test and remembers what it was last shown, so the order of the steps matters.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.Rendering;

namespace Strokewise.Tests.Desktop;

public sealed class RedrawCheckTests
{
    private static readonly Letterbox Box = new(0, 0, 540, 960);
    private static readonly Color Sky = new(0.5f, 0.7f, 0.9f);

    /// <summary>
    /// The mesh and texture are shared by all the frames, so two lists from Frame with the same
    /// arguments have equal content although the lists are separate objects.
    /// </summary>
    private readonly Mesh _mesh = new();
    private readonly Texture _texture = Texture.White;

    private DrawList Frame(Matrix3x2? transform = null, Color? tint = null, string text = "Level 1")
    {
        var list = new DrawList();
        list.Add(DrawItem.ForMesh(_mesh, transform ?? Matrix3x2.Identity, _texture, null, null, tint ?? Color.White));
        list.Add(DrawItem.ForText(text, new Vector2(10f, 10f), 24f, Color.White, null, null));
        return list;
    }

    [Fact]
    public void Only_a_frame_that_looks_different_is_drawn_and_a_still_one_now_and_then()
    {
        var check = new RedrawCheck();
        Assert.True(check.NeedsDrawing(Frame(), Box, Sky));
        Assert.False(check.NeedsDrawing(Frame(), Box, Sky));

        // Each change is measured against the entry before it, not against the first frame. The
        // "background" entry therefore keeps the width of 500, so that only the colour differs.
        var changes = new (string Label, Func<bool> Draw)[]
        {
            ("moved", () => check.NeedsDrawing(Frame(Matrix3x2.CreateTranslation(1f, 0f)), Box, Sky)),
            ("recoloured", () => check.NeedsDrawing(Frame(tint: new Color(1f, 1f, 1f, 0.5f)), Box, Sky)),
            ("other text", () => check.NeedsDrawing(Frame(text: "Level 2"), Box, Sky)),
            ("mesh rebuilt", () =>
            {
                // The delegate runs twice, and the quad is added only the first time. The mesh
                // object stays the same, so its changed content has to be noticed, and the second
                // call must find nothing new.
                if (_mesh.VertexCount == 0)
                {
                    _mesh.AddQuad(Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, Color.White);
                }
                return check.NeedsDrawing(Frame(), Box, Sky);
            }),
            ("window resized", () => check.NeedsDrawing(Frame(), Box with { Width = 500 }, Sky)),
            ("background", () => check.NeedsDrawing(Frame(), Box with { Width = 500 }, Color.White)),
            ("one item fewer", () => check.NeedsDrawing(new DrawList(), Box, Color.White)),
        };
        foreach (var (label, draw) in changes)
        {
            Assert.True(draw(), label);
            Assert.False(draw(), label + ", again");
        }

        check.Invalidate();
        Assert.True(check.NeedsDrawing(new DrawList(), Box, Color.White));
        // The frame was just drawn and stays the same, so one call in every MaxFramesKept asks for
        // drawing, which makes 3 over three times that many calls.
        var drawn = Enumerable.Range(0, 3 * RedrawCheck.MaxFramesKept).Count(_ => check.NeedsDrawing(new DrawList(), Box, Color.White));
        Assert.Equal(3, drawn);
    }
}
