using StbImageSharp;
using Strokewise.Engine.Video;

namespace Strokewise.Engine.Tests.Video;

public class GifWriterTests
{
    // Colours on a 16-step grid, so fewer than 256 of them survive the 5-bit count exactly.
    internal static byte[] Frame(int width, int height, int seed, int colours)
    {
        var pixels = new byte[width * height * 4];
        var random = new Random(seed);
        for (var i = 0; i < width * height; i++)
        {
            var c = random.Next(colours);
            pixels[i * 4] = (byte)(c % 8 * 32);
            pixels[i * 4 + 1] = (byte)(c / 8 % 8 * 32);
            pixels[i * 4 + 2] = (byte)(c / 64 * 64);
            pixels[i * 4 + 3] = 255;
        }

        return pixels;
    }

    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(7, 5, 3, 2)]
    [InlineData(64, 48, 4, 60)]
    [InlineData(200, 150, 2, 255)]
    public void Frames_of_at_most_256_colours_come_back_exactly_with_their_delay(int width, int height, int count, int colours)
    {
        var frames = Enumerable.Range(0, count).Select(i => Frame(width, height, i, colours)).ToList();
        using var file = new MemoryStream();

        GifWriter.Write(file, width, height, frames, 8);
        file.Position = 0;
        var decoded = ImageResult.AnimatedGifFramesFromStream(file, ColorComponents.RedGreenBlueAlpha)
            .Select(f => (Data: (byte[])f.Data.Clone(), f.DelayInMs, f.Width, f.Height)).ToList();

        Assert.Equal(count, decoded.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal((width, height, 80), (decoded[i].Width, decoded[i].Height, decoded[i].DelayInMs));
            Assert.Equal(frames[i], decoded[i].Data);
        }
    }

    [Fact]
    public void A_frame_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GifWriter.Write(new MemoryStream(), 4, 4, [new byte[4 * 4 * 4], new byte[10]], 5));
}
