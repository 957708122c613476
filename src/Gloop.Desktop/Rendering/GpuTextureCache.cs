/*
 * Keeps one mipmapped raylib texture per engine texture object and refreshes it on demand. Get
 * reuses the GPU texture while the size matches, rewriting its pixels if the version moved on, and
 * otherwise replaces it. Both uploads pass through TopDown, which flips the rows into one shared
 * buffer. BeginFrame supplies the frame number that Get stamps on entries and Collect compares.
 * Returned textures stay owned by the cache.
 */
using Raylib_cs;
using ETexture = Gloop.Engine.Texture2D;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, uploaded again when a texture is applied again. Pictures go up top row first,
/// so the GPU's v runs from the top of the picture.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry { public Texture2D Tex; public int Version; public int W, H; public long LastUsed; }

    private readonly Dictionary<ETexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _stale = new();
    private byte[] _upload = [];
    private long _frame;

    public void BeginFrame() => _frame++;

    public int Count => _entries.Count;

    public Texture2D Get(ETexture t)
    {
        if (_entries.TryGetValue(t, out var e) && e.W == t.Width && e.H == t.Height)
        {
            if (e.Version != t.Version)
            {
                Raylib.UpdateTexture(e.Tex, (ReadOnlySpan<byte>)TopDown(t));
                // The update replaces only the full-size level, so the smaller levels are rebuilt
                // or distant surfaces would still show the old picture.
                if (e.Tex.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Tex);
                e.Version = t.Version;
            }
            e.LastUsed = _frame;
            return e.Tex;
        }
        // An entry found here has the wrong size, and a texture cannot be resized in place, so it
        // is freed before its replacement is stored under the same key.
        if (e != null) Raylib.UnloadTexture(e.Tex);
        var bytes = TopDown(t);
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            // The image only borrows the pinned buffer for the upload. It must not be unloaded,
            // because raylib would then try to free managed memory.
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, t.Wrap == Gloop.Engine.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _entries[t] = new Entry { Tex = tex, Version = t.Version, W = t.Width, H = t.Height, LastUsed = _frame };
        return tex;
    }

    /// <summary>The texture's pixels top row first, in a buffer reused from upload to upload.</summary>
    private Span<byte> TopDown(ETexture t)
    {
        int rowBytes = t.Width * 4, size = rowBytes * t.Height;
        // The buffer only grows, so it may be longer than this picture; the returned span is cut
        // to the exact size. The next call overwrites it, so it has to be uploaded before then.
        if (_upload.Length < size) _upload = new byte[size];
        var src = System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels.AsSpan());
        var dst = _upload.AsSpan(0, size);
        // The source holds the bottom row first. For a height of 3, target row 0 takes source row
        // 2, row 1 stays row 1 and row 2 takes row 0.
        for (int y = 0; y < t.Height; y++)
            src.Slice((t.Height - 1 - y) * rowBytes, rowBytes).CopyTo(dst.Slice(y * rowBytes, rowBytes));
        return dst;
    }

    public void Collect(int keepFrames = 600)
    {
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > keepFrames) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            Raylib.UnloadTexture(_entries[k].Tex);
            _entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Tex);
        _entries.Clear();
    }
}
