using Strokewise.Engine.Core;
using Strokewise.Game.Core;

namespace Strokewise.Game.Gesture;

/// <summary>
/// Draws the player's ink on this object's line thicker while the thick-ink option is on. Only the drawing changes:
/// the stroke's points, and so its judging, are the same.
/// </summary>
public sealed class InkThickness : Component
{
    /// <summary>How much thicker the ink is drawn with the option on.</summary>
    public const float ThickFactor = 1.75f;

    /// <summary>The line's thickness with the option off.</summary>
    public float BaseThickness;

    private UILineRenderer? _line;

    protected override void Awake()
    {
        _line = GetComponent<UILineRenderer>();
        if (_line is not null && BaseThickness <= 0f)
        {
            BaseThickness = _line.LineThickness;
        }

        Apply();
    }

    // Checked every frame: the option may change in the settings popup while a level is open.
    protected override void Update() => Apply();

    private void Apply()
    {
        if (_line is not null)
        {
            _line.LineThickness = DataManager.Desktop.ThickInk ? BaseThickness * ThickFactor : BaseThickness;
        }
    }
}
