using System.Collections;
using System.Globalization;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Routines;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;

namespace Strokewise.Game.UI;

/// <summary>
/// The HUD that stays while levels come and go: level title, gem counter, settings, the two kinds of hint button,
/// the win panel with "Next" and the claim button, the win gem box and the gem icons that fly to the counter.
/// Its states (playing, tutorial, hint shown, win) are switched by the level manager and the play controller.
/// </summary>
public sealed partial class UIGameController : BaseController
{
    public const string IconGemPath = "Prefabs/IconGem";

    /// <summary>From this level index on the placeholder level is shown, whatever the level order holds.</summary>
    public const int PlaceholderLevelIndex = 170;

    public Button? BtnSetting;
    public Button? BtnHintAds;
    public Button? BtnHint;
    public Text? HintGemText;
    public Button? BtnNext;
    public Button? BtnClaimMore;
    public Text? GemClaimMoreText;
    public Text? BonusGemText;
    public Text? LevelTitle;
    public Text? DescText;
    public GameObject? BoxGemWin;
    public Text? BoxGemWinText;
    public HandPointHint? HandPointHint;
    public Button? BtnGemBox;
    public Text? GemText;
    public Transform? IconGemInBoxWin;
    public Transform? IconGemInBoxGetGem;
    public Button? BtnReplay;
    public Button? BtnDebug;
    /// <summary>Opens the level map.</summary>
    public Button? BtnLevels;

    private Vector3 _originPosBtnNext;
    private int _currentGem;
    // The base of the cross-promotion video's level rule.
    private int _levelWhenStart;
    private ButtonHintAd? _buttonHintAdLogic;
    private bool _isLoadRewardFirstTime;
    private Sequence? _sq;
    private int _amountCoinPool = 20;
    private readonly List<GameObject> _listCoinFly = new();
    private LogSource _log = null!;

    /// <summary>Draws the scatter and the delays of the flying gem icons; tests seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The balance the counter shows, or is counting towards.</summary>
    public int CurrentGem => _currentGem;

    /// <summary>Gem icons kept for reuse.</summary>
    public IReadOnlyList<GameObject> CoinPool => _listCoinFly;

    public int AmountCoinPool => _amountCoinPool;

    public bool IsLoadRewardFirstTime => _isLoadRewardFirstTime;

    /// <summary>The running counter animation, if any.</summary>
    public Sequence? CounterAnimation => _sq is { IsActive: true } ? _sq : null;

    protected override void Awake()
    {
        base.Awake();
        _log = Engine.Log.Source("hud");
        if (BaseController.MainController is { } main)
        {
            main.UIGame = this;
        }
        _levelWhenStart = DataManager.HasPreferences ? DataManager.Instance.UserData.CurrentLevel : 0;
        _buttonHintAdLogic = BtnHintAds?.GetComponent<ButtonHintAd>();
        _buttonHintAdLogic?.UpdateAdState();
    }

    protected override void Start()
    {
        base.Start();
        GameObject.SurviveSceneLoads();
        if (BtnNext is not null)
        {
            _originPosBtnNext = BtnNext.Transform.LocalPosition;
        }
        WireButtons();
        if (GemClaimMoreText is not null)
        {
            GemClaimMoreText.text = (ConfigGame.GemWinLevel * ConfigGame.MultipleGetGemAfterWatchVideoAd).ToString(CultureInfo.CurrentCulture);
        }
        if (BonusGemText is not null)
        {
            BonusGemText.text = "X" + ConfigGame.MultipleGetGemAfterWatchVideoAd.ToString(CultureInfo.CurrentCulture);
        }
        if (HintGemText is not null)
        {
            HintGemText.text = ConfigGame.GemSpendForHint.ToString(CultureInfo.CurrentCulture);
        }
        UpdateGemText();
        StartRoutine(Intro());
        HideAllPopups();
        if (ConfigGame.LastestVersionCode >= 2)
        {
            ShowPopup(PopupKind.UpdateNewVersion);
        }
        if (ConfigDebug.DisableAllDebugForBuild)
        {
            BtnDebug?.GameObject.SetActive(false);
            BtnReplay?.GameObject.SetActive(false);
        }
        HandPointHint?.Hide();
        StartCrossVideo();
    }

    protected override void Update()
    {
        if (!_isLoadRewardFirstTime && AdsAreReady())
        {
            LoadRewardAds();
            _isLoadRewardFirstTime = true;
        }
    }

    public void SetUIOnPlaying()
    {
        Hide(BtnNext);
        Hide(BtnClaimMore);
        DescText?.GameObject.SetActive(false);
        Hide(BtnReplay);
        if (BtnHint is not null)
        {
            BtnHint.Interactable = true;
        }
        StartRoutine(ShowHintButtonSoon());
        BoxGemWin?.SetActive(false);
        CrossVideoOnLevelStart();
    }

    public void SetLevelTitle(int levelVal)
    {
        if (LevelTitle is not null)
        {
            LevelTitle.text = "LEVEL " + (levelVal + 1).ToString(CultureInfo.CurrentCulture);
        }
    }

    public void SetUIOnTutorial()
    {
        Hide(BtnHint);
        Hide(BtnHintAds);
        Hide(BtnClaimMore);
        DescText?.GameObject.SetActive(true);
    }

    public void SetUIOnHint()
    {
        if (BtnHint is null)
        {
            return;
        }
        BtnHint.Interactable = false;
        BtnHint.Transform.DoScale(0.8f, 0.3f);
    }

    public void SetUIOnWin()
    {
        SetResetWaitShowReward();
        Analytics()?.LogEvent("gameplay_next", "level_name", PlayerLevel() + 1);
        if (ConfigGame.EnableMoneyInGame && LevelIndex() + 1 >= ConfigGame.LevelStartShowButtonClaim)
        {
            Pop(BtnClaimMore);
            if (BtnNext is not null)
            {
                BtnNext.Transform.LocalPosition = _originPosBtnNext;
            }
        }
        else
        {
            PutNextOnHintButton();
        }
        HandPointHint?.Hide();
        Show(BtnNext);
        Hide(BtnHint);
        Hide(BtnHintAds);
        DescText?.GameObject.SetActive(false);
        if (!ConfigDebug.DisableAllDebugForBuild)
        {
            Show(BtnReplay);
        }
        Pop(BtnNext);
        if (ConfigGame.EnableMoneyInGame)
        {
            StartRoutine(WinPayout());
        }
        CrossVideoOnWin();
    }

    /// <summary>Shows the true balance at once, stopping a counter animation in progress.</summary>
    public void UpdateGemText()
    {
        _currentGem = DataManager.HasPreferences ? DataManager.Instance.UserData.Gem : 0;
        if (GemText is not null)
        {
            GemText.text = MyFunc.FormatMoney(_currentGem);
        }
        KillCounter();
    }

    /// <summary>Counts the counter up (or down) to the balance, starting <paramref name="delay"/> + 1 s from now.</summary>
    /// <param name="val">Not used: the counter always ends on the balance.</param>
    public void UpdateGemTween(int val, float delay)
    {
        _ = val;
        var balance = DataManager.Instance.UserData.Gem;
        if (GemText is not null)
        {
            TweenNumber(_currentGem, balance, GemText, delay);
        }
        _currentGem = balance;
    }

    public void TweenNumber(int from, int to, Text text, float delay)
    {
        ArgumentNullException.ThrowIfNull(text);
        KillCounter();
        var current = from;
        var count = Engine.Tweens.To(() => current, v => current = v, to, 1f)
            .OnUpdate(() => text.text = MyFunc.FormatMoney(current));
        _sq = Engine.Tweens.Sequence();
        _sq.Insert(delay + 1f, count);
        _sq.OnComplete(UpdateGemText);
    }

    public void StartLoadingWatchRewardAd()
    {
        if (ConfigGame.EnableMoneyInGame)
        {
            ShowPopup(PopupKind.Loading);
        }
        else if (BtnHintAds is { GameObject.ActiveInHierarchy: true })
        {
            _buttonHintAdLogic?.SetLoading();
        }
    }

    public void StopLoadingWatchRewardAd()
    {
        if (ConfigGame.EnableMoneyInGame)
        {
            HidePopup(PopupKind.Loading);
        }
        else if (BtnHintAds is { GameObject.ActiveInHierarchy: true })
        {
            _buttonHintAdLogic?.SetLoadDone();
        }
    }

    public void HandleReplay()
    {
        ReplayLevel();
    }

    public void HandleWhenClaimMore()
    {
        Hide(BtnClaimMore);
        if (BtnNext is not null && BtnHint is not null)
        {
            BtnNext.Transform.DoMove(BtnHint.Transform.Position, 0.3f);
        }
    }

    public void ShowInterAdnLoadNextLevel()
    {
        ShowFullAdsWithMinDelay();
        LoadNextLevel();
        Analytics()?.LogEconomyEarn("WinLevel", "Gem", ConfigGame.GemWinLevel);
    }

    private IEnumerator Intro()
    {
        yield return WaitEndOfFrame.Instance;
        Hide(BtnSetting);
        Hide(BtnGemBox);
        Hide(BtnLevels);
        yield return new WaitSeconds(0.5f);
        Pop(BtnSetting);
        Pop(BtnLevels);
        if (ConfigGame.EnableMoneyInGame)
        {
            Pop(BtnGemBox);
        }
        if (ConfigGame.EnableGDPR && DataManager.HasPreferences && !DataManager.Instance.UserData.IsAcceptGDPR)
        {
            ShowPopup(PopupKind.Gdpr);
        }
    }

    private IEnumerator ShowHintButtonSoon()
    {
        yield return new WaitSeconds(0.5f);
        if (ConfigGame.EnableMoneyInGame)
        {
            Pop(BtnHint);
            Hide(BtnHintAds);
        }
        else
        {
            Hide(BtnHint);
            Pop(BtnHintAds);
        }
        var index = LevelIndex();
        // The placeholder is also shown in place of a level that cannot be built; it has nothing to hint either.
        if (index >= GetNumLevel() - 1 || index >= PlaceholderLevelIndex || Engine.Scenes.ActiveScene.Name == ConfigGame.ComingSoonLevel)
        {
            Hide(BtnHint);
            Hide(BtnHintAds);
        }
    }

    private IEnumerator WinPayout()
    {
        BoxGemWin?.SetActive(true);
        if (BoxGemWinText is not null)
        {
            BoxGemWinText.text = " +" + ConfigGame.GemWinLevel.ToString(CultureInfo.CurrentCulture);
        }
        AddGemSilent(ConfigGame.GemWinLevel);
        UpdateGemTween(ConfigGame.GemWinLevel, 1f);
        yield return new WaitSeconds(1f);
        BoxGemWin?.SetActive(false);
        EffCoinFlying(ConfigGame.GemWinLevel, IconGemInBoxWin?.Position ?? Transform.Position, true);
    }

    private void PutNextOnHintButton()
    {
        // The hint button's place is taken in the parent's space now, so a resized window since start does not matter.
        if (BtnNext is null || BtnHint is null)
        {
            return;
        }
        BtnNext.Transform.Position = BtnHint.Transform.Position;
    }

    private void KillCounter()
    {
        if (_sq is { IsActive: true } running)
        {
            _sq = null;
            running.Kill();
        }
    }

    /// <summary>Shows a button with the pop: from 0.8 of its size to full over 0.3 s, bouncing out.</summary>
    private static void Pop(Button? button)
    {
        if (button is null)
        {
            return;
        }
        button.GameObject.SetActive(true);
        var t = button.Transform;
        t.DoKill();
        // With reduced motion the button grows in a little, without the bounce.
        t.LocalScale = new Vector3(Motion.IsReduced ? 0.95f : 0.8f);
        t.DoScale(1f, 0.3f).SetEase(Motion.IsReduced ? Ease.OutQuad : Ease.OutBounce);
    }

    private static void Show(Button? button) => button?.GameObject.SetActive(true);

    private static void Hide(Button? button) => button?.GameObject.SetActive(false);
}
