using Strokewise.Engine.Core;
using Strokewise.Engine.Input;

namespace Strokewise.Engine.UI;

/// <summary>
/// Moves the selection through <see cref="Order"/> with the keyboard while this object is active: Tab or Down to the
/// next usable widget, Up to the previous one (both wrap); Enter or Space press the selected widget as a tap would
/// (a slider takes Left and Right itself). Deactivating the object drops a selection it made.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public List<Selectable> Order = new();

    protected internal override void Update()
    {
        var input = Engine.Input;
        if (input.IsKeyPressed(Key.Tab) || input.IsKeyPressed(Key.Down))
        {
            Move(1);
        }
        else if (input.IsKeyPressed(Key.Up))
        {
            Move(-1);
        }
        else if ((input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
            && Engine.Events.Selected is { } selected && Order.Contains(selected) && selected is not Slider && selected.IsInteractable())
        {
            Engine.Events.Press(selected.GameObject);
        }
    }

    protected internal override void OnDisable()
    {
        if (Engine.Events.Selected is { } selected && Order.Contains(selected))
        {
            Engine.Events.Select(null);
        }
    }

    protected internal override void OnCloned(CloneContext context) =>
        Order = Order.Select(s => context.Map(s)!).ToList();

    private void Move(int direction)
    {
        if (Order.Count == 0)
        {
            return;
        }
        var at = Engine.Events.Selected is { } current ? Order.IndexOf(current) : -1;
        if (at < 0)
        {
            at = direction > 0 ? -1 : Order.Count;
        }
        for (var tried = 0; tried < Order.Count; tried++)
        {
            at = ((at + direction) % Order.Count + Order.Count) % Order.Count;
            if (Order[at].IsInteractable())
            {
                Engine.Events.Select(Order[at], byKeyboard: true);
                return;
            }
        }
    }
}
