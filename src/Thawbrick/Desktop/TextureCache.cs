using System.Runtime.InteropServices;
using EngineTexture = Thawbrick.Platform.Texture2D;
using Raylib = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Thawbrick.Desktop;

/// <summary>
/// GPU copies of the engine's run-time textures: uploaded on first use, uploaded again when the
/// texture's version moves on, and dropped when nothing has drawn with them for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private byte[] _pixels = Array.Empty<byte>();
    private long _frame;

    public int Count => _entries.Count;

    public RlTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Refresh(texture, entry);
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: unloads textures nobody drew with lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private unsafe RlTexture Upload(EngineTexture texture)
    {
        var pixels = Pack(texture);
        RlTexture gpu;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Configure(ref gpu, texture);
        return gpu;
    }

    private unsafe void Refresh(EngineTexture texture, Entry entry)
    {
        var pixels = Pack(texture);
        fixed (byte* data = pixels) Raylib.UpdateTexture(entry.Gpu, data);
        Configure(ref entry.Gpu, texture);
        entry.Version = texture.Version;
    }

    private static void Configure(ref RlTexture gpu, EngineTexture texture)
    {
        if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref gpu);
        var filter = texture.Filter == Thawbrick.Platform.TextureFilter.Point
            ? Raylib_cs.TextureFilter.Point
            : texture.Mipmaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear;
        Raylib.SetTextureFilter(gpu, filter);
        // Gradient strips must not wrap: the top band would bleed into the bottom one.
        Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
    }

    private byte[] Pack(EngineTexture texture)
    {
        var texels = texture.Texels;
        var size = texels.Length * 4;
        if (_pixels.Length < size) _pixels = new byte[size];
        // The engine's Color is laid out R, G, B, A: the same bytes raylib wants.
        MemoryMarshal.AsBytes(texels).CopyTo(_pixels);
        return _pixels;
    }
}
