/*
 * Checks ImageCheck, which returns 0 for an image with at least two colours and 1 for a blank,
 * missing or unreadable one. A passing result is written to the output writer and a failure to the
 * error writer. The images are made with PngFile in a temporary folder, so the first test confirms
 * that the game's own decoder reads such files back exactly.
 */
using Strokewise.Engine.Rendering;
using Strokewise.Launch;

namespace Strokewise.Tests.Launch;

public sealed class ImageCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The writers belong to the test's instance, so they hold only what this test's checks wrote.
    /// </summary>
    private int Check(string path) => ImageCheck.Run(path, _output, _error);

    [Fact]
    public void The_test_png_writer_produces_files_the_game_decodes_pixel_for_pixel()
    {
        var path = _folder.File("gradient.png");
        PngFile.Write(path, 3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x)));

        var image = Texture.FromFile(path);

        Assert.Equal((3, 2), (image.Width, image.Height));
        // Four bytes per pixel, row by row: (1 * 3 + 2) * 4 = 20. The values are 2 * 100, 1 * 200,
        // 7 and 255 - 2.
        Assert.Equal(new byte[] { 200, 200, 7, 253 }, image.Pixels[20..24]); // x 2, y 1
    }

    /// <summary>
    /// A 1 x 1 image cannot have a second colour, so it counts as blank too.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 4)]
    public void A_single_colour_image_is_blank(int width, int height)
    {
        var path = _folder.File("blank.png");
        PngFile.Write(path, width, height, (_, _) => (30, 60, 90, 255));

        Assert.Equal(1, Check(path));
        Assert.Contains($"{path}: blank: all {width} x {height} pixels are one colour", _error.ToString(), StringComparison.Ordinal);
        Assert.Empty(_output.ToString());
    }

    /// <summary>
    /// In the 5 x 5 case only the pixel at (4, 4) is white, so a check that stopped early or
    /// sampled would call it blank. In the 4 x 1 case the red, green and blue are equal everywhere
    /// and only x = 0 has alpha 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false, "2 colours")] // one pixel differs, in the last row: the whole image is looked at
    [InlineData(4, 1, true, "2 colours")] // differs only in transparency
    public void Two_colours_pass(int width, int height, bool alphaOnly, string counted)
    {
        var path = _folder.File("two.png");
        PngFile.Write(path, width, height, (x, y) =>
            alphaOnly ? ((byte)10, (byte)10, (byte)10, (byte)(x == 0 ? 0 : 255))
            : x == width - 1 && y == height - 1 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255));

        Assert.Equal(0, Check(path));
        Assert.Equal($"{path}: {width} x {height}, {counted}", _output.ToString().Trim());
        Assert.Empty(_error.ToString());
    }

    [Fact]
    public void A_colourful_image_reports_sixteen_or_more()
    {
        var path = _folder.File("ramp.png");
        // Gives 40 different reds, from 0 to 39 * 6 = 234, so the byte cast never wraps and the
        // count goes well past 16.
        PngFile.Write(path, 40, 1, (x, _) => ((byte)(x * 6), 0, 0, 255));

        Assert.Equal(0, Check(path));
        Assert.Contains("16 or more colours", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_fails_naming_it()
    {
        var path = _folder.File("absent.png");

        Assert.Equal(1, Check(path));
        Assert.Equal($"{path}: no such file", _error.ToString().Trim());
    }

    /// <summary>
    /// Three ways to fail at different depths: no bytes at all, a wrong signature, and a correct
    /// PNG signature with no chunk after it.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "text", "not a picture at all"u8.ToArray() },
        { "signature only", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unreadable_file_fails_with_a_clear_message(string kind, byte[] bytes)
    {
        // Names the file after the case, so "signature only" becomes signature-only.png.
        var path = _folder.File(kind.Replace(' ', '-') + ".png");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(1, Check(path));
        // Only the start is compared, because the reason that follows depends on the kind of
        // damage.
        Assert.StartsWith($"{path}: not a readable image: ", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_truncated_png_fails_with_a_clear_message()
    {
        var path = _folder.File("cut.png");
        PngFile.Write(path, 8, 8, (x, y) => ((byte)x, (byte)y, 0, 255));
        var bytes = File.ReadAllBytes(path);
        // Keeps the first half: the signature and header survive, but the end of the pixel data
        // and the closing chunk are gone. The failure therefore comes after the file has been
        // recognised as a PNG.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        Assert.Equal(1, Check(path));
        Assert.StartsWith($"{path}: not a readable image: ", _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A result equal to the limit means at least that many colours: the last row has four distinct
    /// pixels but gives 2. Empty input gives 0 rather than failing.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, 16, 0)]
    [InlineData(new byte[] { 1, 2, 3, 4, 1, 2, 3, 4 }, 16, 1)]
    [InlineData(new byte[] { 1, 2, 3, 4, 1, 2, 3, 5 }, 16, 2)] // alpha alone tells colours apart
    [InlineData(new byte[] { 1, 2, 3, 4, 9, 9, 9 }, 16, 1)] // a trailing partial pixel is not a colour
    [InlineData(new byte[] { 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 4 }, 2, 2)] // stops at the limit
    public void CountColours_counts_distinct_rgba_values_up_to_the_limit(byte[] rgba, int limit, int expected) =>
        Assert.Equal(expected, ImageCheck.CountColours(rgba, limit));
}
