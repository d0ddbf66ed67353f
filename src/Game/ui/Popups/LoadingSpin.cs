using Strokewise.Engine.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>Turns its object clockwise at a steady pace while it is active: the loading spinner.</summary>
public sealed class LoadingSpin : Component
{
    public float DegreesPerSecond = 300f;

    protected override void Update() => Transform.LocalRotation -= DegreesPerSecond * Engine.Time.DeltaTime;
}
