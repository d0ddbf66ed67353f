/*
 * Listens to the press state of the Selectable on its own object and answers each change with a
 * scale tween, from Awake until OnDestroy.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Showcase;

/// <summary>Shrinks a widget while it is held and pops it back with a bounce when it is let go.</summary>
public sealed class PressPop : Component
{
    private Selectable? _selectable;

    public float PressedScale { get; set; } = 0.88f;

    protected override void Awake()
    {
        // Looked up only once: without a Selectable at this point the component does nothing.
        _selectable = GetComponent<Selectable>();
        if (_selectable is not null)
        {
            _selectable.PressStateChanged += OnPressStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_selectable is not null)
        {
            _selectable.PressStateChanged -= OnPressStateChanged;
        }
    }

    private void OnPressStateChanged(bool pressed)
    {
        // Stops the previous tween first, so that a quick release does not leave two tweens
        // writing the scale.
        Transform.DoKill();
        if (pressed)
        {
            Transform.DoScale(PressedScale, 0.08f).SetEase(Ease.OutQuad);
        }
        else
        {
            // Returns to 1, not to an earlier scale, so the widget's resting scale has to be 1.
            Transform.DoScale(1f, 0.3f).SetEase(Ease.OutBounce);
        }
    }
}
