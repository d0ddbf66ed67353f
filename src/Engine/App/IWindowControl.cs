namespace Strokewise.Engine.App;

/// <summary>
/// The game's window as the game may change it: full screen, size and place on the desktop. A host without a window
/// gives a stand-in that keeps what it is told.
/// </summary>
public interface IWindowControl
{
    /// <summary>
    /// The smallest window in which the portrait layout's smallest text (36 units of the 1080 x 1920 reference, a
    /// badge's number) is still drawn 13 pixels high, and a 48-unit label 18.
    /// </summary>
    const int ReadableWidth = 405;

    const int ReadableHeight = 720;

    bool IsFullScreen { get; }

    /// <summary>The window's place and size; in full screen, those of the monitor it fills.</summary>
    WindowArea Bounds { get; }

    /// <summary>False where the window system does not let a program place its window (the place is then unknown).</summary>
    bool CanPlace { get; }

    /// <summary>The monitor the window is on.</summary>
    WindowArea Monitor { get; }

    /// <summary>Every monitor of the desktop, the window's among them.</summary>
    IReadOnlyList<WindowArea> Monitors { get; }

    /// <summary>The smallest size the window can be made.</summary>
    (int Width, int Height) MinimumSize { get; }

    void SetFullScreen(bool on);

    /// <summary>Resizes the window (not in full screen), kept within the minimum size.</summary>
    void Resize(int width, int height);

    /// <summary>Moves the window's top-left corner; nothing where <see cref="CanPlace"/> is false.</summary>
    void Place(int x, int y);
}
