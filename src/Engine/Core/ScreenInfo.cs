using System.Numerics;

namespace Strokewise.Engine.Core;

/// <summary>The size of the game's screen in pixels: the portrait area the host shows.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public Vector2 Size => new(Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
