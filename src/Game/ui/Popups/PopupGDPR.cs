using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>Asks for consent on a first launch; accepting is stored at once, the privacy button opens the configured privacy page.</summary>
public sealed class PopupGDPR : PopupBase
{
    public Text? Desc;
    public Button? BtnPrivacyPolicy;
    public Button? BtnAccpet;

    protected override void Start()
    {
        base.Start();
        BtnAccpet?.onClick.AddListener(Accept);
        BtnPrivacyPolicy?.onClick.AddListener(OpenPrivacyPolicy);
    }

    public void Accept()
    {
        DataManager.Instance.UserData.IsAcceptGDPR = true;
        Analytics?.LogEvent("general_accept_gdpr");
        Hide();
    }

    /// <summary>The page comes from the deployment settings and goes through the application's checked opener.</summary>
    public void OpenPrivacyPolicy()
    {
        if (MainController?.GameServices?.Settings.PrivacyPage is { Length: > 0 } page)
        {
            Engine.App.OpenUrl(page);
        }
        else
        {
            Engine.Log.Source("popup").Warning("No privacy page is configured");
        }
    }
}
