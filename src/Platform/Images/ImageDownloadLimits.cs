namespace Strokewise.Platform.Images;

/// <summary>Bounds on one icon fetch: time from the request to the last byte, body size, decoded pixels.</summary>
public sealed record ImageDownloadLimits(TimeSpan Timeout, long MaxBytes, long MaxPixels)
{
    public static ImageDownloadLimits Default { get; } = new(TimeSpan.FromSeconds(10), 2 * 1024 * 1024, 2048L * 2048L);
}
