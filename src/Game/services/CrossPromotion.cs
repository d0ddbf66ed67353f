using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Platform.Apps;

namespace Strokewise.Game.Services;

/// <summary>What every cross-promotion widget and item does the same way: open a promoted game, fetch an icon.</summary>
public static class CrossPromotion
{
    /// <summary>Seconds over which a fetched icon fades in.</summary>
    public const float FadeTime = 0.25f;

    /// <summary>Starts the installed game, else opens its store page; an identifier that is not one opens nothing.</summary>
    public static void OpenApp(GameEngine engine, string? appId)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (string.IsNullOrEmpty(appId))
        {
            return;
        }

        var log = engine.Log.Source("cross");
        // The identifier comes from the remote configuration: it is checked before it names an entry or a page.
        if (!AppIdentifier.IsValid(appId))
        {
            log.Warning("Refused to open the promoted game '" + Engine.Logging.LogText.Clip(appId, 80) + "': not an application identifier");
            return;
        }

        try
        {
            if (BaseController.MainController?.GameServices?.Apps.TryLaunch(appId) == true)
            {
                return;
            }
        }
        catch (Exception e)
        {
            log.Warning("Looking up the installed " + appId + " failed, opening its store page: " + e.Message);
        }

        engine.App.OpenUrl(MainController.StoreLinkPrefix + Uri.EscapeDataString(appId));
    }

    /// <summary>Fetches an icon into <paramref name="target"/> (or only into the cache when it is null).</summary>
    public static void DownloadImage(GameEngine engine, Image? target, string mediaUrl, bool isCache)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var images = BaseController.MainController?.GameServices?.Images;
        if (images is null)
        {
            engine.Log.Source("cross").Warning("No image downloader: the icon " + Engine.Logging.LogText.Clip(mediaUrl, 120) + " is not fetched");
            return;
        }

        _ = images.Request(mediaUrl).SetFadeTime(FadeTime).SetCached(isCache).SetTarget(target).Start();
    }
}
