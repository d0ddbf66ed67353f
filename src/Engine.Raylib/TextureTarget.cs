using System.Runtime.InteropServices;
using Raylib_cs;
using Strokewise.Engine.Rendering;
using EngineColor = Strokewise.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>Draws a draw list into a render texture of the current graphics context and reads its pixels back.</summary>
internal static class TextureTarget
{
    /// <summary>RGBA pixels, rows top first. Call outside the window's own drawing of a frame.</summary>
    public static byte[] Render(DrawListRenderer renderer, DrawList list, int width, int height, EngineColor background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(ColorBytes.ToRaylib(background));
            renderer.Draw(list, new Letterbox(0, 0, width, height));
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                RL.ImageFlipVertical(ref image);
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[width * height * 4];
                unsafe
                {
                    Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
                }
                return pixels;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
