/*
 * Holds the settings of one lit material in an immutable record and turns them into the JSON text
 * of its ".mat" file. ToJson does the writing: it takes the queue and render type derived from
 * Queue and Transparent, adds the optional textures that are set, and ends with the list from
 * Keywords, which depends on the same optional values. A variant is made by copying, as WithColor
 * does, so a spec already handed out keeps its values.
 */
using System.Numerics;
using Gloop.ContentTool.Common;
using Gloop.Engine;

namespace Gloop.ContentTool.Materials;

/// <summary>
/// One material of the standard lit model: what its ".mat" file holds, and the same values as a slime record's
/// material entry carries them (colour, textures, smoothness, metallic, normal scale, main offset and scale, emission).
/// </summary>
public sealed record MaterialSpec(string Name)
{
    public string Shader { get; init; } = "Standard";
    public bool Transparent { get; init; }
    /// <summary>Draw order; 0 picks 2000 for opaque and 3000 for transparent materials.</summary>
    public int Queue { get; init; }
    public Color Color { get; init; } = Color.White;
    public float Smoothness { get; init; } = 0.5f;
    public float Metallic { get; init; }
    public string? MainTex { get; init; }
    public Vector2 MainScale { get; init; } = Vector2.One;
    public Vector2 MainOffset { get; init; } = Vector2.Zero;
    public string? NormalTex { get; init; }
    public float NormalScale { get; init; } = 1f;
    public string? DetailTex { get; init; }
    public Vector2 DetailScale { get; init; } = new(4, 4);
    public string? MetallicTex { get; init; }
    /// <summary>
    /// Null and black differ: both write black as "_EmissionColor", but only null leaves out the
    /// "_EMISSION" keyword.
    /// </summary>
    public Color? Emission { get; init; }
    /// <summary>Further shader floats (for example "_AlphaFactor").</summary>
    public IReadOnlyList<(string Name, float Value)> Floats { get; init; } = [];

    /// <summary>
    /// Zero counts as "not set", so it can't be asked for as a real queue. Any other value wins
    /// over Transparent: 2450 stays 2450 for both kinds.
    /// </summary>
    public int RenderQueue => Queue != 0 ? Queue : Transparent ? 3000 : 2000;
    public string RenderType => Transparent ? "Transparent" : "Opaque";
    public string Path => $"Materials/{Name}.mat";

    /// <summary>Every texture name the material refers to.</summary>
    public IEnumerable<string> TextureNames => new[] { MainTex, NormalTex, DetailTex, MetallicTex }.OfType<string>();

    public MaterialSpec WithColor(Color c) => this with { Color = c };

    public string ToJson()
    {
        var j = new Json().Open()
            .Str("shader", Shader).Int("renderQueue", RenderQueue).Str("renderType", RenderType);
        // "_EmisColor" repeats the main colour and has nothing to do with Emission, which goes to
        // "_EmissionColor" below.
        j.Open("colors").Nums("_Color", Rgba(Color)).Nums("_EmisColor", Rgba(Color));
        j.Nums("_EmissionColor", Rgba(Emission ?? Color.Black)).Close();
        // Smoothness goes out under three names, so a change to it must reach all three.
        j.Open("floats")
            .Num("_Glossiness", Smoothness).Num("_GlossMapScale", Smoothness).Num("_Shininess", Smoothness)
            .Num("_Metallic", Metallic).Num("_BumpScale", NormalScale).Num("_ZWrite", Transparent ? 0 : 1);
        foreach (var (n, v) in Floats) j.Num(n, v);
        j.Close();
        j.Open("textures");
        // A texture slot is written only when its name is set, and Keywords tests the same nulls
        // for the normal, detail and metallic slots. Keep the two methods in step.
        if (MainTex != null) j.Open("_MainTex").Str("name", MainTex).Nums("offset", MainOffset.X, MainOffset.Y).Nums("scale", MainScale.X, MainScale.Y).Close();
        if (NormalTex != null) j.Open("_BumpMap").Str("name", NormalTex).Close();
        if (DetailTex != null) j.Open("_DetailAlbedoMap").Str("name", DetailTex).Nums("offset", 0, 0).Nums("scale", DetailScale.X, DetailScale.Y).Close();
        if (MetallicTex != null) j.Open("_MetallicGlossMap").Str("name", MetallicTex).Close();
        j.Close();
        j.Strs("keywords", Keywords());
        return j.Close().ToString();
    }

    public IEnumerable<string> Keywords()
    {
        if (DetailTex != null) yield return "_DETAIL_MULX2";
        if (Emission != null) yield return "_EMISSION";
        if (MetallicTex != null) yield return "_METALLICGLOSSMAP";
        if (NormalTex != null) yield return "_NORMALMAP";
        if (Transparent) yield return "_ALPHABLEND_ON";
    }

    private static float[] Rgba(Color c) => [c.r, c.g, c.b, c.a];
}
