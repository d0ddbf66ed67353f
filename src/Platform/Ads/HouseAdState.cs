namespace Strokewise.Platform.Ads;

/// <summary>Where a full-screen ad is in its life: created, loading, loaded, on screen, shown (closed), or failed to load.</summary>
public enum HouseAdState
{
    New,
    Loading,
    Loaded,
    Showing,
    Shown,
    Failed,
}
