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
        var icon = WindowIcon.Create();

        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        var p = Pixel(icon, x, y);
        Assert.Equal(a, p.A);
        if (a > 0)
        {
            Assert.Equal((r, g, b), (p.R, p.G, p.B));
        }
    }
}
