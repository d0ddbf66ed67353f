/*
 * Picks one promoted video, has the player prepare it ahead of time and plays it on a panel when
 * asked. InitAds must run well before Show: it chooses through LoadAd, hands the clip to the
 * player and starts preparation, and Show does nothing visible until the player reports that it is
 * prepared. Rates set through SetRateDefault count only for a later InitAds. A tap on the panel or
 * its play button opens the chosen product's game and then raises ClickActionCallback.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Engine.Video;
using Strokewise.Game.Core;

namespace Strokewise.Game.Services;

/// <summary>
/// The win panel's promotional video: one product chosen at random by weight, prepared while the level is played and
/// shown on the win panel only once it is prepared.
/// </summary>
public sealed class CrossVideoAdController : CrossAdController
{
    public GameObject? MainObj;
    public VideoPlayer? VideoAdPlayer;
    public Image? VideoTexture;
    public Button? BtnPlay;
    public bool IsLoop;
    public List<ProductVideoAd> ListProductVideoAds = [];
    public UIEvent<string> ClickActionCallback = new();
    public UIEvent<string> ShowActionCallback = new();
    private Button? _buttonPanel;
    private Text? _textBtnPlay;
    private ProductVideoAd? _productVideoAd;
    public List<int> ListProductRate = [];
    private LogSource? _log;

    /// <summary>Draws the integer from 0 to 100 of the weighted choice; tests fix it.</summary>
    public Func<int> Draw { get; set; } = () => Random.Shared.Next(0, 101);

    public ProductVideoAd? ChosenProduct => _productVideoAd;

    private LogSource Log => _log ??= Engine.Log.Source("cross");

    public void Hide()
    {
        if (MainObj is not null)
        {
            // Stops the punch that Show may still be running, so it does not go on scaling a
            // hidden panel.
            Engine.Tweens.Kill(MainObj.Transform);
            MainObj.SetActive(false);
        }

        VideoTexture?.GameObject.SetActive(false);
    }

    public void InitAds()
    {
        if (VideoAdPlayer is null)
        {
            return;
        }

        // A sole product that is already prepared keeps its clip, as a new choice could only give
        // the same one. In other cases the clip is cleared first, so that if LoadAd finds nothing
        // the player holds no earlier clip.
        if (!(ListProductVideoAds.Count == 1 && VideoAdPlayer.clip is not null && VideoAdPlayer.isPrepared))
        {
            VideoAdPlayer.clip = null;
            if (LoadAd() is { } product)
            {
                _productVideoAd = product;
                VideoAdPlayer.clip = product.VideoClip;
                Log.Info("Set New Clip: " + product.VideoClip);
            }
        }

        VideoAdPlayer.SetDirectAudioMute(0, true);
        // Playback is left to Show; preparing must not start it.
        VideoAdPlayer.playOnAwake = false;
        VideoAdPlayer.isLooping = IsLoop;
        VideoAdPlayer.Prepare();
    }

    /// <summary>The weighted choice; an empty product list gives none, as a missing one does.</summary>
    public ProductVideoAd? LoadAd()
    {
        if (ListProductVideoAds is not { Count: > 0 } products)
        {
            return null;
        }

        if (products.Count == 1)
        {
            return products[0];
        }

        // Rates add up in list order, and the first enabled product whose running sum exceeds the
        // draw wins. With rates 30 and 70, draws 0 to 29 give the first and 30 to 99 the second;
        // 100 is below no sum and falls through to the first. A disabled product still adds its
        // rate, so its share passes to the next enabled one.
        var draw = Draw();
        Log.Info("Rand Val: " + draw);
        var sum = 0;
        for (var i = 0; i < products.Count; i++)
        {
            // A filled ListProductRate replaces the products' own rates altogether, and positions
            // past its end count as 0: [50] with three products means 50, 0, 0.
            var rate = ListProductRate.Count > 0 ? (i < ListProductRate.Count ? ListProductRate[i] : 0) : products[i].Rate;
            sum += rate;
            Log.Info("Check Rate: " + sum + " " + rate);
            if (products[i].Enable && draw < sum)
            {
                return products[i];
            }
        }

        return products[0];
    }

    public void Show()
    {
        var prepared = VideoAdPlayer?.isPrepared == true;
        Log.Info("Show Video Ad " + (prepared ? "True" : "False"));
        // No retry or waiting: the panel stays as it was, and ShowActionCallback is not raised.
        if (!prepared)
        {
            Log.Info("Video Player Not Load");
            return;
        }

        Log.Info("Video Player Is Loaded");
        MainObj?.SetActive(true);
        VideoTexture?.GameObject.SetActive(true);
        if (MainObj is not null)
        {
            Motion.PunchScale(MainObj.Transform, new Vector3(0.1f, 0.1f, 1f), 0.3f, 5, 1f).SetEase(Motion.IsReduced ? Ease.OutQuad : Ease.OutBounce);
        }
        // Rewinds, so each showing starts at the beginning of the clip.
        VideoAdPlayer!.time = 0;
        VideoAdPlayer.Play();
        ShowActionCallback.Invoke(_productVideoAd?.BundleId ?? "");
    }

    /// <summary>
    /// Null becomes an empty list, which brings the products' own rates back into use.
    /// </summary>
    public void SetRateDefault(List<int> rates) => ListProductRate = rates ?? [];

    public void SetTextBtnPlay()
    {
        if (_textBtnPlay is null || BtnPlay is null)
        {
            return;
        }

        var paused = VideoAdPlayer?.isPaused == true;
        _textBtnPlay.text = paused ? "Play" : "Pause";
        if (BtnPlay.TargetGraphic is { } graphic)
        {
            graphic.color = paused ? Color.FromHex("#3DBE5A") : Color.FromHex("#E5484D");
        }
    }

    protected override void Awake()
    {
        // MainObj and BtnPlay have to be assigned by now, because these lookups are made once. The
        // label is searched among inactive objects too, as the panel may be hidden.
        _buttonPanel = MainObj?.GetComponent<Button>();
        _textBtnPlay = BtnPlay?.GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void Start()
    {
        _buttonPanel?.onClick.AddListener(OnTap);
        BtnPlay?.onClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        // Until InitAds has chosen a product, a tap does nothing.
        if (_productVideoAd is not { } product)
        {
            return;
        }

        OpenOtherApp(product.BundleId);
        ClickActionCallback.Invoke(product.BundleId);
    }
}
