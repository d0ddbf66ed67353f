namespace Strokewise.Engine.Rendering;

/// <summary>Operations on RGBA pixel arrays (rows top first).</summary>
public static class Pixels
{
    /// <summary>
    /// Averages each <paramref name="factor"/> x <paramref name="factor"/> block of RGBA pixels into one: a picture
    /// drawn at a multiple of its size comes out with smooth edges.
    /// </summary>
    public static byte[] Downsample(byte[] source, int w, int h, int factor)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (factor <= 1)
        {
            return source;
        }
        var ow = w / factor;
        var oh = h / factor;
        var result = new byte[ow * oh * 4];
        var n = factor * factor;
        for (var y = 0; y < oh; y++)
        {
            for (var x = 0; x < ow; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factor; dy++)
                    {
                        var row = ((y * factor + dy) * w + x * factor) * 4 + c;
                        for (var dx = 0; dx < factor; dx++)
                        {
                            sum += source[row + dx * 4];
                        }
                    }
                    result[(y * ow + x) * 4 + c] = (byte)((sum + n / 2) / n);
                }
            }
        }
        return result;
    }

    /// <summary>The <paramref name="width"/> x <paramref name="height"/> block of <paramref name="source"/> (<paramref name="sourceWidth"/> wide) whose top left is at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public static byte[] Crop(byte[] source, int sourceWidth, int left, int top, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(source, ((top + y) * sourceWidth + left) * 4, result, y * width * 4, width * 4);
        }
        return result;
    }
}
