using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Platform.Images;

/// <summary>One request of the downloader: the address, the fade-in, whether the disk cache is used, the target.</summary>
public sealed class ImageRequest
{
    private readonly ImageDownloader _downloader;
    private readonly string _address;
    private float _fadeTime;
    private bool _useCache;
    private Image? _target;

    internal ImageRequest(ImageDownloader downloader, string address)
    {
        _downloader = downloader;
        _address = address;
    }

    /// <summary>Seconds over which the target fades in from transparent to opaque once the picture is set.</summary>
    public ImageRequest SetFadeTime(float seconds)
    {
        _fadeTime = MathF.Max(0f, seconds);
        return this;
    }

    public ImageRequest SetCached(bool useCache)
    {
        _useCache = useCache;
        return this;
    }

    /// <summary>The image that receives the picture on the main thread; none only fills the cache.</summary>
    public ImageRequest SetTarget(Image? target)
    {
        _target = target;
        return this;
    }

    /// <summary>Fetches on a worker thread; the returned task completes before the target is given its picture.</summary>
    public Task<ImageDownload> Start(CancellationToken cancellationToken = default)
    {
        var target = _target;
        var fade = _fadeTime;
        var task = _downloader.LoadAsync(_address, _useCache, cancellationToken);
        if (target is not null)
        {
            task.ContinueWith(
                t => _downloader.ToMainThread(() => Apply(target, t.Result, fade)),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default);
        }

        return task;
    }

    private static void Apply(Image target, ImageDownload download, float fade)
    {
        // The card may have been rebuilt while the icon was on its way.
        if (download.Texture is null || target.IsDestroyedOrPending)
        {
            return;
        }

        target.Texture = download.Texture;
        if (fade <= 0f)
        {
            target.color = target.color.WithAlpha(1f);
            return;
        }

        target.color = target.color.WithAlpha(0f);
        target.DoFade(1f, fade);
    }
}
