using Strokewise.Game.Core;
using Strokewise.Game.Services;

namespace Strokewise.Game.UI;

// The cross-promotion video on the win panel: prepared while a level is played, from a few levels after the launch.
public sealed partial class UIGameController
{
    /// <summary>The win panel's promotional video.</summary>
    public CrossVideoAdController? CrossVideoAd;

    private bool _crossVideoOn;
    private bool _crossVideoStarted;
    private bool _levelStartedBeforeHud;

    private void StartCrossVideo()
    {
        _crossVideoStarted = true;
        if (!ConfigGame.EnableCrossAdVideo || CrossVideoAd is null)
        {
            CrossVideoAd?.GameObject.SetActive(false);
            return;
        }

        _crossVideoOn = true;
        CrossVideoAd.Hide();
        if (ConfigGame.CrossAdVideoRateProduct.Count > 0)
        {
            CrossVideoAd.ListProductRate = ConfigGame.CrossAdVideoRateProduct;
        }

        CrossVideoAd.ClickActionCallback.AddListener(id => Analytics()?.LogCrossAdVideoClick(id));
        CrossVideoAd.ShowActionCallback.AddListener(id => Analytics()?.LogCrossAdVideoShow(id));
        // The first level may have started before the HUD did.
        if (_levelStartedBeforeHud)
        {
            CrossVideoOnLevelStart();
        }
    }

    private void CrossVideoOnLevelStart()
    {
        if (!_crossVideoStarted)
        {
            _levelStartedBeforeHud = true;
            return;
        }

        if (!_crossVideoOn || CrossVideoAd is null)
        {
            return;
        }

        CrossVideoAd.Hide();
        var level = LevelIndex();
        if (level >= ConfigGame.LevelForTutorial && level - _levelWhenStart >= ConfigGame.NumberLevelForStartShowCrossAdVideo)
        {
            CrossVideoAd.InitAds();
        }
    }

    private void CrossVideoOnWin()
    {
        if (_crossVideoOn)
        {
            CrossVideoAd?.Show();
        }
    }
}
