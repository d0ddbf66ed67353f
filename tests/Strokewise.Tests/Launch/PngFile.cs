/*
 * Builds a PNG by hand: the signature, then an IHDR chunk with the size and format, one IDAT chunk
 * with the compressed rows, and an empty IEND chunk. Write asks the caller's function for every
 * pixel, left to right and top to bottom, and WriteChunk frames each part with its length and
 * checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Strokewise.Tests.Launch;

/// <summary>Writes 8-bit RGBA PNG files, so image tests build exactly the pixels they need.</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay 0, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        // Each row is one filter byte and four bytes per pixel, so a 3 x 2 image takes 2 * (1 +
        // 12) = 26 bytes.
        var rows = new byte[height * (1 + width * 4)];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            rows[at++] = 0; // no filter
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                rows[at++] = r;
                rows[at++] = g;
                rows[at++] = b;
                rows[at++] = a;
            }
        }
        using var compressed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, because closing writes its
        // last block and checksum; leaveOpen keeps the memory stream readable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(rows);
        }
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers the type and the data but not the length, and the length counts the
        // data alone.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32([.. typeBytes, .. data]));
        stream.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Works out the CRC-32 remainder of each byte value once, bit by bit with the lowest bit
    /// first, so Crc32 needs one lookup per byte.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
