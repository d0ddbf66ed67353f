namespace Strokewise.Engine.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmissionShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a disc of the shape radius, flying outwards.</summary>
    Circle,

    /// <summary>
    /// From a line of twice the shape radius across the emitter's direction, flying within the cone angle of that
    /// direction.
    /// </summary>
    Cone,
}
