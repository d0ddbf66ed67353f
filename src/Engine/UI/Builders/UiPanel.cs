using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI.Builders;

/// <summary>A built panel: its root (add content under it), the outline that takes presses, and the fill.</summary>
public sealed record UiPanel(GameObject Root, Image Outline, Image Fill);
