using System.Runtime.InteropServices;
using Raylib_cs;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using EngineColor = Strokewise.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Draws engine draw lists into images instead of a window, for tools that render many scenes into one picture.
/// It needs a graphics context, so it opens a hidden window of its own (a display is still required: under a
/// headless server use xvfb-run). Images are RGBA bytes, rows top first, as <see cref="Rendering.Texture"/> keeps them.
/// </summary>
public sealed class OffscreenRenderer : IImageRenderer, IDisposable
{
    private readonly RaylibFont _font;
    private readonly DrawListRenderer _renderer;
    private bool _disposed;

    public OffscreenRenderer(Log log)
    {
        RaylibLog.Attach(log);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "Strokewise offscreen");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("No graphics context could be opened: no display is available (set DISPLAY, or run under xvfb-run)");
        }
        _font = RaylibFont.Load(log.Source("offscreen"));
        _renderer = new DrawListRenderer(_font);
    }

    /// <summary>Text metrics of the font the images are drawn with, for the engines that produce the draw lists.</summary>
    public IFontMetrics Fonts => _font;

    /// <summary>
    /// The draw list (in screen pixels of a <paramref name="width"/> x <paramref name="height"/> screen) drawn over
    /// <paramref name="background"/>. Render targets have no multisampling: for smooth edges run the engine at a
    /// multiple of the wanted size and <see cref="Downsample"/> the result.
    /// </summary>
    public byte[] Render(DrawList list, int width, int height, EngineColor background)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return TextureTarget.Render(_renderer, list, width, height, background);
    }

    /// <summary>
    /// The engine's last frame as the window shows it: drawn at the engine's screen size over the main camera's
    /// background (<paramref name="background"/> when there is no camera), averaged down by
    /// <paramref name="supersample"/>, and opaque, since translucent layers must not leave holes in the picture.
    /// </summary>
    public byte[] Capture(GameEngine engine, int supersample, EngineColor background)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(supersample, 1);
        var (width, height) = (engine.Screen.Width, engine.Screen.Height);
        var fill = engine.MainCamera?.BackgroundColor ?? background;
        var pixels = Downsample(Render(engine.Renderer.DrawList, width, height, fill with { A = 1f }), width, height, supersample);
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return pixels;
    }

    /// <summary>Writes RGBA pixels (rows top first) as a PNG; false, with nothing written, when the file cannot be made.</summary>
    public static bool SavePng(string path, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, width * height * 4, nameof(rgba));
        var image = RL.GenImageColor(width, height, Color.Blank);
        try
        {
            unsafe
            {
                Marshal.Copy(rgba, 0, (nint)image.Data, width * height * 4);
            }
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Averages each <paramref name="factor"/> x <paramref name="factor"/> block of RGBA pixels into one.</summary>
    public static byte[] Downsample(byte[] source, int w, int h, int factor) => Pixels.Downsample(source, w, h, factor);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _renderer.Dispose();
        _font.Dispose();
        RL.CloseWindow();
    }
}
