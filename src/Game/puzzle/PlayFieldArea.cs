using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Keeps a UI rectangle on a screen-space canvas over a fixed rectangle of the world (the play field), whatever
/// the window's size. The drawing area's unit square then always covers the same piece of the world, so the target
/// polygon measured at level start stays valid after the window is resized.
/// </summary>
public sealed class PlayFieldArea : Component
{
    public Rect WorldRect = new(-2.6f, -3.6f, 5.2f, 7f);

    private Vector2 _screen;
    private float _cameraSize = float.NaN;

    protected override void Awake() => Fit();

    protected override void LateUpdate()
    {
        var camera = Engine.MainCamera;
        if (Engine.Screen.Size != _screen || camera is null || camera.OrthographicSize != _cameraSize)
        {
            Fit();
        }
    }

    /// <summary>Places the rectangle now; the canvas is fitted to the screen first, as drawing would fit it.</summary>
    public void Fit()
    {
        var rect = GameObject.RectTransform;
        var camera = Engine.MainCamera;
        var canvas = GetComponentInParent<Canvas>();
        if (rect is null || camera is null || canvas?.GameObject.RectTransform is not { } canvasRect)
        {
            return;
        }
        _screen = Engine.Screen.Size;
        _cameraSize = camera.OrthographicSize;
        canvas.FitScreen(_screen);
        var parent = rect.Parent ?? canvasRect;
        var a = parent.InverseTransformPoint(camera.WorldToScreenPoint(new Vector3(WorldRect.Min, 0f)) with { Z = 0f });
        var b = parent.InverseTransformPoint(camera.WorldToScreenPoint(new Vector3(WorldRect.Max, 0f)) with { Z = 0f });
        var parentRect = parent is RectTransform pr ? pr.Rect : default;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = Vector2.Zero;
        // Anchored at the parent's centre, which is where the parent's local origin sits for a centred pivot.
        var centre = parentRect.Min + parentRect.Size * 0.5f;
        rect.AnchoredPosition = new Vector2(a.X, a.Y) - centre;
        rect.SizeDelta = new Vector2(b.X - a.X, b.Y - a.Y);
    }
}
