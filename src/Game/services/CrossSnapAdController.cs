/*
 * Shows promoted games as cards to page through, or this game's own icon when the list is null or
 * empty. Show chooses between the two and, for a filled list, stores it and calls Init, which
 * destroys the old cards, copies the template once per entry and returns to the first page. A
 * card's play button opens its game and then raises ClickCallback.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.Services;

/// <summary>The carousel of promoted games: one card per entry, or this game's own icon when there are none.</summary>
public sealed class CrossSnapAdController : CrossAdController
{
    public GameObject? ContentObj;
    public GameObject? ItemTemplate;

    /// <summary>The carousel object; it carries the <see cref="ScrollSnapView"/>.</summary>
    public GameObject? SnapAdObj;

    public Button? MyIconGame;
    public UIEvent<string>? ClickCallback;
    private List<ItemSnapAdEntity>? _listItem;

    public IReadOnlyList<ItemSnapAdEntity>? ListItem => _listItem;

    public void Show(List<ItemSnapAdEntity>? list)
    {
        if (list is { Count: > 0 })
        {
            SnapAdObj?.SetActive(true);
            MyIconGame?.GameObject.SetActive(false);
            _listItem = list;
            Init();
        }
        else
        {
            SnapAdObj?.SetActive(false);
            MyIconGame?.GameObject.SetActive(true);
        }
    }

    public void Init()
    {
        Clear();
        var view = SnapAdObj?.GetComponent<ScrollSnapView>();
        if (view is not null)
        {
            // The view is off while its cards are replaced; it comes back on with an immediate
            // jump to page 0, so a position scrolled to in an earlier list does not carry over.
            view.Enabled = false;
        }

        foreach (var entry in _listItem ?? [])
        {
            InitItem(entry);
        }

        if (view is not null)
        {
            view.Enabled = true;
            view.GoToPage(0, immediate: true);
        }
    }

    public void InitItem(ItemSnapAdEntity info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A missing template, content or ItemSnapAd gives null here, and the entry is then passed
        // over without an error.
        var item = NewItem(ItemTemplate, ContentObj)?.GetComponent<ItemSnapAd>();
        item?.Init(info);
        item?.BtnPlay?.onClick.AddListener(() =>
        {
            OpenOtherApp(info.package_name);
            ClickCallback?.Invoke(info.package_name);
        });
    }

    public void Clear() => DestroyItems(ContentObj);

    /// <summary>Keeps the list without building anything.</summary>
    public void SetDefaultValue(List<ItemSnapAdEntity>? list) => _listItem = list;

    /// <summary>Fills the cache with the first entry's icon.</summary>
    public void PreloadFirstSnapAd(List<ItemSnapAdEntity>? list)
    {
        if (list is { Count: > 0 })
        {
            PreDownloadImage(list[0].icon_url, true);
        }
    }

    /// <summary>
    /// Attached once per component, outside Init, so rebuilding the cards does not add a second
    /// listener to the own icon.
    /// </summary>
    protected override void Start() =>
        MyIconGame?.onClick.AddListener(() => Engine.App.OpenUrl(MainController.StoreLinkPrefix + Engine.App.Identifier));

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        ContentObj = context.Map(ContentObj);
        ItemTemplate = context.Map(ItemTemplate);
        SnapAdObj = context.Map(SnapAdObj);
        MyIconGame = context.Map(MyIconGame);
    }
}
