using Strokewise.Engine.Rendering;

namespace Strokewise.Platform.Images;

/// <summary>What one request gave: the decoded picture and where it came from, or why there is none.</summary>
public sealed record ImageDownload(Texture? Texture, ImageSource Source, string? Failure)
{
    public static ImageDownload Failed(string reason) => new(null, ImageSource.None, reason);
}
