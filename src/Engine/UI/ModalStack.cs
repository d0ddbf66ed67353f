using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>
/// The modal panels that are open, in the order they were opened; the last one is the topmost and takes input (a
/// text field under a newly opened one loses the keyboard).
/// Before every frame is drawn each open modal is moved above its siblings in that order, and only the topmost
/// shows its dimming (the others keep blocking presses), so two open panels do not darken the screen twice.
/// </summary>
public sealed class ModalStack
{
    private readonly GameEngine _engine;
    private readonly List<Modal> _open = new();
    private bool _reorder;

    internal ModalStack(GameEngine engine)
    {
        _engine = engine;
    }

    public IReadOnlyList<Modal> Open => _open;

    public Modal? Topmost => _open.Count == 0 ? null : _open[^1];

    /// <summary>Asks the topmost modal to close (the desktop's Escape key); false when none is open.</summary>
    public bool CloseTopmost()
    {
        if (Topmost is not { } top)
        {
            return false;
        }
        top.RequestClose();
        return true;
    }

    internal void Add(Modal modal)
    {
        _open.Remove(modal);
        _open.Add(modal);
        _reorder = true;
        var events = _engine.Events;
        events.CancelPress();
        // Typing must not go on into a field that is now under the new modal.
        if (events.FocusedInput is { } field && !field.Transform.IsChildOf(modal.Transform))
        {
            events.Focus(null);
        }
    }

    internal void Remove(Modal modal) => _open.Remove(modal);

    /// <summary>Puts the open modals in drawing order; run before the draw list is built.</summary>
    internal void Arrange()
    {
        for (var i = 0; i < _open.Count; i++)
        {
            var modal = _open[i];
            if (_reorder)
            {
                modal.Transform.SetAsLastSibling();
            }
            if (modal.Backdrop is { } backdrop)
            {
                var dim = i == _open.Count - 1 ? modal.DimColor : modal.DimColor.WithAlpha(0f);
                if (backdrop.color != dim)
                {
                    backdrop.color = dim;
                }
            }
        }
        _reorder = false;
    }
}
