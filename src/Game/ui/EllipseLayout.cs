using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>Places the children on an ellipse, evenly by angle from <see cref="StartAngle"/>, counter-clockwise.</summary>
public sealed class EllipseLayout : LayoutGroup
{
    public float width = 300f;
    public float height = 150f;

    /// <summary>Degrees.</summary>
    public float StartAngle;

    public override void ApplyLayout() => CalculateEllipse();

    protected override void OnEnable()
    {
        base.OnEnable();
        CalculateEllipse();
    }

    public void CalculateEllipse()
    {
        var n = Transform.ChildCount;
        if (n == 0)
        {
            return;
        }
        var step = (360f - 360f / n) / (n - 1);
        var theta = StartAngle;
        foreach (var child in Transform.Children)
        {
            var r = theta * 0.017453292f;
            var t = MathF.Tan(r);
            var a = width / 2f;
            var b = height / 2f;
            var root = MathF.Sqrt(b * b + a * a * t * t);
            var x = a * b / root;
            var y = a * b * t / root;
            // The angle is not reduced first: the far half of the ellipse is the near half mirrored.
            if (theta > 90f && theta <= 270f)
            {
                x = -x;
                y = -y;
            }
            LayoutPlacement.PlaceCentred(child, new Vector2(x, y));
            theta += step;
        }
    }
}
