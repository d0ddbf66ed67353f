using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// The pages of the settings popup behind a row of tabs: one page shows at a time and its tab is filled. The popup
/// opens on the first page.
/// </summary>
public sealed class SettingPages : Component
{
    public UiButton[] Tabs = [];

    public GameObject[] Pages = [];

    public Color Selected = Color.White;

    public Color Unselected = Color.White;

    public int Current { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            var page = i;
            Tabs[i].Button.onClick.AddListener(() => ShowPage(page));
        }
    }

    protected override void OnEnable() => ShowPage(0);

    public void ShowPage(int page)
    {
        Current = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Current);
        }

        for (var i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Fill.color = i == Current ? Selected : Unselected;
        }
    }
}
