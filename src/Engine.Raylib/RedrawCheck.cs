using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Tells whether a frame looks different from the last one drawn: another content area or background, or any draw item that
/// differs (its mesh or texture changed, moved, recoloured, other text). A frame that looks the same need not be
/// drawn again, which spares the graphics driver most of the work of a still screen. Every
/// <see cref="MaxFramesKept"/> frames one is drawn anyway, so a window uncovered by another shows the game again.
/// </summary>
internal sealed class RedrawCheck
{
    public const int MaxFramesKept = 30;

    private DrawItem[] _items = [];
    private int[] _meshVersions = [];
    private int[] _textureVersions = [];
    private int _count = -1;
    private Letterbox _box;
    private Color _background;
    private int _kept;

    /// <summary>True when this frame must be drawn; it then becomes the frame later ones are compared with.</summary>
    public bool NeedsDrawing(DrawList list, Letterbox box, Color background)
    {
        if (_count == list.Count && box == _box && background == _background && _kept < MaxFramesKept - 1 && Same(list))
        {
            _kept++;
            return false;
        }
        Remember(list, box, background);
        return true;
    }

    /// <summary>Forgets the last frame, so that the next one is drawn.</summary>
    public void Invalidate() => _count = -1;

    private bool Same(DrawList list)
    {
        var items = list.Items;
        for (var i = 0; i < _count; i++)
        {
            var a = items[i];
            ref readonly var b = ref _items[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Mesh, b.Mesh) || (a.Mesh?.Version ?? 0) != _meshVersions[i] ||
                !ReferenceEquals(a.Texture, b.Texture) || (a.Texture?.Version ?? 0) != _textureVersions[i] ||
                a.Transform != b.Transform || a.Clip != b.Clip || a.Color != b.Color || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) ||
                a.TextPosition != b.TextPosition || a.FontSize != b.FontSize)
            {
                return false;
            }
        }
        return true;
    }

    private void Remember(DrawList list, Letterbox box, Color background)
    {
        var count = list.Count;
        if (_items.Length < count)
        {
            var size = Math.Max(count, _items.Length * 2);
            _items = new DrawItem[size];
            _meshVersions = new int[size];
            _textureVersions = new int[size];
        }
        var items = list.Items;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            _items[i] = item;
            _meshVersions[i] = item.Mesh?.Version ?? 0;
            _textureVersions[i] = item.Texture?.Version ?? 0;
        }
        _count = count;
        _box = box;
        _background = background;
        _kept = 0;
    }
}
