namespace Strokewise.Engine.Raylib;

/// <summary>How the desktop window is opened and how long it runs.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Strokewise";

    /// <summary>The window's icon; none leaves the desktop's default.</summary>
    public Strokewise.Engine.Rendering.Texture? Icon { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Stops after this many frames (automation); null runs until the window closes or the game quits.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Saves the content area as a PNG at this absolute path after the last frame of <see cref="FrameLimit"/>.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Pauses the engine while the window is not focused; automation runs turn it off.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Records the timing of every frame when set.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>Opens no sound device even when one is present.</summary>
    public bool Silent { get; init; }
}
