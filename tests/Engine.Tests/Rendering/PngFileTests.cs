/*
 * Checks that PngFile writes and reads a texture without loss and reports unreadable files as
 * invalid data. Each test instance works in its own temporary folder, which Dispose deletes.
 */
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Tests.Rendering;

public sealed class PngFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "png-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if a test failed before creating it, and deleting a missing
        // folder would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel_into_a_new_folder_with_no_temporary_left()
    {
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The highest value is 23 * 11 = 253, so nothing wraps and all 24 bytes differ;
            // swapped channels or rows would show.
            pixels[i] = (byte)(i * 11);
        }
        var path = Path.Combine(_folder, "cache", "a.png");

        PngFile.Write(path, new Texture("a", 3, 2, pixels));
        // The second write has to replace an existing file, and the first had to create both
        // missing folders.
        PngFile.Write(path, new Texture("a", 3, 2, pixels));
        var back = PngFile.Read(path);

        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
        Assert.Equal(["a.png"], Directory.GetFiles(Path.Combine(_folder, "cache")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'n', (byte)'o', (byte)'t' })]
    public void A_file_that_is_not_a_picture_is_an_invalid_data_error(byte[] bytes)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "bad.png");
        File.WriteAllBytes(path, bytes);

        // Assert.Throws accepts this exact exception type only, so an end-of-stream error from a
        // truncated file would fail the test.
        Assert.Throws<InvalidDataException>(() => PngFile.Read(path));
    }
}
