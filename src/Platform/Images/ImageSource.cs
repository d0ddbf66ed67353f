namespace Strokewise.Platform.Images;

public enum ImageSource
{
    /// <summary>Nothing came: refused, failed or not an image.</summary>
    None,
    Cache,
    Network,
}
