using Strokewise.Engine.Content;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Scenes;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// The level scenes kept as content: levels/&lt;SceneName&gt;.json. Registered with the engine's scenes, so that
/// loading "Level13" builds that file's level scene. A file that cannot be used is refused with a
/// <see cref="LevelFormatException"/> naming the file and the fault.
/// </summary>
public sealed class LevelLoader
{
    public const string Folder = "levels";

    private readonly ContentResources _content;
    private readonly LogSource? _log;
    private readonly Dictionary<string, GesturePattern> _patterns = new(StringComparer.Ordinal);

    public LevelLoader(ContentResources content, LogSource? log = null)
    {
        _content = content;
        _log = log;
        Props = new PropLibrary(ReadText);
        Parser = new LevelParser(Props, CheckPattern);
    }

    public PropLibrary Props { get; }

    public LevelParser Parser { get; }

    /// <summary>The controller the next built level scenes get.</summary>
    public LevelSceneMode Mode { get; set; } = LevelSceneMode.Play;

    /// <summary>Creates a loader for the engine's content and adds it to the engine's scene sources.</summary>
    public static LevelLoader Register(GameEngine engine, LevelSceneMode mode = LevelSceneMode.Play)
    {
        var loader = new LevelLoader(engine.Content, engine.Log.Source("levels")) { Mode = mode };
        engine.Scenes.AddProvider(loader.Provide);
        return loader;
    }

    /// <summary>The scene builder for <paramref name="sceneName"/> when a level file of that name exists.</summary>
    public Action<Scene>? Provide(string sceneName)
    {
        if (!Exists(sceneName))
        {
            return null;
        }
        return scene => LevelSceneBuilder.Build(scene, Load(sceneName), GetPattern, Mode);
    }

    public bool Exists(string sceneName) =>
        PropLibrary.IsValidName(sceneName) && _content.Resolve(LevelParser.FileNameOf(sceneName)) is not null;

    /// <summary>The scene names of every level file, in file-name order.</summary>
    public IReadOnlyList<string> LevelNames() =>
        _content.List(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();

    /// <summary>Reads and checks one level file.</summary>
    public LevelDefinition Load(string sceneName)
    {
        var file = LevelParser.FileNameOf(sceneName);
        if (!PropLibrary.IsValidName(sceneName))
        {
            throw new LevelFormatException(file, $"'{sceneName}' is not a level name (letters, digits, '_' and '-' only)");
        }
        string? text;
        try
        {
            text = ReadText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LevelFormatException(file, "cannot be read: " + e.Message, e);
        }
        return Parser.Parse(sceneName, text ?? throw new LevelFormatException(file, "there is no such level file"));
    }

    /// <summary>Every level file, read and checked; the first refused one throws.</summary>
    public IReadOnlyList<LevelDefinition> LoadAll() => LevelNames().Select(Load).ToList();

    /// <summary>
    /// Reads every level file and every prop file (with its default parameters) and returns what is wrong, one
    /// entry per refused file; an empty list means all of them can be used.
    /// </summary>
    public IReadOnlyList<LevelFormatException> ValidateAll()
    {
        var faults = new List<LevelFormatException>();
        foreach (var name in LevelNames())
        {
            try
            {
                Load(name);
            }
            catch (LevelFormatException e)
            {
                faults.Add(e);
            }
        }
        foreach (var path in _content.List("props", "*.json"))
        {
            var prop = Path.GetFileNameWithoutExtension(path);
            try
            {
                new PictureReader(Props).ReadNode(new System.Text.Json.Nodes.JsonObject { ["type"] = "prop", ["prop"] = prop }, "", 0);
            }
            catch (LevelFault fault)
            {
                faults.Add(new LevelFormatException(PropLibrary.FileNameOf(prop), fault.Message, fault));
            }
        }
        foreach (var fault in faults)
        {
            _log?.Error(fault.Message);
        }
        return faults;
    }

    /// <summary>The gesture pattern of that name, read once.</summary>
    public GesturePattern GetPattern(string name)
    {
        if (!_patterns.TryGetValue(name, out var pattern))
        {
            pattern = GesturePatternLibrary.Load(_content, name);
            _patterns[name] = pattern;
        }
        return pattern;
    }

    private string? CheckPattern(string name)
    {
        if (!PropLibrary.IsValidName(name))
        {
            return $"'{name}' is not a pattern name (letters, digits, '_' and '-' only)";
        }
        try
        {
            GetPattern(name);
            return null;
        }
        catch (FileNotFoundException)
        {
            return $"unknown pattern '{name}' (there is no {GesturePatternLibrary.Folder}/{name}.json)";
        }
        catch (InvalidDataException e)
        {
            return $"pattern '{name}' cannot be used: {e.Message}";
        }
    }

    private string? ReadText(string resourcePath)
    {
        var path = _content.Resolve(resourcePath);
        return path is null ? null : ContentResources.ReadText(path, resourcePath);
    }
}
