/*
 * Sets the message before the inherited Show activates the popup; OK calls Hide directly, so
 * unlike the close button it raises no CloseCallback.
 */
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI.Popups;

/// <summary>A one-sentence message with an OK button.</summary>
public sealed class PopupAlert : PopupBase
{
    public Text? DescText;
    public Button? BtnOk;

    protected override void Start()
    {
        base.Start();
        BtnOk?.onClick.AddListener(Hide);
    }

    public void Show(string msg)
    {
        if (DescText is not null)
        {
            DescText.text = msg;
        }

        Show();
    }
}
