namespace Strokewise.Engine.Particles;

/// <summary>A value at <see cref="Time"/> (0..1) along a <see cref="ParticleCurve"/>.</summary>
public readonly record struct CurveKey(float Time, float Value);
