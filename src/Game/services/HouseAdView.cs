using System.Globalization;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Services;

/// <summary>
/// Draws the ad network's full-window house advertisement above everything and takes every press meanwhile: a card
/// with the promoted game's picture, name and line, a countdown, a close button and a store button. The countdown
/// reaching its end earns the reward; the close button ends the ad, earned or not. Main thread.
/// </summary>
public sealed class HouseAdView : Component, IFullScreenAdPresenter
{
    private const float EntranceSeconds = 0.35f;

    public GameObject? Overlay;
    public Transform? Card;
    public VectorIcon? Picture;
    public Text? GameNameText;
    public Text? TitleText;
    public Text? CountdownText;
    public ProgressBar? CountdownBar;
    public Button? BtnClose;
    public Button? BtnGet;

    private FullScreenAdSession? _session;
    private float _remaining;
    private float _shownFor;

    /// <summary>The showing on screen, if any.</summary>
    public FullScreenAdSession? Session => _session;

    /// <summary>Whole seconds left on the countdown, as shown.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, _remaining));

    protected override void Awake()
    {
        Overlay?.SetActive(false);
    }

    protected override void Start()
    {
        GameObject.SurviveSceneLoads();
        BtnClose?.onClick.AddListener(CloseAd);
        BtnGet?.onClick.AddListener(OpenStorePage);
        Overlay?.GetComponent<Modal>()?.onCloseRequested.AddListener(CloseAd);
    }

    public void Present(FullScreenAdSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // One ad at a time: a second show ends the first, unpaid if its countdown had not run out.
        _session?.Close();
        _session = session;
        _remaining = (float)session.Countdown.TotalSeconds;
        _shownFor = 0f;
        var creative = session.Creative;
        SetText(GameNameText, creative.GameName);
        SetText(TitleText, creative.Title);
        if (Picture is not null)
        {
            Picture.Shapes = HouseAdPicture.For(creative.GameName);
        }

        ShowCountdown();
        Overlay?.SetActive(true);
        if (Card is not null)
        {
            Card.DoKill();
            Card.LocalScale = new Vector3(0.6f);
            Card.DoScale(1f, EntranceSeconds).SetEase(Ease.OutBack);
        }
    }

    protected override void Update()
    {
        if (_session is not { } session)
        {
            return;
        }

        var delta = Engine.Time.DeltaTime;
        _shownFor += delta;
        if (Picture is not null)
        {
            Picture.Transform.LocalRotation = 6f * MathF.Sin(_shownFor * 2.4f);
        }

        // Once it has sprung in, the card breathes gently.
        if (Card is not null && _shownFor > EntranceSeconds)
        {
            Card.LocalScale = new Vector3(1f + 0.015f * MathF.Sin((_shownFor - EntranceSeconds) * 3f));
        }

        if (session.IsRewardEarned)
        {
            return;
        }

        _remaining -= delta;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            session.EarnReward();
        }

        ShowCountdown();
    }

    /// <summary>Ends the ad: paid only if the countdown had run out before.</summary>
    public void CloseAd()
    {
        if (_session is not { } session)
        {
            return;
        }

        _session = null;
        Card?.DoKill();
        Overlay?.SetActive(false);
        session.Close();
    }

    private void OpenStorePage()
    {
        if (_session?.Creative.PackageName is { Length: > 0 } package)
        {
            Engine.App.OpenUrl(MainController.StoreLinkPrefix + package);
        }
    }

    private void ShowCountdown()
    {
        var total = (float)(_session?.Countdown.TotalSeconds ?? 1);
        if (CountdownBar is not null)
        {
            CountdownBar.Value = total <= 0f ? 1f : 1f - _remaining / total;
        }

        SetText(CountdownText, _session is { IsRewardEarned: true }
            ? "Reward earned! Close to collect"
            : "Reward in " + SecondsLeft.ToString(CultureInfo.InvariantCulture) + " s");
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.text != value)
        {
            text.text = value;
        }
    }
}
