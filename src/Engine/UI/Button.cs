using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        onClick = onClick.Clone();
    }
}
