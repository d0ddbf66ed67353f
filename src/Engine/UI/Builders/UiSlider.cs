using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI.Builders;

/// <summary>A built slider: the <see cref="Slider"/> on its root, its fill bar and its handle.</summary>
public sealed record UiSlider(Slider Slider, Image Fill, RectTransform Handle)
{
    public GameObject GameObject => Slider.GameObject;
}
