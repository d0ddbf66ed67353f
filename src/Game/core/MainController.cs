using System.Collections;
using System.Globalization;
using Strokewise.Engine.App;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Game.Services;
using Strokewise.Game.UI;
using Strokewise.Platform.Messaging;
using Strokewise.Platform.Services;

namespace Strokewise.Game.Core;

/// <summary>
/// The one long-lived controller: starts the services and the ads, counts launches and active days, grants the
/// first-open gift, owns the gem operations and the connectivity checks, and saves the save-game record when the
/// application is paused or quits. Built in the loading scene with its child controllers; survives scene loads.
/// </summary>
public sealed class MainController : BaseController
{
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>Longest wait of the connectivity check for the page to answer.</summary>
    public static readonly TimeSpan PageCheckTimeout = TimeSpan.FromSeconds(10);

    private const int PageCheckLength = 80;

    public AudioController? Audio;
    public AdController? AdController;
    public AnalyticController? AnalyticController;
    public RemoteConfigController? RemoteConfigController;

    /// <summary>The HUD; it registers itself here when it is created.</summary>
    public UIGameController? UIGame;

    /// <summary>The popups; their controller registers itself here when it is created.</summary>
    public Strokewise.Game.UI.Popups.PopupController? Popup;

    /// <summary>The level manager of the game scene; it registers itself when it is created.</summary>
    public Strokewise.Game.Puzzle.LevelSceneManager? LevelSceneManager;

    /// <summary>The level map of the game scene; it registers itself when it is created.</summary>
    public Strokewise.Game.UI.LevelMapController? LevelMap;

    /// <summary>The desktop keys of the game scene; they register themselves when created. The popup layer sets its Escape hook there.</summary>
    public DesktopKeys? DesktopKeys;

    public bool IsServiceInitialized;
    public bool IsCheckDependencyDone;

    /// <summary>The debug console object; deactivated at start when <see cref="ConfigDebug.DisableAllDebugForBuild"/> is set.</summary>
    public GameObject? IngameDebugLog;

    /// <summary>The platform services; set by whoever builds the object, before it wakes.</summary>
    public GameServices? GameServices;

    private LogSource _log = null!;
    private bool _pushHooked;

    private TimeProvider Clock => GameServices?.Clock ?? TimeProvider.System;

    protected override void Awake()
    {
        base.Awake();
        _log = Engine.Log.Source("main");
        DataManager.UsePreferences(Engine.Preferences, Engine.Log, GameServices?.Clock);
        if (GetComponent<ViewShaker>() is null)
        {
            GameObject.AddComponent<ViewShaker>();
        }

        if (GetComponent<WindowKeeper>() is null)
        {
            GameObject.AddComponent<WindowKeeper>(k => k.Memory = GameServices?.WindowMemory ?? WindowMemory.Remember);
        }

        Audio = GetComponentInChildren<AudioController>(includeInactive: true);
        Audio?.PlayLoop(AudioController.MusicPath);
        AdController = GetComponentInChildren<AdController>(includeInactive: true);
        AnalyticController = GetComponentInChildren<AnalyticController>(includeInactive: true);
        RemoteConfigController = GetComponentInChildren<RemoteConfigController>(includeInactive: true);
    }

    protected override void Start()
    {
        base.Start();
        // Vertical sync, screen dimming and multi-touch are the desktop host's: one pointer, no sleep timer.
        Engine.App.TargetFrameRate = 60;
        GameObject.SurviveSceneLoads();
        if (ConfigDebug.DisableAllDebugForBuild && IngameDebugLog is not null)
        {
            IngameDebugLog.SetActive(false);
        }

        _log.Info("Bundle ID: " + Engine.App.Identifier);
        CalculateUserActive();
        StartRoutine(InitPlugin());
    }

    protected override void Update()
    {
        GameServices?.MainThread.RunPending(e => _log.Error("Main-thread work failed: " + e));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OnAppInactive();
        }
    }

    protected override void OnApplicationQuit() => OnAppInactive();

    protected override void OnDestroy()
    {
        if (_pushHooked && GameServices is not null)
        {
            GameServices.Push.TokenReceived -= OnTokenReceived;
            GameServices.Push.MessageReceived -= OnMessageReceived;
            _pushHooked = false;
        }

        base.OnDestroy();
    }

    public void AddGem(int val)
    {
        var user = DataManager.Instance.UserData;
        user.Gem = Counts.Add(user.Gem, val);
        UIGame?.UpdateGemText();
        _log.Info("==> Gem: normal " + val + " " + user.Gem);
    }

    public void AddGemSilent(int val)
    {
        var user = DataManager.Instance.UserData;
        user.Gem = Counts.Add(user.Gem, val);
        _log.Info("==> Gem: slient " + val + " " + user.Gem);
    }

    public bool SpendGem(int val)
    {
        var user = DataManager.Instance.UserData;
        if (val < 0)
        {
            // A negative price would pay the player for spending.
            _log.Warning("SpendGem refused a negative amount: " + val);
            return false;
        }

        if (user.Gem < val)
        {
            _log.Info("You not enough Gem!");
            return false;
        }

        user.Gem -= val;
        UIGame?.UpdateGemText();
        return true;
    }

    public void DiffGem(int val)
    {
        var user = DataManager.Instance.UserData;
        user.Gem = user.Gem < val ? 0 : Counts.Subtract(user.Gem, val);
        UIGame?.UpdateGemText();
    }

    /// <summary>False, with a log line, when the platform reports the network as not reachable.</summary>
    public bool CheckInternetReachable()
    {
        var reachable = Engine.App.InternetReachability != NetworkReachability.NotReachable;
        // The level manager asks every frame; a lost network is worth one line, not sixty a second.
        if (!reachable && !GameInfo.IsLastestCheckNetworkFail)
        {
            _log.Warning("Error. Check internet connection!");
        }

        GameInfo.IsLastestCheckNetworkFail = !reachable;
        return reachable;
    }

    /// <summary>
    /// Fetches the beginning of the connectivity page on a worker thread and judges it on the main thread, so a slow
    /// network never stalls a frame.
    /// </summary>
    public void CheckInternetConnect()
    {
        if (GameServices is not { } services)
        {
            FinishInternetCheck("", "");
            return;
        }

        var page = services.Settings.ConnectivityCheckPage;
        var marker = services.Settings.ConnectivityCheckMarker;
        Task.Run(() => GetHtmlFromUri(page))
            .ContinueWith(t => services.MainThread.Post(() => FinishInternetCheck(t.IsCompletedSuccessfully ? t.Result : "", marker)), TaskScheduler.Default);
    }

    /// <summary>
    /// One GET of <paramref name="uri"/>: for a status of 200 to 298, one read of at most 80 characters of the body,
    /// padded with NUL characters to exactly 80; for any other status or any failure, the empty string. Blocks;
    /// call it off the main thread.
    /// </summary>
    public string GetHtmlFromUri(string uri)
    {
        if (Engine.App.ForceOffline || GameServices is not { } services)
        {
            return "";
        }

        try
        {
            using var timeout = new CancellationTokenSource(PageCheckTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = services.Http.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            var status = (int)response.StatusCode;
            if (status < 200 || status > 298)
            {
                return "";
            }

            // A stalled body must not hold the caller past the time-out either.
            using var abort = timeout.Token.Register(response.Dispose);
            using var reader = new StreamReader(response.Content.ReadAsStream(timeout.Token));
            var buffer = new char[PageCheckLength];
            reader.Read(buffer, 0, buffer.Length);
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or ObjectDisposedException
            or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return "";
        }
    }

    public void OpenAppInStore() => Engine.App.OpenUrl(StoreLinkPrefix + Engine.App.Identifier);

    public void OnAppInactive() => DataManager.Instance.SaveGame();

    public void CalculateUserActive()
    {
        var save = DataManager.Instance.SaveGameData;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"User Active: Session - {save.UserActiveSession}, Day - {save.UserActiveDay}, DateTime - {save.LastActiveDateTime}"));
        save.UserActiveSession += 1;
        var today = Clock.GetLocalNow().DateTime.Date;
        var firstLaunch = save.LastActiveDateTime == DateTime.MinValue;
        if (!firstLaunch && today > save.LastActiveDateTime.Date)
        {
            save.UserActiveDay += 1;
            GameInfo.IsCampainDayChange = true;
        }

        if (firstLaunch)
        {
            GameInfo.IsCampainDayChange = true;
        }

        save.LastActiveDateTime = today;
    }

    public IEnumerator InitPlugin()
    {
        if (ConfigGame.EnablePushMessaging)
        {
            InitializeServiceAndStart();
        }
        else
        {
            IsCheckDependencyDone = true;
        }

        while (!IsCheckDependencyDone)
        {
            yield return null;
        }

        _log.Info("Service start finished. Initialized: " + IsServiceInitialized);
        if (ConfigGame.EnableAds)
        {
            AdController?.InitAds();
        }

        if (IsServiceInitialized)
        {
            if (ConfigGame.EnablePushMessaging && GameServices is { } services && !_pushHooked)
            {
                services.Push.TokenReceived += OnTokenReceived;
                services.Push.MessageReceived += OnMessageReceived;
                _pushHooked = true;
            }

            AnalyticController?.LogEvent("loading_start");
        }
        else
        {
            RemoteConfigController?.SetFetchDone(true);
        }

        HandleFirstOpen();
    }

    /// <summary>Starts the service dependency check; its result is taken on the main thread.</summary>
    public void InitializeServiceAndStart()
    {
        if (GameServices is not { } services)
        {
            _log.Error("Service dependencies not checked: the main controller has no platform services");
            IsCheckDependencyDone = true;
            return;
        }

        services.Dependencies.CheckAndFixDependenciesAsync()
            .ContinueWith(t => services.MainThread.Post(() => OnDependencyCheck(t)), TaskScheduler.Default);
    }

    public void HandleFirstOpen()
    {
        _log.Info("==> Handle First Open");
        var user = DataManager.Instance.UserData;
        if (!user.IsFirstOpen)
        {
            return;
        }

        user.Gem = ConfigGame.GemGiftFirstOpen;
        AnalyticController?.LogEvent("campaign_first_open");
        AnalyticController?.LogEconomyEarn("Init", "Gem", ConfigGame.GemGiftFirstOpen);
        user.IsFirstOpen = false;
        user.FreeHintLeft = ConfigGame.FreeHint;
        user.FreeHint = ConfigGame.FreeHint;
        _log.Info(string.Format(CultureInfo.InvariantCulture, "==== Init free hint: Free hint: {0}, Free hint left: {1}", user.FreeHint, user.FreeHintLeft));
    }

    /// <summary>Raised by the push service on its own thread; only logged, on the main thread.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        GameServices?.MainThread.Post(() => _log.Info("Received Registration Token"));

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs message) =>
        GameServices?.MainThread.Post(() => _log.Info("Received a new message from: " + message.Message.From));

    internal void FinishInternetCheck(string text, string marker)
    {
        var previousFailed = GameInfo.IsLastestCheckInternetFail;
        string message;
        bool failed;
        if (text.Length == 0)
        {
            (message, failed) = ("No Connection!", true);
        }
        else if (marker.Length > 0 && text.Contains(marker, StringComparison.Ordinal))
        {
            (message, failed) = ("Connect Internet success!", false);
        }
        else
        {
            (message, failed) = ("Not Found Connection!", true);
        }

        _log.Info(message);
        Popup?.PopupLoading?.Hide();
        GameInfo.IsLastestCheckInternetFail = failed;
        if (!failed && previousFailed)
        {
            AdController?.ReloadAdWhenInternetConnected();
        }
    }

    private void OnDependencyCheck(Task<DependencyStatus> check)
    {
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            IsServiceInitialized = true;
            RemoteConfigController?.InitializeRemoteConfig();
        }
        else
        {
            var status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message ?? "cancelled";
            _log.Error("Could not resolve all service dependencies: " + status);
        }

        IsCheckDependencyDone = true;
    }
}
