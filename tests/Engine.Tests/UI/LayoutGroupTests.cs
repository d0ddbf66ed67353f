/*
 * Checks where horizontal and vertical layout groups put three children of different sizes. Build
 * makes the group and children but runs no frame, so each test calls Step before reading
 * rectangles, and again after a change. Expected places are worked out from the group's top-left
 * corner, while the engine's rectangles start at the bottom left with y upwards, so the tests
 * convert between the two.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class LayoutGroupTests
{
    // The group is 600 x 300 at the screen's centre, so its top-left corner is at (240, 1110).
    private static readonly Vector2 TopLeft = new(240, 1110);
    /// <summary>
    /// The widths add up to 300 and the heights to 150; two gaps of 5 make that 310 along a row or
    /// 160 down a column.
    /// </summary>
    private static readonly Vector2[] Sizes = [new(100, 50), new(150, 80), new(50, 20)];

    /// <summary>Expected offsets of the children's top-left corners from the group's, x rightwards and y downwards.</summary>
    public static TheoryData<bool, TextAlignment, float[]> Placements => new()
    {
        // Padding left 10, right 20, top 30, bottom 40; spacing 5; inner area 570 x 230.
        { false, TextAlignment.UpperLeft, [10, 30, 115, 30, 270, 30] },
        { false, TextAlignment.MiddleCenter, [140, 120, 245, 105, 400, 135] },
        { false, TextAlignment.LowerRight, [270, 210, 375, 180, 530, 240] },
        { true, TextAlignment.UpperLeft, [10, 30, 10, 85, 10, 170] },
        { true, TextAlignment.MiddleCenter, [245, 65, 220, 120, 270, 205] },
        { true, TextAlignment.LowerRight, [480, 100, 430, 155, 530, 240] },
    };

    /// <summary>
    /// For the centred row, (570 - 310) / 2 = 130 plus the left padding of 10 puts the first child
    /// at 140, and the next at 140 + 100 + 5 = 245. Across the row each child is centred by its own
    /// height: 30 + (230 - 50) / 2 = 120 for the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Children_are_placed_in_order_inside_the_padding_by_the_alignment(bool vertical, TextAlignment alignment, float[] offsets)
    {
        using var host = new HeadlessHost();
        var (_, children) = Build(host, vertical, g =>
        {
            g.Padding = new RectOffset(10, 20, 30, 40);
            g.Spacing = 5;
            g.ChildAlignment = alignment;
        });
        host.Step();

        for (var i = 0; i < children.Length; i++)
        {
            // Offsets come in x, y pairs for each child. Taking the height off as well turns a top
            // edge into the bottom edge that Rect wants: offset 30 and height 50 give y = 1110 -
            // 30 - 50 = 1030.
            var expected = new Rect(TopLeft.X + offsets[2 * i], TopLeft.Y - offsets[2 * i + 1] - Sizes[i].Y, Sizes[i].X, Sizes[i].Y);
            Near(expected, ScreenRect(children[i]));
        }
    }

    [Fact]
    public void Force_expand_widens_the_slots_along_the_row_and_stretches_children_across_it()
    {
        using var host = new HeadlessHost();
        var (_, children) = Build(host, vertical: false, g =>
        {
            g.Spacing = 5;
            g.ChildAlignment = TextAlignment.MiddleCenter;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = true;
        });
        host.Step();

        // 290 free units make each slot 96.67 wider; each child sits in the middle of its slot at its own width.
        var extra = (600f - 310f) / 3f;
        // Each left edge is the slots and gaps before it plus half the extra width, which gives
        // about 48.33, 250 and 501.67.
        float[] lefts = [extra / 2, 100 + extra + 5 + extra / 2, 100 + 150 + 2 * extra + 10 + extra / 2];
        for (var i = 0; i < children.Length; i++)
        {
            // There is no padding here, so stretching across the row gives each child the group's
            // full height of 300, whatever its own height.
            Near(new Rect(TopLeft.X + lefts[i], TopLeft.Y - 300, Sizes[i].X, 300), ScreenRect(children[i]));
        }
    }

    [Fact]
    public void Layout_runs_again_when_a_child_is_hidden_added_or_the_group_resized()
    {
        using var host = new HeadlessHost();
        var (group, children) = Build(host, vertical: false, g => g.Spacing = 5);
        host.Step();

        // A hidden child gives up both its width and its gap, so the third child moves to 100 + 5
        // = 105.
        children[1].SetActive(false);
        host.Step();
        Assert.Equal(TopLeft.X + 105, ScreenRect(children[2]).X, 3);

        // The new child goes after the last visible one: 105 + 50 + 5 = 160.
        var added = Node(group.GameObject, "Added", new Vector2(10, 10));
        host.Step();
        Assert.Equal(TopLeft.X + 160, ScreenRect(added).X, 3);

        // The group grows about its centre, so its left edge moves from 240 to 140. Right
        // alignment then puts the last child's right edge on the group's, at 940.
        group.ChildAlignment = TextAlignment.UpperRight;
        group.GameObject.RectTransform!.SizeDelta = new Vector2(800, 300);
        host.Step();
        Assert.Equal(140f + 800f, ScreenRect(added).XMax, 3);
    }

    private static (HorizontalOrVerticalLayoutGroup Group, GameObject[] Children) Build(
        HeadlessHost host, bool vertical, Action<HorizontalOrVerticalLayoutGroup> configure)
    {
        var node = Node(Canvas(host), "Group", new Vector2(600, 300));
        HorizontalOrVerticalLayoutGroup group = vertical ? node.AddComponent<VerticalLayoutGroup>() : node.AddComponent<HorizontalLayoutGroup>();
        configure(group);
        var children = new GameObject[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            // The start position is far outside the group, so a child that the layout failed to
            // place would not pass by chance.
            children[i] = Node(node, $"Child{i}", Sizes[i], new Vector2(999, 999));
        }
        // A pivot off the centre must not move the child's rectangle.
        children[1].RectTransform!.Pivot = Vector2.Zero;
        return (group, children);
    }
}
