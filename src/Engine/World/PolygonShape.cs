using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.World;

/// <summary>A filled polygon through <see cref="Points"/> (local units, either winding, concave allowed).</summary>
public sealed class PolygonShape : FilledShape
{
    private List<Vector2> _points = new();

    /// <summary>The corners in order; assigning copies them.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => SetPoints(value);
    }

    public void SetPoints(IEnumerable<Vector2> points)
    {
        var copy = new List<Vector2>(points);
        if (!copy.SequenceEqual(_points))
        {
            _points = copy;
            SetDirty();
        }
    }

    protected override void BuildOutlinePath(List<Vector2> path) => path.AddRange(_points);

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _points = new List<Vector2>(_points);
    }
}
