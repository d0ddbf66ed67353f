using System.Numerics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>Spreads the children over a circle of <see cref="radius"/>, counter-clockwise from <see cref="StartAngle"/>.</summary>
public sealed class RadialLayout : LayoutGroup
{
    public float radius = 200f;

    /// <summary>Degrees.</summary>
    public float MinAngle;

    /// <summary>Degrees; recomputed at every layout from the number of children.</summary>
    public float MaxAngle;

    /// <summary>Degrees.</summary>
    public float StartAngle;

    public override void ApplyLayout() => CalculateRadial();

    protected override void OnEnable()
    {
        base.OnEnable();
        CalculateRadial();
    }

    public void CalculateRadial()
    {
        var n = Transform.ChildCount;
        if (n == 0)
        {
            return;
        }
        MaxAngle = 360f - 360f / n;
        var step = (MaxAngle - MinAngle) / (n - 1);
        var theta = StartAngle;
        foreach (var child in Transform.Children)
        {
            var r = theta * 0.017453292f;
            LayoutPlacement.PlaceCentred(child, new Vector2(MathF.Cos(r) * radius, MathF.Sin(r) * radius));
            theta += step;
        }
    }
}
