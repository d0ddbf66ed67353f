using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.UI;

/// <summary>
/// Makes its object a modal panel: while the object is active it is on the engine's <see cref="ModalStack"/>, drawn
/// above its siblings, and its <see cref="Backdrop"/> (stretched over the object, which should fill its canvas)
/// dims what lies under it and takes every press aimed there. Opening it cancels a press in progress, so a drag that
/// began behind it ends nowhere.
/// </summary>
public sealed class Modal : Component
{
    /// <summary>Colour of the backdrop while this modal is the topmost one.</summary>
    public Color DimColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    /// <summary>The dimming layer; made as the object's first child at creation when none is given.</summary>
    public Image? Backdrop { get; set; }

    /// <summary>
    /// Raised when the modal is asked to close (<see cref="ModalStack.CloseTopmost"/>); with no listener the
    /// object is simply deactivated.
    /// </summary>
    public UIEvent onCloseRequested { get; private set; } = new();

    public bool IsTopmost => Engine.Modals.Topmost == this;

    public void RequestClose()
    {
        if (onCloseRequested.ListenerCount > 0)
        {
            onCloseRequested.Invoke();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected internal override void Awake()
    {
        if (Backdrop is not null)
        {
            return;
        }
        var go = Engine.CreateUIObject("Backdrop", Transform);
        go.Transform.SetAsFirstSibling();
        go.RectTransform!.Stretch();
        Backdrop = go.AddComponent<Image>(i => i.color = DimColor);
    }

    protected internal override void OnEnable() => Engine.Modals.Add(this);

    protected internal override void OnDisable() => Engine.Modals.Remove(this);

    protected internal override void OnDestroy() => Engine.Modals.Remove(this);

    protected internal override void OnCloned(CloneContext context)
    {
        Backdrop = context.Map(Backdrop);
        onCloseRequested = onCloseRequested.Clone();
    }
}
