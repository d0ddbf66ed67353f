using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Rendering;

/// <summary>Draws a draw list into a picture instead of onto the screen (thumbnails, tool images).</summary>
public interface IImageRenderer
{
    /// <summary>
    /// RGBA pixels, rows top first, of <paramref name="list"/> (in screen pixels of a <paramref name="width"/> x
    /// <paramref name="height"/> screen) drawn over <paramref name="background"/>.
    /// </summary>
    byte[] Render(DrawList list, int width, int height, Color background);
}
