/*
 * Gives drawing code the GPU texture id for an engine texture, creating or refreshing the GPU copy
 * on demand. IdOf compares the stored version with the texture's own and then reuses, overwrites
 * or replaces the copy. Entries stay until Dispose, which frees the GPU memory, so the cache also
 * keeps its engine textures alive.
 */
using Raylib_cs;
using EngineTexture = Strokewise.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures, uploaded once per texture and again only when its
/// <see cref="EngineTexture.Version"/> moves.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal content get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public uint IdOf(EngineTexture? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Gpu.Id;
            }
            // An in-place update needs equal dimensions: 64x64 to 64x64 keeps the id, while 64x64
            // to 128x64 uploads anew.
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Update(entry.Gpu, texture);
                _entries[texture] = entry with { Version = texture.Version };
                return entry.Gpu.Id;
            }
            RL.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        _entries[texture] = new Entry(gpu, texture.Version);
        return gpu.Id;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            // The image borrows the pinned managed pixels, so it must not be passed to
            // UnloadImage, which would free memory Raylib does not own.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
            RL.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            RL.UpdateTexture(gpu, pixels);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }
        _entries.Clear();
    }

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
