using Strokewise.Engine.Rendering;
using EngineColor = Strokewise.Engine.Mathematics.Color;

namespace Strokewise.Engine.Raylib;

/// <summary>Pictures drawn with the window's own graphics context and font, between the window's frames.</summary>
internal sealed class WindowImages(DrawListRenderer renderer) : IImageRenderer
{
    public byte[] Render(DrawList list, int width, int height, EngineColor background) =>
        TextureTarget.Render(renderer, list, width, height, background);
}
