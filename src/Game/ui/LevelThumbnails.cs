using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.UI;

/// <summary>
/// The pictures of levels for the level map (solved, or as they start for the current level), kept as PNG files in
/// the data folder's "thumbnails" folder so that each is drawn once and reused across runs. A file is named after the
/// level scene and a digest of its level file, so an edited level gets a new picture. A file that cannot be read is drawn again and replaced, never a
/// crash; without an image renderer (a host without graphics) only the files already there are shown.
/// </summary>
public sealed class LevelThumbnails : IDisposable
{
    public const string FolderName = "thumbnails";

    /// <summary>Ends the file name of a picture of a level as it starts.</summary>
    public const string StartSuffix = "-start";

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

    /// <summary>Whether that picture has been asked for already; <paramref name="picture"/> is null when it could not be had.</summary>
    public bool TryGetLoaded(string sceneName, bool solved, out Texture? picture) => _loaded.TryGetValue(Key(sceneName, solved), out picture);

    /// <summary>
    /// The picture of the level scene <paramref name="sceneName"/>, solved or as it starts: from memory, else from its
    /// file, else drawn and saved. Null when it can be neither read nor drawn (the reason is logged once).
    /// </summary>
    public Texture? Load(string sceneName, bool solved = true)
    {
        var key = Key(sceneName, solved);
        if (_loaded.TryGetValue(key, out var known))
        {
            return known;
        }
        var picture = LoadOrRender(sceneName, solved);
        _loaded[key] = picture;
        return picture;
    }

    /// <summary>The file that picture is kept in, or null when the level file cannot be read.</summary>
    public string? PathOf(string sceneName, bool solved = true)
    {
        var file = _engine.Content.Resolve(LevelParser.FileNameOf(sceneName));
        if (file is null)
        {
            return null;
        }
        try
        {
            var digest = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)))[..12];
            return Path.Combine(FolderOf(_engine), $"{sceneName}-{digest}{(solved ? "" : StartSuffix)}.png");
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

    private static string Key(string sceneName, bool solved) => solved ? sceneName : sceneName + StartSuffix;

    private Texture? LoadOrRender(string sceneName, bool solved)
    {
        var path = PathOf(sceneName, solved);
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
            picture = _renderer.Render(sceneName, solved);
            Rendered++;
        }
        catch (Exception e)
        {
            // The level is built in an engine of its own: whatever goes wrong there costs one picture, not the map.
            _log.Error($"Picture of {sceneName} cannot be drawn: {e.Message}");
            ReleaseRenderer();
            return null;
        }
        Save(sceneName, solved, path, picture);
        return picture;
    }

    private void Save(string sceneName, bool solved, string path, Texture picture)
    {
        try
        {
            PngFile.Write(path, picture);
            // Pictures of the same kind from earlier versions of the level file are of no more use.
            var kind = new Regex("^" + Regex.Escape(sceneName) + "-[0-9a-f]{12}" + (solved ? "" : StartSuffix) + @"\.png$");
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, sceneName + "-*.png"))
            {
                if (old != path && kind.IsMatch(Path.GetFileName(old)))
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
