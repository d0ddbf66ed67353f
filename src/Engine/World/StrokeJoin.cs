namespace Strokewise.Engine.World;

/// <summary>How a thick line turns a corner.</summary>
public enum StrokeJoin
{
    /// <summary>An arc around the corner point.</summary>
    Round,

    /// <summary>A sharp point, cut to a bevel when longer than the miter limit allows.</summary>
    Miter,

    /// <summary>A straight cut across the outer corner.</summary>
    Bevel,
}
