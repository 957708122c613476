namespace Gloop.Engine.UI;

/// <summary>One face a text may draw glyphs from: the stand-alone font bytes and its character map.</summary>
public sealed class FontFace
{
    public FontFace(string name, byte[] bytes, TrueTypeFace face, int id)
    {
        Name = name;
        Bytes = bytes;
        Face = face;
        Id = id;
    }

    /// <summary>Where it came from (a file path, or the bundled font's resource name).</summary>
    public string Name { get; }
    public byte[] Bytes { get; }
    public TrueTypeFace Face { get; }
    /// <summary>Small number, unique within its <see cref="FallbackFonts"/>, for caches keyed by face.</summary>
    public int Id { get; }
}

/// <summary>
/// Faces for the characters the interface font lacks: the interface font's own glyphs outside the set drawn
/// from its atlas come first, then system fonts, looked up once per character and loaded when first needed.
/// A character no face has is answered with null and drawn as a box.
/// </summary>
public sealed class FallbackFonts
{
    /// <summary>Most font files tried for one character before it counts as missing.</summary>
    public const int MaxCandidates = 16;

    private readonly IFontLocator? _locator;
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<int, FontFace?> _byCodepoint = new();
    private readonly HashSet<(string, int)> _tried = new();

    public FallbackFonts(FontFace? bundled, IFontLocator? locator)
    {
        _locator = locator;
        if (bundled != null) _faces.Add(bundled);
    }

    /// <summary>Makes the bundled face from its bytes; null when they are not a font.</summary>
    public static FontFace? Bundled(string name, byte[]? bytes) =>
        bytes is not null && TrueTypeFace.TryLoad(bytes) is { } face ? new FontFace(name, bytes, face, 0) : null;

    public IReadOnlyList<FontFace> LoadedFaces => _faces;

    /// <summary>Whether a character draws nothing and takes no room (joiners, variation selectors).</summary>
    public static bool IsInvisible(int cp) =>
        cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    /// <summary>The face that draws <paramref name="codepoint"/>, or null when no face on this machine has it.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        if (IsInvisible(codepoint)) return null;
        if (_byCodepoint.TryGetValue(codepoint, out var known)) return known;
        FontFace? found = null;
        foreach (var f in _faces)
            if (f.Face.HasGlyph(codepoint)) { found = f; break; }
        found ??= Locate(codepoint);
        _byCodepoint[codepoint] = found;
        return found;
    }

    private FontFace? Locate(int codepoint)
    {
        if (_locator is null || IsInvisible(codepoint) || codepoint < 0x20) return null;
        int tries = 0;
        foreach (var (path, index) in _locator.Candidates(codepoint))
        {
            if (++tries > MaxCandidates) break;
            if (!_tried.Add((path, index))) continue;
            var face = Load(path, index);
            if (face is null) continue;
            _faces.Add(face);
            if (face.Face.HasGlyph(codepoint))
            {
                Log.Info($"Fallback font {path} ({index}) draws U+{codepoint:X4}.");
                return face;
            }
        }
        return null;
    }

    private FontFace? Load(string path, int index)
    {
        try
        {
            var bytes = FontFile.StandaloneFace(File.ReadAllBytes(path), index);
            if (bytes is null || TrueTypeFace.TryLoad(bytes) is not { } face) return null;
            return new FontFace(path, bytes, face, _faces.Count == 0 ? 1 : _faces[^1].Id + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
