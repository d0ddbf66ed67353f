using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>Fades and blocks or passes pointer events for a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
