namespace Strokewise.Game.Core;

/// <summary>
/// From a volume slider's position to the gain the sound is played at. Loudness is heard roughly logarithmically, so
/// the gain follows the square of the position: the middle of the slider sounds about half as loud, not barely
/// quieter than the top.
/// </summary>
public static class VolumeCurve
{
    /// <summary>A slider position kept in [0, 1] and to two decimals, as it is stored; NaN counts as silent.</summary>
    public static float Level(float position) =>
        float.IsNaN(position) ? 0f : MathF.Round(Math.Clamp(position, 0f, 1f), 2);

    public static float Gain(float position)
    {
        var level = Level(position);
        return level * level;
    }
}
