using Raylib_cs;
using Strokewise.Engine.App;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// The desktop window's full screen, size and place through Raylib. Full screen is the borderless kind, which keeps
/// the desktop's video mode; leaving it gives the window back its former size and place.
/// </summary>
internal sealed class RaylibWindow : IWindowControl
{
    private const int MinimumWidth = IWindowControl.ReadableWidth;

    private const int MinimumHeight = IWindowControl.ReadableHeight;

    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowArea Bounds
    {
        get
        {
            var place = RL.GetWindowPosition();
            return new WindowArea((int)place.X, (int)place.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    // A native Wayland window cannot be placed by its program; under X11, Windows and macOS it can.
    public bool CanPlace { get; } = !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public WindowArea Monitor => Area(RL.GetCurrentMonitor());

    public IReadOnlyList<WindowArea> Monitors => Enumerable.Range(0, RL.GetMonitorCount()).Select(Area).ToArray();

    public (int Width, int Height) MinimumSize { get; private set; } = (MinimumWidth, MinimumHeight);

    /// <summary>Sets the window system's minimum size, no larger than the monitor (a small screen keeps its whole area).</summary>
    public void ApplyMinimumSize()
    {
        var monitor = Monitor;
        var width = monitor.Width > 0 ? Math.Min(MinimumWidth, monitor.Width) : MinimumWidth;
        var height = monitor.Height > 0 ? Math.Min(MinimumHeight, monitor.Height) : MinimumHeight;
        MinimumSize = (width, height);
        RL.SetWindowMinSize(width, height);
    }

    private static WindowArea Area(int monitor)
    {
        var place = RL.GetMonitorPosition(monitor);
        return new WindowArea((int)place.X, (int)place.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    public void Resize(int width, int height)
    {
        if (!IsFullScreen)
        {
            RL.SetWindowSize(Math.Max(MinimumSize.Width, width), Math.Max(MinimumSize.Height, height));
        }
    }

    public void Place(int x, int y)
    {
        if (CanPlace && !IsFullScreen)
        {
            RL.SetWindowPosition(x, y);
        }
    }
}
