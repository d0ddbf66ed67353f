using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// The three calls made for every vertex drawn, without the cost of a full transition out of managed code each
/// time: each only writes into Rlgl's vertex batch and returns (the batch is flushed by the size check made before
/// every chunk), so the runtime need not prepare for a long or blocking call.
/// </summary>
internal static partial class RlglVertices
{
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlColor4ub")]
    [SuppressGCTransition]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlTexCoord2f")]
    [SuppressGCTransition]
    public static partial void TexCoord2f(float x, float y);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlVertex2f")]
    [SuppressGCTransition]
    public static partial void Vertex2f(float x, float y);
}
