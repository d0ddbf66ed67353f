using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>Turns its rectangle about its own centre without end: a spinner.</summary>
public sealed class RotateLoop : Component
{
    public RectTransform? rectComponent;

    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float rotateSpeed = -200f;

    protected override void Start() => rectComponent = GameObject.RectTransform;

    protected override void Update()
    {
        if (rectComponent is not null)
        {
            rectComponent.LocalRotation += rotateSpeed * Engine.Time.DeltaTime;
        }
    }
}
