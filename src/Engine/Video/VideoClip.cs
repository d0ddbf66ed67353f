namespace Strokewise.Engine.Video;

/// <summary>
/// A silent moving picture in the content folder: an animated GIF, decoded frame by frame by the player that plays
/// it. The clip itself only names the file, so a scene can hold clips it never plays.
/// </summary>
public sealed class VideoClip
{
    /// <summary>Largest clip file read, so a wrong file cannot fill the memory.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    public VideoClip(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>The clip at a resource path of the content ("Videos/Level13" finds Videos/Level13.gif), or null.</summary>
    public static VideoClip? FromContent(Content.ContentResources content, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(content);
        var path = content.Resolve(resourcePath, ".gif");
        return path is null ? null : new VideoClip(resourcePath, path);
    }

    public override string ToString() => Name + " (VideoClip)";
}
