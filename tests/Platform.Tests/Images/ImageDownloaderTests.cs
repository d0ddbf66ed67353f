/*
 * Checks that pictures are downloaded within set limits, decoded into textures and, on request,
 * kept in a disk cache. A local ImageServer gives each test its scripted answer and records the
 * paths asked for, which shows whether a load went to the network or the cache. Failures come back
 * as a result without a texture plus a warning in the log, not as exceptions. Each test has its
 * own cache folder, so the files in it can be counted.
 */
using StbImageWriteSharp;
using Strokewise.Platform.Images;
using Strokewise.Platform.Logging;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Images;

public sealed class ImageDownloaderTests : IDisposable
{
    /// <summary>
    /// Width and height differ, so a decoder that swapped them would be noticed.
    /// </summary>
    private static readonly byte[] Icon = Png(3, 2);
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    /// <summary>
    /// The client's own time-out is switched off, so only the limit given to the downloader can end
    /// a slow request.
    /// </summary>
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public void Dispose()
    {
        _client.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task With_the_cache_on_the_second_request_is_served_from_disk_even_when_the_server_is_gone()
    {
        var downloader = Downloader();
        string address;
        // The inner block stops the server before the last load, which can then succeed only from
        // the cache.
        await using (var server = new ImageServer(_ => ImageAnswer.Ok(Icon)))
        {
            address = server.Address("icon.png");
            var first = await downloader.LoadAsync(address, useCache: true);
            var second = await downloader.LoadAsync(address, useCache: true);

            Assert.Equal(ImageSource.Network, first.Source);
            Assert.Equal(ImageSource.Cache, second.Source);
            // Two loads but one recorded request: the second did not contact the server even to
            // ask whether the picture had changed.
            Assert.Single(server.Paths);
            Assert.Equal((3, 2), (second.Texture!.Width, second.Texture.Height));
            Assert.Equal(first.Texture!.Pixels, second.Texture.Pixels);
        }

        var offline = await downloader.LoadAsync(address, useCache: true);
        Assert.Equal(ImageSource.Cache, offline.Source);
    }

    [Fact]
    public async Task With_the_cache_off_every_request_fetches_and_nothing_is_written()
    {
        var downloader = Downloader();
        await using var server = new ImageServer(_ => ImageAnswer.Ok(Icon));
        var address = server.Address("icon.png");

        var first = await downloader.LoadAsync(address, useCache: false);
        var second = await downloader.LoadAsync(address, useCache: false);

        Assert.Equal([ImageSource.Network, ImageSource.Network], new[] { first.Source, second.Source });
        Assert.Equal(2, server.Paths.Count);
        Assert.False(File.Exists(downloader.CachePathOf(address)));
    }

    /// <summary>
    /// These answers are judged against the limits set in the test below, 32 KB and 40,000 pixels.
    /// The torn body declares its full length but sends half. The 64 KB body declares none, so its
    /// size shows only while reading. The 300 by 300 picture has 90,000 pixels and must fail on
    /// "more than", the pixel message, not on "larger than", the byte message.
    /// </summary>
    public static TheoryData<string, ImageAnswer, string> BadAnswers() => new()
    {
        { "torn body", new ImageAnswer(200, Icon[..(Icon.Length / 2)], Icon.Length), "failed" },
        { "not an image", ImageAnswer.Ok("<html>offline</html>"u8.ToArray()), "not a picture" },
        { "declared larger than the limit", new ImageAnswer(200, Icon, 10_000_000), "larger than" },
        { "larger than the limit without a length", new ImageAnswer(200, new byte[64 * 1024], -1), "larger than" },
        { "too many pixels", ImageAnswer.Ok(Png(300, 300)), "more than" },
        { "server error", new ImageAnswer(500, Icon, Icon.Length), "500" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_gives_no_picture_a_warning_and_no_cache_file(string because, ImageAnswer answer, string logged)
    {
        var downloader = Downloader(new ImageDownloadLimits(TimeSpan.FromSeconds(30), 32 * 1024, 200 * 200));
        await using var server = new ImageServer(_ => answer);
        var address = server.Address("icon.png");

        var result = await downloader.LoadAsync(address, useCache: true);

        // The row's description goes along as the message, since a failed null check would not
        // tell which answer caused it.
        Assert.True(result.Texture is null, because);
        Assert.Equal(ImageSource.None, result.Source);
        Assert.True(_log.Has(PlatformLogLevel.Warning, "icon.png", logged), because + ": " + string.Join(" | ", _log.Entries));
        Assert.False(File.Exists(downloader.CachePathOf(address)), because);
    }

    [Fact]
    public async Task A_server_that_never_answers_is_given_up_after_the_time_out()
    {
        // A limit of 200 milliseconds keeps the test short, while the size limits are wide enough
        // to play no part.
        var downloader = Downloader(new ImageDownloadLimits(TimeSpan.FromMilliseconds(200), 1024 * 1024, 1024 * 1024));
        await using var server = new ImageServer(_ => new ImageAnswer(200, Icon, Icon.Length, Hold: true));

        var result = await downloader.LoadAsync(server.Address("slow.png"), useCache: true);

        Assert.Null(result.Texture);
        Assert.Contains("no answer within", result.Failure);
        Assert.True(_log.Has(PlatformLogLevel.Warning, "slow.png", "no answer within"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/icon.png")]
    [InlineData("javascript:alert(1)")]
    [InlineData("icon.png")]
    [InlineData("")]
    public async Task An_address_that_is_not_http_or_https_is_refused_with_a_log_line(string address)
    {
        var result = await Downloader().LoadAsync(address, useCache: true);

        Assert.Null(result.Texture);
        Assert.True(_log.Has(PlatformLogLevel.Warning, "refused", "only http and https"));
        // The cache is on, yet a refused address leaves no file behind.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("torn")]
    public async Task A_damaged_cache_file_is_a_miss_and_is_replaced_by_a_good_one(string damage)
    {
        var downloader = Downloader();
        await using var server = new ImageServer(_ => ImageAnswer.Ok(Icon));
        var address = server.Address("icon.png");
        // Fills the cache, so there is a good file to damage.
        await downloader.LoadAsync(address, useCache: true);
        var path = downloader.CachePathOf(address);
        var good = File.ReadAllBytes(path);
        // The torn file lacks its last five bytes. The other has the right length but holds only
        // zeros, so a check of the length alone would not catch it.
        File.WriteAllBytes(path, damage == "torn" ? good[..(good.Length - 5)] : new byte[good.Length]);

        var result = await downloader.LoadAsync(address, useCache: true);

        Assert.Equal(ImageSource.Network, result.Source);
        // One request filled the cache and one replaced the damaged file.
        Assert.Equal(2, server.Paths.Count);
        Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task Different_addresses_have_different_cache_files_and_no_temporary_file_is_left()
    {
        var downloader = Downloader();
        await using var server = new ImageServer(path => ImageAnswer.Ok(path == "a.png" ? Icon : Png(5, 5)));

        var a = await downloader.LoadAsync(server.Address("a.png"), useCache: true);
        var b = await downloader.LoadAsync(server.Address("b.png"), useCache: true);

        Assert.NotEqual(downloader.CachePathOf(server.Address("a.png")), downloader.CachePathOf(server.Address("b.png")));
        // Width 3 belongs to the first picture and 5 to the second, so a mix-up between the
        // addresses would show.
        Assert.Equal((3, 5), (a.Texture!.Width, b.Texture!.Width));
        // An exact count, with the extension check below, also reveals a temporary file left over
        // from writing.
        Assert.Equal(2, Directory.GetFiles(_folder.Path).Length);
        Assert.All(Directory.GetFiles(_folder.Path), f => Assert.EndsWith(".img", f));
    }

    /// <summary>
    /// Work the downloader would hand to another thread's loop is run on the spot, so awaiting a
    /// load is enough and no loop has to be pumped. Null limits leave the choice to the downloader.
    /// </summary>
    private ImageDownloader Downloader(ImageDownloadLimits? limits = null) =>
        new(_folder.Path, _client, _log.Log, action => action(), limits);

    /// <summary>
    /// Makes a real PNG with four bytes for each pixel, so a 3 by 2 picture starts from 24 bytes.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The cast wraps at 256, so byte 7 becomes 259 - 256 = 3. The varied values make the
            // comparison of pixels meaningful, which a single colour would not.
            pixels[i] = (byte)(i * 37);
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
