using System.Security.Cryptography;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.UI;

/// <summary>
/// The solved pictures of levels for the level map, kept as PNG files in the data folder's "thumbnails" folder so
/// that each is drawn once and reused across runs. A file is named after the level scene and a digest of its level
/// file, so an edited level gets a new picture. A file that cannot be read is drawn again and replaced, never a
/// crash; without an image renderer (a host without graphics) only the files already there are shown.
/// </summary>
public sealed class LevelThumbnails : IDisposable
{
    public const string FolderName = "thumbnails";

    private readonly GameEngine _engine;
    private readonly LogSource _log;
    private readonly Dictionary<string, Texture?> _loaded = new(StringComparer.Ordinal);
    private LevelPictureRenderer? _renderer;

    public LevelThumbnails(GameEngine engine)
    {
        _engine = engine;
        _log = engine.Log.Source("thumbnails");
    }

    /// <summary>Pictures drawn in this run (not read from a file).</summary>
    public int Rendered { get; private set; }

    public static string FolderOf(GameEngine engine) => Path.Combine(engine.DataFolder, FolderName);

    /// <summary>The picture of <paramref name="sceneName"/> if it has been loaded already, without loading it.</summary>
    public bool TryGetLoaded(string sceneName, out Texture? picture) => _loaded.TryGetValue(sceneName, out picture);

    /// <summary>
    /// The solved picture of the level scene <paramref name="sceneName"/>: from memory, else from its file, else drawn
    /// and saved. Null when it can be neither read nor drawn (the reason is logged once).
    /// </summary>
    public Texture? Load(string sceneName)
    {
        if (_loaded.TryGetValue(sceneName, out var known))
        {
            return known;
        }
        var picture = LoadOrRender(sceneName);
        _loaded[sceneName] = picture;
        return picture;
    }

    /// <summary>The file the picture of <paramref name="sceneName"/> is kept in, or null when its level file cannot be read.</summary>
    public string? PathOf(string sceneName)
    {
        var file = _engine.Content.Resolve(LevelParser.FileNameOf(sceneName));
        if (file is null)
        {
            return null;
        }
        try
        {
            var digest = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)))[..12];
            return Path.Combine(FolderOf(_engine), $"{sceneName}-{digest}.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Level file of {sceneName} cannot be read for its picture: {e.Message}");
            return null;
        }
    }

    /// <summary>Lets go of the level engine pictures are drawn in; the pictures loaded stay.</summary>
    public void ReleaseRenderer()
    {
        _renderer?.Dispose();
        _renderer = null;
    }

    public void Dispose() => ReleaseRenderer();

    private Texture? LoadOrRender(string sceneName)
    {
        var path = PathOf(sceneName);
        if (path is null)
        {
            return null;
        }
        if (File.Exists(path))
        {
            try
            {
                return PngFile.Read(path);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                _log.Warning($"Picture of {sceneName} in '{path}' cannot be read ({e.Message}); it is drawn again");
            }
        }
        if (_engine.Images is not { } images)
        {
            return null;
        }
        Texture picture;
        try
        {
            _renderer ??= new LevelPictureRenderer(_engine, images);
            picture = _renderer.Render(sceneName);
            Rendered++;
        }
        catch (Exception e)
        {
            // The level is built in an engine of its own: whatever goes wrong there costs one picture, not the map.
            _log.Error($"Picture of {sceneName} cannot be drawn: {e.Message}");
            ReleaseRenderer();
            return null;
        }
        Save(sceneName, path, picture);
        return picture;
    }

    private void Save(string sceneName, string path, Texture picture)
    {
        try
        {
            PngFile.Write(path, picture);
            // Pictures of earlier versions of the level file are of no more use.
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, sceneName + "-*.png"))
            {
                if (old != path)
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture is still shown in this run; it is drawn again next time.
            _log.Warning($"Picture of {sceneName} cannot be saved to '{path}': {e.Message}");
        }
    }
}
