using System.Collections;
using System.Globalization;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Routines;
using Strokewise.Engine.Scenes;
using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Decides which level is played: keeps the player's level index (mirrored in the player record), maps it through
/// the level order to a level scene and loads it in place of the previous one; moves the index on wins, replays,
/// skips and jumps; schedules the rating prompt, plays the win sound, logs progression and, from a configured level
/// on, watches the connection. Lives in the game scene and survives level loads.
/// </summary>
public sealed partial class LevelSceneManager : BaseController
{
    /// <summary>Every index from here on plays the placeholder, whatever the level order holds.</summary>
    public const int LevelCap = 170;

    private int _currentLevel;
    private int _levelForRate;
    private readonly float _timeCheck = 60f;
    private float _tick;
    private bool _noInternetShown;
    private LogSource _log = null!;

    /// <summary>The 0-based index into the level order of the level being played (or about to be, after a win).</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>The index at which the rating prompt is due next.</summary>
    public int LevelForRate => _levelForRate;

    /// <summary>The scene the last <see cref="LoadNextLevel"/> asked for (after any fallback to the placeholder).</summary>
    public string? LastLoadedScene { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _log = Engine.Log.Source("levels");
        if (MainController is { } main)
        {
            main.LevelSceneManager = this;
        }

        _currentLevel = Math.Max(0, DataManager.Instance.UserData.CurrentLevel);
    }

    protected override void Start()
    {
        base.Start();
        GameObject.SurviveSceneLoads();
        var analytics = MainController?.AnalyticController;
        var loadingTime = GameInfo.TimeLoadingStart == DateTime.MinValue
            ? 0
            : (int)Math.Ceiling((DataManager.Clock.GetLocalNow().DateTime - GameInfo.TimeLoadingStart).TotalSeconds);
        analytics?.LogEvent("loading_end", "loading_time", loadingTime);
        var save = DataManager.Instance.SaveGameData;
        analytics?.LogGeneralUserActive(save.UserActiveDay, save.UserActiveSession);
        if (save.UserActiveDay <= 30 && GameInfo.IsCampainDayChange)
        {
            analytics?.LogEvent("campaign_day_" + save.UserActiveDay.ToString(CultureInfo.InvariantCulture));
        }

        if (save.UserActiveSession <= 30)
        {
            analytics?.LogEvent("campaign_session_" + save.UserActiveSession.ToString(CultureInfo.InvariantCulture));
        }

        analytics?.LogEvent("load_level_first_time", "param",
            string.Create(CultureInfo.InvariantCulture, $"{_currentLevel}_{GetNumLevel()}"));
        LoadNextLevel();
        _levelForRate = ConfigGame.FirstLevelShowRate;
        if (_currentLevel > ConfigGame.FirstLevelShowRate)
        {
            _levelForRate = _currentLevel + ConfigGame.NumberLevelBetweenShowRate;
        }
    }

    protected override void Update() => WatchConnection();

    public int GetNumLevel() => ConfigGame.LevelOrderList.Count;

    /// <summary>The scene of <paramref name="index"/> (clamped into the order), with its variant suffix; the placeholder when that fails.</summary>
    public string GetLevelName(int index)
    {
        var order = ConfigGame.LevelOrderList;
        if (order.Count == 0)
        {
            return ConfigGame.ComingSoonLevel;
        }

        var id = order[Math.Clamp(index, 0, order.Count - 1)];
        if (string.IsNullOrEmpty(id))
        {
            return ConfigGame.ComingSoonLevel;
        }

        GameInfo.CurrentLevelId = id;
        return WithVariant(id);
    }

    /// <summary>The scene of the level <paramref name="id"/>: with its variant suffix when it has one.</summary>
    private static string WithVariant(string id) =>
        ConfigGame.LevelSpecialDic.Count > 0 && ConfigGame.LevelSpecialDic.TryGetValue(id, out var suffix)
            ? id + "_" + suffix
            : id;

    /// <summary>Loads the scene of the current index in place of the loaded ones; the HUD goes back to playing.</summary>
    public void LoadNextLevel()
    {
        _replayLevel = null;
        var name = _currentLevel >= LevelCap || GetNumLevel() == 0 ? ConfigGame.ComingSoonLevel : GetLevelName(_currentLevel);
        Load(name);
        var main = MainController;
        main?.UIGame?.SetUIOnPlaying();
        main?.UIGame?.SetLevelTitle(_currentLevel);
        var analytics = main?.AnalyticController;
        if (_currentLevel == 0)
        {
            analytics?.LogEvent("tutorial_begin");
        }

        analytics?.LogLevelStart(_currentLevel + 1);
        _log.Debug($"Check Scene Manager: {Engine.Scenes.ActiveScene.Name} {Engine.Scenes.LiveScenes.Count}");
        GC.Collect();
    }

    /// <summary>Books a win: the index moves on and is saved; the next level is loaded by the HUD's "Next".</summary>
    public void WinLevel()
    {
        RecordSolved();
        CalculateCurrentLevel();
        if (ConfigGame.EnableMoneyInGame)
        {
            StartRoutine(PlayWinSoundLater());
        }

        ShowRate();
        var save = DataManager.Instance.SaveGameData;
        save.NumLevelCompleted += 1;
        StartRoutine(LogWinAtEndOfFrame());
    }

    /// <summary>One step on, from the last entry back to the first.</summary>
    public void CalculateCurrentLevel()
    {
        _currentLevel = _currentLevel < GetNumLevel() - 1 ? _currentLevel + 1 : 0;
        SaveIndex();
    }

    /// <summary>One step back, from the first entry to the last.</summary>
    public void CalculateReplay()
    {
        _currentLevel = _currentLevel == 0 ? GetNumLevel() - 1 : _currentLevel - 1;
        SaveIndex();
    }

    /// <summary>Sets the index from the 1-based <paramref name="level"/>; false, with nothing changed, outside 1 to (entries − 1).</summary>
    public bool CalculateLevelCanGo(int level)
    {
        if (level <= 0 || level >= GetNumLevel())
        {
            return false;
        }

        _currentLevel = level - 1;
        SaveIndex();
        return true;
    }

    public void SkipLevel()
    {
        CalculateCurrentLevel();
        LoadNextLevel();
    }

    public void GotoLevel(int level)
    {
        if (CalculateLevelCanGo(level))
        {
            LoadNextLevel();
        }
    }

    /// <summary>Due at the scheduled index (1 s after the win), unless the player has rated; else the schedule catches up one step.</summary>
    public void ShowRate()
    {
        if (DataManager.Instance.SettingData.HasRate)
        {
            return;
        }

        if (_currentLevel == _levelForRate)
        {
            StartRoutine(ShowRateLater());
        }
        else if (_levelForRate < _currentLevel)
        {
            _levelForRate += ConfigGame.NumberLevelBetweenShowRate;
        }
    }

    /// <summary>Run when the player confirms the no-internet popup.</summary>
    public void CheckInternet()
    {
        _log.Info($"==> Check Internet: {_currentLevel} {ConfigGame.LevelStartCheckInternet}");
        if (_currentLevel + 1 < ConfigGame.LevelStartCheckInternet || MainController is not { } main)
        {
            return;
        }

        // The popup has just closed itself; showing it again is a new showing.
        _noInternetShown = false;
        var networkWasMissing = GameInfo.IsLastestCheckNetworkFail;
        if (!main.CheckInternetReachable())
        {
            ShowPopupNoInternet();
        }
        else if (!ConfigGame.CheckOnlyInternetReachAbility)
        {
            ShowPopupLoading();
            main.CheckInternetConnect();
        }
        else if (networkWasMissing)
        {
            ReloadAdWhenInternetConnected();
        }
    }

    private void WatchConnection()
    {
        if (GameInfo.IsPopupNoInternetShow || _currentLevel + 1 < ConfigGame.LevelStartCheckInternet || MainController is not { } main)
        {
            return;
        }

        main.CheckInternetReachable();
        if (!ConfigGame.CheckOnlyInternetReachAbility)
        {
            if (_tick >= _timeCheck)
            {
                main.CheckInternetConnect();
                _tick = 0f;
            }

            _tick += Engine.Time.DeltaTime;
        }

        if (GameInfo.IsLastestCheckNetworkFail || GameInfo.IsLastestCheckInternetFail)
        {
            ShowPopupNoInternet();
        }
        else
        {
            _noInternetShown = false;
        }
    }

    private void Load(string name)
    {
        LastLoadedScene = name;
        var op = Engine.Scenes.LoadSceneAsync(name);
        op.Completed += OnLoadCompleted;
    }

    private void OnLoadCompleted(SceneLoadOperation op)
    {
        if (op.Error is null || op.SceneName == ConfigGame.ComingSoonLevel)
        {
            return;
        }

        // A level the order names but the content cannot build must not leave the player on a frozen screen.
        _log.Error($"Level scene '{op.SceneName}' of level {_currentLevel + 1} cannot be shown ({op.Error}); showing {ConfigGame.ComingSoonLevel} instead");
        Load(ConfigGame.ComingSoonLevel);
    }

    private void SaveIndex() => DataManager.Instance.UserData.CurrentLevel = _currentLevel;

    private IEnumerator PlayWinSoundLater()
    {
        yield return new WaitSeconds(1f);
        MainController?.Audio?.PlayOneShot(AudioController.WinPath, 1f);
    }

    private IEnumerator ShowRateLater()
    {
        yield return new WaitSeconds(1f);
        ShowPopupRate();
    }

    private IEnumerator LogWinAtEndOfFrame()
    {
        yield return new WaitEndOfFrame();
        var analytics = MainController?.AnalyticController;
        if (_currentLevel == 2)
        {
            analytics?.LogEvent("tutorial_complete");
        }

        var completed = DataManager.Instance.SaveGameData.NumLevelCompleted;
        if (completed % 5 == 0 && completed <= 50)
        {
            analytics?.LogCampaignEvent("campaign_complete_level_" + completed.ToString(CultureInfo.InvariantCulture));
        }
    }
}
