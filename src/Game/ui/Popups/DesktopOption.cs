namespace Strokewise.Game.UI.Popups;

/// <summary>The on/off options of the desktop record that the settings popup shows as check boxes.</summary>
public enum DesktopOption
{
    FullScreen,
    ThickInk,
    HighContrastHints,
    ReducedMotion,
}
