using StbImageSharp;

namespace Strokewise.Engine.Rendering;

/// <summary>An RGBA image in memory (rows top first); the host uploads it to the GPU on first use.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {width}x{height} does not match {pixels.Length} bytes of RGBA");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A 1 x 1 white texture, the default for untextured graphics.</summary>
    public static Texture White { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Bump after changing <see cref="Pixels"/> so the host uploads again.</summary>
    public int Version { get; set; }

    public static Texture FromFile(string path)
    {
        using var stream = File.OpenRead(path);
        ImageResult image;
        try
        {
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"Image '{path}' could not be decoded: {e.Message}", e);
        }
        return new Texture(Path.GetFileNameWithoutExtension(path), image.Width, image.Height, image.Data);
    }
}
