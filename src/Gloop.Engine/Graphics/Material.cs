/*
 * Stores what a renderer needs to know about a surface in dictionaries keyed by property name,
 * compared by exact case. Getters fall back to a default for a name that was never set, so reading
 * needs no check first. The property setters store their value and raise Version, which a reader
 * can compare with the number it last saw. Color and the MainTexture members are shortcuts into
 * the same dictionaries under two fixed names.
 */
using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// A shader name with named colour, float and texture properties, keywords, a draw order (render queue) and a
/// per-texture offset and scale. Copies are independent; textures are shared.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorProp = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Offset and scale share one entry, so each setter has to carry the other half over.
    /// </summary>
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureST = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string shaderName = "Standard") { ShaderName = shaderName; }

    /// <summary>
    /// Fills dictionaries of its own, so later changes to either material do not reach the other.
    /// It bypasses the setters, so the copy's Version starts at 0 whatever the source's was.
    /// </summary>
    public Material(Material source)
    {
        Name = source.Name;
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        RenderType = source.RenderType;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._textureST) _textureST[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    public string Name { get; set; } = "";
    public string ShaderName { get; set; }
    /// <summary>Draw order: lower queues draw first. 2000 opaque, 3000 transparent.</summary>
    public int RenderQueue { get; set; } = 2000;
    public string RenderType { get; set; } = "Opaque";
    /// <summary>Bumped by every change so hosts can refresh cached state.</summary>
    public int Version { get; private set; }

    public Color Color { get => GetColor(ColorProp); set => SetColor(ColorProp, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }
    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    /// <summary>
    /// A texture set to null still counts as present. An offset, scale or keyword alone does not.
    /// </summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    /// <summary>
    /// White is the neutral default when the colour is used as a factor.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color c) { _colors[name] = c; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float f) { _floats[name] = f; Version++; }
    /// <summary>
    /// Null can mean never set or set to null; HasTexture tells the two apart.
    /// </summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? t) { _textures[name] = t; Version++; }

    public Vector2 GetTextureOffset(string name) => _textureST.TryGetValue(name, out var st) ? st.Offset : Vector2.Zero;
    public Vector2 GetTextureScale(string name) => _textureST.TryGetValue(name, out var st) ? st.Scale : Vector2.One;
    /// <summary>
    /// Reads the current scale first, or (1, 1) if none is stored, so setting just an offset leaves
    /// the texture unscaled.
    /// </summary>
    public void SetTextureOffset(string name, Vector2 offset) { _textureST[name] = (offset, GetTextureScale(name)); Version++; }
    public void SetTextureScale(string name, Vector2 scale) { _textureST[name] = (GetTextureOffset(name), scale); Version++; }

    /// <summary>
    /// Version rises only if the set really changed, unlike SetColor and the other setters, which
    /// raise it even for an equal value.
    /// </summary>
    public void EnableKeyword(string k) { if (_keywords.Add(k)) Version++; }
    public void DisableKeyword(string k) { if (_keywords.Remove(k)) Version++; }
    public bool IsKeywordEnabled(string k) => _keywords.Contains(k);
    public IReadOnlyCollection<string> Keywords => _keywords;

    /// <summary>
    /// These are live views of the dictionary keys: adding a new name while looping over one makes
    /// the loop throw, so copy the names first.
    /// </summary>
    public IEnumerable<string> ColorNames => _colors.Keys;
    public IEnumerable<string> FloatNames => _floats.Keys;
    public IEnumerable<string> TextureNames => _textures.Keys;

    public override string ToString() => $"Material({Name}, {ShaderName})";
}
