/*
 * Checks how Letterbox places the game's portrait picture in a window and converts positions
 * between the two. Fixed rows pin exact rectangles, and a second set of window sizes, many of them
 * extreme, is tested against general rules instead. Window positions count y downwards from the
 * window's top, while screen positions count y upwards from the content's bottom-left corner, so
 * every conversion shifts by the box and flips y.
 */
using System.Numerics;
using Strokewise.Engine.Raylib;

namespace Strokewise.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// The limiting side is filled and the other is rounded to a whole pixel. For 1920 x 1080 the
    /// width is 1080 * 9 / 16 = 607.5, rounded to 608, and half of the spare 1312 gives x = 656.
    /// For 1001 x 900 the spare 495 splits into 247 left and 248 right.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exactly the content's shape
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(800, 800, 175, 0, 450, 800)] // square
    [InlineData(1001, 900, 247, 0, 506, 900)] // odd spare width: the extra pixel goes right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(500, 1001, 0, 56, 500, 889)]
    [InlineData(0, 0, 0, 0, 1, 1)] // a minimised window still gives a usable size
    public void Fit_places_the_largest_centred_portrait_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));

    /// <summary>
    /// The aspect is width over height: 1000 / 2 = 500 high, with (1000 - 500) / 2 = 250 above.
    /// </summary>
    [Fact]
    public void Fit_honours_another_aspect() =>
        Assert.Equal(new Letterbox(0, 250, 1000, 500), Letterbox.Fit(1000, 1000, aspect: 2f));

    public static TheoryData<int, int> Windows => new()
    {
        { 2, 2 }, { 3, 1000 }, { 1000, 3 }, { 64, 16384 }, { 16384, 64 }, { 541, 960 }, { 540, 961 },
        { 1366, 768 }, { 768, 1366 }, { 1279, 721 }, { 333, 777 }, { 2560, 1440 }, { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_content_fills_one_side_keeps_its_shape_and_the_bars_are_even(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.InRange(box.Width, 1, windowWidth);
        Assert.InRange(box.Height, 1, windowHeight);
        var (left, right) = (box.X, windowWidth - box.X - box.Width);
        var (top, bottom) = (box.Y, windowHeight - box.Y - box.Height);
        Assert.True(left >= 0 && top >= 0 && right >= 0 && bottom >= 0, $"{box} leaves the {windowWidth} x {windowHeight} window");
        // An odd spare pixel goes to the right or bottom, as with 541 x 960, so the difference may
        // be 1 but never -1.
        Assert.InRange(right - left, 0, 1);
        Assert.InRange(bottom - top, 0, 1);
        // The shape can only be held to within half a pixel, because the computed side is rounded.
        // A side of 1 is left out, since the minimum of one pixel can be further from the exact
        // shape than rounding allows; a 2 x 2 window gives a width of 1 and ends in the last
        // branch.
        if (box.Height == windowHeight && box.Width > 1)
        {
            Assert.InRange(box.Width - box.Height * Letterbox.PortraitAspect, -0.5f, 0.5f);
        }
        else if (box.Width == windowWidth && box.Height > 1)
        {
            Assert.InRange(box.Height - box.Width / Letterbox.PortraitAspect, -0.5f, 0.5f);
        }
        else
        {
            Assert.True(box.Width == 1 || box.Height == 1, $"{box} fills neither side of the {windowWidth} x {windowHeight} window");
        }
    }

    /// <summary>
    /// Each row is the box, a window position and its screen position: x is window x - box.X, and y
    /// is box.Y + box.Height - window y. In the tall window, 120 + 960 - 1079.25 = 0.75.
    /// </summary>
    public static TheoryData<Letterbox, Vector2, Vector2> Conversions => new()
    {
        // wide window 1920 x 1080
        { new(656, 0, 608, 1080), new(656, 1080), new(0, 0) }, // content's bottom-left corner is the screen origin
        { new(656, 0, 608, 1080), new(656, 0), new(0, 1080) }, // top-left: y flips
        { new(656, 0, 608, 1080), new(960, 540), new(304, 540) },
        { new(656, 0, 608, 1080), new(1264, 1080), new(608, 0) },
        // tall window 540 x 1200
        { new(0, 120, 540, 960), new(0, 1080), new(0, 0) },
        { new(0, 120, 540, 960), new(0, 120), new(0, 960) },
        { new(0, 120, 540, 960), new(270, 600), new(270, 480) },
        { new(0, 120, 540, 960), new(100.5f, 1079.25f), new(100.5f, 0.75f) },
        // exact window
        { new(0, 0, 540, 960), new(10, 20), new(10, 940) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Window_and_screen_positions_convert_both_ways(Letterbox box, Vector2 window, Vector2 screen)
    {
        Assert.Equal(screen, box.WindowToScreen(window));
        Assert.Equal(window, box.ScreenToWindow(screen));
    }

    /// <summary>
    /// Points outside are still converted, not clamped: (100, 500) in the left bar gives 100 - 656
    /// = -556 and 1080 - 500 = 580.
    /// </summary>
    public static TheoryData<Letterbox, Vector2, bool, Vector2> Containment => new()
    {
        { new(656, 0, 608, 1080), new(656, 0), true, new(0, 1080) },
        { new(656, 0, 608, 1080), new(1263.9f, 1079.9f), true, new(607.9f, 0.1f) },
        { new(656, 0, 608, 1080), new(100, 500), false, new(-556, 580) }, // left bar
        { new(656, 0, 608, 1080), new(1264, 500), false, new(608, 580) }, // right bar, first pixel past the content
        { new(656, 0, 608, 1080), new(655.5f, 10), false, new(-0.5f, 1070) },
        { new(0, 120, 540, 960), new(10, 50), false, new(10, 1030) }, // top bar: above the screen's top
        { new(0, 120, 540, 960), new(10, 1080), false, new(10, 0) }, // first row of the bottom bar
        { new(0, 120, 540, 960), new(10, 1150), false, new(10, -70) },
        { new(0, 120, 540, 960), new(-1, 600), false, new(-1, 480) }, // left of the window
    };

    [Theory]
    [MemberData(nameof(Containment))]
    public void Only_points_on_the_content_are_inside_and_points_in_the_bars_map_off_screen(Letterbox box, Vector2 window, bool inside, Vector2 screen)
    {
        Assert.Equal(inside, box.Contains(window));
        var mapped = box.WindowToScreen(window);
        // Compared to three decimals, because a float such as 1263.9 - 656 is not exactly 607.9.
        Assert.Equal(screen.X, mapped.X, 3);
        Assert.Equal(screen.Y, mapped.Y, 3);
        // The window's top edge belongs to the content and its bottom edge does not. After the
        // flip the top is y = Height and the bottom is y = 0, so y excludes 0 and includes Height,
        // while x includes 0 and excludes Width.
        var onScreen = mapped.X >= 0 && mapped.X < box.Width && mapped.Y > 0 && mapped.Y <= box.Height;
        Assert.Equal(inside, onScreen);
    }
}
