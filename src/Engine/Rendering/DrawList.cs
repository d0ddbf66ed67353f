namespace Strokewise.Engine.Rendering;

/// <summary>What a frame draws, back to front. Rebuilt every frame without allocating.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new(1024);

    public IReadOnlyList<DrawItem> Items => _items;

    public int Count => _items.Count;

    public void Clear() => _items.Clear();

    public void Add(in DrawItem item) => _items.Add(item);
}
