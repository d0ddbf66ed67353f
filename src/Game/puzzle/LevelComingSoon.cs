using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>The placeholder level after the last configured one: where the cross-promotion carousel belongs.</summary>
public sealed class LevelComingSoon : BaseController
{
    protected override void Start()
    {
        base.Start();
        var log = Engine.Log.Source("levels");
        log.Info("Enable cross snap: " + ConfigGame.EnableCrossAdSnap);
        if (!ConfigGame.EnableCrossAdSnap)
        {
            return;
        }

        log.Info("Cross snap items: " + ConfigGame.ListItemCrossAdSnap.Count + "; the carousel is not built yet, the placeholder says more levels are coming");
    }
}
