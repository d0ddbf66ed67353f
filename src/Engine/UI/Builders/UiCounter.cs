using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI.Builders;

/// <summary>A built counter: the button on its root, the number's text and the icon's transform (where things fly to).</summary>
public sealed record UiCounter(Button Button, Text Value, RectTransform Icon)
{
    public GameObject GameObject => Button.GameObject;
}
