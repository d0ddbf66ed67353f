/*
 * Ties one entry of the icon list to the image and button of its object. Init keeps the entry and
 * requests its icon through CrossPromotion.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Services;

/// <summary>One icon of the icon list; its object carries the button that opens the game.</summary>
public sealed class ItemScroll : Component
{
    public Image? IconImage;
    private Button? _button;
    private Image? _image;
    private ItemScrollEntity? _info;

    public ItemScrollEntity? Info => _info;

    public Button? Button => _button;

    public void Init(ItemScrollEntity info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _info = info;
        // An assigned IconImage wins over the object's own Image, which is known only after Awake.
        // With neither, the entry is stored but no icon is requested.
        if ((IconImage ?? _image) is { } icon)
        {
            DownloadImage(icon, info.icon_url, true);
        }
    }

    public void DownloadImage(Image target, string mediaUrl, bool isCache) => CrossPromotion.DownloadImage(Engine, target, mediaUrl, isCache);

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // Points the copy at its own image; Awake looks up the other two on the object itself.
        IconImage = context.Map(IconImage);
    }
}
