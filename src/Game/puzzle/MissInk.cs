using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Shows a missed stroke for a moment after the draw detector has cleared its own: a copy of the ink in coral
/// that gives a short sideways shake and fades away. It sits on a line renderer of its own over the drawing area.
/// With reduced motion the ink keeps still and a cross (<see cref="Cross"/>) marks the miss at the stroke's middle
/// instead, so the miss never shows by colour alone.
/// </summary>
public sealed class MissInk : Component
{
    public const float ShakeSeconds = 0.3f;

    public const float FadeSeconds = 0.45f;

    /// <summary>How far the ink swings, in the renderer's local units (reference pixels).</summary>
    public const float ShakeDistance = 14f;

    public const int ShakeSwings = 3;

    public UILineRenderer? Line;

    /// <summary>The mark shown over a missed stroke with reduced motion; a child of this object, kept inactive.</summary>
    public Strokewise.Engine.UI.Graphic? Cross;

    private bool _still;

    private float _elapsed = -1f;

    private Vector2[] _stroke = [];

    private Vector2[] _shown = [];

    /// <summary>True from a miss until its ink has faded.</summary>
    public bool IsShowing => _elapsed >= 0f;

    protected override void Awake()
    {
        Line ??= GetComponent<UILineRenderer>();
        if (Line is not null)
        {
            Line.Points = [];
        }
    }

    /// <summary>Shows <paramref name="points"/> (the drawing area's unit square, as the detector's renderer holds them).</summary>
    public void Show(Vector2[] points)
    {
        if (Line is null || points.Length == 0)
        {
            return;
        }
        GameObject.SetActive(true);
        _stroke = (Vector2[])points.Clone();
        _shown = new Vector2[_stroke.Length];
        _elapsed = 0f;
        _still = Strokewise.Game.Core.Motion.IsReduced;
        if (Cross is not null)
        {
            Cross.GameObject.SetActive(_still);
            if (_still)
            {
                PlaceCross(Cross);
            }
        }
        Apply();
    }

    public void Hide()
    {
        _elapsed = -1f;
        _stroke = [];
        if (Line is not null)
        {
            Line.Points = [];
        }
        Cross?.GameObject.SetActive(false);
    }

    /// <summary>Whether the cross marks the miss now.</summary>
    public bool IsCrossShowing => Cross is { GameObject.ActiveSelf: true };

    // The middle of the stroke's bounds, from the unit square into this object's local units.
    private void PlaceCross(Strokewise.Engine.UI.Graphic cross)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _stroke)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var rect = GameObject.RectTransform?.Rect ?? default;
        var middle = (min + max) / 2f;
        cross.Transform.LocalPosition = new Vector3(rect.XMin + middle.X * rect.Width, rect.YMin + middle.Y * rect.Height, 0f);
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
        {
            return;
        }
        _elapsed += Engine.Time.DeltaTime;
        if (_elapsed >= ShakeSeconds + FadeSeconds)
        {
            Hide();
            return;
        }
        Apply();
    }

    /// <summary>
    /// A damped swing during the shake, moving the points rather than the object so that the drawing area's layout
    /// stays untouched; the fade starts as the shake settles.
    /// </summary>
    private void Apply()
    {
        var shake = !_still && _elapsed < ShakeSeconds
            ? MathF.Sin(_elapsed / ShakeSeconds * ShakeSwings * MathF.Tau) * ShakeDistance * (1f - _elapsed / ShakeSeconds)
            : 0f;
        var width = GameObject.RectTransform?.Rect.Width ?? 0f;
        var offset = new Vector2(width > 0f ? shake / width : 0f, 0f);
        for (var i = 0; i < _stroke.Length; i++)
        {
            _shown[i] = _stroke[i] + offset;
        }
        var fade = Math.Clamp((_elapsed - ShakeSeconds) / FadeSeconds, 0f, 1f);
        Line!.color = Levels.Palette.Coral.WithAlpha(1f - fade);
        Line.Points = _shown;
        if (Cross is { GameObject.ActiveSelf: true })
        {
            Cross.color = Cross.color.WithAlpha(1f - fade);
        }
    }
}
