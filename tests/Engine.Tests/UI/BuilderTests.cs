/*
 * Builds each shared widget on a fresh headless canvas and checks its geometry, colours and
 * response to presses. A test takes its host and canvas from Host(), builds under that canvas, and
 * calls Step before it checks rectangles, meshes or draw items. Pointer input goes through the
 * host too, followed by another Step before the result is checked. Screen coordinates have y
 * growing upward and the canvas centre at (540, 960), so a widget placed at Middle with no offset
 * is pressed at that point.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

/// <summary>The shared UI builders: what they make, where it sits, and which part takes presses.</summary>
public class BuilderTests
{
    /// <summary>
    /// Expected numbers below depend on these values: an outline of 6 gives the fill inset and the
    /// inner corner radii, so changing one here means reworking the literals in the tests.
    /// </summary>
    private static readonly UiTheme Theme = new() { OutlineWidth = 6f, PanelCornerRadius = 36f, ShadowOffset = new Vector2(0f, -10f) };
    /// <summary>
    /// Used as the anchor, this makes the placement's second argument an offset from the canvas
    /// centre.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The host is handed over undisposed. A deconstructed tuple cannot itself be a using
    /// declaration, so each caller adds "using var _ = host" to dispose it when the test ends.
    /// </summary>
    private static (HeadlessHost Host, GameObject Canvas) Host()
    {
        var host = new HeadlessHost();
        return (host, Canvas(host));
    }

    [Fact]
    public void A_panel_is_a_shadow_an_outline_that_takes_presses_and_a_fill_inset_by_the_outline()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var panel = PanelBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Panel", Theme,
            UiPlacement.At(Middle, new Vector2(100f, -50f), new Vector2(400f, 300f)), Color.White);
        host.Step();

        // Centre plus offset minus half the size: x = 540 + 100 - 200 = 440 and y = 960 - 50 - 150
        // = 760.
        Near(new Rect(540f + 100f - 200f, 960f - 50f - 150f, 400f, 300f), ScreenRect(panel.Root));
        // Child order matters as well as the names, since the shadow is fetched below as child 0.
        Assert.Equal(["Shadow", "Outline", "Fill"], panel.Root.Transform.Children.Select(c => c.GameObject.Name));
        // The outline of 6 comes off every side: 440 + 6 = 446, 760 + 6 = 766, 400 - 12 = 388, 300
        // - 12 = 288.
        Near(new Rect(446f, 766f, 388f, 288f), ScreenRect(panel.Fill.GameObject));
        // The panel radius less the outline, 36 - 6 = 30, which keeps the border equally thick
        // round the corners.
        Assert.Equal(30f, panel.Fill.CornerRadius);
        Near(ScreenRect(panel.Root).Center + new Vector2(0f, -10f), ScreenRect(panel.Root.Transform.GetChild(0).GameObject).Center);
        // The fill covers this point and comes later among the children, so hitting the outline
        // shows that the fill lets presses through.
        Assert.Same(panel.Outline, host.Engine.Events.RaycastTop(ScreenCenter(panel.Root)));
    }

    [Fact]
    public void A_button_is_clicked_through_its_label_and_tints_its_fill_while_held()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var built = ButtonBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Next", Theme,
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(320f, 140f)), "Next", Color.FromHex("#6CC070"));
        var clicks = 0;
        built.Button.onClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal("Next", built.Label!.text);
        // The outer radius is half the height, 140 / 2 = 70, so the ends are semicircles; the fill
        // inside the outline gets 70 - 6 = 64.
        Assert.Equal(70f - Theme.OutlineWidth, built.Fill.CornerRadius);
        host.PointerDown(new Vector2(540f, 960f));
        // The tint has to be read between press and release, so the press is stepped on its own
        // instead of using Click.
        host.Step();
        Assert.Equal(built.Button.PressedTint, built.Fill.Tint);
        host.PointerUp(new Vector2(540f, 960f));
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_icon_button_is_round_and_its_icon_is_drawn_centred_inside_it()
    {
        var (host, canvas) = Host();
        using var _ = host;
        // A unit box without an outline fills the whole icon square, so the mesh bounds measured
        // below equal the icon's side exactly.
        IconShape[] square = [IconShape.Box(Vector2.Zero, Vector2.One, Color.White, Color.Black, 0f)];
        var built = IconBuilder.Button(host.Engine.Scenes.ActiveScene, canvas.Transform, "Gear", Theme,
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(200f, 150f)), square, Color.White);
        host.Step();

        // The shorter side decides the rounding: min(200, 150) / 2 = 75, less the outline of 6,
        // gives 69.
        Assert.Equal(75f - Theme.OutlineWidth, built.Fill.CornerRadius);
        var icon = built.Icon!;
        // The icon sits over the middle of the button, so it must not be a raycast target itself.
        Assert.False(icon.RaycastTarget);
        var side = 150f * IconBuilder.IconShare;
        // Mesh bounds are in the icon's own space, so a centred icon runs from minus half its side
        // to plus half.
        Near(new Rect(-side / 2f, -side / 2f, side, side), icon.Mesh.Bounds());
        var clicks = 0;
        built.Button.onClick.AddListener(() => clicks++);
        host.Click(new Vector2(540f, 960f));
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_vector_icon_keeps_its_shapes_square_and_tints_them_with_its_colour()
    {
        var (host, canvas) = Host();
        using var _ = host;
        // One shape unit spans the shorter side, here 100. The box centred at x 0.25 with size 0.5
        // by 1 therefore covers x 0 to 50 and y -50 to 50, and the 0.1 outline is 10 wide.
        var icon = IconBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Icon",
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(300f, 100f)),
            [IconShape.Box(new Vector2(0.25f, 0f), new Vector2(0.5f, 1f), new Color(1f, 0.5f, 0f), Color.Black, 0.1f)]);
        icon.color = new Color(1f, 1f, 1f, 0.5f);
        host.Step();

        // The outline is centred on the edge, so the drawing grows by half its width on every side.
        Near(new Rect(-5f, -55f, 60f, 110f), icon.Mesh.Bounds(), 0.5f);
        // The icon's colour multiplies each shape's colour, so the opaque orange keeps its
        // channels and takes alpha 0.5. The fill comes first in the mesh.
        Near(new Color(1f, 0.5f, 0f, 0.5f), icon.Mesh.Colors[0]);
        Assert.Contains(Color.Black.WithAlpha(0.5f), icon.Mesh.Colors);
        // The count is taken after the first build, so the next step proves that an unchanged icon
        // is not rebuilt.
        var builds = icon.RebuildCount;
        host.Step();
        Assert.Equal(builds, icon.RebuildCount);
        // Assigning Shapes is enough to cause a rebuild, and an empty list must clear the old
        // vertices, not leave them drawn.
        icon.Shapes = [];
        host.Step();
        Assert.Equal(0, icon.Mesh.VertexCount);
    }

    [Fact]
    public void A_counter_shows_its_number_beside_its_icon_and_the_whole_pill_is_a_button()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var counter = CounterBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Gems", Theme,
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(300f, 100f)), [IconShape.Ellipse(Vector2.Zero, new Vector2(0.5f), Color.White, Color.Black, 0f)], "1,250");
        var clicks = 0;
        counter.Button.onClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal("1,250", counter.Value.text);
        Assert.Equal(TextAlignment.MiddleRight, counter.Value.Alignment);
        var pill = ScreenRect(counter.GameObject);
        var icon = counter.Icon.WorldRect();
        var value = ScreenRect(counter.Value.GameObject);
        // From left to right: pill edge, icon, number, pill edge. The icon and the number's box
        // may overlap by up to one unit.
        Assert.True(icon.XMax <= value.XMin + 1f && pill.XMin <= icon.XMin && value.XMax <= pill.XMax);
        // Pressing the number, away from the pill's centre and the icon, shows that the text does
        // not block the button.
        host.Click(value.Center);
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Columns are the value set, the value read back and whether the fill is visible. Values above
    /// 1 become 1, while negative values and NaN become 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(float.NaN, 0f, false)]
    public void A_progress_bar_fills_its_share_of_the_track(float value, float shown, bool visible)
    {
        var (host, canvas) = Host();
        using var _ = host;
        var bar = ProgressBarBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Bar", Theme,
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(724f, 40f)), Color.White);
        bar.Value = value;
        host.Step();

        Assert.Equal(shown, bar.Value);
        // At zero the fill object is switched off, so its width is checked only in the visible
        // cases.
        Assert.Equal(visible, bar.Fill!.GameObject.ActiveSelf);
        var track = bar.Fill.Parent!.GameObject.RectTransform!.WorldRect();
        // The track is four outline widths narrower than the bar: 724 - 4 * 6 = 700. A value of
        // 0.25 then gives a fill 175 wide.
        Assert.Equal(724f - 4f * Theme.OutlineWidth, track.Width, 3);
        if (visible)
        {
            var fill = bar.Fill.WorldRect();
            Assert.Equal(track.Width * shown, fill.Width, 2);
            Assert.Equal(track.XMin, fill.XMin, 2);
        }
    }

    [Fact]
    public void A_backdrop_covers_its_parent_in_the_dim_colour_and_swallows_presses()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var clicks = 0;
        var under = ButtonBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Under", Theme,
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(300f, 100f)), "Go", Color.White);
        under.Button.onClick.AddListener(() => clicks++);
        // Built after the button under the same parent, so it lies in front and takes the press
        // aimed at the button's centre.
        var dim = PanelBuilder.Backdrop(host.Engine.Scenes.ActiveScene, canvas.Transform, "Dim", Theme);
        host.Step();

        Assert.Equal(Theme.Dim, dim.color);
        Near(ScreenRect(canvas), ScreenRect(dim.GameObject));
        host.Click(new Vector2(540f, 960f));
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_bold_label_draws_each_line_twice_the_second_a_little_to_the_right(bool bold, int passes)
    {
        var (host, canvas) = Host();
        using var _ = host;
        var label = LabelBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Title",
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(600f, 100f)), "LEVEL 12", 80f, Color.Black, bold: bold);
        host.Step();

        // Draw items are matched by their source object, so only those made by this label are
        // counted.
        var items = host.LastFrame.Items.Where(i => ReferenceEquals(i.Source, label)).ToList();
        Assert.Equal(passes, items.Count);
        Assert.False(label.RaycastTarget);
        Assert.All(items, i => Assert.Equal("LEVEL 12", i.Text));
        if (bold)
        {
            // The shift scales with the font size, and only x moves; the baseline of both passes
            // must agree.
            Assert.Equal(80f * Text.BoldOffset, items[1].TextPosition.X - items[0].TextPosition.X, 3);
            Assert.Equal(items[0].TextPosition.Y, items[1].TextPosition.Y);
        }
    }

    [Fact]
    public void A_halo_is_drawn_round_the_letters_before_them_in_its_colour()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var label = LabelBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Instruction",
            UiPlacement.At(Middle, Vector2.Zero, new Vector2(600f, 100f)), "Draw", 50f, Color.Black);
        label.HaloColor = Color.White;
        host.Step();

        var items = host.LastFrame.Items.Where(i => ReferenceEquals(i.Source, label)).ToList();
        // Eight halo copies plus the letters themselves. The letters come last, so they are
        // painted over the halo.
        Assert.Equal(9, items.Count);
        var main = items[^1];
        Assert.Equal(Color.Black, main.Color);
        Assert.All(items.Take(8), i =>
        {
            Assert.Equal(Color.White, i.Color);
            // Each copy is displaced by the same distance, a share of the font size, whatever its
            // direction.
            Assert.Equal(50f * Text.HaloWidth, Vector2.Distance(i.TextPosition, main.TextPosition), 3);
        });
    }
}
