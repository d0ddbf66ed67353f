namespace Strokewise.Game.Core;

/// <summary>
/// Haptic feedback, gated by the player's Vibration setting. The desktop's vibrator is the main controller's
/// <see cref="ViewShaker"/>, which gives the view a short shake.
/// </summary>
public static class Vibration
{
    private static ViewShaker? s_vibrator;

    /// <summary>True: the desktop vibrator stands in for the phone's, so callers treat this build like the phone one.</summary>
    public static bool isAndroid() => true;

    /// <summary>Vibrates for <paramref name="milliseconds"/> if the Vibration setting is on (its first-run value is off).</summary>
    public static void Vibrate(long milliseconds)
    {
        // Without the player's records (a level run on its own) the setting has its first-run value: off.
        if (!DataManager.HasPreferences || !DataManager.Instance.SettingData.Vibration)
        {
            return;
        }

        Vibrator()?.Shake(milliseconds);
    }

    internal static void Reset() => s_vibrator = null;

    private static ViewShaker? Vibrator()
    {
        if (s_vibrator is null || s_vibrator.IsDestroyedOrPending)
        {
            s_vibrator = BaseController.MainController?.GetComponent<ViewShaker>();
        }

        return s_vibrator;
    }
}
