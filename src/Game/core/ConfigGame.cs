/*
 * Holds process-wide settings in public static fields, so a write is seen by the next read and
 * raises no event. The static constructor fills them through Reset, which can be called again to
 * drop later changes. The default level order is computed there: DefaultLevelOrder joins the
 * hand-ordered numbers, the remaining numbers and a closing scene into a list of scene names.
 */
using System.Diagnostics.CodeAnalysis;
using Strokewise.Game.Services;

namespace Strokewise.Game.Core;

/// <summary>
/// The game's tunables. Every launch starts from these defaults; the remote configuration may overwrite
/// them once, shortly after start-up. Main thread only.
/// </summary>
public static class ConfigGame
{
    public static bool EnableAnalytics;
    public static bool EnableAds;
    public static bool EnableRemoteConfig;
    public static bool EnablePushMessaging;
    public static bool EnableAnalyticSocial;
    public static int LastestVersionCode;
    public static int LevelStartCheckInternet;
    public static bool CheckOnlyInternetReachAbility;
    public static float ScoreDetectorDraw;
    public static float PercentPosDraw;
    public static float PercentSizeDraw;
    public static int GemGiftFirstOpen;
    public static int GemWinLevel;
    public static int GemSpendForHint;
    public static int MultipleGetGemAfterWatchVideoAd;
    public static int GemByWatchAd;
    public static int RateShowRewardInter;
    public static int FirstLevelShowRate;
    public static int NumberLevelBetweenShowRate;
    public static int LevelForTutorial;
    public static int LevelStartShowButtonClaim;
    public static bool EnableGDPR;
    public static bool EnableMoneyInGame;
    public static int FreeHint;
    public static int NumDrawForSuggestHint;
    public static bool EnableCrossAdVideo;
    public static List<int> CrossAdVideoRateProduct;
    public static int NumberLevelForStartShowCrossAdVideo;
    public static bool EnableCrossAdScroll;
    public static bool EnableCrossAdSnap;
    public static List<ItemSnapAdEntity> ListItemCrossAdSnap;
    /// <summary>Entries of the settings popup's icon list ("cross_ad_scroll_list_item"); empty by default.</summary>
    public static List<ItemScrollEntity> ListItemCrossAdScroll;
    public static List<string> LevelOrderList;
    public static Dictionary<string, string> LevelSpecialDic;
    public static Dictionary<string, int[]> LevelDifficultDic;

    /// <summary>The levels the publisher put first, before the rest in ascending order.</summary>
    private static readonly int[] LeadingLevels =
    [
        13, 14, 21, 20, 22, 52, 71, 132, 79, 138, 30, 28, 166, 150, 33, 26, 91, 82, 140, 81, 55, 92, 135, 113,
        129, 118, 34, 42, 74, 100, 78, 103, 111, 87, 27, 151, 90, 96, 131, 6, 146, 156, 153, 136, 93, 94, 18, 45,
    ];

    /// <summary>
    /// Numbers run from 1 to this value without gaps. Raising it to 171 would add Level171 just
    /// before the closing scene.
    /// </summary>
    public const int NumberedLevelCount = 170;

    public const string ComingSoonLevel = "LevelComingSoon";

    /// <summary>
    /// Runs before the first access to a static field or method. LeadingLevels has an initializer,
    /// which C# executes ahead of this body, so Reset can already read it.
    /// </summary>
    static ConfigGame()
    {
        Reset();
    }

    /// <summary>Puts every field back to its default, with fresh collections.</summary>
    [MemberNotNull(nameof(CrossAdVideoRateProduct), nameof(ListItemCrossAdSnap), nameof(ListItemCrossAdScroll), nameof(LevelOrderList), nameof(LevelSpecialDic), nameof(LevelDifficultDic))]
    public static void Reset()
    {
        EnableAnalytics = true;
        EnableAds = true;
        EnableRemoteConfig = true;
        EnablePushMessaging = true;
        EnableAnalyticSocial = true;
        LastestVersionCode = 1;
        LevelStartCheckInternet = 3;
        CheckOnlyInternetReachAbility = true;
        ScoreDetectorDraw = 0.7f;
        PercentPosDraw = 0.65f;
        PercentSizeDraw = 0.3f;
        GemGiftFirstOpen = 100;
        GemWinLevel = 25;
        GemSpendForHint = 100;
        MultipleGetGemAfterWatchVideoAd = 4;
        GemByWatchAd = 100;
        RateShowRewardInter = 0;
        FirstLevelShowRate = 15;
        NumberLevelBetweenShowRate = 15;
        LevelForTutorial = 2;
        LevelStartShowButtonClaim = 3;
        EnableGDPR = false;
        EnableMoneyInGame = false;
        FreeHint = 1;
        NumDrawForSuggestHint = 2;
        EnableCrossAdVideo = false;
        // New collections replace the old ones instead of clearing them, so a reference taken
        // before a reset keeps the old contents and no longer follows the setting.
        CrossAdVideoRateProduct = new List<int>();
        NumberLevelForStartShowCrossAdVideo = 2;
        EnableCrossAdScroll = false;
        EnableCrossAdSnap = true;
        ListItemCrossAdSnap = new List<ItemSnapAdEntity>();
        ListItemCrossAdScroll = new List<ItemScrollEntity>();
        LevelOrderList = DefaultLevelOrder();
        // Ordinal keys match by exact characters, so "level13" does not find an entry stored as
        // "Level13".
        LevelSpecialDic = new Dictionary<string, string>(StringComparer.Ordinal);
        LevelDifficultDic = new Dictionary<string, int[]>(StringComparer.Ordinal);
    }

    /// <summary>The 171 level scenes of a launch without remote configuration.</summary>
    public static List<string> DefaultLevelOrder()
    {
        // Room for the numbered levels plus the closing scene. Each call builds a separate list,
        // so changing the result leaves LevelOrderList alone.
        var order = new List<string>(NumberedLevelCount + 1);
        var leading = new HashSet<int>(LeadingLevels);
        // These are copied as they stand: a number repeated in LeadingLevels would appear twice,
        // and one above NumberedLevelCount would still be listed.
        order.AddRange(LeadingLevels.Select(LevelName));
        // Skipping the 48 leading numbers leaves 122. They start at index 48 with Level1 and go
        // from Level5 to Level7, because 6 is a leading level.
        order.AddRange(Enumerable.Range(1, NumberedLevelCount).Where(n => !leading.Contains(n)).Select(LevelName));
        // Stays last, at index 170, after all 170 numbered levels.
        order.Add(ComingSoonLevel);
        return order;
    }

    /// <summary>
    /// 13 gives "Level13", without zero padding; the invariant culture keeps the name independent
    /// of the player's locale.
    /// </summary>
    private static string LevelName(int number) => "Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
