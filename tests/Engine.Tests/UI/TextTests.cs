/*
 * Checks how text is broken into lines, placed, shrunk and measured, using font metrics simple
 * enough to work out by hand. Build puts a label at the screen's centre, applies a test's settings
 * and steps one frame, which lays the text out and draws it. The tests then read the results from
 * the Text itself, such as Lines and DrawnFontSize, or from the draw items of the host's last
 * frame. One test swaps in metrics that count their calls, to show when a layout is reused.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

/// <summary>
/// With the approximate metrics at font size 10: "a" is 5.6 wide, a space 3, a line 12 high, so "aaaa" is 22.4 and
/// "aaaa aaaa" 47.8.
/// </summary>
public class TextTests
{
    /// <summary>
    /// Passes calls on to the approximate metrics and counts width measurements, which serve as the
    /// sign that text was laid out again. Line height queries are not counted.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        private readonly ApproximateFontMetrics _inner = new();

        public int Measures { get; private set; }

        public float MeasureWidth(string text, float fontSize)
        {
            Measures++;
            return _inner.MeasureWidth(text, fontSize);
        }

        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
    }

    private static Text Build(HeadlessHost host, string content, float width = 200f, Action<Text>? configure = null, float height = 100f)
    {
        var text = Node(Canvas(host), "Label", new Vector2(width, height)).AddComponent<Text>(t =>
        {
            t.text = content;
            t.FontSize = 10;
            // Runs last, so a test can override the text and the size of 10 set above.
            configure?.Invoke(t);
        });
        host.Step();
        return text;
    }

    /// <summary>
    /// At size 10 three words need 73.2 and two need 47.8, so 50 holds two and 40 only one. A width
    /// of 30 holds five letters (28) but not six (33.6), which sets where an overlong word is cut.
    /// Such a word starts on a line of its own, spaces at a break are dropped, and a carriage
    /// return before a line feed leaves no trace.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa aaaa", 50f, true, "aaaa aaaa|aaaa")]
    [InlineData("aaaa aaaa aaaa", 40f, true, "aaaa|aaaa|aaaa")]
    [InlineData("aaaa aaaa aaaa", 40f, false, "aaaa aaaa aaaa")]
    [InlineData("aaaa   aaaa", 30f, true, "aaaa|aaaa")]
    [InlineData("aaaaaaaaaaaa", 30f, true, "aaaaa|aaaaa|aa")]
    [InlineData("aa aaaaaaaaaaaa", 30f, true, "aa|aaaaa|aaaaa|aa")]
    [InlineData("ab\n\ncd", 500f, true, "ab||cd")]
    [InlineData("ab\r\ncd ef", 30f, true, "ab|cd ef")]
    public void Lines_break_at_line_feeds_between_words_and_inside_overlong_words(string content, float width, bool wrap, string expected)
    {
        using var host = new HeadlessHost();
        var text = Build(host, content, width, t => t.WordWrap = wrap);

        Assert.Equal(expected, string.Join('|', text.Lines));
        var drawn = host.LastFrame.Items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text);
        // An empty line keeps its place in Lines but produces no draw item.
        Assert.Equal(expected.Split('|').Where(l => l.Length > 0), drawn);
    }

    /// <summary>
    /// Centred, the first line starts at 540 - 47.8 / 2 = 516.1 and the block's top is at 960 + 24
    /// / 2 = 972. At the lower right the lines start at 640 less their own width, and the block's
    /// top is at 910 + 24 = 934. The second line is 12 lower in each case.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 440f, 1010f, 440f, 998f)]
    [InlineData(TextAlignment.MiddleCenter, 516.1f, 972f, 528.8f, 960f)]
    [InlineData(TextAlignment.MiddleLeft, 440f, 972f, 440f, 960f)]
    [InlineData(TextAlignment.LowerRight, 592.2f, 934f, 617.6f, 922f)]
    public void Lines_are_drawn_from_their_top_left_corner_by_the_alignment(TextAlignment alignment, float x0, float y0, float x1, float y1)
    {
        // The label spans (440, 910) to (640, 1010); its two lines are 47.8 and 22.4 wide, 24 high together.
        using var host = new HeadlessHost();
        var text = Build(host, "aaaa aaaa\naaaa", configure: t => t.Alignment = alignment);

        // The frame's items are matched to this label by their source object.
        var lines = host.LastFrame.Items.Where(i => ReferenceEquals(i.Source, text)).ToList();
        Assert.Equal(2, lines.Count);
        Near(new Vector2(x0, y0), lines[0].TextPosition);
        Near(new Vector2(x1, y1), lines[1].TextPosition);
        Assert.All(lines, l => Assert.Equal(10f, l.FontSize));
    }

    [Fact]
    public void On_a_half_size_screen_text_wraps_alike_and_draws_at_half_size_faded_by_its_group()
    {
        using var host = new HeadlessHost();
        // Half of 1080 x 1920, so one canvas unit becomes half a pixel.
        host.Engine.Screen.Resize(540, 960);
        var canvas = Canvas(host);
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = Node(canvas, "Label", new Vector2(200, 100)).AddComponent<Text>(t =>
        {
            t.text = "aaaa aaaa aaaa";
            t.FontSize = 40;
            t.color = new Color(1, 0, 0, 0.8f);
        });
        host.Step();

        // Wrapping works in canvas units: at size 40 two words take 191.2 of the 200 available,
        // and three would take 292.8.
        Assert.Equal(["aaaa aaaa", "aaaa"], text.Lines);
        var lines = host.LastFrame.Items.Where(i => ReferenceEquals(i.Source, text)).ToList();
        // On screen the label is 100 x 50 around (270, 480), so its top left corner is (220, 505).
        // A line of 48 units is 24 pixels high, which puts the second at 481.
        Near(new Vector2(220, 505), lines[0].TextPosition);
        Near(new Vector2(220, 481), lines[1].TextPosition);
        Assert.All(lines, l => Assert.Equal(20f, l.FontSize, 4));
        // The group's alpha multiplies the text's own: 0.8 * 0.5 = 0.4.
        Near(new Color(1, 0, 0, 0.4f), lines[0].Color);
        // The point is the middle of the label, yet text does not catch the pointer.
        Assert.Null(host.Engine.Events.RaycastTop(new Vector2(270, 480)));
    }

    [Fact]
    public void Preferred_size_is_the_widest_unwrapped_line_and_the_height_of_the_wrapped_block()
    {
        using var host = new HeadlessHost();
        var text = Build(host, "aaaa aaaa\naaaa", width: 30f);

        // The width ignores wrapping, whereas the height counts the three lines that a width of 30
        // produces: 3 * 12 = 36.
        Assert.Equal(47.8f, text.PreferredWidth, 3);
        Assert.Equal(36f, text.PreferredHeight, 3);
        text.LineSpacing = 2f;
        // Spacing stretches the advance from line to line but not the last line's own height: 2 *
        // 24 + 12 = 60, not 72.
        Assert.Equal(60f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Lines_are_measured_again_only_when_text_size_wrapping_or_width_change()
    {
        // A folder of its own keeps this run apart from others. The host is disposed on leaving
        // the try block, before the finally block deletes the folder.
        var folder = Path.Combine(Path.GetTempPath(), "strokewise-test-" + Guid.NewGuid().ToString("N"));
        var metrics = new CountingMetrics();
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = folder, ContentFolder = EngineSetup.FindContentFolder(), Fonts = metrics });
            var text = Build(host, "aaaa aaaa aaaa", width: 50f);
            var measured = metrics.Measures;
            Assert.True(measured > 0);

            host.Step(3);
            // Concat builds a new string with equal content, so this shows that text is compared
            // by content and not by reference.
            text.text = string.Concat("aaaa aaaa", " aaaa");
            text.color = Color.Black;
            text.RectTransform.AnchoredPosition = new Vector2(100, 0);
            host.Step();
            Assert.Equal(measured, metrics.Measures);
            // The label moved although nothing was measured: its centre is now at 640 and its left
            // edge at 640 - 25 = 615.
            Assert.Equal(615f, host.LastFrame.Items.First(i => ReferenceEquals(i.Source, text)).TextPosition.X, 3);

            (Action Change, string Name)[] changes =
            [
                (() => text.text = "aaaa", "text"),
                (() => text.FontSize = 12, "font size"),
                (() => text.RectTransform.SizeDelta = new Vector2(80, 100), "width"),
                (() => text.WordWrap = false, "wrapping"),
            ];
            foreach (var (change, name) in changes)
            {
                // The changes build on one another, so the count is taken afresh before each.
                var before = metrics.Measures;
                change();
                host.Step();
                Assert.True(metrics.Measures > before, $"a change of {name} must lay the text out again");
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Sizes shrink in whole steps: 12.5 would fill the height of 30 exactly, but 12 is expected.
    /// Likewise the word of twelve letters is 6.72 wide per point, giving 26.88 at size 4 and 33.6
    /// at size 5, too wide for 30.
    /// </summary>
    [Theory]
    // Fits at its own size: kept, on one line or wrapped.
    [InlineData("aaaa aaaa", 200f, 100f, 20f, 10f, 20f, "aaaa aaaa")]
    [InlineData("aaaa aaaa", 50f, 100f, 20f, 10f, 20f, "aaaa|aaaa")]
    // Two lines of 24 are too high for 30: the largest size whose two lines fit is 12.
    [InlineData("aaaa aaaa", 50f, 30f, 20f, 10f, 12f, "aaaa|aaaa")]
    // A word broken between its letters does not count as fitting: it shrinks until the word fits whole.
    [InlineData("aaaaaaaaaaaa", 30f, 100f, 10f, 3f, 4f, "aaaaaaaaaaaa")]
    // No smaller than the least size, overflowing there.
    [InlineData("aaaa aaaa", 20f, 10f, 10f, 8f, 8f, "aaaa|aaaa")]
    // No least size: never shrinks.
    [InlineData("aaaa aaaa", 50f, 30f, 20f, 0f, 20f, "aaaa|aaaa")]
    public void With_a_least_size_text_shrinks_to_the_largest_size_that_fits_its_rectangle(
        string content, float width, float height, float size, float least, float expectedSize, string expectedLines)
    {
        using var host = new HeadlessHost();
        var text = Build(host, content, width, t =>
        {
            t.FontSize = size;
            t.MinFontSize = least;
        }, height);

        Assert.Equal(expectedSize, text.DrawnFontSize, 3);
        Assert.Equal(expectedLines, string.Join('|', text.Lines));
        Assert.All(host.LastFrame.Items.Where(i => ReferenceEquals(i.Source, text)), i => Assert.Equal(expectedSize, i.FontSize, 3));
        // Shrinking leaves the requested size untouched; the result appears only in DrawnFontSize
        // and the draw items.
        Assert.Equal(size, text.FontSize);
    }

    [Fact]
    public void A_shrunk_text_grows_back_when_its_rectangle_grows_or_its_text_gets_shorter()
    {
        using var host = new HeadlessHost();
        var text = Build(host, "aaaa aaaa", 50f, t =>
        {
            t.FontSize = 20;
            t.MinFontSize = 10;
        }, height: 30f);
        Assert.Equal(12f, text.DrawnFontSize, 3);

        // Two lines at size 20 are 48 high, so they fit in 60 but not in 30.
        text.RectTransform.SizeDelta = new Vector2(50, 60);
        host.Step();
        Assert.Equal(20f, text.DrawnFontSize, 3);

        text.RectTransform.SizeDelta = new Vector2(50, 30);
        host.Step();
        Assert.Equal(12f, text.DrawnFontSize, 3);
        // One word at size 20 is 44.8 wide and 24 high, which fits in 50 x 30 without shrinking.
        text.text = "aaaa";
        host.Step();
        Assert.Equal(20f, text.DrawnFontSize, 3);
    }

    [Theory]
    // The label spans (440, 910) to (640, 1010); its lines at size 10 are 47.8 and 22.4 wide, 24 high together.
    [InlineData(TextAlignment.UpperLeft, false, false, 440f, 986f, 487.8f, 1010f)]
    [InlineData(TextAlignment.MiddleCenter, false, false, 516.1f, 948f, 563.9f, 972f)]
    [InlineData(TextAlignment.LowerRight, false, false, 592.2f, 910f, 640f, 934f)]
    // The halo reaches 0.6 round the letters, the bold pass 0.45 to the right.
    [InlineData(TextAlignment.MiddleCenter, true, false, 515.5f, 947.4f, 564.5f, 972.6f)]
    [InlineData(TextAlignment.MiddleCenter, false, true, 516.1f, 948f, 564.35f, 972f)]
    public void Drawn_bounds_cover_the_lines_where_the_alignment_puts_them_with_halo_and_bold(
        TextAlignment alignment, bool halo, bool bold, float xMin, float yMin, float xMax, float yMax)
    {
        using var host = new HeadlessHost();
        var text = Build(host, "aaaa aaaa\naaaa", configure: t =>
        {
            t.Alignment = alignment;
            t.HaloColor = halo ? Color.White : null;
            t.Bold = bold;
        });

        var local = text.DrawnBounds;
        var world = text.RectTransform.LocalToWorldMatrix;
        // DrawnBounds is in the label's local space, so its corners are taken to world space to
        // compare with the expected positions. Two corners are enough because the label is not
        // rotated.
        var min = Vector3.Transform(new Vector3(local.Min, 0f), world);
        var max = Vector3.Transform(new Vector3(local.Max, 0f), world);
        Near(Rect.FromMinMax(new Vector2(xMin, yMin), new Vector2(xMax, yMax)), Rect.FromMinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y)));
        text.text = "";
        // The bounds follow the text at once, without a step, and empty text has no width.
        Assert.Equal(0f, text.DrawnBounds.Width);
    }
}
