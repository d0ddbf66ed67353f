/*
 * Gathers triangles as three parallel vertex lists, where one index into positions, colours and
 * UVs describes one vertex, plus a list of vertex indices read three at a time. AddQuad works
 * through AddVertex and AddTriangle. The methods that change the lists raise Version themselves,
 * while a direct edit of a list leaves it as it was.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Rendering;

/// <summary>Coloured, textured triangles in some local space. Buffers are reused between rebuilds.</summary>
public sealed class Mesh
{
    public List<Vector2> Positions { get; } = new();

    public List<Color> Colors { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Bumped on every change so hosts can cache uploads.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Uvs.Clear();
        Indices.Clear();
        Version++;
    }

    /// <summary>Keeps at most the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices.</summary>
    public void Truncate(int vertexCount, int indexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        // The two counts are clamped separately, so the caller must pass a pair that belongs
        // together: after two quads, (4, 6) keeps the first quad whole, while (4, 12) would keep
        // indices of vertices that are gone.
        vertexCount = Math.Min(vertexCount, Positions.Count);
        indexCount = Math.Min(indexCount, Indices.Count);
        Positions.RemoveRange(vertexCount, Positions.Count - vertexCount);
        Colors.RemoveRange(vertexCount, Colors.Count - vertexCount);
        Uvs.RemoveRange(vertexCount, Uvs.Count - vertexCount);
        Indices.RemoveRange(indexCount, Indices.Count - indexCount);
        Version++;
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Positions.Add(position);
        Colors.Add(color);
        Uvs.Add(uv);
        Version++;
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
        Version++;
    }

    /// <summary>Adds a quad v0..v3 (in order around its edge) as the triangles (0,1,2) and (2,3,0).</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        var i = AddVertex(p0, color, new Vector2(0, 1));
        AddVertex(p1, color, new Vector2(0, 0));
        AddVertex(p2, color, new Vector2(1, 0));
        AddVertex(p3, color, new Vector2(1, 1));
        // Indices count from the quad's own first vertex: with 4 vertices already present, i is 4
        // and the triangles are 4, 5, 6 and 6, 7, 4.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    public Rect Bounds()
    {
        // The search below starts from the first position, so an empty mesh has to leave here with
        // a default rectangle.
        if (Positions.Count == 0)
        {
            return default;
        }
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
