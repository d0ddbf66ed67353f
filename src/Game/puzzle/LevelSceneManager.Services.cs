namespace Strokewise.Game.Puzzle;

// What the level manager asks of the popups and the ad orchestration. Until they are part of the game each call is
// a log line that says what would have happened, so that nothing pretends to have been shown or reloaded.
public sealed partial class LevelSceneManager
{
    public const string RatePopupLine = "==> Rating popup due: the popups are not part of the game yet";

    public const string NoInternetPopupLine = "==> No internet: the no-internet popup would show; the popups are not part of the game yet";

    public const string LoadingPopupLine = "==> Checking the connection: the loading popup would show; the popups are not part of the game yet";

    public const string ReloadAdLine = "==> Network is back: the rewarded ad would be reloaded; the ad orchestration is not part of the game yet";

    private void ShowPopupRate() => _log.Info(RatePopupLine);

    private void ShowPopupNoInternet()
    {
        // The popup suspends the watch while it is open; without it the watch goes on, so one line per lost spell.
        if (!_noInternetShown)
        {
            _log.Warning(NoInternetPopupLine);
            _noInternetShown = true;
        }
    }

    private void ShowPopupLoading() => _log.Info(LoadingPopupLine);

    private void ReloadAdWhenInternetConnected() => _log.Info(ReloadAdLine);
}
