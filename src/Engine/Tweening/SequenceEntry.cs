namespace Strokewise.Engine.Tweening;

/// <summary>A tween or a callback placed on a sequence's timeline.</summary>
internal readonly record struct SequenceEntry(float Start, Tween? Tween, Action? Callback)
{
    public bool Fired { get; init; }
}
