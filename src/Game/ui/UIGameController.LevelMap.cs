using System.Globalization;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

// The HUD's part in the level map and in replays of solved levels.
public sealed partial class UIGameController
{
    public const string ReplayTitlePrefix = "REPLAY ";

    /// <summary>The title during a replay: the replayed level's number, marked as a replay.</summary>
    public void SetReplayTitle(int levelVal)
    {
        if (LevelTitle is not null)
        {
            LevelTitle.text = ReplayTitlePrefix + (levelVal + 1).ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>
    /// The win panel of a replay: only "Next", which goes back to the level map over the current level. No gems are
    /// paid, no claim is offered and no win is reported: the level was won before.
    /// </summary>
    public void SetUIOnReplayWin()
    {
        SetResetWaitShowReward();
        HandPointHint?.Hide();
        PutNextOnHintButton();
        Hide(BtnHint);
        Hide(BtnHintAds);
        Hide(BtnClaimMore);
        DescText?.GameObject.SetActive(false);
        Pop(BtnNext);
    }

    /// <summary>Ends a replay: the current level is loaded again and the map is shown over it.</summary>
    public void BackFromReplay()
    {
        LoadNextLevel();
        OpenLevelMap();
    }

    private void OpenLevelMap()
    {
        if (BaseController.MainController?.LevelMap is { } map)
        {
            map.Open();
        }
        else
        {
            _log.Warning("No level map: it is not opened");
        }
    }
}
