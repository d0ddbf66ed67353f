/*
 * Runs image downloads from a loopback server into an Image of a headless engine. The downloader
 * gets the queue's Enqueue as its way to reach the main thread, so a test decides when the
 * hand-over happens: it awaits Start, waits until an action is queued, then drains the queue
 * itself. Stepping the host afterwards moves the fade forward.
 */
using System.Collections.Concurrent;
using StbImageWriteSharp;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using Strokewise.Platform.Images;
using Strokewise.Platform.Logging;
using Strokewise.Platform.Tests.Support;

namespace Strokewise.Platform.Tests.Images;

public sealed class ImageRequestTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _client.Dispose();
        _folder.Dispose();
    }

    private static byte[] Png()
    {
        using var stream = new MemoryStream();
        // Two by two pixels at four bytes each make a 16-byte buffer, enough for a valid PNG.
        new ImageWriter().WritePng(new byte[2 * 2 * 4], 2, 2, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private Image Target()
    {
        var canvas = _host.Engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Alpha starts at 0, so any later rise comes from the fade.
        var image = _host.Engine.CreateUIObject("Icon", canvas.Transform).AddComponent<Image>(i => i.color = i.color.WithAlpha(0f));
        _host.Step();
        return image;
    }

    private void RunMainThread()
    {
        while (_mainThread.TryDequeue(out var action))
        {
            action();
        }
    }

    [Fact]
    public async Task The_picture_reaches_the_target_on_the_main_thread_and_fades_in_over_the_fade_time()
    {
        await using var server = new ImageServer(_ => ImageAnswer.Ok(Png()));
        var image = Target();
        var downloader = new ImageDownloader(_folder.Path, _client, PlatformLog.None, _mainThread.Enqueue);

        var result = await downloader.Request(server.Address("icon.png")).SetFadeTime(0.25f).SetCached(false).SetTarget(image).Start();
        await WaitForPostAsync();
        // The download is finished and the hand-over queued, yet the texture must stay unset until
        // the queue is run.
        Assert.Null(image.Texture);

        RunMainThread();
        Assert.Same(result.Texture, image.Texture);
        Assert.Equal(0f, image.color.A);
        // Half of the 0.25 s fade; the wide range below doesn't pin an exact alpha.
        _host.StepSeconds(0.125f);
        Assert.InRange(image.color.A, 0.2f, 0.8f);
        // 0.125 + 0.15 = 0.275 s, past the end of the fade, so alpha must be exactly 1.
        _host.StepSeconds(0.15f);
        Assert.Equal(1f, image.color.A);
    }

    [Fact]
    public async Task A_target_destroyed_while_the_picture_was_on_its_way_is_left_alone()
    {
        await using var server = new ImageServer(_ => ImageAnswer.Ok(Png()));
        var image = Target();
        var downloader = new ImageDownloader(_folder.Path, _client, PlatformLog.None, _mainThread.Enqueue);

        await downloader.Request(server.Address("icon.png")).SetFadeTime(0.25f).SetTarget(image).Start();
        await WaitForPostAsync();
        // Destroying after the post but before the drain makes the queued action meet a dead
        // target.
        _host.Engine.Destroy(image.GameObject);
        RunMainThread();

        Assert.Null(image.Texture);
    }

    // The hand-over is posted by a continuation of the fetch; wait until it has been queued.
    private async Task WaitForPostAsync()
    {
        // Up to 500 polls of 10 ms, about five seconds, before the assertion fails the test.
        for (var i = 0; i < 500 && _mainThread.IsEmpty; i++)
        {
            await Task.Delay(10);
        }

        Assert.False(_mainThread.IsEmpty);
    }
}
