using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI.Builders;

/// <summary>
/// A built button: the <see cref="Button"/> on its root, its fill (the button's target graphic), and its label or
/// icon, whichever it was built with.
/// </summary>
public sealed record UiButton(Button Button, Image Fill, Text? Label, VectorIcon? Icon)
{
    public GameObject GameObject => Button.GameObject;
}
