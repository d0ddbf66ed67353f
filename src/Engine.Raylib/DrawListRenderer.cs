using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list into the letterboxed content area: meshes as textured, coloured triangles through
/// rlgl, text lines with the window's font, each clipped to its clip rectangle and always to the content area.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    // Triangles sent between two batch checks; well under rlgl's default batch of 32768 vertices.
    private const int TrianglesPerChunk = 2048;

    private readonly TextureCache _textures = new();
    private readonly RaylibFont _font;
    private Rect? _scissor;

    public DrawListRenderer(RaylibFont font)
    {
        _font = font;
    }

    public int TextureCount => _textures.Count;

    public void Draw(DrawList list, Letterbox box)
    {
        var content = new Rect(0, 0, box.Width, box.Height);
        Rlgl.DisableBackfaceCulling();
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var clip = item.Clip is { } c ? c.Intersect(content) : content;
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                continue;
            }
            SetScissor(clip, box);
            if (item.Kind == DrawKind.Mesh && item.Mesh is { } mesh)
            {
                DrawMesh(mesh, item.Transform, item.Texture, item.Color, box);
            }
            else if (item.Kind == DrawKind.Text && !string.IsNullOrEmpty(item.Text))
            {
                _font.Draw(item.Text, box.ScreenToWindow(item.TextPosition), item.FontSize, ColorBytes.ToRaylib(item.Color));
            }
        }
        if (_scissor is not null)
        {
            RL.EndScissorMode();
            _scissor = null;
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void SetScissor(Rect clip, Letterbox box)
    {
        if (_scissor == clip)
        {
            return;
        }
        if (_scissor is not null)
        {
            RL.EndScissorMode();
        }
        _scissor = clip;
        var left = (int)MathF.Floor(clip.XMin);
        var right = (int)MathF.Ceiling(clip.XMax);
        var top = (int)MathF.Floor(box.Height - clip.YMax);
        var bottom = (int)MathF.Ceiling(box.Height - clip.YMin);
        RL.BeginScissorMode(box.X + left, box.Y + top, right - left, bottom - top);
    }

    private void DrawMesh(Rendering.Mesh mesh, in Matrix3x2 toScreen, Rendering.Texture? texture, Mathematics.Color tint, Letterbox box)
    {
        var positions = CollectionsMarshal.AsSpan(mesh.Positions);
        var colors = CollectionsMarshal.AsSpan(mesh.Colors);
        var uvs = CollectionsMarshal.AsSpan(mesh.Uvs);
        var indices = CollectionsMarshal.AsSpan(mesh.Indices);
        if (positions.Length == 0 || indices.Length < 3 || colors.Length < positions.Length || uvs.Length < positions.Length)
        {
            return;
        }
        // Window y grows downwards: flip the screen matrix once so that every vertex costs one transform.
        var toWindow = toScreen * new Matrix3x2(1, 0, 0, -1, box.X, box.Y + box.Height);
        var textureId = _textures.IdOf(texture);
        var triangles = indices.Length / 3;
        for (var start = 0; start < triangles; start += TrianglesPerChunk)
        {
            var count = Math.Min(TrianglesPerChunk, triangles - start);
            Rlgl.CheckRenderBatchLimit(count * 3);
            // rlBegin puts the default texture back when the draw mode changes, and a texture change can open a
            // draw of a stale mode: setting the texture on both sides of it covers both.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textureId);
            var end = (start + count) * 3;
            for (var k = start * 3; k < end; k++)
            {
                var v = indices[k];
                if ((uint)v >= (uint)positions.Length)
                {
                    v = 0;
                }
                var c = colors[v];
                RlglVertices.Color4ub(ColorBytes.ToByte(c.R * tint.R), ColorBytes.ToByte(c.G * tint.G), ColorBytes.ToByte(c.B * tint.B), ColorBytes.ToByte(c.A * tint.A));
                var uv = uvs[v];
                RlglVertices.TexCoord2f(uv.X, uv.Y);
                var p = Vector2.Transform(positions[v], toWindow);
                RlglVertices.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Dispose() => _textures.Dispose();
}
