namespace Strokewise.Engine.UI;

/// <summary>
/// Told that the press it was handling has been taken away (a modal panel opened over it): no up, click or end of
/// drag will follow for it, so whatever the press had started should be dropped.
/// </summary>
public interface IPointerCancelHandler
{
    void OnPointerCancel(PointerEventData eventData);
}
