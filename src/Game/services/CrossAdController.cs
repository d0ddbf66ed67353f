using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Services;

/// <summary>Base of the cross-promotion widgets: open a promoted game, fetch an image.</summary>
public class CrossAdController : Component
{
    public void OpenOtherApp(string appId) => CrossPromotion.OpenApp(Engine, appId);

    public void DownloadImage(Image target, string mediaUrl, bool isCache) => CrossPromotion.DownloadImage(Engine, target, mediaUrl, isCache);

    /// <summary>Only fills the downloader's cache.</summary>
    public void PreDownloadImage(string mediaUrl, bool isCache) => CrossPromotion.DownloadImage(Engine, null, mediaUrl, isCache);
}
