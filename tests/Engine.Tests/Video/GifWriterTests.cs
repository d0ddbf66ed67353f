/*
 * Writes generated RGBA frames to memory with GifWriter and checks the result by decoding it with
 * StbImageSharp, by its length, or by the exception thrown. Frame makes noise from a limited
 * palette, and MostlyStill builds on it a clip in which a small block moves. Both are seeded, so a
 * failing case repeats with the same pixels.
 */
using StbImageSharp;
using Strokewise.Engine.Video;

namespace Strokewise.Engine.Tests.Video;

public class GifWriterTests
{
    // Colours on a 16-step grid, so fewer than 256 of them survive the 5-bit count exactly.
    internal static byte[] Frame(int width, int height, int seed, int colours)
    {
        // Four bytes a pixel, in the order red, green, blue, alpha.
        var pixels = new byte[width * height * 4];
        var random = new Random(seed);
        for (var i = 0; i < width * height; i++)
        {
            var c = random.Next(colours);
            // Splits the colour number into three digits: 100 gives red 100 % 8 * 32 = 128, green
            // 12 % 8 * 32 = 128 and blue 1 * 64 = 64. Numbers up to 255 give distinct colours, the
            // last being (224, 224, 192); from 256 on blue would wrap in the byte cast and colours
            // would repeat.
            pixels[i * 4] = (byte)(c % 8 * 32);
            pixels[i * 4 + 1] = (byte)(c / 8 % 8 * 32);
            pixels[i * 4 + 2] = (byte)(c / 64 * 64);
            pixels[i * 4 + 3] = 255;
        }

        return pixels;
    }

    // Each frame the one before with a block moved on and recoloured, as a clip whose picture mostly stands still.
    private static List<byte[]> MostlyStill(int width, int height, int count, int colours)
    {
        var frames = new List<byte[]> { Frame(width, height, 0, colours) };
        var block = Frame(width, height, 99, colours);
        for (var f = 1; f < count; f++)
        {
            // Starts from a copy of the previous frame, so blocks drawn earlier stay behind as a
            // trail and the earlier frame in the list isn't altered.
            var frame = (byte[])frames[^1].Clone();
            for (var y = 0; y < height / 3; y++)
            {
                for (var x = 0; x < width / 4; x++)
                {
                    // The target moves two pixels right and one down per frame and wraps at the
                    // edges. The source index shifts by f as well, which recolours the block as it
                    // moves. Below three rows or four columns the block is empty and the frames
                    // are all alike.
                    var i = ((y + f) % height * width + (x + 2 * f) % width) * 4;
                    Array.Copy(block, ((y * width + x + f) % (width * height)) * 4, frame, i, 4);
                }
            }

            frames.Add(frame);
        }

        return frames;
    }

    // Whole frames are independent pictures; frames written as changes each change a part of the one before.
    [Theory]
    [InlineData(1, 1, 1, 1, false)]
    [InlineData(7, 5, 3, 2, false)]
    [InlineData(64, 48, 4, 60, false)]
    [InlineData(200, 150, 2, 255, false)]
    [InlineData(1, 1, 1, 1, true)]
    [InlineData(9, 6, 5, 3, true)]
    [InlineData(64, 48, 6, 60, true)]
    [InlineData(120, 90, 4, 255, true)]
    public void Frames_of_few_enough_colours_come_back_exactly_with_their_delay(int width, int height, int count, int colours, bool onlyChanges)
    {
        var frames = onlyChanges
            ? MostlyStill(width, height, count, colours)
            : Enumerable.Range(0, count).Select(i => Frame(width, height, i, colours)).ToList();
        using var file = new MemoryStream();

        GifWriter.Write(file, width, height, frames, 8, onlyChanges);
        // Writing leaves the position at the end, so decoding has to be sent back to the start.
        file.Position = 0;
        // Pixels are cloned while enumerating, so a buffer reused by the decoder can't make
        // earlier frames look like the last one.
        var decoded = ImageResult.AnimatedGifFramesFromStream(file, ColorComponents.RedGreenBlueAlpha)
            .Select(f => (Data: (byte[])f.Data.Clone(), f.DelayInMs, f.Width, f.Height)).ToList();

        Assert.Equal(count, decoded.Count);
        for (var i = 0; i < count; i++)
        {
            // The delay of 8 passed to the writer is in hundredths of a second, hence 80 ms.
            Assert.Equal((width, height, 80), (decoded[i].Width, decoded[i].Height, decoded[i].DelayInMs));
            Assert.True(frames[i].AsSpan().SequenceEqual(decoded[i].Data), $"frame {i} differs");
        }
    }

    [Fact]
    public void Written_as_changes_a_mostly_still_clip_is_much_smaller()
    {
        // The moving block is 40 by 40 of 160 by 120 pixels, a twelfth of the picture, which
        // leaves ample room for the factor of two asserted below.
        var frames = MostlyStill(160, 120, 12, 40);
        using var whole = new MemoryStream();
        using var changes = new MemoryStream();

        GifWriter.Write(whole, 160, 120, frames, 5);
        GifWriter.Write(changes, 160, 120, frames, 5, onlyChanges: true);

        Assert.True(changes.Length * 2 < whole.Length, $"{changes.Length} bytes as changes, {whole.Length} whole");
    }

    /// <summary>
    /// The first frame has the right 64 bytes and only the second is short, so checking the first
    /// frame alone wouldn't pass.
    /// </summary>
    [Fact]
    public void A_frame_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => GifWriter.Write(new MemoryStream(), 4, 4, [new byte[4 * 4 * 4], new byte[10]], 5));
}
