using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>
/// Shows <see cref="Mark"/> while the widget on this object is the selected one (the arrow keys act on it): always,
/// or with <see cref="KeyboardOnly"/> only when the keyboard selected it, so a click does not leave a ring behind.
/// </summary>
public sealed class SelectedMark : Component
{
    private Selectable? _widget;

    public GameObject? Mark;

    public bool KeyboardOnly;

    protected internal override void Awake()
    {
        _widget = GetComponent<Selectable>();
        if (_widget is not null)
        {
            _widget.SelectionChanged += Show;
        }
        Show(_widget?.IsSelected ?? false);
    }

    protected internal override void OnDestroy()
    {
        if (_widget is not null)
        {
            _widget.SelectionChanged -= Show;
        }
    }

    protected internal override void OnCloned(CloneContext context) => Mark = context.Map(Mark);

    private void Show(bool selected) => Mark?.SetActive(selected && (!KeyboardOnly || Engine.Events.SelectedByKeyboard));
}
