namespace Strokewise.Game.Core;

/// <summary>The player's settings, stored under "SettingData"; every property set stores the record again.</summary>
public sealed class SettingData
{
    private bool _hasRate;
    private bool _sound = true;
    private bool _music = true;
    private bool _vibration;

    /// <summary>Runs after every property change; not part of the stored record.</summary>
    public Action? OnValueChanged { get; set; }

    public bool HasRate
    {
        get => _hasRate;
        set
        {
            _hasRate = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Sound
    {
        get => _sound;
        set
        {
            _sound = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Music
    {
        get => _music;
        set
        {
            _music = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Vibration
    {
        get => _vibration;
        set
        {
            _vibration = value;
            OnValueChanged?.Invoke();
        }
    }

    public string ToJson() => RecordJson.Write(w =>
    {
        w.WriteBoolean("HasRate", _hasRate);
        w.WriteBoolean("Sound", _sound);
        w.WriteBoolean("Music", _music);
        w.WriteBoolean("Vibration", _vibration);
    });

    /// <exception cref="FormatException">The text is not a settings record; the message says why.</exception>
    public static SettingData FromJson(string json) => FromJson(json, null);

    /// <summary>
    /// Reads a stored record. With <paramref name="problems"/> a bad member keeps its first-run value and is noted
    /// there; without, it makes the whole text unreadable.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a member is bad and no list is given.</exception>
    public static SettingData FromJson(string json, List<string>? problems)
    {
        using var root = new RecordReader(json);
        var first = new SettingData();
        var record = new SettingData
        {
            _hasRate = root.Bool("HasRate", first._hasRate),
            _sound = root.Bool("Sound", first._sound),
            _music = root.Bool("Music", first._music),
            _vibration = root.Bool("Vibration", first._vibration),
        };
        root.Report(problems);
        return record;
    }
}
