/*
 * Tells whether a DrawItem holds a mesh or a line of text.
 */
namespace Strokewise.Engine.Rendering;

public enum DrawKind
{
    Mesh,
    Text,
}
