using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class GraphicRebuildTests
{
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
                changed.color = Color.White;
                break;
            case "tint":
                changed.Tint = Color.Gray;
                break;
            case "position":
                changed.RectTransform.AnchoredPosition = new Vector2(300, 0);
                break;
        }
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
}
