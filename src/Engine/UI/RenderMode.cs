namespace Strokewise.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world; world units are screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world and seen through the main camera.</summary>
    WorldSpace,
}
