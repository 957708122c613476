/*
 * Loads each catalogued material through the resource store and compares it with the specification
 * it was generated from. The path is given without an extension, as the store resolves it.
 */
using Gloop.ContentTool.Materials;
using Gloop.Engine;

namespace Gloop.Tests.Content;

[Collection(ContentCollection.Name)]
public class MaterialContentTests(ContentFixture content)
{
    public static TheoryData<string> MaterialNames => new(MaterialCatalog.All.Select(m => m.Name));

    [Theory]
    [MemberData(nameof(MaterialNames))]
    public void MaterialLoadsWithAllItsTextures(string name)
    {
        var spec = MaterialCatalog.Get(name);
        var m = content.Store.Load<Material>("Materials/" + name);
        Assert.NotNull(m);
        foreach (var prop in m.TextureNames) Assert.NotNull(m.GetTexture(prop));
        // The loop above looks at textures that did load by name; the equal count catches one that
        // was dropped altogether.
        Assert.Equal(spec.TextureNames.Count(), m.TextureNames.Count());
        // Each keyword must be on exactly when its optional part is specified, so a keyword left
        // on without its texture fails as well.
        Assert.Equal(spec.NormalTex != null, m.IsKeywordEnabled("_NORMALMAP"));
        Assert.Equal(spec.DetailTex != null, m.IsKeywordEnabled("_DETAIL_MULX2"));
        Assert.Equal(spec.MetallicTex != null, m.IsKeywordEnabled("_METALLICGLOSSMAP"));
        Assert.Equal(spec.Emission != null, m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(spec.Transparent ? "Transparent" : "Opaque", m.RenderType);
        Assert.Equal(spec.Smoothness, m.GetFloat("_Glossiness"), 3);
        Assert.Equal(spec.Color.a, m.Color.a, 3);
    }

    [Fact]
    public void TheSpotMaterialIsTransparentAndHasAnAlphaFactor()
    {
        var spot = content.Store.Load<Material>("Materials/Spot")!;
        Assert.True(spot.HasFloat("_AlphaFactor"));
        Assert.Equal("Transparent", spot.RenderType);
        Assert.Equal(128, spot.MainTexture!.Width);
    }
}
