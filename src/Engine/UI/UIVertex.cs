using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.UI;

/// <summary>One vertex of a UI mesh: position in the graphic's local space, colour and first texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color color;
    public Vector4 uv0;

    public static UIVertex simpleVert => new() { position = Vector3.Zero, color = Color.White, uv0 = Vector4.Zero };
}
