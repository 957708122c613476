using System.Numerics;
using Gloop.Engine;
using EMaterial = Gloop.Engine.Material;
using ETexture = Gloop.Engine.Texture2D;

namespace Gloop.Desktop.Rendering;

/// <summary>How a material blends with what lies behind it.</summary>
public enum BlendKind { Opaque, Cutout, Transparent }

/// <summary>
/// A material's values in the form the surface programs take, worked out again only when the material changes.
/// Property and keyword names follow the standard lit material model the slime records use.
/// </summary>
internal sealed class SurfaceParameters
{
    public const string BumpMap = "_BumpMap", DetailAlbedoMap = "_DetailAlbedoMap", MetallicGlossMap = "_MetallicGlossMap";
    public const string BumpScale = "_BumpScale", Metallic = "_Metallic", Glossiness = "_Glossiness", GlossMapScale = "_GlossMapScale";
    public const string EmissionColor = "_EmissionColor", EmissionKeyword = "_EMISSION", ZWrite = "_ZWrite", Cutoff = "_Cutoff";
    public const string DetailKeyword = "_DETAIL_MULX2", MetallicGlossKeyword = "_METALLICGLOSSMAP";
    public const string Translucency = "_Translucency";

    /// <summary>Render queues from this value up draw blended, as transparent materials do.</summary>
    public const int TransparentQueue = 2500;
    /// <summary>Alpha-tested materials sit between the opaque and the transparent queues.</summary>
    public const int CutoutQueue = 2450;

    public int Version = int.MinValue;
    public long LastUsedFrame;

    public Vector4 Color, MainST, DetailST, Maps, Surface, Emission, Mode, Flakes;
    public BlendKind Blend;
    public bool WritesDepth;
    public ETexture? Main, Normal, MetallicGloss, Detail;

    /// <summary>Reads the material again if it changed since the last look.</summary>
    public void Refresh(EMaterial m)
    {
        if (Version == m.Version) return;
        Version = m.Version;
        Blend = BlendOf(m);
        WritesDepth = Blend != BlendKind.Transparent && (!m.HasFloat(ZWrite) || m.GetFloat(ZWrite) > 0.5f);

        Main = m.MainTexture;
        Normal = m.GetTexture(BumpMap);
        Detail = m.GetTexture(DetailAlbedoMap);
        MetallicGloss = m.GetTexture(MetallicGlossMap);
        // The detail and metallic maps count when present, as if their keywords had been set with them.
        Maps = new Vector4(Main is null ? 0 : 1, Normal is null ? 0 : 1, MetallicGloss is null ? 0 : 1, Detail is null ? 0 : 1);

        var c = m.Color;
        Color = new Vector4(c.r, c.g, c.b, c.a);
        MainST = ST(m, EMaterial.MainTex);
        DetailST = ST(m, DetailAlbedoMap);

        float metallic = Math.Clamp(m.GetFloat(Metallic), 0f, 1f);
        float smoothness = m.HasFloat(Glossiness) ? m.GetFloat(Glossiness) : 0.5f;
        float glossMapScale = m.HasFloat(GlossMapScale) ? m.GetFloat(GlossMapScale) : 1f;
        float bump = m.HasFloat(BumpScale) ? m.GetFloat(BumpScale) : 1f;
        Surface = new Vector4(metallic, smoothness, glossMapScale, bump);

        var e = m.GetColor(EmissionColor);
        bool emissive = m.IsKeywordEnabled(EmissionKeyword) && m.HasColor(EmissionColor);
        Emission = new Vector4(e.r, e.g, e.b, emissive ? 1 : 0);

        float cutoff = m.HasFloat(Cutoff) ? m.GetFloat(Cutoff) : 0.5f;
        Mode = new Vector4(Blend == BlendKind.Transparent ? 1 : 0, Blend == BlendKind.Cutout ? 1 : 0, cutoff, TranslucencyOf(m, c.a, metallic));

        // Facets: strong where a metallic map speckles the surface (glitter), faint on evenly metallic ones.
        float facets = MetallicGloss is { } mg ? 0.6f * SmoothStep(0.05f, 0.2f, SpeckleOf(mg)) : 0.03f;
        Flakes = new Vector4(Math.Clamp(facets, 0f, 0.7f), MetallicGloss?.Width ?? 256, 0, 0);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Spread (standard deviation, 0..0.5) of a map's red channel: how speckled its metal is.</summary>
    internal static float SpeckleOf(ETexture map)
    {
        var px = map.Pixels;
        if (px.Length == 0) return 0;
        double sum = 0, sq = 0;
        foreach (var p in px) { sum += p.r; sq += p.r * (double)p.r; }
        double mean = sum / px.Length, variance = Math.Max(0, sq / px.Length - mean * mean);
        return (float)(Math.Sqrt(variance) / 255.0);
    }

    private static BlendKind BlendOf(EMaterial m)
    {
        if (string.Equals(m.RenderType, "TransparentCutout", StringComparison.Ordinal)) return BlendKind.Cutout;
        if (string.Equals(m.RenderType, "Transparent", StringComparison.Ordinal) || m.RenderQueue >= TransparentQueue) return BlendKind.Transparent;
        return BlendKind.Opaque;
    }

    /// <summary>How much light seems to travel inside: clear and soft gels much, metal and matte clay little.</summary>
    private static float TranslucencyOf(EMaterial m, float alpha, float metallic)
    {
        if (m.HasFloat(Translucency)) return Math.Clamp(m.GetFloat(Translucency), 0f, 1f);
        float t = 0.35f + 0.65f * (1f - alpha);
        return Math.Clamp(t * (1f - metallic), 0f, 1f);
    }

    /// <summary>
    /// Scale and offset for the GPU's coordinates, whose v runs from the top of the picture (1 − v of the mesh):
    /// the sampled point is the one the engine's (u, v) × scale + offset names.
    /// </summary>
    internal static Vector4 ST(EMaterial m, string texture)
    {
        var s = m.GetTextureScale(texture);
        var o = m.GetTextureOffset(texture);
        return new Vector4(s.X, s.Y, o.X, 1f - s.Y - o.Y);
    }
}
