using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Showcase;

/// <summary>
/// A pad where dragging leaves an ink trail in the world: the pointer's path, kept inside <see cref="Bounds"/>, then
/// faded out a moment after the drag ends.
/// </summary>
public sealed class TrailPad : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Closer points than this add nothing visible and only lengthen the mesh.
    private const float MinStep = 0.02f;

    private readonly List<Vector2> _points = new();

    public PolylineShape? Trail { get; set; }

    /// <summary>The world rectangle the trail stays in.</summary>
    public Rect Bounds { get; set; }

    public int PointCount => _points.Count;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Trail is null)
        {
            return;
        }
        Engine.Tweens.Kill(Trail);
        Trail.Alpha = 1f;
        _points.Clear();
        Add(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) => Add(eventData.position);

    public void OnDrag(PointerEventData eventData) => Add(eventData.position);

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Trail is null)
        {
            return;
        }
        var trail = Trail;
        trail.DoFade(0f, 0.8f).SetDelay(0.5f).OnComplete(() =>
        {
            _points.Clear();
            trail.SetPoints(_points);
            trail.Alpha = 1f;
        });
    }

    private void Add(Vector2 screen)
    {
        if (Trail is null || Engine.MainCamera is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var p = Vector2.Clamp(new Vector2(world.X, world.Y), Bounds.Min, Bounds.Max);
        if (_points.Count > 0 && Vector2.Distance(_points[^1], p) < MinStep)
        {
            return;
        }
        _points.Add(p);
        Trail.SetPoints(_points);
    }
}
