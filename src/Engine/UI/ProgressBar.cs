using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>
/// A bar whose fill spans <see cref="Value"/> of its track from the left. The fill's right anchor follows the value,
/// so the bar keeps its proportion at any size.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _value;

    /// <summary>The fill; its left anchor stays at 0 and its right anchor is the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Between 0 and 1; other values are clamped, and NaN counts as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (Fill is null)
        {
            return;
        }
        Fill.AnchorMin = new System.Numerics.Vector2(0f, Fill.AnchorMin.Y);
        Fill.AnchorMax = new System.Numerics.Vector2(_value, Fill.AnchorMax.Y);
        // A bar at zero draws nothing rather than a sliver of outline.
        Fill.GameObject.SetActive(_value > 0f);
    }

    protected internal override void OnCloned(CloneContext context) => Fill = context.Map(Fill);
}
