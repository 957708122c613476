using Gloop.Engine;
using Gloop.Engine.UI;
using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// The interface font rasterised at the pixel sizes texts are drawn at (each size once, on first use), with the
/// glyphs of Latin, Latin-1, Latin Extended-A, general punctuation and a few symbols. Without the font file the
/// window falls back to raylib's built-in font.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int MaxExactSize = 72;
    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = new();
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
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

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x25CF, 0x25CB, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x266A, 0x221E, 0x00D7]);
        return list.Distinct().ToArray();
    }

    /// <summary>The size a text of <paramref name="pixels"/> pixels is rasterised at.</summary>
    public static int Bucket(float pixels)
    {
        int px = (int)MathF.Round(pixels);
        if (px < 6) return 6;
        if (px <= MaxExactSize) return px;
        return Math.Min(256, (px + 7) / 8 * 8);
    }

    public Font Get(float pixels, bool bold, out bool fauxBold)
    {
        fauxBold = bold && _bold is null;
        if (_regular is null) return Raylib.GetFontDefault();
        bool useBoldFace = bold && _bold != null;
        int size = Bucket(pixels);
        if (_fonts.TryGetValue((size, useBoldFace), out var f)) return f;
        f = Raylib.LoadFontFromMemory(".ttf", useBoldFace ? _bold! : _regular, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(size, useBoldFace)] = f;
        return f;
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault();
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}

/// <summary>The desktop clipboard for text fields.</summary>
internal sealed class UiClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
