namespace Strokewise.Engine.App;

/// <summary>A rectangle of the desktop in screen pixels, origin at the top-left of the primary monitor.</summary>
public readonly record struct WindowArea(int X, int Y, int Width, int Height)
{
    public bool Overlaps(WindowArea other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
