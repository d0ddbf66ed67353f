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
    public static SettingData FromJson(string json)
    {
        using var document = RecordJson.Parse(json);
        var root = RecordJson.ParseObject(document);
        var first = new SettingData();
        return new SettingData
        {
            _hasRate = RecordJson.Bool(root, "HasRate", first._hasRate),
            _sound = RecordJson.Bool(root, "Sound", first._sound),
            _music = RecordJson.Bool(root, "Music", first._music),
            _vibration = RecordJson.Bool(root, "Vibration", first._vibration),
        };
    }
}
