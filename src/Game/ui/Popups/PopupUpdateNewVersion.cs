using Strokewise.Engine.UI;

namespace Strokewise.Game.UI.Popups;

/// <summary>Tells the player a newer version exists; its button opens the store page and leaves the popup open.</summary>
public sealed class PopupUpdateNewVersion : PopupBase
{
    public Button? BtnUpdate;

    protected override void Start()
    {
        base.Start();
        BtnUpdate?.onClick.AddListener(() => MainController?.OpenAppInStore());
    }
}
