/*
 * Fills one carousel card from its entry: Init writes the two texts, requests the icon through
 * CrossPromotion and then keeps the entry for Info.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Services;

/// <summary>One card of the carousel: the game's icon, name, second line and a play button.</summary>
public sealed class ItemSnapAd : Component
{
    public Image? IconImg;
    public Text? GameNameText;
    public Text? TitleText;
    public Button? BtnPlay;
    private ItemSnapAdEntity? _info;

    public ItemSnapAdEntity? Info => _info;

    public void Init(ItemSnapAdEntity info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Each part is optional, and a missing one is skipped without stopping the rest.
        if (GameNameText is not null)
        {
            GameNameText.text = info.game_name;
        }

        if (TitleText is not null)
        {
            TitleText.text = info.title;
        }

        if (IconImg is not null)
        {
            // Passes false for isCache, where the icon list passes true.
            DownloadImage(IconImg, info.icon_url, false);
        }

        _info = info;
    }

    public void DownloadImage(Image target, string mediaUrl, bool isCache) => CrossPromotion.DownloadImage(Engine, target, mediaUrl, isCache);

    protected override void OnCloned(CloneContext context)
    {
        // A copied card needs references to its own children; otherwise Init on the copy would
        // write into the card it was copied from.
        base.OnCloned(context);
        IconImg = context.Map(IconImg);
        GameNameText = context.Map(GameNameText);
        TitleText = context.Map(TitleText);
        BtnPlay = context.Map(BtnPlay);
    }
}
