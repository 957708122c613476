/*
 * Carries surface settings between engine materials and the storable record. The constructor reads
 * a material into the fields; GetMaterial goes the other way, loading the named resource, copying
 * it and letting Apply write the fields onto the copy. Textures are stored by name and found again
 * through LoadTexture, except a user-made main texture, which DecodeUserTexture rebuilds from PNG
 * bytes. A missing material or texture goes through throwIfEnabled, which either throws or logs,
 * so the code after it must cope with null.
 */
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

public partial class MaterialData
{
    public const string PARTICLE_SHADER = "Mobile/Particles/VertexLit Blended";
    public const string KEYWORD_WARNING = "Keyword was not previously enabled. This will probably not work on a mobile device";

    /// <summary>Captures a material; no material gives the record of no material.</summary>
    public MaterialData(Material? material) : this()
    {
        if (material is null) return;
        name = GameUtils.CleanObjName(material.Name);
        // Materials with this shader are read from _EmisColor instead of the main colour. Apply
        // writes the stored colour to both, so it need not ask which shader it has.
        color = material.ShaderName == PARTICLE_SHADER ? material.GetColor("_EmisColor") : material.Color;
        mainTx = material.MainTexture?.Name ?? "";
        normalTx = material.GetTexture("_BumpMap")?.Name ?? "";
        detailAlbedoTx = material.GetTexture("_DetailAlbedoMap")?.Name ?? "";
        metallicTx = material.GetTexture("_MetallicGlossMap")?.Name ?? "";
        smoothness = material.GetFloat("_GlossMapScale");
        smoothnessMetallic = material.GetFloat("_Glossiness");
        metallic = material.GetFloat("_Metallic");
        normalScale = material.GetFloat("_BumpScale");
        txOffset = material.MainTextureOffset;
        txScale = material.MainTextureScale;
        isEmission = material.IsKeywordEnabled("_EMISSION");
        emissionColor = material.GetColor("_EmissionColor");
        // Only the texture with this reserved name has its pixels stored; for the others the name
        // is enough to load them again.
        if (mainTx == SlimeStorage.USER_TEXTURE && material.MainTexture is { } user)
            userTexturePng = user.EncodeToPng();
    }

    /// <summary>A private copy of the named material resource with this record applied; none when it is missing.</summary>
    public Material? GetMaterial()
    {
        if (string.IsNullOrEmpty(name)) return null;
        string path = SlimeStorage.MATERIAL_PATH + name;
        // An unsafe name is not looked up at all and ends on the same path as a missing resource.
        Material? shared = ResourceNames.IsSafe(name) ? Resources.Load<Material>(path) : null;
        if (shared is null)
        {
            MissingSlimeElementException.throwIfEnabled("Missing Material: " + name);
            Log.Warning("Unable to load material: " + path);
            return null;
        }
        // Apply must work on a copy, or it would change the loaded resource itself.
        var copy = new Material(shared);
        Apply(copy);
        return copy;
    }

    public void Apply(Material material)
    {
        material.Color = color;
        material.SetColor("_EmisColor", color);

        // Stored PNG bytes win over the name. If they are refused the main texture becomes null;
        // the name is not tried instead.
        if (userTexturePng is not null)
            material.MainTexture = DecodeUserTexture();
        else
            material.MainTexture = string.IsNullOrEmpty(mainTx) ? null : LoadTexture(mainTx);

        material.SetTexture("_BumpMap", LoadTexture(normalTx));
        var detail = LoadTexture(detailAlbedoTx);
        material.SetTexture("_DetailAlbedoMap", detail);
        // The keyword follows the texture that was really loaded, not the stored name, so a
        // missing detail map switches it off. The metallic map below works alike.
        SetKeyword(material, "_DETAIL_MULX2", detail is not null);
        var metalMap = LoadTexture(metallicTx);
        material.SetTexture("_MetallicGlossMap", metalMap);
        SetKeyword(material, "_METALLICGLOSSMAP", metalMap is not null);

        material.SetFloat("_Metallic", metallic);
        // One stored value feeds both properties, while capture reads it from _GlossMapScale
        // alone.
        material.SetFloat("_Shininess", smoothness);
        material.SetFloat("_GlossMapScale", smoothness);
        material.SetFloat("_Glossiness", smoothnessMetallic);
        material.SetFloat("_BumpScale", normalScale);
        material.MainTextureOffset = txOffset.ToVector2();
        material.MainTextureScale = txScale.ToVector2();
        if (isEmission) material.EnableKeyword("_EMISSION");
        else material.DisableKeyword("_EMISSION");
        material.SetColor("_EmissionColor", emissionColor);
    }

    /// <summary>
    /// The user texture from its PNG bytes, clamped at the edges and named after <see cref="mainTx"/>. Only a square
    /// PNG within the size limit is decoded; anything else is refused before it can use much memory.
    /// </summary>
    private Texture2D? DecodeUserTexture()
    {
        if (PngHeader.CheckUserTexture(userTexturePng) is { } problem)
        {
            Log.Error("Refused user texture: " + problem);
            return null;
        }
        var tex = Texture2D.Decode(userTexturePng!, mainTx ?? SlimeStorage.USER_TEXTURE, out string? error, SlimeFileLimits.MaxTextureSize);
        if (tex is null)
        {
            Log.Error("Refused user texture: " + error);
            return null;
        }
        tex.Wrap = TextureWrap.Clamp;
        tex.Apply();
        return tex;
    }

    /// <summary>The texture resource of that name (the low-quality folder first at low quality); none when empty or missing.</summary>
    public Texture2D? LoadTexture(string? textureName)
    {
        if (string.IsNullOrEmpty(textureName)) return null;
        Texture2D? tex = null;
        if (ResourceNames.IsSafe(textureName))
        {
            if (SlimeStorage.renderQuality != RenderQuality.High)
                tex = Resources.Load<Texture2D>(SlimeStorage.TEXTURE_LOW_PATH + textureName);
            tex ??= Resources.Load<Texture2D>(SlimeStorage.TEXTURE_PATH + textureName);
        }
        if (tex is null) MissingSlimeElementException.throwIfEnabled("Missing Texture: " + textureName);
        return tex;
    }

    /// <summary>
    /// Warns when the call changes the keyword's state in either direction, then sets it
    /// regardless.
    /// </summary>
    public static void SetKeyword(Material material, string keyword, bool isEnabled)
    {
        if (material.IsKeywordEnabled(keyword) != isEnabled) Log.Warning(KEYWORD_WARNING);
        if (isEnabled) material.EnableKeyword(keyword);
        else material.DisableKeyword(keyword);
    }
}
