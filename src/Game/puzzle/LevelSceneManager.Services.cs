namespace Strokewise.Game.Puzzle;

// What the level manager asks of the popups and the ad orchestration. Each popup shown is also a log line; where the
// popup or the ad orchestration is missing the line says so, so that nothing pretends to have been shown or reloaded.
public sealed partial class LevelSceneManager
{
    public const string RatePopupLine = "==> Rating popup shown";

    public const string NoInternetPopupLine = "==> No internet: the no-internet popup is shown";

    public const string LoadingPopupLine = "==> Checking the connection: the loading popup is shown";

    public const string ReloadAdLine = "==> Network is back: the rewarded ad would be reloaded; the ad orchestration is not part of the game yet";

    private void ShowPopupRate()
    {
        if (MainController?.Popup?.PopupRate is { } popup)
        {
            _log.Info(RatePopupLine);
            popup.Show();
        }
        else
        {
            _log.Warning("==> Rating popup due, but there is no rating popup");
        }
    }

    private void ShowPopupNoInternet()
    {
        if (MainController?.Popup?.PopupNoInternet is { } popup)
        {
            // Showing it holds the watch until it is closed, so each show is one lost spell.
            _log.Warning(NoInternetPopupLine);
            popup.Show();
            return;
        }

        // Without the popup nothing holds the watch, so one line per lost spell.
        if (!_noInternetShown)
        {
            _log.Warning("==> No internet, but there is no no-internet popup");
            _noInternetShown = true;
        }
    }

    private void ShowPopupLoading()
    {
        if (MainController?.Popup?.PopupLoading is { } popup)
        {
            _log.Info(LoadingPopupLine);
            popup.Show();
        }
    }

    private void ReloadAdWhenInternetConnected() => _log.Info(ReloadAdLine);
}
