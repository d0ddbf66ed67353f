using Strokewise.Engine.Core;

namespace Strokewise.Benchmarks.Engine;

/// <summary>Turns its object every frame: a moving transform whose mesh stays as it is.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Engine.Time.DeltaTime;
}
