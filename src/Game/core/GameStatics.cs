namespace Strokewise.Game.Core;

/// <summary>Puts every process-wide record of the game back to its state at process start; for tests and tools.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        ConfigGame.Reset();
        ConfigDebug.Reset();
        GameInfo.Reset();
        PLUGIN_ID.Reset();
        DataManager.Reset();
        BaseController.ResetAccessor();
        Vibration.Reset();
        UI.CanvasHelper.ResetStatics();
    }
}
