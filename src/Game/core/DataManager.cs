using Strokewise.Engine.Logging;
using Strokewise.Engine.Storage;

namespace Strokewise.Game.Core;

/// <summary>
/// Owner of the three player records in the preference store, and of the desktop's own settings record beside them. One instance per process, created on first
/// access of <see cref="Instance"/>; the store it works on is handed over once, before that, by
/// <see cref="UsePreferences"/> (the main controller does so at its creation, tests and tools themselves).
/// Main thread only.
/// </summary>
public sealed class DataManager
{
    public const string UserDataKey = "UserData";
    public const string SettingDataKey = "SettingData";
    public const string SaveGameDataKey = "SaveGameData";
    public const string DesktopDataKey = DesktopData.Key;

    /// <summary>The solved levels, a record of its own beside the three.</summary>
    public const string SolvedLevelDataKey = "SolvedLevelData";

    /// <summary>Suffix of the key under which a record that could not be read is kept, so that nothing is lost.</summary>
    public const string UnreadableSuffix = ".unreadable";

    private static PreferenceStore? s_store;
    private static LogSource? s_log;
    private static TimeProvider s_clock = TimeProvider.System;
    private static DataManager? s_instance;
    private static DesktopData s_firstRunDesktop = new();

    private readonly PreferenceStore _store;
    private readonly LogSource _log;
    private readonly TimeProvider _clock;
    private SolvedLevelData? _solvedLevels;

    public SaveGameData SaveGameData;
    public UserData UserData;
    public SettingData SettingData;
    public List<Action> OnUserChangeCallback;
    public List<Action> OnSettingChangeCallback;

    /// <summary>The desktop's own settings (volumes, window, accessibility), a record of their own.</summary>
    public DesktopData DesktopData;

    /// <summary>Invoked, in list order, after every write of <see cref="DesktopData"/>.</summary>
    public List<Action> OnDesktopChangeCallback;

    private DataManager(PreferenceStore store, LogSource log, TimeProvider clock)
    {
        _store = store;
        _log = log;
        _clock = clock;
        OnUserChangeCallback = new List<Action>();
        OnSettingChangeCallback = new List<Action>();
        OnDesktopChangeCallback = new List<Action>();

        UserData = Load(UserDataKey, "User Data: ", UserData.FromJson, () => new UserData());
        UserData.OnValueChanged = SaveUserData;
        SaveUserData();

        SettingData = Load(SettingDataKey, "Setting Data: ", SettingData.FromJson, () => new SettingData());
        SettingData.OnValueChanged = SaveSetting;
        SaveSetting();

        SaveGameData = Load(SaveGameDataKey, null, SaveGameData.FromJson, () => new SaveGameData());
        SaveGame();

        DesktopData = Load(DesktopDataKey, "Desktop Data: ", DesktopData.FromJson, () => new DesktopData());
        DesktopData.OnValueChanged = SaveDesktop;
        SaveDesktop();
    }

    /// <summary>The desktop settings, or their first-run values where there are no player records (a level on its own).</summary>
    public static DesktopData Desktop => HasPreferences ? Instance.DesktopData : s_firstRunDesktop;

    /// <summary>
    /// The solved levels, read on first use (the three records load without it). A player from before this record
    /// existed, or whose record cannot be read at all, has solved every level below the current level index.
    /// </summary>
    public SolvedLevelData SolvedLevelData
    {
        get
        {
            if (_solvedLevels is null)
            {
                var fresh = !_store.HasKey(SolvedLevelDataKey);
                _solvedLevels = Load(SolvedLevelDataKey, null, SolvedLevelData.FromJson,
                    () => SolvedLevelData.Below(UserData.CurrentLevel, ConfigGame.LevelOrderList));
                _solvedLevels.OnValueChanged = SaveSolvedLevels;
                if (fresh)
                {
                    _log.Info($"Solved levels: no record yet; the {_solvedLevels.Levels.Count} level(s) below level {UserData.CurrentLevel + 1} count as solved");
                    SaveSolvedLevels();
                }
            }

            return _solvedLevels;
        }
    }

    /// <summary>The one instance, created (and the records loaded) on first access.</summary>
    /// <exception cref="InvalidOperationException">No preference store has been handed over yet.</exception>
    public static DataManager Instance
    {
        get
        {
            if (s_instance is null)
            {
                if (s_store is null || s_log is null)
                {
                    throw new InvalidOperationException("DataManager has no preference store yet: call DataManager.UsePreferences first.");
                }

                s_instance = new DataManager(s_store, s_log, s_clock);
            }

            return s_instance;
        }
    }

    public static bool HasPreferences => s_store is not null;

    /// <summary>The wall clock of the player's dates; its zone is the one written beside a stored launch date.</summary>
    public static TimeProvider Clock => s_clock;

    /// <summary>
    /// Hands over the store (and the clock) the instance is made with. Handing over the store already in use
    /// changes nothing; another store drops the current instance, so the next access loads from the new one.
    /// </summary>
    public static void UsePreferences(PreferenceStore store, Log log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (ReferenceEquals(store, s_store) && (clock is null || ReferenceEquals(clock, s_clock)))
        {
            return;
        }

        s_store = store;
        s_log = log.Source("data");
        s_clock = clock ?? TimeProvider.System;
        s_instance = null;
    }

    /// <summary>
    /// Writes the three records as they stand, without running listeners: the last thing a crashing process does.
    /// False when there are no records yet or they could not be written; never throws.
    /// </summary>
    public static bool TrySaveAll()
    {
        var instance = s_instance;
        if (instance is null)
        {
            return false;
        }

        try
        {
            instance._store.SetString(UserDataKey, instance.UserData.ToJson());
            instance._store.SetString(SettingDataKey, instance.SettingData.ToJson());
            instance._store.SetString(SaveGameDataKey, instance.SaveGameData.ToJson(instance._clock.LocalTimeZone));
            instance._store.SetString(DesktopDataKey, instance.DesktopData.ToJson());
            instance.SaveSolvedLevels();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Forgets the instance, the store and the clock.</summary>
    public static void Reset()
    {
        s_instance = null;
        s_store = null;
        s_log = null;
        s_clock = TimeProvider.System;
        s_firstRunDesktop = new DesktopData();
    }

    public void SaveUserData()
    {
        _store.SetString(UserDataKey, UserData.ToJson());
        Invoke(OnUserChangeCallback);
    }

    public void SaveSetting()
    {
        _log.Info("Save Setting");
        _store.SetString(SettingDataKey, SettingData.ToJson());
        Invoke(OnSettingChangeCallback);
    }

    public void SaveDesktop()
    {
        _store.SetString(DesktopDataKey, DesktopData.ToJson());
        Invoke(OnDesktopChangeCallback);
    }

    public void SaveSolvedLevels()
    {
        if (_solvedLevels is not null)
        {
            _store.SetString(SolvedLevelDataKey, _solvedLevels.ToJson());
        }
    }

    /// <summary>Stores the save-game record, after making <paramref name="record"/> the current one if it is given.</summary>
    public void SaveGame(SaveGameData? record = null)
    {
        if (record is not null)
        {
            SaveGameData = record;
        }

        _store.SetString(SaveGameDataKey, SaveGameData.ToJson(_clock.LocalTimeZone));
    }

    // A listener may add or remove listeners; it must not break the round that is running.
    private static void Invoke(List<Action> callbacks)
    {
        foreach (var callback in callbacks.ToArray())
        {
            callback();
        }
    }

    // Nothing stored is ever dropped: text that cannot be read, wholly or in part, is kept under the key's
    // ".unreadable" twin and logged; the members that could be read are kept.
    private T Load<T>(string key, string? logPrefix, Func<string, List<string>, T> parse, Func<T> firstRun)
    {
        if (!_store.HasKey(key))
        {
            return firstRun();
        }

        var isText = _store.TryGetString(key, out var text, out var stored);
        if (logPrefix is not null)
        {
            _log.Info(logPrefix + LogText.Clip(stored, 2000));
        }

        if (!isText)
        {
            KeepAside(key, stored, "it is not stored as a JSON text but as " + LogText.Clip(stored, 60), "Starting from the first-run record");
            return firstRun();
        }

        var problems = new List<string>();
        try
        {
            var record = parse(text, problems);
            if (problems.Count > 0)
            {
                KeepAside(key, text, string.Join("; ", problems), "Those members take their first-run values, the others are kept");
            }

            return record;
        }
        catch (FormatException e)
        {
            KeepAside(key, text, e.Message, "Starting from the first-run record");
            return firstRun();
        }
    }

    private void KeepAside(string key, string stored, string reason, string outcome)
    {
        var aside = key + UnreadableSuffix;
        _store.SetString(aside, stored);
        _log.Error($"Stored record \"{key}\" cannot be read: {LogText.Clip(reason, 400)}. {outcome}; the stored text is kept under \"{aside}\".");
    }
}
