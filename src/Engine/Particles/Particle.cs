using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the effect's simulation space; angles in degrees.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Size now: the start size times the size-over-life curve.</summary>
    public float Size;

    /// <summary>Colour now: the start colour times the colour-over-life gradient.</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
