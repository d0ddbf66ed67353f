using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Shows the hint path as dots, one copy of the dot template per point; with a start template, the first point
/// shows that marker instead, its arrow turned along the path so that the way to draw is plain; a guide line, when given,
/// joins the dots.
/// </summary>
public sealed class HintObject : Component
{
    /// <summary>How far along the path the start marker looks to find its direction, in world units.</summary>
    public const float StartLookAhead = 0.2f;

    public GameObject? _pointObj;

    /// <summary>Optional marker of the path's start; its arrowheads are turned along the path.</summary>
    public GameObject? _startObj;

    /// <summary>Optional faint line through the dots, under them, so that the eye reads one path.</summary>
    public UILineRenderer? _guide;

    public void ShowHint(Vector2[] points)
    {
        if (points.Length == 0)
        {
            return;
        }
        GameObject.SetActive(true);
        Clear();
        if (_pointObj is null)
        {
            return;
        }
        if (_guide is not null)
        {
            _guide.Points = Array.ConvertAll(points, p =>
            {
                var local = Transform.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
                return new Vector2(local.X, local.Y);
            });
        }
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var isStart = i == 0 && _startObj is not null;
            var dot = Engine.Instantiate(isStart ? _startObj! : _pointObj, Transform);
            dot.Transform.Position = new Vector3(p.X, p.Y, 0f);
            if (isStart)
            {
                foreach (var arrow in dot.GetComponentsInChildren<ArrowheadImage>())
                {
                    arrow.Direction = StartDirection(points);
                }
            }
        }
    }

    /// <summary>The direction, in degrees, from the start to the first point a little way along the path.</summary>
    public static float StartDirection(Vector2[] points)
    {
        var start = points[0];
        var ahead = points.Length > 1 ? points[1] : start;
        foreach (var p in points)
        {
            ahead = p;
            if (Vector2.Distance(start, p) >= StartLookAhead)
            {
                break;
            }
        }
        var d = ahead - start;
        return d == Vector2.Zero ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    public void Clear()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            Engine.Destroy(child.GameObject);
        }
    }

    public void Hide() => GameObject.SetActive(false);
}
