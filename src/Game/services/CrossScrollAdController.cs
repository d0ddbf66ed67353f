/*
 * Fills a content node with one clickable icon per promoted game. Show stores the list and
 * InitScroll rebuilds the row from it; SetDefaultValue stores without building, so InitScroll must
 * follow. A click opens the game and then raises ClickIconCallback with its package name.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Services;

/// <summary>The row of promoted games' icons in the settings popup.</summary>
public sealed class CrossScrollAdController : CrossAdController
{
    public GameObject? ContentObj;

    /// <summary>Template of one icon; it carries an <see cref="ItemScroll"/> and a button.</summary>
    public GameObject? ItemTemplate;

    public UIEvent<string> ClickIconCallback { get; private set; } = new();

    private List<ItemScrollEntity>? _listItem;

    public IReadOnlyList<ItemScrollEntity>? ListItem => _listItem;

    public void Show(List<ItemScrollEntity>? list)
    {
        _listItem = list;
        InitScroll();
    }

    public void InitScroll()
    {
        Clear();
        // A null list still empties the row, since clearing comes first.
        if (_listItem is null)
        {
            return;
        }

        foreach (var entry in _listItem)
        {
            InitItemScroll(entry);
        }
    }

    public void InitItemScroll(ItemScrollEntity info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (NewItem(ItemTemplate, ContentObj) is not { } icon)
        {
            return;
        }

        icon.GetComponent<ItemScroll>()?.Init(info);
        icon.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            // The callback follows even when the identifier was refused and nothing opened.
            OpenOtherApp(info.package_name);
            ClickIconCallback.Invoke(info.package_name);
        });
    }

    public void Clear() => DestroyItems(ContentObj);

    /// <summary>Keeps the list without building anything.</summary>
    public void SetDefaultValue(List<ItemScrollEntity>? list) => _listItem = list;

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        ContentObj = context.Map(ContentObj);
        ItemTemplate = context.Map(ItemTemplate);
        // A clone gets its own event, so listeners of the source do not hear its clicks.
        ClickIconCallback = new UIEvent<string>();
    }
}
