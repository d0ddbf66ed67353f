namespace Strokewise.Game.Core;

/// <summary>
/// The player's progress, gems, first-open and consent state and free hints, stored under "UserData".
/// Every property set stores the record again (through <see cref="OnValueChanged"/>), even with an unchanged value.
/// </summary>
public sealed class UserData
{
    private int _currentLevel;
    private int _gem;
    private bool _isFirstOpen = true;
    private bool _isAcceptGDPR;
    private int _freeHint;
    private int _freeHintLeft;

    /// <summary>Runs after every property change; not part of the stored record.</summary>
    public Action? OnValueChanged { get; set; }

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            OnValueChanged?.Invoke();
        }
    }

    public int Gem
    {
        get => _gem;
        set
        {
            _gem = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool IsFirstOpen
    {
        get => _isFirstOpen;
        set
        {
            _isFirstOpen = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool IsAcceptGDPR
    {
        get => _isAcceptGDPR;
        set
        {
            _isAcceptGDPR = value;
            OnValueChanged?.Invoke();
        }
    }

    public int FreeHint
    {
        get => _freeHint;
        set
        {
            _freeHint = value;
            OnValueChanged?.Invoke();
        }
    }

    public int FreeHintLeft
    {
        get => _freeHintLeft;
        set
        {
            _freeHintLeft = value;
            OnValueChanged?.Invoke();
        }
    }

    public string ToJson() => RecordJson.Write(w =>
    {
        w.WriteNumber("CurrentLevel", _currentLevel);
        w.WriteNumber("Gem", _gem);
        w.WriteBoolean("IsFirstOpen", _isFirstOpen);
        w.WriteBoolean("IsAcceptGDPR", _isAcceptGDPR);
        w.WriteNumber("FreeHint", _freeHint);
        w.WriteNumber("FreeHintLeft", _freeHintLeft);
    });

    /// <exception cref="FormatException">The text is not a user record; the message says why.</exception>
    public static UserData FromJson(string json) => FromJson(json, null);

    /// <summary>
    /// Reads a stored record. With <paramref name="problems"/> a bad member keeps its first-run value and is noted
    /// there; without, it makes the whole text unreadable.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a member is bad and no list is given.</exception>
    public static UserData FromJson(string json, List<string>? problems)
    {
        using var root = new RecordReader(json);
        var first = new UserData();
        var record = new UserData
        {
            _currentLevel = root.Int("CurrentLevel", first._currentLevel),
            _gem = root.Int("Gem", first._gem),
            _isFirstOpen = root.Bool("IsFirstOpen", first._isFirstOpen),
            _isAcceptGDPR = root.Bool("IsAcceptGDPR", first._isAcceptGDPR),
            _freeHint = root.Int("FreeHint", first._freeHint),
            _freeHintLeft = root.Int("FreeHintLeft", first._freeHintLeft),
        };
        root.Report(problems);
        return record;
    }
}
