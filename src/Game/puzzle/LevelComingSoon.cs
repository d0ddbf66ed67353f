/*
 * Decides at start whether the placeholder level shows its cross-promotion carousel. With the
 * option off, the carousel is hidden and neither the show event nor the click listener is set up;
 * with it on, the configured items are shown and clicks are passed to analytics.
 */
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Services;

namespace Strokewise.Game.Puzzle;

/// <summary>The placeholder level after the last configured one, with the cross-promotion carousel.</summary>
public sealed class LevelComingSoon : BaseController
{
    public CrossSnapAdController? CrossSnapAd;

    protected override void Start()
    {
        base.Start();
        var log = Engine.Log.Source("levels");
        log.Info("Enable Cross Ad Snap: " + ConfigGame.EnableCrossAdSnap);
        if (CrossSnapAd is null)
        {
            return;
        }

        if (!ConfigGame.EnableCrossAdSnap)
        {
            CrossSnapAd.GameObject.SetActive(false);
            return;
        }

        log.Info("List Cross Ad Snap: " + ConfigGame.ListItemCrossAdSnap.Count);
        CrossSnapAd.GameObject.SetActive(true);
        CrossSnapAd.Show(ConfigGame.ListItemCrossAdSnap);
        var analytics = MainController?.AnalyticController;
        analytics?.LogEvent("cross_snap_show", "cross_snap_position", "level_comingsoon");
        // Keeps a callback that is already there, so its existing listeners survive.
        CrossSnapAd.ClickCallback ??= new UIEvent<string>();
        CrossSnapAd.ClickCallback.AddListener(id => MainController?.AnalyticController?.LogCrossSnapClick(id));
    }
}
