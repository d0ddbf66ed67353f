namespace Strokewise.Game.Core;

/// <summary>How a run treats the window settings of the desktop record.</summary>
public enum WindowMemory
{
    /// <summary>The remembered full screen, size and place are restored, and changes are remembered.</summary>
    Remember,

    /// <summary>A size was asked for (the command line): it wins at start; full screen and later changes are remembered.</summary>
    KeepAskedSize,

    /// <summary>Automation: the window is left as the run made it and nothing about it is stored.</summary>
    Off,
}
