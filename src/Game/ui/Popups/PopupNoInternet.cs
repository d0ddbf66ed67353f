using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// Tells the player the connection is gone; while it is open <see cref="GameInfo.IsPopupNoInternetShow"/> is set,
/// which holds the level manager's connection watch. OK hides it and has the level manager check again.
/// </summary>
public sealed class PopupNoInternet : PopupBase
{
    public Button? BtnOk;

    protected override void Start()
    {
        base.Start();
        BtnOk?.onClick.AddListener(() =>
        {
            Hide();
            MainController?.LevelSceneManager?.CheckInternet();
        });
    }

    public override void Show()
    {
        base.Show();
        GameInfo.IsPopupNoInternetShow = true;
    }

    public override void Hide()
    {
        base.Hide();
        GameInfo.IsPopupNoInternetShow = false;
    }

    // Hiding every popup at once skips Hide(); the flag must not outlive the open popup, or the watch would stay held.
    protected override void OnDisable()
    {
        GameInfo.IsPopupNoInternetShow = false;
        base.OnDisable();
    }
}
