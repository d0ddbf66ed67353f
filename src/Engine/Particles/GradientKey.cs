using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Particles;

/// <summary>A colour at <see cref="Time"/> (0..1) along a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
