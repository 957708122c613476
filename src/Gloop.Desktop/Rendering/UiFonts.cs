using Gloop.Engine;
using Gloop.Engine.UI;
using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// The interface font rasterised at the pixel sizes texts are drawn at, with the glyphs of Latin, Latin-1,
/// Latin Extended-A, general punctuation and a few symbols. A size not made yet is rasterised on a worker thread
/// while the nearest ready size stands in, so a panel that brings new sizes never stalls a frame; only the very
/// first size is made at once. Without the font file the window falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int MaxFonts = 32;
    private const int Padding = 4;

    private sealed class Entry
    {
        public Font Font;
        public long LastUsed;
    }

    private sealed class Pending
    {
        public int Size;
        public bool Bold;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public Task? Work;
    }

    private readonly Dictionary<(int Size, bool Bold), Entry> _fonts = new();
    private readonly Dictionary<(int Size, bool Bold), Pending> _pending = new();
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly List<(int, bool)> _done = new();
    private long _frame;
    private static readonly int[] Codepoints = BuildCodepoints();

    public UiFonts(ResourceStore resources)
    {
        _regular = resources.ReadFile(UiSystem.RegularFontFile);
        _bold = resources.ReadFile(UiSystem.BoldFontFile);
        if (_regular is null) Log.Warning($"Interface font {UiSystem.RegularFontFile} is missing; texts use the built-in font.");
    }

    public bool HasFont => _regular != null;
    /// <summary>Whether bold text has its own face (otherwise it is drawn thickened).</summary>
    public bool HasBoldFace => _bold != null;

    private static readonly HashSet<int> AtlasSet = new(Codepoints);

    /// <summary>Whether the interface font's atlas of every size holds the codepoint.</summary>
    public static bool InAtlas(int codepoint) => AtlasSet.Contains(codepoint);

    private sealed class FallbackEntry
    {
        public Font Font;
        public readonly List<int> Codepoints = new();
        public readonly HashSet<int> Has = new();
        public long LastUsed;
    }

    private const int MaxFallbackFonts = 48;
    private readonly Dictionary<(int Face, int Size), FallbackEntry> _fallbacks = new();

    /// <summary>
    /// A font of <paramref name="face"/> at the size for <paramref name="pixels"/> whose atlas holds
    /// <paramref name="codepoint"/>: the atlas grows by the characters texts ask for, rasterised when first asked.
    /// </summary>
    public Font GetFallback(FontFace face, float pixels, int codepoint)
    {
        int size = Bucket(pixels);
        if (!_fallbacks.TryGetValue((face.Id, size), out var e))
        {
            if (_fallbacks.Count >= MaxFallbackFonts) EvictFallbacks();
            e = new FallbackEntry();
            _fallbacks[(face.Id, size)] = e;
        }
        e.LastUsed = _frame;
        if (e.Has.Add(codepoint))
        {
            e.Codepoints.Add(codepoint);
            var old = e.Font;
            e.Font = Rasterise(face.Bytes, size, e.Codepoints);
            if (old.Texture.Id != 0) Unload(old);
        }
        return e.Font;
    }

    private static Font Rasterise(byte[] data, int size, List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
            if (glyphs == null) return Raylib.GetFontDefault();
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, Padding, 0);
            var tex = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = Padding, Texture = tex, Recs = recs, Glyphs = glyphs };
        }
    }

    private void EvictFallbacks()
    {
        foreach (var key in _fallbacks.Where(kv => kv.Value.LastUsed < _frame - 1).Select(kv => kv.Key).ToList())
        {
            Unload(_fallbacks[key].Font);
            _fallbacks.Remove(key);
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x25CF, 0x25CB, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x266A, 0x221E]);
        return list.Distinct().ToArray();
    }

    /// <summary>The size a text of <paramref name="pixels"/> pixels is rasterised at: exact while small, coarser above.</summary>
    public static int Bucket(float pixels)
    {
        int px = (int)MathF.Round(pixels);
        if (px < 6) return 6;
        if (px <= 32) return px;
        if (px <= 64) return (px + 1) / 2 * 2;
        return Math.Min(256, (px + 7) / 8 * 8);
    }

    /// <summary>Called once per drawn frame: takes in sizes the workers finished.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_pending.Count == 0) return;
        _done.Clear();
        foreach (var (key, p) in _pending)
            if (p.Work is { IsCompleted: true }) _done.Add(key);
        foreach (var key in _done)
        {
            var p = _pending[key];
            _pending.Remove(key);
            if (p.Work!.IsFaulted || p.Glyphs == null) continue;
            Store(key, Finish(p));
        }
        Evict();
    }

    public Font Get(float pixels, bool bold)
    {
        if (_regular is null) return Raylib.GetFontDefault();
        bool face = bold && _bold != null;
        int size = Bucket(pixels);
        if (_fonts.TryGetValue((size, face), out var e))
        {
            e.LastUsed = _frame;
            return e.Font;
        }
        var stand = Nearest(size, face) ?? Nearest(size, !face);
        if (stand is null)
        {
            var p = Start(size, face, background: false);
            var f = Finish(p);
            Store((size, face), f);
            return f;
        }
        if (!_pending.ContainsKey((size, face))) _pending[(size, face)] = Start(size, face, background: true);
        stand.LastUsed = _frame;
        return stand.Font;
    }

    private Entry? Nearest(int size, bool face)
    {
        Entry? best = null;
        int bestD = int.MaxValue;
        foreach (var ((s, b), e) in _fonts)
        {
            if (b != face) continue;
            // Prefer a larger stand-in: scaling down stays sharper than scaling up.
            int d = s >= size ? s - size : (size - s) * 3;
            if (d < bestD) { bestD = d; best = e; }
        }
        return best;
    }

    private Pending Start(int size, bool bold, bool background)
    {
        var p = new Pending { Size = size, Bold = bold };
        var data = bold ? _bold! : _regular!;
        void Work()
        {
            fixed (byte* d = data)
            fixed (int* cps = Codepoints)
            {
                p.Glyphs = Raylib.LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
                if (p.Glyphs == null) return;
                Rectangle* recs = null;
                p.Atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, Codepoints.Length, size, Padding, 0);
                p.Recs = recs;
            }
        }
        if (background) p.Work = Task.Run(Work);
        else { Work(); p.Work = Task.CompletedTask; }
        return p;
    }

    /// <summary>Uploads a rasterised size (on the drawing thread).</summary>
    private static Font Finish(Pending p)
    {
        if (p.Glyphs == null) return Raylib.GetFontDefault();
        var tex = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = p.Size, GlyphCount = Codepoints.Length, GlyphPadding = Padding, Texture = tex, Recs = p.Recs, Glyphs = p.Glyphs,
        };
    }

    private void Store((int, bool) key, Font f) => _fonts[key] = new Entry { Font = f, LastUsed = _frame };

    private void Evict()
    {
        while (_fonts.Count > MaxFonts)
        {
            var oldest = _fonts.MinBy(kv => kv.Value.LastUsed);
            if (oldest.Value.LastUsed >= _frame - 1) return; // everything is in use
            Unload(oldest.Value.Font);
            _fonts.Remove(oldest.Key);
        }
    }

    private static void Unload(Font f)
    {
        if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }

    public void Dispose()
    {
        foreach (var p in _pending.Values)
        {
            p.Work?.Wait();
            if (p.Glyphs != null) Unload(Finish(p));
        }
        _pending.Clear();
        foreach (var e in _fonts.Values) Unload(e.Font);
        _fonts.Clear();
        foreach (var e in _fallbacks.Values) Unload(e.Font);
        _fallbacks.Clear();
    }
}

/// <summary>The desktop clipboard for text fields.</summary>
internal sealed class UiClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
