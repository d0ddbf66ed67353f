using System.Numerics;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Where the portrait content sits in the window, in window pixels (origin top-left): the largest rectangle of the
/// content's aspect that fits, centred, with bars filling the rest.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait shape the game is laid out for (1080 x 1920).</summary>
    public const float PortraitAspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight > aspect)
        {
            var width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
            return new Letterbox((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        return new Letterbox(0, (windowHeight - height) / 2, windowWidth, height);
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window position (top-left origin) as an engine screen position (bottom-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>An engine screen position as a window position.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);
}
