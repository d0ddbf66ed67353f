namespace Strokewise.Engine.UI;

/// <summary>A graphic that is clipped by the <see cref="RectMask"/>s above it.</summary>
public abstract class MaskableGraphic : Graphic
{
    public bool Maskable { get; set; } = true;
}
