using Strokewise.Engine.App;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;

namespace Strokewise.Game.Core;

/// <summary>
/// Keeps the window's full screen, size and place in the desktop record. <see cref="Restore"/> puts the window back
/// as it was before the first frame; afterwards a switch of full screen is stored at once, and a resize or a move
/// once the window has kept still for <see cref="SettleSeconds"/> (a drag of the window's edge is not stored every
/// frame). Out of full screen only, so that leaving full screen gives back the remembered size.
/// </summary>
public sealed class WindowKeeper : BaseController
{
    public const float SettleSeconds = 0.5f;

    /// <summary>How the run treats the window; set by whoever builds the object.</summary>
    public WindowMemory Memory = WindowMemory.Remember;

    private WindowArea _seen;
    private WindowArea _stored;
    private bool _started;
    private float _still;

    /// <summary>
    /// Puts the window as the stored record says: its size (no larger than its monitor), its place (kept on a monitor
    /// it overlaps; none where it overlaps none or the window system does not allow it) and full screen. The record
    /// is read on its own here, before the player records are loaded; what is wrong with it is reported then.
    /// </summary>
    public static void Restore(GameEngine engine, WindowMemory memory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (memory == WindowMemory.Off || !engine.Preferences.TryGetString(DataManager.DesktopDataKey, out var text, out _))
        {
            return;
        }

        DesktopData record;
        try
        {
            record = DesktopData.FromJson(text, new List<string>());
        }
        catch (FormatException)
        {
            return;
        }

        var window = engine.Window;
        var log = engine.Log.Source("window");
        if (memory == WindowMemory.Remember && record.HasWindowSize)
        {
            RestoreSize(window, record, log);
        }

        if (record.FullScreen)
        {
            window.SetFullScreen(true);
        }
    }

    private static void RestoreSize(IWindowControl window, DesktopData record, LogSource log)
    {
        WindowArea? target = null;
        if (window.CanPlace && record.WindowX is { } x && record.WindowY is { } y)
        {
            var remembered = new WindowArea(x, y, record.WindowWidth, record.WindowHeight);
            target = window.Monitors.Cast<WindowArea?>().FirstOrDefault(m => m!.Value.Overlaps(remembered));
            if (target is null)
            {
                log.Info($"The remembered window place {x},{y} is on no monitor now; the window system places the window.");
            }
        }

        var monitor = target ?? window.Monitor;
        var width = record.WindowWidth;
        var height = record.WindowHeight;
        if (monitor.Width > 0 && monitor.Height > 0 && (width > monitor.Width || height > monitor.Height))
        {
            log.Info($"The remembered window size {width}x{height} is larger than the monitor ({monitor.Width}x{monitor.Height}); it is made to fit.");
            width = Math.Min(width, monitor.Width);
            height = Math.Min(height, monitor.Height);
        }

        window.Resize(width, height);
        if (target is { } on)
        {
            var size = window.Bounds;
            window.Place(
                Math.Clamp(record.WindowX!.Value, on.X, Math.Max(on.X, on.X + on.Width - size.Width)),
                Math.Clamp(record.WindowY!.Value, on.Y, Math.Max(on.Y, on.Y + on.Height - size.Height)));
        }
    }

    protected override void Update()
    {
        if (Memory == WindowMemory.Off)
        {
            return;
        }

        var window = Engine.Window;
        var record = DataManager.Instance.DesktopData;
        if (window.IsFullScreen != record.FullScreen)
        {
            record.FullScreen = window.IsFullScreen;
        }

        if (window.IsFullScreen)
        {
            _still = 0f;
            return;
        }

        var bounds = Placed(window);
        if (!_started)
        {
            // What the window is at start is not news: only a later change is stored.
            _started = true;
            _seen = _stored = bounds;
            return;
        }

        if (bounds != _seen)
        {
            _seen = bounds;
            _still = 0f;
            return;
        }

        _still += Engine.Time.DeltaTime;
        if (_still >= SettleSeconds && bounds != _stored)
        {
            Store(window, bounds);
        }
    }

    // A resize still settling when the window closes, or loses focus (the game then stops), is kept too.
    protected override void OnApplicationQuit() => StorePending();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StorePending();
        }
    }

    private void StorePending()
    {
        if (Memory != WindowMemory.Off && _started && !Engine.Window.IsFullScreen && Placed(Engine.Window) is var bounds && bounds != _stored)
        {
            Store(Engine.Window, bounds);
        }
    }

    private static WindowArea Placed(IWindowControl window) =>
        window.CanPlace ? window.Bounds : window.Bounds with { X = 0, Y = 0 };

    private void Store(IWindowControl window, WindowArea bounds)
    {
        _stored = bounds;
        DataManager.Instance.DesktopData.SetWindow(bounds.Width, bounds.Height, window.CanPlace ? bounds.X : null, window.CanPlace ? bounds.Y : null);
    }
}
