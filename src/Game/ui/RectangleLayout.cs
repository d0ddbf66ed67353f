using System.Numerics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>
/// Places the children around a rectangle: along the bottom from the left, up the right side, along the top from the
/// right and down the left side, with <see cref="numberPointsY"/> points on each vertical side counting the corners.
/// </summary>
public sealed class RectangleLayout : LayoutGroup
{
    public float width = 300f;
    public float height = 300f;
    public int numberPointsY = 2;

    public override void ApplyLayout() => Calculate();

    protected override void OnEnable()
    {
        base.OnEnable();
        Calculate();
    }

    public void Calculate()
    {
        var n = Transform.ChildCount;
        if (n == 0)
        {
            return;
        }
        var w = width;
        var h = height;
        var m = numberPointsY;
        var stepY = h / (m - 1);
        var a = m - 2;
        var b = Math.Max((n - 2 * a) / 2, 0);
        var stepX = b != 0 ? w / (b - 1) : w;
        for (var i = 0; i < n; i++)
        {
            float x, y;
            if (i < b)
            {
                (x, y) = (stepX * i - w / 2f, -h / 2f);
            }
            else if (i < b + a)
            {
                (x, y) = (w / 2f, stepY * (i - b + 1) - h / 2f);
            }
            else if (i < a + 2 * b)
            {
                (x, y) = (w / 2f - stepX * (i - b - a), h / 2f);
            }
            else
            {
                (x, y) = (-w / 2f, h / 2f - stepY * (i - m - 2 * b + 3));
            }
            LayoutPlacement.PlaceCentred(Transform.GetChild(i), new Vector2(x, y));
        }
    }
}
