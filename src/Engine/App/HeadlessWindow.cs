namespace Strokewise.Engine.App;

/// <summary>
/// The window of a host that has none: it keeps the state it is given, on one monitor of a chosen size, so that the
/// game's window settings can be tried without a display.
/// </summary>
public sealed class HeadlessWindow : IWindowControl
{
    private WindowArea _windowed = new(100, 60, 540, 960);

    public bool IsFullScreen { get; private set; }

    public WindowArea Bounds => IsFullScreen ? Monitor : _windowed;

    public bool CanPlace { get; set; } = true;

    public WindowArea Monitor { get; set; } = new(0, 0, 1920, 1080);

    /// <summary>The other monitors besides <see cref="Monitor"/>.</summary>
    public List<WindowArea> OtherMonitors { get; } = new();

    public IReadOnlyList<WindowArea> Monitors => [Monitor, .. OtherMonitors];

    public (int Width, int Height) MinimumSize { get; set; } = (IWindowControl.ReadableWidth, IWindowControl.ReadableHeight);

    public void SetFullScreen(bool on) => IsFullScreen = on;

    public void Resize(int width, int height)
    {
        if (!IsFullScreen)
        {
            _windowed = _windowed with { Width = Math.Max(MinimumSize.Width, width), Height = Math.Max(MinimumSize.Height, height) };
        }
    }

    public void Place(int x, int y)
    {
        if (CanPlace && !IsFullScreen)
        {
            _windowed = _windowed with { X = x, Y = y };
        }
    }
}
