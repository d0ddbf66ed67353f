namespace Strokewise.Game.Core;

/// <summary>Debug switches of a build; nothing changes them while the game runs.</summary>
public static class ConfigDebug
{
    public static bool DisableAllDebugForBuild;
    public static bool IsShowDrawRectLine;
    public static bool IsShowHintPointLine;

    static ConfigDebug()
    {
        Reset();
    }

    public static void Reset()
    {
        DisableAllDebugForBuild = true;
        IsShowDrawRectLine = false;
        IsShowHintPointLine = false;
    }
}
