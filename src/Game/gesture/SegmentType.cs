namespace Strokewise.Game.Gesture;

/// <summary>Which part of a line a quad is: a start cap, a body segment or an end cap.</summary>
public enum SegmentType
{
    Start = 0,
    Middle = 1,
    End = 2,
}
