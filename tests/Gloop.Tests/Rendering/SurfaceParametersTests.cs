/*
 * Checks the numbers that SurfaceParameters derives from a material: blending, colour, maps,
 * surface values, glow, texture placement and glitter. Most tests set up a Material, pass it
 * through Read, which makes a new SurfaceParameters and calls Refresh once, and compare the
 * resulting vectors. Refresh can be called again on the same object after the material has
 * changed, and two tests rely on that. The static helpers ST and SpeckleOf are also called
 * directly.
 */
using System.Numerics;
using Gloop.Desktop.Rendering;
using Gloop.Engine;

namespace Gloop.Tests.Rendering;

/// <summary>What the surface programs are told about a material of the standard lit model.</summary>
public class SurfaceParametersTests
{
    private static SurfaceParameters Read(Material m)
    {
        var p = new SurfaceParameters();
        p.Refresh(m);
        return p;
    }

    [Theory]
    [InlineData("Opaque", 2000, null, BlendKind.Opaque, true)]
    [InlineData("Opaque", 2000, 0f, BlendKind.Opaque, false)]   // the layered pour turns depth writing off
    [InlineData("Opaque", 3000, null, BlendKind.Transparent, false)]
    [InlineData("Transparent", 2000, 1f, BlendKind.Transparent, false)]
    [InlineData("TransparentCutout", 2450, null, BlendKind.Cutout, true)]
    public void RenderTypeQueueAndDepthWritingDecideTheBlending(string renderType, int queue, float? zWrite,
        BlendKind blend, bool writesDepth)
    {
        var m = new Material { RenderType = renderType, RenderQueue = queue };
        // Null leaves the property unset, which is not the same as 0: an opaque material writes
        // depth when nothing is said and stops when told 0.
        if (zWrite is { } z) m.SetFloat("_ZWrite", z);
        var p = Read(m);
        Assert.Equal(blend, p.Blend);
        Assert.Equal(writesDepth, p.WritesDepth);
        // The shader reads the blending as two flags, X for transparent and Y for cutout; opaque
        // leaves both at 0.
        Assert.Equal(blend == BlendKind.Transparent ? 1 : 0, p.Mode.X);
        Assert.Equal(blend == BlendKind.Cutout ? 1 : 0, p.Mode.Y);
    }

    [Fact]
    public void MapsValuesAndEmissionComeFromTheNamedProperties()
    {
        var tex = RenderFixtures.Solid(Color.White);
        var m = new Material { Color = new Color(0.1f, 0.2f, 0.3f, 0.4f), MainTexture = tex };
        m.SetTexture("_BumpMap", tex);
        m.SetTexture("_DetailAlbedoMap", tex);
        m.SetFloat("_Metallic", 0.7f);
        m.SetFloat("_Glossiness", 0.8f);
        m.SetFloat("_GlossMapScale", 0.6f);
        m.SetFloat("_BumpScale", 0.35f);
        m.SetColor("_EmissionColor", new Color(0.5f, 0.25f, 0f));

        var p = Read(m);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), p.Color);
        Assert.Equal(new Vector4(1, 1, 0, 1), p.Maps);
        // The order is metallic, glossiness, gloss map scale, bump scale. The four values differ
        // so that a swapped pair would be noticed.
        Assert.Equal(new Vector4(0.7f, 0.8f, 0.6f, 0.35f), p.Surface);
        Assert.Equal(0, p.Emission.W); // the colour alone does not make it glow
        m.EnableKeyword("_EMISSION");
        // The keyword changes no value or colour, yet the refresh must pick it up: W turns to 1
        // and the colour comes through.
        p.Refresh(m);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 1f), p.Emission);
    }

    [Fact]
    public void AChangedMaterialIsReadAgain()
    {
        var m = new Material();
        var p = Read(m);
        // The same parameters object has already read this material once, so a stale copy of the
        // first reading would fail here.
        m.SetFloat("_Metallic", 1f);
        p.Refresh(m);
        Assert.Equal(1f, p.Surface.X);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.1f, 0.2f)]
    public void TextureOffsetAndScaleNameTheSamePointInTheGpuCoordinates(float sx, float sy, float ox, float oy)
    {
        var m = new Material();
        m.MainTextureScale = new Vector2(sx, sy);
        m.MainTextureOffset = new Vector2(ox, oy);
        var st = SurfaceParameters.ST(m, Material.MainTex);
        foreach (var (u, v) in new[] { (0f, 0f), (0.3f, 0.9f), (1f, 1f) })
        {
            // The engine samples (u, v) × scale + offset with v from the bottom; the GPU's v runs from the top.
            float engineV = v * sy + oy;
            float gpuV = (1f - v) * st.Y + st.W;
            // With scale 0.25, offset 0.2 and v = 0.9 the engine samples 0.425 from the bottom, so
            // the GPU must land on 0.575 from the top. That needs st.Y = 0.25 and st.W = 1 - 0.2 -
            // 0.25 = 0.55.
            Assert.Equal(u * sx + ox, u * st.X + st.Z, 5);
            Assert.Equal(1f - engineV, gpuV, 5);
        }
    }

    [Fact]
    public void SpeckledMetalMapsCountAsGlitterAndEvenOnesDoNot()
    {
        var even = RenderFixtures.Solid(new Color(0.88f, 0.88f, 0.88f), 16);
        var speckled = new Texture2D(16, 16);
        // Every seventh pixel is white, 37 of 256. A row of 16 is not a multiple of 7, so the dots
        // shift from row to row and do not form columns.
        for (int i = 0; i < speckled.Pixels.Length; i++)
            speckled.Pixels[i] = i % 7 == 0 ? new Color32(255, 255, 255) : new Color32(30, 30, 30);
        Assert.True(SurfaceParameters.SpeckleOf(even) < 0.01f);
        Assert.True(SurfaceParameters.SpeckleOf(speckled) > 0.25f);

        var m = new Material();
        m.SetTexture("_MetallicGlossMap", even);
        Assert.True(Read(m).Flakes.X < 0.01f);
        // Replacing the map on the same material must raise the flake strength, so it follows the
        // texture now set.
        m.SetTexture("_MetallicGlossMap", speckled);
        Assert.True(Read(m).Flakes.X > 0.5f);
    }
}
