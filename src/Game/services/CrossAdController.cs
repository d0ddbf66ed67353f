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

    /// <summary>A copy of an item template under the widget's content, at scale 1; null without either.</summary>
    protected GameObject? NewItem(GameObject? template, GameObject? content)
    {
        if (template is null || content is null)
        {
            return null;
        }

        var item = Engine.Instantiate(template, content.Transform);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        return item;
    }

    /// <summary>Destroys every item under the widget's content (at the end of the frame).</summary>
    protected void DestroyItems(GameObject? content)
    {
        foreach (var child in content?.Transform.Children.ToArray() ?? [])
        {
            Engine.Destroy(child.GameObject);
        }
    }
}
