/*
 * Turns RGBA frames, read four bytes a pixel with alpha ignored, into a GIF written straight to a
 * stream. Write checks the input, has Palette build one table from all frames, then maps each
 * frame to palette indices through Nearest and hands them to Lzw, whose codes BitPacker cuts into
 * length-prefixed blocks. Since the table is shared, colour lookups and the record of what is on
 * screen carry over from frame to frame. Bytes go out in file order with no seeking back.
 */
namespace Strokewise.Engine.Video;

/// <summary>
/// Writes RGBA frames as a looping animated GIF: one palette for the whole clip, of the 256 most frequent colours
/// (counted at 5 bits a channel), every pixel mapped to its nearest entry, LZW-compressed.
/// </summary>
public static class GifWriter
{
    /// <summary>
    /// Last palette index, kept free of real colours only when onlyChanges is set; otherwise 255 is
    /// an ordinary entry.
    /// </summary>
    private const byte ClearIndex = 255;

    /// <param name="onlyChanges">
    /// After the first frame, write the pixels that kept their colour as transparent ones over the frame before, so a
    /// picture that mostly stands still costs little; the palette then has 255 colours, the last entry being the clear one.
    /// </param>
    public static void Write(Stream output, int width, int height, IReadOnlyList<byte[]> frames, int delayCentiseconds, bool onlyChanges = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(frames);
        if (width is < 1 or > ushort.MaxValue || height is < 1 or > ushort.MaxValue || frames.Count == 0)
        {
            throw new ArgumentException("A clip needs at least one frame of a size from 1 to 65535 pixels.");
        }

        // All frames are checked before the first byte is written, so a frame of the wrong length
        // leaves the output untouched.
        foreach (var frame in frames)
        {
            if (frame.Length != width * height * 4)
            {
                throw new ArgumentException($"A frame of {frame.Length} bytes is not {width}x{height} RGBA.");
            }
        }

        // With onlyChanges this is 255, so Nearest returns 0 to 254 and cannot hand out the
        // transparent index for a real colour.
        var colours = onlyChanges ? ClearIndex : 256;
        var palette = Palette(frames, colours);
        var writer = new BinaryWriter(output);
        writer.Write("GIF89a"u8);
        writer.Write((ushort)width);
        writer.Write((ushort)height);
        writer.Write((byte)0xF7); // global colour table of 256 entries
        writer.Write((byte)0);
        writer.Write((byte)0);
        foreach (var (r, g, b) in palette)
        {
            writer.Write(r);
            writer.Write(g);
            writer.Write(b);
        }

        // Loop for ever.
        writer.Write([0x21, 0xFF, 0x0B]);
        writer.Write("NETSCAPE2.0"u8);
        writer.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        // Keyed by the exact 24-bit colour and kept across frames, which holds because the palette
        // no longer changes.
        var nearest = new Dictionary<int, byte>();
        var indices = new byte[width * height];
        var shown = new byte[width * height];
        for (var f = 0; f < frames.Count; f++)
        {
            var frame = frames[f];
            var clear = onlyChanges && f > 0;
            // Disposal "leave in place", so a clear pixel shows the frame before; the transparent index when clear.
            writer.Write([0x21, 0xF9, 0x04, (byte)(clear ? 0x05 : 0x04)]);
            // Hundredths of a second; zero or a negative delay becomes 2, and the upper bound
            // keeps the cast from wrapping.
            writer.Write((ushort)Math.Clamp(delayCentiseconds, 2, ushort.MaxValue));
            writer.Write([clear ? ClearIndex : (byte)0, 0x00]);
            writer.Write((byte)0x2C);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write((ushort)width);
            writer.Write((ushort)height);
            writer.Write((byte)0);
            for (var i = 0; i < indices.Length; i++)
            {
                var (r, g, b) = (frame[i * 4], frame[i * 4 + 1], frame[i * 4 + 2]);
                var key = (r << 16) | (g << 8) | b;
                if (!nearest.TryGetValue(key, out var index))
                {
                    index = Nearest(palette, colours, r, g, b);
                    nearest[key] = index;
                }

                // Compares palette indices, not source colours: two shades that map to the same
                // entry count as unchanged.
                indices[i] = clear && shown[i] == index ? ClearIndex : index;
                // Stores the real index even where a transparent one was written, so the next
                // frame compares with what is visible.
                shown[i] = index;
            }

            Lzw(writer, indices);
        }

        writer.Write((byte)0x3B);
        // The writer is flushed but not disposed, so the caller's stream stays open.
        writer.Flush();
    }

    /// <summary>The <paramref name="size"/> most frequent colours; entries past them (up to 256) repeat the first.</summary>
    private static (byte R, byte G, byte B)[] Palette(IReadOnlyList<byte[]> frames, int size)
    {
        var counts = new long[32768];
        var sums = new long[32768, 3];
        foreach (var frame in frames)
        {
            for (var i = 0; i < frame.Length; i += 4)
            {
                // Keeps the top 5 bits of each channel, giving 15 bits: (255, 128, 7) becomes 31,
                // 16, 0, which is bucket 32256.
                var bucket = (frame[i] >> 3 << 10) | (frame[i + 1] >> 3 << 5) | (frame[i + 2] >> 3);
                counts[bucket]++;
                sums[bucket, 0] += frame[i];
                sums[bucket, 1] += frame[i + 1];
                sums[bucket, 2] += frame[i + 2];
            }
        }

        var top = Enumerable.Range(0, counts.Length).Where(b => counts[b] > 0).OrderByDescending(b => counts[b]).Take(size).ToArray();
        var palette = new (byte, byte, byte)[256];
        for (var i = 0; i < top.Length; i++)
        {
            var b = top[i];
            // An entry is the mean of the pixels in its bucket, not the bucket's corner, so a flat
            // colour alone in its bucket stays exact.
            palette[i] = ((byte)(sums[b, 0] / counts[b]), (byte)(sums[b, 1] / counts[b]), (byte)(sums[b, 2] / counts[b]));
        }

        for (var i = top.Length; i < 256; i++)
        {
            palette[i] = palette[0];
        }

        return palette;
    }

    private static byte Nearest((byte R, byte G, byte B)[] palette, int colours, int r, int g, int b)
    {
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < colours; i++)
        {
            var (dr, dg, db) = (palette[i].R - r, palette[i].G - g, palette[i].B - b);
            var distance = dr * dr * 3 + dg * dg * 4 + db * db * 2;
            // Strictly less, so ties go to the lowest index and the padding that repeats entry 0
            // is not chosen.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return (byte)best;
    }

    /// <summary>
    /// Grows the longest known run of pixels, and on a miss emits its code and stores the run plus
    /// the new pixel. Indices 5, 5, 5, 5 give Clear, 5, 258, 5, End, where 258 stands for the pair
    /// 5, 5.
    /// </summary>
    private static void Lzw(BinaryWriter writer, byte[] indices)
    {
        const int MinCodeSize = 8;
        const int Clear = 1 << MinCodeSize;
        const int End = Clear + 1;
        writer.Write((byte)MinCodeSize);
        var packer = new BitPacker(writer);
        var table = new Dictionary<int, int>();
        var codeSize = MinCodeSize + 1;
        var next = End + 1;
        packer.Add(Clear, codeSize);
        var prefix = (int)indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var key = (prefix << 8) | indices[i];
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }

            packer.Add(prefix, codeSize);
            if (next < 4096)
            {
                table[key] = next++;
                // Widens once the code just assigned no longer fits: after 512 is given out, next
                // is 513 and codes go from 9 to 10 bits.
                if (next > 1 << codeSize && codeSize < 12)
                {
                    codeSize++;
                }
            }
            else
            {
                // Codes stop at 4095. Clear goes out at the old width, before the reset, because
                // the reader narrows only after seeing it.
                packer.Add(Clear, codeSize);
                table.Clear();
                codeSize = MinCodeSize + 1;
                next = End + 1;
            }

            prefix = indices[i];
        }

        packer.Add(prefix, codeSize);
        packer.Add(End, codeSize);
        packer.Finish();
        // A zero-length block ends the image data, so it must follow Finish.
        writer.Write((byte)0);
    }

    // Packs codes least significant bit first into sub-blocks of at most 255 bytes.
    private sealed class BitPacker(BinaryWriter writer)
    {
        private readonly byte[] _block = new byte[255];
        private int _length;
        private int _bits;
        private int _count;

        public void Add(int code, int size)
        {
            // Fewer than 8 bits wait between calls, so with a 12-bit code at most 19 are held.
            _bits |= code << _count;
            _count += size;
            while (_count >= 8)
            {
                Push((byte)_bits);
                _bits >>= 8;
                _count -= 8;
            }
        }

        public void Finish()
        {
            if (_count > 0)
            {
                // The last partial byte is padded with zero bits at the top.
                Push((byte)_bits);
            }

            if (_length > 0)
            {
                writer.Write((byte)_length);
                writer.Write(_block, 0, _length);
                _length = 0;
            }
        }

        private void Push(byte value)
        {
            _block[_length++] = value;
            if (_length == 255)
            {
                writer.Write((byte)255);
                writer.Write(_block);
                // Emptying at once means Finish writes no block when the data ended on a full one.
                _length = 0;
            }
        }
    }
}
