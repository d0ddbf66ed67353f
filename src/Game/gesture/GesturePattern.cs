namespace Strokewise.Game.Gesture;

/// <summary>
/// An authored template the recognizer compares strokes with. <see cref="name"/> is the asset's object name (the
/// pattern file's name), which the play controller inspects.
/// </summary>
public sealed class GesturePattern
{
    public string name = string.Empty;

    public string id = string.Empty;

    public GestureData gesture = new();

    /// <summary>Compare the stroke's lines only in the order they were drawn.</summary>
    public bool useLinesOrder;

    /// <summary>Compare each line only in the pattern's direction.</summary>
    public bool useLinesDirections;

    public override string ToString() => name;
}
