using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>What a pointer notification carries. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 delta { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The topmost graphic's object under the press.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }

    /// <summary>The camera of the canvas that was hit; null for screen-space canvases.</summary>
    public Camera? pressEventCamera { get; internal set; }

    public bool used { get; private set; }

    public void Use() => used = true;
}
