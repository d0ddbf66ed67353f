namespace Strokewise.Tests.Desktop;

public sealed class WindowIconTests
{
    private static (byte R, byte G, byte B, byte A) Pixel(Engine.Rendering.Texture icon, int x, int y)
    {
        var i = (y * icon.Width + x) * 4;
        return (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(63, 63, 0, 0, 0, 0)]
    [InlineData(12, 52, 0xF7, 0xF1, 0xE5, 255)]
    [InlineData(32, 32, 0xF2, 0x6B, 0x5B, 255)]
    [InlineData(32, 2, 0x2E, 0x2A, 0x33, 255)]
    public void The_icon_is_a_cream_tile_with_an_ink_edge_a_coral_stroke_and_clear_corners(int x, int y, byte r, byte g, byte b, byte a)
    {
        // The same drawing at the window's size and at the desktop entry's, read at the same place of the picture.
        foreach (var size in new[] { WindowIcon.Size, WindowIcon.FileSize })
        {
            var icon = size == WindowIcon.Size ? WindowIcon.Create() : WindowIcon.Create(size);
            var scale = size / WindowIcon.Size;

            Assert.Equal((size, size), (icon.Width, icon.Height));
            var p = Pixel(icon, x * scale + scale / 2, y * scale + scale / 2);
            Assert.Equal(a, p.A);
            if (a > 0)
            {
                Assert.Equal((r, g, b), (p.R, p.G, p.B));
            }
        }
    }

    [Fact]
    public void The_tile_edge_stays_one_pixel_soft_at_the_larger_size()
    {
        var icon = WindowIcon.Create(WindowIcon.FileSize);

        // Along the middle row, from the clear margin into the ink edge: alpha goes from 0 to full within two pixels.
        var alphas = Enumerable.Range(0, 20).Select(x => Pixel(icon, x, WindowIcon.FileSize / 2).A).ToArray();
        var firstInk = Array.FindIndex(alphas, v => v > 0);
        var firstFull = Array.FindIndex(alphas, v => v == 255);
        Assert.InRange(firstInk, 4, 12);
        Assert.InRange(firstFull - firstInk, 0, 2);
    }
}
