using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Shows the hint path as dots, one copy of the dot template per point; with a start template, the first point
/// shows that marker instead, its arrow turned along the path so that the way to draw is plain; a guide line, when given,
/// joins the dots. With the high-contrast option the dots come from the contrast templates and the guide is drawn in
/// ink over a white halo, so the path reads on light, coral and night backgrounds alike; the option is followed while
/// the hint shows.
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

    /// <summary>The dot and start templates of the high-contrast look; without them the usual ones serve.</summary>
    public GameObject? _pointObjContrast;

    public GameObject? _startObjContrast;

    /// <summary>A white line drawn under the guide in the high-contrast look; it sits just before this object.</summary>
    public UILineRenderer? _guideHalo;

    /// <summary>The guide's look, usual and high-contrast (set by the builder with the guide).</summary>
    public HintLineStyle GuideStyle = new(Strokewise.Engine.Mathematics.Color.Black, 1f);

    public HintLineStyle GuideContrastStyle = new(Strokewise.Engine.Mathematics.Color.Black, 1f);

    private Vector2[] _shown = [];
    private bool _shownContrast;

    /// <summary>Whether the hint shows in its high-contrast look.</summary>
    public bool IsContrast => _shownContrast;

    public void ShowHint(Vector2[] points)
    {
        if (points.Length == 0)
        {
            return;
        }
        GameObject.SetActive(true);
        Clear();
        _shown = points;
        _shownContrast = DataManager.Desktop.HighContrastHints;
        var pointObj = _shownContrast ? _pointObjContrast ?? _pointObj : _pointObj;
        var startObj = _shownContrast ? _startObjContrast ?? _startObj : _startObj;
        if (pointObj is null)
        {
            return;
        }
        var local = Array.ConvertAll(points, p =>
        {
            var at = Transform.InverseTransformPoint(new Vector3(p.X, p.Y, 0f));
            return new Vector2(at.X, at.Y);
        });
        if (_guide is not null)
        {
            var style = _shownContrast ? GuideContrastStyle : GuideStyle;
            _guide.color = style.Color;
            _guide.LineThickness = style.Thickness;
            _guide.Points = local;
        }
        if (_guideHalo is not null)
        {
            _guideHalo.GameObject.SetActive(_shownContrast);
            _guideHalo.Points = local;
        }
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var isStart = i == 0 && startObj is not null;
            var dot = Engine.Instantiate(isStart ? startObj! : pointObj, Transform);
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

    // The option may change in the settings popup while the hint shows.
    protected override void Update()
    {
        if (_shown.Length > 0 && DataManager.Desktop.HighContrastHints != _shownContrast)
        {
            ShowHint(_shown);
        }
    }

    public void Clear()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            Engine.Destroy(child.GameObject);
        }
    }

    public void Hide() => GameObject.SetActive(false);

    // The halo is not a child (the dots are the only children), so it goes with the hint by hand.
    protected override void OnDisable() => _guideHalo?.GameObject.SetActive(false);
}
