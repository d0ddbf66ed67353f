/*
 * Checks the arithmetic that turns anchors, pivot, size and position into screen rectangles, and
 * the conversions between screen and local points. Scenes are built on a canvas in a headless
 * host, and expected numbers are worked out by hand from the parent's rectangle. Canvas scale is 1
 * in the first two tests and 0.5 in the last, where canvas units and screen pixels differ.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent panel is 400 x 200 at the screen's centre: (340, 860) to (740, 1060).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 350f, 880f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 630f, 990f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 350f, 880f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 30f, 0f, 0f, 340f, 1030f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 10f, 0f, 5f, 5f, 445f, 865f, 210f, 100f)]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var panel = Node(Canvas(host), "Panel", new Vector2(400, 200));
        var child = host.Engine.CreateUIObject("Child", panel.Transform).RectTransform!;
        // The anchors mark out an area of the parent, and SizeDelta is added to that area's size.
        // In the last case they span (440, 860) to (640, 960), so 200 x 100 plus (10, 0) gives 210
        // x 100.
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        // Moves the pivot away from its anchor point. In the third case that point is the parent's
        // top-right corner (740, 1060): the offset gives (730, 1040), and taking off the size
        // gives a bottom-left corner of (630, 990).
        child.AnchoredPosition = new Vector2(posX, posY);
        host.Step();

        Near(new Rect(x, y, width, height), child.WorldRect());
        Near(new Vector2(width, height), child.Size);
    }

    [Fact]
    public void Stretched_rectangle_follows_its_parent_and_keeps_a_set_size_across_anchors()
    {
        using var host = new HeadlessHost();
        var panel = Node(Canvas(host), "Panel", new Vector2(400, 200));
        var child = host.Engine.CreateUIObject("Child", panel.Transform).RectTransform!;
        child.Stretch();
        host.Step();
        Near(ScreenRect(panel), child.WorldRect());

        // No step follows, so WorldRect must show the parent's new size at once. The panel grows
        // about its centre, which puts its corner at (540 - 300, 960 - 150).
        panel.RectTransform!.SizeDelta = new Vector2(600, 300);
        Near(new Rect(240, 810, 600, 300), child.WorldRect());

        // The anchors stay stretched, so the wanted size is stored as a difference from the
        // parent: 500 - 600 = -100 and 100 - 300 = -200.
        child.SetSizeWithCurrentAnchors(new Vector2(500, 100));
        Near(new Vector2(-100, -200), child.SizeDelta);
        Near(new Rect(290, 910, 500, 100), child.WorldRect());
    }

    [Fact]
    public void On_a_half_size_screen_corners_and_screen_points_are_scaled_by_the_canvas()
    {
        using var host = new HeadlessHost();
        // Resized before the canvas is made, to half of 1080 x 1920 on both axes, which gives the
        // scale of 0.5.
        host.Engine.Screen.Resize(540, 960);
        var canvas = Canvas(host);
        var box = Node(canvas, "Box", new Vector2(200, 100), new Vector2(100, 200));
        host.Step();
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor, 5);

        // The box's centre is (270, 480) + 0.5 x (100, 200) = (320, 580), and it measures 100 x 50
        // pixels. Corners run from bottom left to top left, top right and bottom right.
        var corners = box.RectTransform!.GetWorldCorners();
        Near(new Vector2(270, 555), new Vector2(corners[0].X, corners[0].Y));
        Near(new Vector2(270, 605), new Vector2(corners[1].X, corners[1].Y));
        Near(new Vector2(370, 605), new Vector2(corners[2].X, corners[2].Y));
        Near(new Vector2(370, 555), new Vector2(corners[3].X, corners[3].Y));

        // Local points are in canvas units from the pivot: the corner is (50, 25) pixels from the
        // centre, and dividing by 0.5 gives (100, 50).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.RectTransform, new Vector2(370, 605), null, out var local));
        Near(new Vector2(100, 50), local);
        // Takes a local point to the screen and back, so the two conversions must be exact
        // opposites of each other.
        var back = box.Transform.TransformPoint(new Vector3(-40, 10, 0));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.RectTransform, new Vector2(back.X, back.Y), null, out var again));
        Near(new Vector2(-40, 10), again);

        // The right edge is at x = 370, so these points lie 5 pixels inside it and 5 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(365, 600)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(375, 600)));
    }
}
