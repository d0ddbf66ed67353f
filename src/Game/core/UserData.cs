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
    public static UserData FromJson(string json)
    {
        using var document = RecordJson.Parse(json);
        var root = RecordJson.ParseObject(document);
        var first = new UserData();
        return new UserData
        {
            _currentLevel = RecordJson.Int(root, "CurrentLevel", first._currentLevel),
            _gem = RecordJson.Int(root, "Gem", first._gem),
            _isFirstOpen = RecordJson.Bool(root, "IsFirstOpen", first._isFirstOpen),
            _isAcceptGDPR = RecordJson.Bool(root, "IsAcceptGDPR", first._isAcceptGDPR),
            _freeHint = RecordJson.Int(root, "FreeHint", first._freeHint),
            _freeHintLeft = RecordJson.Int(root, "FreeHintLeft", first._freeHintLeft),
        };
    }
}
