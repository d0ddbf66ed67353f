/*
 * Turns an address into a decoded texture or a failure reason. LoadAsync checks the scheme on the
 * caller's thread, then LoadCheckedAsync runs on the thread pool: it tries the cache if asked,
 * otherwise has FetchAsync read the body and Decode turn it into a texture, and stores the bytes
 * only once they have decoded. Refusals, network errors and unusable bodies come back as
 * ImageDownload values with a logged warning, not as exceptions. The fields are set once in the
 * constructor and each request keeps its state in locals.
 */
using StbImageSharp;
using Strokewise.Engine.Rendering;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Images;

/// <summary>
/// Fetches icons over http or https on a worker thread, decodes them there, and keeps their bytes in a disk cache
/// when a request asks for it. Pictures for a target are handed to the main thread through the poster.
/// </summary>
public sealed class ImageDownloader
{
    private readonly ImageCache _cache;
    private readonly HttpClient _client;
    private readonly PlatformLog _log;
    private readonly Action<Action> _toMainThread;

    /// <param name="cacheFolder">Folder of the disk cache; made on the first write.</param>
    /// <param name="client">Client to send with; its own time-out is not relied on, <see cref="Limits"/> applies.</param>
    /// <param name="toMainThread">Runs an action on the main thread later; safe to call from any thread.</param>
    public ImageDownloader(string cacheFolder, HttpClient client, PlatformLog log, Action<Action> toMainThread, ImageDownloadLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(cacheFolder);
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(toMainThread);
        _cache = new ImageCache(cacheFolder);
        _client = client;
        _log = log;
        _toMainThread = toMainThread;
        Limits = limits ?? ImageDownloadLimits.Default;
    }

    public ImageDownloadLimits Limits { get; }

    /// <summary>
    /// ImageRequest posts its texture assignment through this, since LoadAsync completes on a
    /// worker thread.
    /// </summary>
    internal Action<Action> ToMainThread => _toMainThread;

    /// <summary>The cache file of an address (it may not exist).</summary>
    public string CachePathOf(string address) => _cache.PathOf(address);

    /// <summary>Starts describing a request; nothing is fetched before <see cref="ImageRequest.Start"/>.</summary>
    public ImageRequest Request(string address) => new(this, address);

    /// <summary>Fetches and decodes on a worker thread; never throws for a bad address, body or network.</summary>
    public Task<ImageDownload> LoadAsync(string address, bool useCache, CancellationToken cancellationToken = default)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Image download refused for '{Clip(address)}': only http and https addresses are fetched");
            return Task.FromResult(ImageDownload.Failed("not an http or https address"));
        }

        // The token is withheld from Task.Run so that one cancelled beforehand still gives a
        // Failed result; a cancelled task would make awaiting callers throw.
        return Task.Run(() => LoadCheckedAsync(uri, useCache, cancellationToken), CancellationToken.None);
    }

    private async Task<ImageDownload> LoadCheckedAsync(Uri uri, bool useCache, CancellationToken cancellationToken)
    {
        var address = uri.OriginalString;
        if (useCache && _cache.TryRead(address, Limits.MaxBytes) is { } cached)
        {
            if (Decode(cached, address) is { } texture)
            {
                return new ImageDownload(texture, ImageSource.Cache, null);
            }

            // Cached bytes that do not decode, or exceed the pixel limit, are dropped, and control
            // falls through to a fresh fetch.
            _cache.Forget(address);
        }

        byte[] body;
        try
        {
            body = await FetchAsync(uri, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidDataException)
        {
            // Cancellation without the caller's token being cancelled means time ran out, so the
            // reason names the limit, "no answer within 10 s" by default; a caller's own
            // cancellation keeps the exception's message.
            var reason = e is OperationCanceledException && !cancellationToken.IsCancellationRequested
                ? $"no answer within {Limits.Timeout.TotalSeconds:0.##} s"
                : e.Message;
            _log.Warning($"Image download of '{Clip(address)}' failed: {reason}");
            return ImageDownload.Failed(reason);
        }

        var picture = Decode(body, address);
        if (picture is null)
        {
            return ImageDownload.Failed("not a usable image");
        }

        // Runs only after a successful decode, so an error page sent with status 200 is not
        // cached. A failed write costs a warning, and the picture is still returned.
        if (useCache)
        {
            try
            {
                _cache.Write(address, body);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Image cache could not keep '{Clip(address)}': {e.Message}");
            }
        }

        return new ImageDownload(picture, ImageSource.Network, null);
    }

    private async Task<byte[]> FetchAsync(Uri uri, CancellationToken cancellationToken)
    {
        // One linked source carries both the caller's cancellation and the time limit, and it is
        // passed to the body reads too, so a server that trickles bytes is also cut off.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(Limits.Timeout);
        // Returning at the headers lets the status and size checks run before the body is
        // buffered.
        using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"answered {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        }

        // A missing Content-Length is null and compares false here, so such a body is bounded by
        // the count in the loop below.
        if (response.Content.Headers.ContentLength > Limits.MaxBytes)
        {
            throw TooLarge();
        }

        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never passes the limit: with 2,097,152
            // allowed and 2,090,000 held, a read of 8,192 throws. A body of exactly the limit
            // passes.
            if (buffer.Length + read > Limits.MaxBytes)
            {
                throw TooLarge();
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// The exception type must stay in the catch filter of LoadCheckedAsync, which turns this
    /// message into the failure reason.
    /// </summary>
    private InvalidDataException TooLarge() => new($"the body is larger than {Limits.MaxBytes} bytes");

    /// <summary>
    /// Returns null, after logging why, for anything unusable; callers treat null as a cache entry
    /// to forget or a failed download.
    /// </summary>
    private Texture? Decode(byte[] body, string address)
    {
        try
        {
            using (var probe = new MemoryStream(body, writable: false))
            {
                // Dimensions are read from the header first, because a small compressed body can
                // expand hugely; the full decode needs four bytes a pixel, 16 MiB at 2048x2048.
                var info = ImageInfo.FromStream(probe);
                if (info is not { Width: > 0, Height: > 0 } size)
                {
                    _log.Warning($"Image download of '{Clip(address)}' is not a picture");
                    return null;
                }

                // Widened before multiplying: 65536 x 65536 in int would wrap to 0 and slip under
                // the limit.
                if ((long)size.Width * size.Height > Limits.MaxPixels)
                {
                    _log.Warning($"Image download of '{Clip(address)}' is {size.Width}x{size.Height}, more than {Limits.MaxPixels} pixels");
                    return null;
                }
            }

            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            // The slice needs a cache file name of at least 12 characters before its extension; a
            // shorter one throws and is reported as a failed decode.
            return new Texture("icon " + Path.GetFileNameWithoutExtension(_cache.PathOf(address))[..12], image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"Image download of '{Clip(address)}' could not be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Keeps log lines short: 121 characters become the first 120 plus "...".
    /// </summary>
    internal static string Clip(string text) => text.Length <= 120 ? text : text[..120] + "...";
}
