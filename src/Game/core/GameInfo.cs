namespace Strokewise.Game.Core;

/// <summary>Run-time values shared between parts of the game, and the flags that carry ad callbacks to the main thread.</summary>
public static class GameInfo
{
    public static string CurrentLevelId = "";
    public static DateTime TimeLoadingStart;
    public static bool IsCampainDayChange;
    public static bool IsLastestCheckNetworkFail;
    public static bool IsLastestCheckInternetFail;
    public static bool IsPopupNoInternetShow;

    // Written by the ad network's own thread and polled by the main thread, hence volatile.
    public static volatile bool IsRewardCloseCallback;
    public static volatile bool IsRewardShowCallback;
    public static volatile bool IsRewardLoadedCallback;
    public static volatile bool IsRewardLoadFailCallback;
    public static volatile bool IsRewardEarnedCallback;

    public static void Reset()
    {
        CurrentLevelId = "";
        TimeLoadingStart = DateTime.MinValue;
        IsCampainDayChange = false;
        IsLastestCheckNetworkFail = false;
        IsLastestCheckInternetFail = false;
        IsPopupNoInternetShow = false;
        IsRewardCloseCallback = false;
        IsRewardShowCallback = false;
        IsRewardLoadedCallback = false;
        IsRewardLoadFailCallback = false;
        IsRewardEarnedCallback = false;
    }
}
