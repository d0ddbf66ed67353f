/*
 * Checks that the safe area equals the full screen and follows each resize until one is set
 * explicitly; a set area survives resizing, and passing null returns to following the screen.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Tests.Core;

public class ScreenInfoTests
{
    [Fact]
    public void The_safe_area_follows_the_screen_until_one_is_set()
    {
        using var host = new HeadlessHost();
        var screen = host.Engine.Screen;
        screen.Resize(1080, 2340);
        Assert.Equal(new Rect(0f, 0f, 1080f, 2340f), screen.SafeArea);
        screen.SetSafeArea(new Rect(0f, 90f, 1080f, 2200f));
        screen.Resize(1080, 2400);
        Assert.Equal(new Rect(0f, 90f, 1080f, 2200f), screen.SafeArea);
        screen.SetSafeArea(null);
        Assert.Equal(new Rect(0f, 0f, 1080f, 2400f), screen.SafeArea);
    }
}
