using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>The last step the shaped layouts share: a child centred on its parent's centre at a local offset.</summary>
internal static class LayoutPlacement
{
    public static void PlaceCentred(Transform child, Vector2 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        if (child is RectTransform rect)
        {
            rect.Pivot = centre;
            rect.AnchorMin = centre;
            rect.AnchorMax = centre;
        }
        child.LocalPosition = new Vector3(position, 0f);
    }
}
