namespace Strokewise.Engine.Particles;

/// <summary>What one particle looks like.</summary>
public enum ParticleShape
{
    /// <summary>A rectangle of the particle's size times the aspect ratio by its size (confetti, sparks).</summary>
    Quad,

    /// <summary>A small disc of the particle's size across.</summary>
    Circle,
}
