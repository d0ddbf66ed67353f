namespace Strokewise.Engine.World;

/// <summary>How an open thick line ends.</summary>
public enum StrokeCap
{
    /// <summary>A half disc beyond the end point.</summary>
    Round,

    /// <summary>Cut square at the end point.</summary>
    Butt,
}
