using Strokewise.Engine.Rendering;

namespace Strokewise.Launch;

/// <summary>Tells a blank image (every pixel one colour) from one that shows something; CI uses it on screenshots.</summary>
public static class ImageCheck
{
    /// <summary>0 when the image has at least two colours, 1 when it is blank or cannot be read.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path))
        {
            error.WriteLine($"{path}: no such file");
            return 1;
        }
        Texture image;
        try
        {
            image = Texture.FromFile(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"{path}: not a readable image: {e.Message}");
            return 1;
        }
        var colours = CountColours(image.Pixels, limit: 16);
        if (colours < 2)
        {
            error.WriteLine($"{path}: blank: all {image.Width} x {image.Height} pixels are one colour");
            return 1;
        }
        output.WriteLine($"{path}: {image.Width} x {image.Height}, {(colours >= 16 ? "16 or more" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
        return 0;
    }

    /// <summary>Distinct RGBA colours in the pixels, counting no further than <paramref name="limit"/>.</summary>
    public static int CountColours(ReadOnlySpan<byte> rgba, int limit)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            seen.Add((uint)(rgba[i] | rgba[i + 1] << 8 | rgba[i + 2] << 16 | rgba[i + 3] << 24));
            if (seen.Count >= limit)
            {
                break;
            }
        }
        return seen.Count;
    }
}
