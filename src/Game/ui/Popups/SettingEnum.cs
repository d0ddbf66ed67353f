namespace Strokewise.Game.UI.Popups;

/// <summary>The player settings a settings row switches.</summary>
public enum SettingEnum
{
    MUSIC = 0,
    SOUND = 1,
    VIBRATION = 2,
}
