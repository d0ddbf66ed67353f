/*
 * Checks when a graphic builds its mesh again and when it keeps the one it has. RebuildCount is
 * compared before and after a change, with a second, untouched graphic showing that work does not
 * spread to its neighbours. Strip covers the further path in which UpdateMesh extends the existing
 * mesh, and OnPopulateMesh builds it whole when that is refused or not possible.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class GraphicRebuildTests
{
    /// <summary>
    /// Pairs a change with whether it must rebuild. Each name has to match a case in the switch
    /// below: an unknown name would change nothing, and a row expecting false would then pass
    /// without testing anything.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "color", true },
        { "size", true },
        { "corner radius", true },
        { "texture", true },
        { "same color", false },
        { "tint", false },
        { "position", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_changed_graphic_builds_its_mesh_again(string change, bool rebuilds)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        var changed = Node(canvas, "Changed", new Vector2(100, 100)).AddComponent<Image>();
        var untouched = Node(canvas, "Untouched", new Vector2(100, 100)).AddComponent<Image>();
        // Two steps with one build show that an idle graphic is not rebuilt on each frame.
        host.Step(2);
        Assert.Equal(1, changed.RebuildCount);

        switch (change)
        {
            case "color":
                changed.color = Color.Black;
                break;
            case "size":
                changed.RectTransform.SizeDelta = new Vector2(120, 100);
                break;
            case "corner radius":
                changed.CornerRadius = 10;
                break;
            case "texture":
                changed.Texture = Texture.White;
                break;
            case "same color":
                // White is the colour a new image already has, so assigning it is no change.
                changed.color = Color.White;
                break;
            case "tint":
                changed.Tint = Color.Gray;
                break;
            case "position":
                changed.RectTransform.AnchoredPosition = new Vector2(300, 0);
                break;
        }
        // The second step catches a change that stays marked as pending and rebuilds again.
        host.Step(2);

        Assert.Equal(rebuilds ? 2 : 1, changed.RebuildCount);
        Assert.Equal(1, untouched.RebuildCount);
    }

    [Fact]
    public void Changing_the_text_rebuilds_only_that_text()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        var label = Node(canvas, "Label", new Vector2(300, 100)).AddComponent<Text>(t => t.text = "one");
        var other = Node(canvas, "Other", new Vector2(300, 100)).AddComponent<Text>(t => t.text = "two");
        host.Step();

        label.text = "three";
        host.Step(2);

        Assert.Equal(2, label.RebuildCount);
        Assert.Equal(1, other.RebuildCount);
        Assert.Equal("three", ItemOf(host, label).Text);
    }

    /// <summary>A graphic that can extend its last mesh appends a quad per step, until it declines.</summary>
    private sealed class Strip : Graphic
    {
        public bool CanUpdate { get; set; } = true;

        /// <summary>
        /// Counts whole builds only, whereas RebuildCount also includes updates made in place.
        /// </summary>
        public int Full { get; private set; }

        public int Quads { get; set; } = 1;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            Full++;
            for (var i = 0; i < Quads; i++)
            {
                AddQuad(vh, i);
            }
        }

        /// <summary>
        /// Returning false leaves the mesh to OnPopulateMesh. Returning true is right only if the
        /// earlier quads are already in the mesh, so Quads may grow by at most one between updates.
        /// </summary>
        protected override bool UpdateMesh(VertexHelper vh)
        {
            if (!CanUpdate)
            {
                return false;
            }
            // Keeps the quads before the last one, at 4 vertices and 6 indices each. With Quads at
            // 2 it keeps 4 and 6, and the added quad brings the mesh to 8 and 12.
            vh.Truncate(4 * (Quads - 1), 6 * (Quads - 1));
            AddQuad(vh, Quads - 1);
            return true;
        }

        private static void AddQuad(VertexHelper vh, int i)
        {
            Span<UIVertex> quad = stackalloc UIVertex[4];
            for (var k = 0; k < 4; k++)
            {
                // The x value identifies the vertex: corner 3 of quad 2 is at 23. The points lie
                // on one line, which is enough because only counts and indices are checked.
                quad[k] = new UIVertex { position = new Vector3(i * 10 + k, 0, 0), color = Color.White };
            }
            vh.AddUIVertexQuad(quad);
        }
    }

    [Fact]
    public void A_mesh_updated_in_place_keeps_its_start_and_a_new_rectangle_builds_it_whole()
    {
        using var host = new HeadlessHost();
        var strip = Node(Canvas(host), "Strip", new Vector2(100, 100)).AddComponent<Strip>();
        host.Step();
        // CanUpdate is already true, yet the first build goes through OnPopulateMesh, as there is
        // no earlier mesh to extend.
        Assert.Equal((1, 4), (strip.Full, strip.Mesh.VertexCount));

        strip.Quads = 2;
        // Quads is a plain property that notifies nothing, so the graphic must be marked by hand.
        strip.SetVerticesDirty();
        host.Step();
        // Updated in place: the first build's quad stays, the new one is added after it.
        Assert.Equal((1, 8, 12), (strip.Full, strip.Mesh.VertexCount, strip.Mesh.Indices.Count));
        Assert.Equal(2, strip.RebuildCount);

        strip.Quads = 3;
        // No SetVerticesDirty is needed here: the new size triggers the build and forces a whole
        // one, although CanUpdate is still true.
        strip.RectTransform.SizeDelta = new Vector2(120, 100);
        host.Step();
        Assert.Equal((2, 12), (strip.Full, strip.Mesh.VertexCount));

        strip.CanUpdate = false;
        strip.SetVerticesDirty();
        host.Step();
        // Still 12 vertices after a whole build of three quads, so the old contents were cleared
        // first; otherwise there would be 24.
        Assert.Equal((3, 12), (strip.Full, strip.Mesh.VertexCount));
        // Each quad uses the pattern b, b+1, b+2, b+2, b+3, b, with b at 0, 4 and 8.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4, 8, 9, 10, 10, 11, 8], strip.Mesh.Indices);
    }
}
