namespace Strokewise.Game.Core;

/// <summary>
/// The desktop player's own settings, stored under "DesktopData" beside the three player records: music and effect
/// levels (0 to 1, as the sliders show them; the toggles of <see cref="SettingData"/> still switch sound off), the
/// window (full screen, size and place; a size of 0 or no place means none is remembered) and the accessibility
/// options. Every property set stores the record again (through <see cref="OnValueChanged"/>).
/// </summary>
public sealed class DesktopData
{
    public const string Key = "DesktopData";

    /// <summary>The window sizes a record may hold, as the command line allows them.</summary>
    public const int MinWindowSide = 64;

    public const int MaxWindowSide = 16384;

    /// <summary>How far from the primary monitor's corner a remembered place may lie.</summary>
    public const int MaxWindowOffset = 100_000;

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _fullScreen;
    private int _windowWidth;
    private int _windowHeight;
    private int? _windowX;
    private int? _windowY;
    private bool _thickInk;
    private bool _highContrastHints;
    private bool _reducedMotion;

    /// <summary>Runs after every property change; not part of the stored record.</summary>
    public Action? OnValueChanged { get; set; }

    /// <summary>The music slider's position, 0 to 1 (see <see cref="VolumeCurve"/> for what is heard).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => Change(ref _musicVolume, VolumeCurve.Level(value));
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => Change(ref _effectsVolume, VolumeCurve.Level(value));
    }

    public bool FullScreen
    {
        get => _fullScreen;
        set => Change(ref _fullScreen, value);
    }

    /// <summary>The window's size out of full screen; 0 until one is remembered.</summary>
    public int WindowWidth => _windowWidth;

    public int WindowHeight => _windowHeight;

    /// <summary>The window's top-left corner; null where it is not known.</summary>
    public int? WindowX => _windowX;

    public int? WindowY => _windowY;

    /// <summary>The player's stroke drawn thicker (judging is the same).</summary>
    public bool ThickInk
    {
        get => _thickInk;
        set => Change(ref _thickInk, value);
    }

    /// <summary>Bigger hint dots with a darker ring and a stronger joining line.</summary>
    public bool HighContrastHints
    {
        get => _highContrastHints;
        set => Change(ref _highContrastHints, value);
    }

    /// <summary>No view shake, calmer confetti and gentler popups; play is the same.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => Change(ref _reducedMotion, value);
    }

    public bool HasWindowSize => _windowWidth > 0 && _windowHeight > 0;

    /// <summary>Remembers the window's size (kept within the record's range) and place in one write.</summary>
    public void SetWindow(int width, int height, int? x, int? y)
    {
        _windowWidth = Math.Clamp(width, MinWindowSide, MaxWindowSide);
        _windowHeight = Math.Clamp(height, MinWindowSide, MaxWindowSide);
        var placed = x is not null && y is not null;
        _windowX = placed ? Math.Clamp(x!.Value, -MaxWindowOffset, MaxWindowOffset) : null;
        _windowY = placed ? Math.Clamp(y!.Value, -MaxWindowOffset, MaxWindowOffset) : null;

        OnValueChanged?.Invoke();
    }

    public string ToJson() => RecordJson.Write(w =>
    {
        w.WriteNumber("MusicVolume", _musicVolume);
        w.WriteNumber("EffectsVolume", _effectsVolume);
        w.WriteBoolean("FullScreen", _fullScreen);
        w.WriteNumber("WindowWidth", _windowWidth);
        w.WriteNumber("WindowHeight", _windowHeight);
        if (_windowX is { } x && _windowY is { } y)
        {
            w.WriteNumber("WindowX", x);
            w.WriteNumber("WindowY", y);
        }

        w.WriteBoolean("ThickInk", _thickInk);
        w.WriteBoolean("HighContrastHints", _highContrastHints);
        w.WriteBoolean("ReducedMotion", _reducedMotion);
    });

    /// <summary>
    /// Reads a stored record: a member of the wrong type or out of range keeps its first-run value and is noted in
    /// <paramref name="problems"/>; the others are read as they are. A size needs both sides and a place both
    /// corners' numbers, else neither is kept.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object.</exception>
    public static DesktopData FromJson(string json, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        using var root = new RecordReader(json);
        var record = new DesktopData
        {
            _musicVolume = root.Float("MusicVolume", 1f, 0f, 1f),
            _effectsVolume = root.Float("EffectsVolume", 1f, 0f, 1f),
            _fullScreen = root.Bool("FullScreen", false),
            _windowWidth = Side(root, "WindowWidth"),
            _windowHeight = Side(root, "WindowHeight"),
            _windowX = Offset(root, "WindowX"),
            _windowY = Offset(root, "WindowY"),
            _thickInk = root.Bool("ThickInk", false),
            _highContrastHints = root.Bool("HighContrastHints", false),
            _reducedMotion = root.Bool("ReducedMotion", false),
        };
        if (!record.HasWindowSize)
        {
            record._windowWidth = record._windowHeight = 0;
        }

        if (record._windowX is null || record._windowY is null)
        {
            record._windowX = record._windowY = null;
        }

        root.Report(problems);
        return record;
    }

    // 0 is the first-run value, "no size remembered"; any other size must be one a window can have.
    private static int Side(RecordReader root, string name)
    {
        var side = root.Int(name, 0, 0, MaxWindowSide);
        if (side is > 0 and < MinWindowSide)
        {
            root.Problems.Add($"member \"{name}\" is {side}, not 0 or a whole number from {MinWindowSide} to {MaxWindowSide}");
            return 0;
        }

        return side;
    }

    private static int? Offset(RecordReader root, string name)
    {
        const int absent = int.MinValue;
        var offset = root.Int(name, absent, -MaxWindowOffset, MaxWindowOffset);
        return offset == absent ? null : offset;
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        OnValueChanged?.Invoke();
    }
}
