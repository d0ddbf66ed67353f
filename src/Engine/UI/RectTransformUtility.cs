using System.Numerics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>Conversions between screen pixels and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The local point of <paramref name="rect"/> under <paramref name="screenPoint"/>. With no camera the rectangle
    /// is on a screen-space canvas, where world units are screen pixels.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = camera is null ? new Vector3(screenPoint, 0) : camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world) =>
        camera is null ? new Vector2(world.X, world.Y) : camera.WorldToScreenPoint(world).AsVector2();

    private static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
