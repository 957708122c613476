using Raylib_cs;
using ETexture = Gloop.Engine.Texture2D;

namespace Gloop.Desktop.Rendering;

/// <summary>GPU copies of engine textures, re-uploaded when a texture is applied again.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry { public Texture2D Tex; public int Version; public int W, H; public long LastUsed; }

    private readonly Dictionary<ETexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public void BeginFrame() => _frame++;

    public Texture2D Get(ETexture t)
    {
        if (_entries.TryGetValue(t, out var e) && e.W == t.Width && e.H == t.Height)
        {
            if (e.Version != t.Version)
            {
                Raylib.UpdateTexture(e.Tex, (ReadOnlySpan<byte>)t.TopDownBytes());
                e.Version = t.Version;
            }
            e.LastUsed = _frame;
            return e.Tex;
        }
        if (e != null) Raylib.UnloadTexture(e.Tex);
        var bytes = t.TopDownBytes();
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, t.Wrap == Gloop.Engine.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _entries[t] = new Entry { Tex = tex, Version = t.Version, W = t.Width, H = t.Height, LastUsed = _frame };
        return tex;
    }

    public void Collect(int keepFrames = 600)
    {
        foreach (var k in _entries.Where(kv => _frame - kv.Value.LastUsed > keepFrames).Select(kv => kv.Key).ToList())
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
