using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>
/// Places its children. The layout runs before the frame is drawn when the group was enabled, asked for layout,
/// or its number of children changed.
/// </summary>
public abstract class LayoutGroup : Component
{
    private bool _dirty = true;
    private int _lastChildCount = -1;

    public void SetLayoutDirty() => _dirty = true;

    /// <summary>Positions the children now.</summary>
    public abstract void ApplyLayout();

    protected internal override void OnEnable() => _dirty = true;

    internal void LayoutIfNeeded()
    {
        if (!_dirty && _lastChildCount == Transform.ChildCount)
        {
            return;
        }
        _dirty = false;
        _lastChildCount = Transform.ChildCount;
        ApplyLayout();
    }
}
