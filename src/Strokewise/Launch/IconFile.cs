using System.Buffers.Binary;
using Strokewise.Engine.Raylib;

namespace Strokewise.Launch;

/// <summary>
/// Writes the window's icon drawing as a file for the installable builds: a PNG (the Linux desktop entry's icon) or,
/// for a name ending in .ico, a Windows icon holding that PNG (the program file's icon).
/// </summary>
public static class IconFile
{
    /// <summary>0 when the file was written, 1 (with the reason on <paramref name="error"/>) when it could not be.</summary>
    public static int Write(string path, TextWriter error)
    {
        var windows = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        var png = windows ? Path.Combine(Path.GetTempPath(), $"strokewise-icon-{Guid.NewGuid():N}.png") : path;
        var icon = WindowIcon.Create(WindowIcon.FileSize);
        try
        {
            if (!OffscreenRenderer.SavePng(png, icon.Width, icon.Height, icon.Pixels))
            {
                error.WriteLine($"{path}: could not be written");
                return 1;
            }
            if (windows)
            {
                File.WriteAllBytes(path, Ico(File.ReadAllBytes(png)));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{path}: could not be written: {e.Message}");
            return 1;
        }
        finally
        {
            if (windows)
            {
                File.Delete(png);
            }
        }
    }

    /// <summary>An icon file of one 256-pixel, 32-bit image stored as PNG, as Windows reads them.</summary>
    private static byte[] Ico(byte[] png)
    {
        const int HeaderSize = 6 + 16;
        var ico = new byte[HeaderSize + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        // Width and height 0 mean 256; no palette; one plane of 32 bits a pixel.
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], HeaderSize);
        png.CopyTo(span[HeaderSize..]);
        return ico;
    }
}
