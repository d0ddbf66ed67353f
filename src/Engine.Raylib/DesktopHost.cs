using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using EngineColor = Strokewise.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// The desktop window: opens it with its font and sound device, then runs an engine frame by frame at the engine's
/// target frame rate, feeding it the pointer and the keyboard and drawing its draw list letterboxed in the window.
/// Create it first, build the engine with <see cref="Fonts"/>, <see cref="Audio"/> and the size of
/// <see cref="Content"/>, then call <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Longest step one frame may take, so that a stall does not fling everything forward.</summary>
    public const float MaxFrameStep = 0.1f;

    private static readonly Raylib_cs.Color BarColor = new(20, 18, 23, 255);
    private static readonly EngineColor NoCameraBackground = EngineColor.FromHex("#F7F1E5");

    private readonly DesktopHostOptions _options;
    private readonly LogSource _log;
    private readonly RaylibFont _font;
    private readonly DrawListRenderer _renderer;
    private readonly RaylibAudioBackend? _audio;
    private readonly RaylibInput _input;
    private readonly RaylibWindow _window = new();
    private readonly RedrawCheck _redraw = new();
    private long _lastFrameStart;
    private long _frameDue;
    private readonly BuiltInCaptureDiversion _captureDiversion;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _stopSignalled;
    private bool _disposed;

    public DesktopHost(DesktopHostOptions options, Log log)
    {
        _options = options;
        _log = log.Source("desktop");
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException($"The window could not be opened: {problem}");
        }
        RaylibLog.Attach(log);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: Raylib found no usable OpenGL context (its log lines above say why)");
        }
        _captureDiversion = BuiltInCaptureDiversion.Begin();
        // Ctrl+C in a terminal or a polite kill ends the loop as the close button does, so the game still shuts down.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // A second signal is not held back: a game that no longer reaches its loop can still be stopped.
                context.Cancel = !_stopSignalled;
                _stopSignalled = true;
            }));
        }
        _window.ApplyMinimumSize();
        if (RL.GetScreenWidth() < _window.MinimumSize.Width || RL.GetScreenHeight() < _window.MinimumSize.Height)
        {
            _window.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        if (options.Icon is { } icon)
        {
            SetIcon(icon);
        }
        // Escape belongs to the game (its back key); closing is the window's close button.
        RL.SetExitKey(KeyboardKey.Null);
        try
        {
            _font = RaylibFont.Load(_log);
            _renderer = new DrawListRenderer(_font);
            Images = new WindowImages(_renderer);
            _audio = options.Silent ? null : RaylibAudioBackend.TryOpen();
        }
        catch
        {
            CloseWindow();
            throw;
        }
        _input = new RaylibInput(X11ButtonEvents.TryOpen());
        Content = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Text metrics of the window's font, for the engine's layout.</summary>
    public IFontMetrics Fonts => _font;

    /// <summary>The window's full screen, size and place, for the engine.</summary>
    public IWindowControl Window => _window;

    /// <summary>Draws pictures (thumbnails) with the window's graphics context, for the engine's <c>Images</c>.</summary>
    public IImageRenderer Images { get; }

    /// <summary>The sound device, or null when there is none (the engine then runs silently).</summary>
    public IAudioBackend? Audio => _audio;

    /// <summary>The content area in the window as of the last frame; its size is the engine's screen.</summary>
    public Letterbox Content { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or the frame limit is reached, then tells the engine
    /// it is shutting down. False when the screenshot asked for could not be saved.
    /// </summary>
    public bool Run(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var frameRate = -1;
        var frames = 0;
        var focused = true;
        var saved = true;
        var stats = _options.Stats;
        stats?.RunStarted();
        while (!_stopSignalled && !RL.WindowShouldClose() && !engine.App.QuitRequested)
        {
            stats?.FrameStarted();
            var frameStart = Stopwatch.GetTimestamp();
            if (engine.App.TargetFrameRate != frameRate)
            {
                frameRate = engine.App.TargetFrameRate;
                RL.SetTargetFPS(Math.Max(0, frameRate));
            }
            var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            Content = box;
            engine.Screen.Resize(box.Width, box.Height);
            if (_options.PauseOnFocusLoss && RL.IsWindowFocused() != focused)
            {
                focused = !focused;
                _redraw.Invalidate();
                if (!focused)
                {
                    _input.Release(engine.Input);
                }
                _audio?.SetPaused(!focused);
                engine.SetPaused(!focused);
            }
            if (!engine.App.IsPaused)
            {
                _input.Poll(engine.Input, box);
            }
            engine.Tick(StepFor(frameRate, frameStart));
            NextFrameDue(frameRate, frameStart);
            stats?.TickDone();
            frames++;
            var last = _options.FrameLimit is { } limit && frames >= limit;

            var background = engine.MainCamera?.BackgroundColor ?? NoCameraBackground;
            var screenshot = last && _options.ScreenshotFile is not null;
            if (!screenshot && RL.IsKeyPressed(KeyboardKey.F11))
            {
                // Borderless full screen keeps the desktop's video mode, so leaving it is instant and safe.
                RL.ToggleBorderlessWindowed();
                _redraw.Invalidate();
            }
            var keyShot = !screenshot && !RL.IsKeyPressed(KeyboardKey.F11) && RL.IsKeyPressed(KeyboardKey.F12);
            if (!screenshot && !keyShot && !_redraw.NeedsDrawing(engine.Renderer.DrawList, box, background))
            {
                // The same picture as last frame: the swap is skipped, the pacing and input polling are not.
                stats?.WorkDone(drawn: false);
                WaitForNextFrame(frameRate);
                RL.PollInputEvents();
            }
            else
            {
                RL.BeginDrawing();
                RL.ClearBackground(BarColor);
                RL.DrawRectangle(box.X, box.Y, box.Width, box.Height, ColorBytes.ToRaylib(background with { A = 1f }));
                _renderer.Draw(engine.Renderer.DrawList, box);
                if (screenshot)
                {
                    saved = SaveContent(_options.ScreenshotFile!, box);
                    _redraw.Invalidate();
                }
                else if (keyShot)
                {
                    SaveContent(Path.Combine(engine.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), box);
                    _redraw.Invalidate();
                }
                stats?.WorkDone();
                RL.EndDrawing();
            }
            stats?.FrameDone();
            if (last)
            {
                break;
            }
        }
        stats?.RunEnded();
        engine.Shutdown();
        return saved;
    }

    private float StepFor(int frameRate, long frameStart)
    {
        // Automation runs step by exact frames, so that a screenshot after N frames always shows the same moment.
        var fixedStep = 1f / (frameRate > 0 ? frameRate : 60);
        var measured = _lastFrameStart == 0 ? fixedStep : (float)Stopwatch.GetElapsedTime(_lastFrameStart, frameStart).TotalSeconds;
        _lastFrameStart = frameStart;
        return _options.FrameLimit is not null ? fixedStep : Math.Clamp(measured, 0f, MaxFrameStep);
    }

    /// <summary>When this frame should end: one period after the last was due, or after it started if it began late.</summary>
    private void NextFrameDue(int frameRate, long frameStart)
    {
        var period = Stopwatch.Frequency / Math.Max(1, frameRate);
        _frameDue = _frameDue == 0 || frameStart - _frameDue > period ? frameStart + period : _frameDue + period;
    }

    /// <summary>
    /// Sleeps out the rest of a frame that was not drawn (drawn frames wait inside Raylib's end of drawing). Sleeps
    /// come in whole milliseconds, so each frame is due one period after the last was due, not after it started:
    /// a frame ended early is made up by the next.
    /// </summary>
    private void WaitForNextFrame(int frameRate)
    {
        if (frameRate <= 0)
        {
            return;
        }
        var rest = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _frameDue);
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }
    }

    private static unsafe void SetIcon(Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // The window system copies the pixels, so they need to stay put only for the call.
            RL.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Saves the content area, as drawn so far this frame, as a PNG.</summary>
    private bool SaveContent(string path, Letterbox box)
    {
        path = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Screenshot not saved: folder of '{path}' cannot be created: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var scale = RL.GetWindowScaleDPI();
        RL.ImageCrop(ref image, new Rectangle(box.X * scale.X, box.Y * scale.Y, box.Width * scale.X, box.Height * scale.Y));
        var ok = (bool)RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (ok)
        {
            _log.Info($"Screenshot saved: {path}");
        }
        else
        {
            _log.Error($"Screenshot not saved: '{path}' could not be written");
        }
        return ok;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _renderer.Dispose();
        _font.Dispose();
        _audio?.Dispose();
        _input.Dispose();
        CloseWindow();
    }

    private void CloseWindow()
    {
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }
        _signals.Clear();
        RL.CloseWindow();
        _captureDiversion.Dispose();
    }
}
