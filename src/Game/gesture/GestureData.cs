namespace Strokewise.Game.Gesture;

/// <summary>A gesture: its lines in drawing order.</summary>
public sealed class GestureData
{
    public List<GestureLine> lines = new();

    public GestureData()
    {
    }

    public GestureData(params GestureLine[] lines)
    {
        this.lines = new List<GestureLine>(lines);
    }
}
