using StbImageWriteSharp;

namespace Strokewise.Engine.Rendering;

/// <summary>Textures kept as PNG files, for caches: a write never leaves a torn file behind.</summary>
public static class PngFile
{
    /// <summary>
    /// Writes <paramref name="texture"/> to <paramref name="path"/> through a temporary file renamed over it, so a
    /// crash mid-write leaves the old file or none.
    /// </summary>
    /// <exception cref="IOException">The file or its folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Write(string path, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>The picture in <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a picture that can be decoded.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Texture Read(string path) => Texture.FromFile(path);
}
