using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>The mesh builder a graphic fills when it is rebuilt: vertices and triangles.</summary>
public sealed class VertexHelper
{
    private Mesh _mesh;

    public VertexHelper(Mesh mesh)
    {
        _mesh = mesh;
    }

    public int currentVertCount => _mesh.VertexCount;

    public int currentIndexCount => _mesh.Indices.Count;

    internal void Target(Mesh mesh) => _mesh = mesh;

    public void Clear() => _mesh.Clear();

    /// <summary>Drops what was added after the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices.</summary>
    public void Truncate(int vertexCount, int indexCount) => _mesh.Truncate(vertexCount, indexCount);

    public void AddVert(Vector3 position, Color color, Vector4 uv0) =>
        _mesh.AddVertex(new Vector2(position.X, position.Y), color, new Vector2(uv0.X, uv0.Y));

    public void AddVert(UIVertex v) => AddVert(v.position, v.color, v.uv0);

    public void AddTriangle(int a, int b, int c) => _mesh.AddTriangle(a, b, c);

    /// <summary>Adds four vertices as the triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        var start = currentVertCount;
        for (var i = 0; i < 4; i++)
        {
            AddVert(quad[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index)
    {
        var p = _mesh.Positions[index];
        var uv = _mesh.Uvs[index];
        vertex.position = new Vector3(p.X, p.Y, 0);
        vertex.color = _mesh.Colors[index];
        vertex.uv0 = new Vector4(uv.X, uv.Y, 0, 0);
    }
}
