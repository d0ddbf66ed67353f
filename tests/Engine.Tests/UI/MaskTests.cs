/*
 * Checks that a RectMask limits both what is drawn and what can be hit. The clip is read from the
 * frame's draw items, and hits are tested by raycasts and real clicks, so the two must agree on
 * the same rectangle.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class MaskTests
{
    /// <summary>
    /// A 200 x 200 mask centred on (540, 960), in screen coordinates from its bottom-left corner.
    /// </summary>
    private static readonly Rect MaskRect = new(440, 860, 200, 200);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_graphic_under_a_mask_is_clipped_and_cannot_be_hit_outside_it(bool maskable)
    {
        using var host = new HeadlessHost();
        var mask = Node(Canvas(host), "Mask", new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        // Spans x 340 to 740, so it sticks out 100 on both sides of the mask. Of the points tested
        // below, x = 600 is inside the mask, while 700 is on the image but outside the mask.
        var wide = Node(mask, "Wide", new Vector2(400, 100));
        var image = wide.AddComponent<Image>(i => i.Maskable = maskable);
        var clicks = 0;
        wide.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var label = Node(mask, "Label", new Vector2(400, 100)).AddComponent<Text>(t => t.text = "masked");
        host.Step();

        var clip = ItemOf(host, image).Clip;
        if (maskable)
        {
            Near(MaskRect, clip!.Value);
        }
        else
        {
            Assert.Null(clip);
        }
        // The label keeps its clip in both cases, as Maskable was changed on the image alone.
        Near(MaskRect, ItemOf(host, label).Clip!.Value);

        Assert.Same(image, host.Engine.Events.RaycastTop(new Vector2(600, 960)));
        Assert.Equal(maskable ? null : image, host.Engine.Events.RaycastTop(new Vector2(700, 960)));
        host.Click(new Vector2(700, 960));
        Assert.Equal(maskable ? 0 : 1, clicks);
        host.Click(new Vector2(600, 960));
        Assert.Equal(maskable ? 1 : 2, clicks);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap()
    {
        using var host = new HeadlessHost();
        var outer = Node(Canvas(host), "Outer", new Vector2(200, 200));
        outer.AddComponent<RectMask>();
        // Inner spans (540, 960) to (740, 1160) and outer (440, 860) to (640, 1060), so they share
        // a 100 x 100 corner that starts at (540, 960).
        var inner = Node(outer, "Inner", new Vector2(200, 200), new Vector2(100, 100));
        inner.AddComponent<RectMask>();
        var image = Node(inner, "Image", new Vector2(300, 300)).AddComponent<Image>();
        host.Step();

        Near(new Rect(540, 960, 100, 100), ItemOf(host, image).Clip!.Value);
    }
}
