using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Core;

/// <summary>The size of the game's screen in pixels: the portrait area the host shows.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in pixels from the bottom-left. A desktop window
    /// has none of those, so it is the whole screen unless a host or a test sets one.
    /// </summary>
    public Rect SafeArea => _safeArea ?? new Rect(0f, 0f, Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Sets the safe area; null makes it follow the whole screen again.</summary>
    public void SetSafeArea(Rect? area) => _safeArea = area;
}
