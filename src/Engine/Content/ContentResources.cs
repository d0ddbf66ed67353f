using Strokewise.Engine.Audio;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Content;

/// <summary>
/// Files under the content folder, by resource path ("Audios/Click" is content/Audios/Click.wav). A path that would
/// leave the content folder is refused.
/// </summary>
public sealed class ContentResources
{
    private static readonly string[] AudioExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp"];
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly LogSource _log;

    public ContentResources(string root, Log log)
    {
        Root = Path.GetFullPath(root);
        _log = log.Source("content");
    }

    public string Root { get; }

    /// <summary>The full path of a resource, or null when it is missing or outside the content folder.</summary>
    public string? Resolve(string resourcePath, params string[] extensions)
    {
        var full = FullPath(resourcePath);
        if (full is null)
        {
            return null;
        }
        if (File.Exists(full))
        {
            return full;
        }
        foreach (var ext in extensions)
        {
            if (File.Exists(full + ext))
            {
                return full + ext;
            }
        }
        return null;
    }

    /// <summary>The full path under the content folder, or null when <paramref name="resourcePath"/> escapes it.</summary>
    public string? FullPath(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Root, resourcePath));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    public IEnumerable<string> List(string folder, string pattern)
    {
        var full = FullPath(folder);
        return full is not null && Directory.Exists(full)
            ? Directory.EnumerateFiles(full, pattern).Order(StringComparer.Ordinal)
            : [];
    }

    /// <summary>Largest text file read from the content folder; the biggest real one is a few dozen kilobytes.</summary>
    public const long MaxTextBytes = 4 * 1024 * 1024;

    /// <summary>Reads a text resource; throws <see cref="FileNotFoundException"/> naming it when it is missing.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxTextBytes"/>.</exception>
    public string LoadText(string resourcePath)
    {
        var path = Resolve(resourcePath) ?? throw new FileNotFoundException($"Content file '{resourcePath}' was not found under the content folder");
        return ReadText(path, resourcePath);
    }

    /// <summary>The text of the file at <paramref name="path"/>, refused before reading when it is too large.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxTextBytes"/>; the message names <paramref name="name"/>.</exception>
    public static string ReadText(string path, string name)
    {
        var length = new FileInfo(path).Length;
        return length <= MaxTextBytes
            ? File.ReadAllText(path)
            : throw new InvalidDataException($"Content file '{name}' is {length} bytes, larger than {MaxTextBytes}");
    }

    /// <summary>The clip at a resource path, or null (logged once) when it is missing: a missing sound plays nothing.</summary>
    public AudioClip? LoadAudioClip(string resourcePath)
    {
        if (_clips.TryGetValue(resourcePath, out var cached))
        {
            return cached;
        }
        AudioClip? clip = null;
        var path = Resolve(resourcePath, AudioExtensions);
        if (path is null)
        {
            _log.Warning($"Sound '{resourcePath}' was not found");
        }
        else
        {
            clip = new AudioClip(resourcePath, path, WavLength(path));
        }
        _clips[resourcePath] = clip;
        return clip;
    }

    /// <summary>The image at a resource path, or null (logged once) when it is missing or unreadable.</summary>
    public Texture? LoadTexture(string resourcePath)
    {
        if (_textures.TryGetValue(resourcePath, out var cached))
        {
            return cached;
        }
        Texture? texture = null;
        var path = Resolve(resourcePath, ImageExtensions);
        if (path is null)
        {
            _log.Warning($"Image '{resourcePath}' was not found");
        }
        else
        {
            try
            {
                texture = Texture.FromFile(path);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                _log.Error(e.Message);
            }
        }
        _textures[resourcePath] = texture;
        return texture;
    }

    /// <summary>Length in seconds of a PCM WAV file from its header; 0 when it cannot be read.</summary>
    internal static float WavLength(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (new string(reader.ReadChars(4)) != "RIFF")
            {
                return 0f;
            }
            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE")
            {
                return 0f;
            }
            var byteRate = 0;
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var id = new string(reader.ReadChars(4));
                var size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    reader.ReadInt16();
                    reader.ReadInt16();
                    reader.ReadInt32();
                    byteRate = reader.ReadInt32();
                    reader.BaseStream.Seek(size - 12, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    return byteRate > 0 ? (float)size / byteRate : 0f;
                }
                else
                {
                    reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException)
        {
            return 0f;
        }
        return 0f;
    }
}
