using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>Shows the hint path as dots, one copy of the dot template per point.</summary>
public sealed class HintObject : Component
{
    public GameObject? _pointObj;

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
        foreach (var p in points)
        {
            var dot = Engine.Instantiate(_pointObj, Transform);
            dot.Transform.Position = new Vector3(p.X, p.Y, 0f);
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
}
