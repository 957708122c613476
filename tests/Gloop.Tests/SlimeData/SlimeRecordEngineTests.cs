/*
 * Checks how slime records turn into live engine objects and back: materials, audio sources and
 * lights, plus the recipe and decoration data that need no engine. Most tests open a SlimeTestEnv,
 * install only the resource files they want found, apply or build from a record, and then read the
 * engine object and the captured log. What is left uninstalled matters as much, since missing
 * elements must end in a warning and a usable fallback. Several tests also capture a record from
 * the result, to show that saving and loading keep the values.
 */
using System.Numerics;
using System.Text;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>The records' engine side: capturing materials, sounds and lights, and rebuilding them from resources.</summary>
public class SlimeRecordEngineTests
{
    /// <summary>
    /// The installed material is plain white, so any other colour seen on a rebuilt material must
    /// come from the record.
    /// </summary>
    private static void AddMaterial(SlimeTestEnv env, string name) =>
        env.Resources.AddFile("Materials/" + name + ".mat", Encoding.UTF8.GetBytes("""{"shader":"Standard","colors":{"_Color":[1,1,1,1]}}"""));

    /// <summary>
    /// The image size serves as a marker: tests tell by the width whether a texture came from an
    /// installed file or from elsewhere.
    /// </summary>
    private static void AddTexture(SlimeTestEnv env, string name, int size = 4) =>
        env.Resources.AddFile("Textures/" + name + ".png", new Texture2D(size, size, name).EncodeToPng());

    [Fact]
    public void MaterialIsRebuiltFromItsResourceWithTheRecordApplied()
    {
        using var env = new SlimeTestEnv();
        AddMaterial(env, "SlimeClear");
        AddTexture(env, "clear_base");
        AddTexture(env, "sparkle");
        var record = SlimeSamples.Typical().slimeMat2!;

        var m = record.GetMaterial()!;

        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), m.Color);
        // One stored colour feeds both the main and the emission colour.
        Assert.Equal(m.Color, m.GetColor("_EmisColor"));
        Assert.Equal("clear_base", m.MainTexture!.Name);
        Assert.Equal("sparkle", m.GetTexture("_DetailAlbedoMap")!.Name);
        Assert.True(m.IsKeywordEnabled("_DETAIL_MULX2"));
        Assert.False(m.IsKeywordEnabled("_METALLICGLOSSMAP"));  // "metal_mask" is not installed
        Assert.Equal(0.9f, m.GetFloat("_Shininess"));
        Assert.Equal(new Vector2(2, 2), m.MainTextureScale);
        // The result must be a separate copy. If the shared resource were changed instead, one
        // record's values would show up in whatever loads that material next.
        Assert.NotSame(Resources.Load<Material>("Materials/SlimeClear"), m);
        Assert.Contains(env.Log.Warnings, e => e.Message == "Missing Texture: metal_mask");
    }

    [Fact]
    public void MaterialCapturedAndRebuiltKeepsItsValuesAndUserTexture()
    {
        using var env = new SlimeTestEnv();
        AddMaterial(env, "SlimeGlossy");
        AddTexture(env, "slime_normal");
        var record = SlimeSamples.Typical().slimeMat1!;
        var material = record.GetMaterial()!;
        // Imitates the suffix of an instantiated material. Capturing has to strip it, or the
        // stored name would no longer match a resource file.
        material.Name = "SlimeGlossy (Instance)";

        var again = new MaterialData(material);

        // The only installed texture is 4 pixels wide, so a width of 64 shows that the image was
        // decoded from the PNG inside the record.
        Assert.Equal(64, material.MainTexture!.Width);
        Assert.Equal(TextureWrap.Clamp, material.MainTexture.Wrap);
        Assert.Equal("SlimeGlossy", again.name);
        Assert.NotNull(again.userTexturePng);
        // The PNG bytes are removed from both records so that the comparison covers the remaining
        // fields; that capturing produces a PNG at all is checked just above.
        again.userTexturePng = record.userTexturePng = null;
        Assert.Equal(SlimeJson.Dump(new SlimeRecord { slimeMat1 = record }), SlimeJson.Dump(new SlimeRecord { slimeMat1 = again }));
    }

    [Fact]
    public void UserTextureNameWithoutPngIsLookedUpByName()
    {
        using var env = new SlimeTestEnv();
        AddMaterial(env, "M");
        AddTexture(env, SlimeStorage.USER_TEXTURE);
        var m = new MaterialData { name = "M", mainTx = SlimeStorage.USER_TEXTURE }.GetMaterial()!;
        // The record has no PNG, so the reserved name is treated like any other texture name, and
        // the width of 4 identifies the installed file.
        Assert.Equal(4, m.MainTexture!.Width);
    }

    /// <summary>
    /// Only "Missing" is really absent. The other two names lead to files that the test installs,
    /// so their refusal must come from the path separators in the name and not from a failed
    /// lookup.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("../Secret")]
    [InlineData("Sub/Dir")]
    public void MissingOrUnsafeMaterialIsLoggedOrRaisedWhenEnabled(string name)
    {
        using var env = new SlimeTestEnv();
        env.Resources.AddFile("Secret.mat", Encoding.UTF8.GetBytes("{}"));
        env.Resources.AddFile("Materials/Sub/Dir.mat", Encoding.UTF8.GetBytes("{}"));
        var record = new MaterialData { name = name };
        Assert.Null(record.GetMaterial());
        Assert.Contains(env.Log.Warnings, e => e.Message == "Missing Material: " + name);
        Assert.Contains(env.Log.Warnings, e => e.Message == "Unable to load material: Materials/" + name);

        // The switch is shared state that outlives this test, so it is reset in the finally block
        // even when an assertion fails; left on, it would make missing elements throw in other
        // tests.
        GameSwitches.Current.missingElementIsError = true;
        try
        {
            var ex = Assert.Throws<MissingSlimeElementException>(() => record.GetMaterial());
            Assert.Equal("Missing Material: " + name, ex.Message);
        }
        finally
        {
            GameSwitches.Current.missingElementIsError = false;
        }
    }

    [Fact]
    public void SoundIsAppliedAndAMissingClipLeavesTheSourceWithoutOne()
    {
        using var env = new SlimeTestEnv();
        var clip = new AudioClip("squish", new float[100], 1, 22050);
        env.Resources.AddFile("Audio/squish.wav", clip.ToWav16());
        var source = new GameObject("s").AddComponent<AudioSource>();

        new AudioSourceData("squish", 1.2f, 0.5f).Apply(source);
        Assert.Equal(("squish", 1.2f, 0.5f), (source.Clip!.Name, source.Pitch, source.Volume));
        Assert.Equal("squish", new AudioSourceData(source).clipName);

        // The source still holds the clip from the first Apply, so the null below shows that a
        // failed lookup clears the old clip and does not leave it in place.
        new AudioSourceData("../squish", 1f, 1f).Apply(source);
        Assert.Null(source.Clip);
        Assert.Contains(env.Log.Warnings, e => e.Message == "Missing AudioClip: ../squish");
    }

    private static Light MakeLight(LightType type, Vector3 at)
    {
        var light = new GameObject("l").AddComponent<Light>();
        light.Type = type;
        // The position is set before a record is applied, so a test can see whether Apply moved
        // the light.
        light.Transform.LocalPosition = at;
        return light;
    }

    [Fact]
    public void LightOfTheSameKindGetsTheStoredSetupDimmed()
    {
        using var env = new SlimeTestEnv();
        var light = MakeLight(LightType.Point, Vector3.Zero);
        var rot = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0, 0.97f));
        new LightData { lightType = LightType.Point, lightIntensity = 0.7f, lightColor = new SerializableColor(1, 1, 1, 1), lightLocalPos = new SerializableVector3(1, 2, 3), lightLocalRotation = rot }.Apply(light);
        Assert.Equal(0.7f, light.Intensity);
        // Apply multiplies all four channels, alpha included, by COLOR_FACTOR. With a stored
        // colour of 1 the result is the factor itself, and capturing undoes the scaling.
        Assert.Equal(new Color(LightData.COLOR_FACTOR, LightData.COLOR_FACTOR, LightData.COLOR_FACTOR, LightData.COLOR_FACTOR), light.Color);
        Assert.Equal(new Vector3(1, 2, 3), light.Transform.LocalPosition);
        var captured = new LightData(light);
        Assert.Equal((LightType.Point, true), (captured.lightType, captured.isActive));
        // Saved and loaded again, the light keeps its colour instead of darkening each time.
        Assert.Equal(new SerializableColor(1, 1, 1, 1).ToColor(), captured.lightColor.ToColor());
    }

    /// <summary>
    /// In the first three rows the factor is 4 / distance, with the result held between 0.5 and
    /// 1.7: 4 / 5 × 2 = 1.6 passes unchanged, 4 / 1 × 20 = 80 becomes 1.7, and 4 / 5 × 0.1 = 0.08
    /// becomes 0.5. The spot light row has no translation, so its intensity stays at 0.3 and an
    /// error is logged.
    /// </summary>
    [Theory]
    [InlineData(LightType.Point, LightType.Directional, 2f, 5f, 1.6f)]     // 4 / d × intensity
    [InlineData(LightType.Point, LightType.Directional, 20f, 1f, 1.7f)]    // clamped above
    [InlineData(LightType.Point, LightType.Directional, 0.1f, 5f, 0.5f)]   // clamped below
    [InlineData(LightType.Directional, LightType.Point, 3f, 1f, 0.5f)]
    [InlineData(LightType.Spot, LightType.Point, 0.3f, 1f, 0.3f)]
    public void LightOfAnotherKindGetsATranslatedIntensity(LightType stored, LightType actual, float intensity, float distance, float expected)
    {
        using var env = new SlimeTestEnv();
        var light = MakeLight(actual, Vector3.Zero);
        new LightData
        {
            // The light starts at the origin and the stored position lies on the z axis, so its z
            // value is the distance used in the formula.
            lightType = stored, lightIntensity = intensity, lightLocalPos = new SerializableVector3(0, 0, distance),
            lightLocalRotation = new SerializableQuaternion(0, 0, 0, 1),
        }.Apply(light);
        Assert.Equal(expected, light.Intensity, 4);
        // A stored point light facing nowhere in particular gets a slanted direction.
        Assert.Equal(stored == LightType.Point, light.Transform.LocalRotation != Quaternion.Identity);
        if (stored == LightType.Spot) Assert.Contains(env.Log.Errors, e => e.Message.StartsWith("Unsupported light types: (lightType=Spot, l.type=Point"));
    }

    [Fact]
    public void RecipeColoursAreReadWithSixDigitColoursOpaque()
    {
        // One string holds all the colours of a decoration, separated by commas. Eight digits
        // carry their own alpha, six digits get alpha 1, and a leading # is optional.
        var recipe = new SlimeRecipeData { decoColorsReal = ["FF0000FF,#00FF00"] };
        Assert.Equal(new[] { new SerializableColor(1, 0, 0, 1), new SerializableColor(0, 1, 0, 1) }, recipe.DecoColorsList(0));
        // Writing always gives eight upper-case digits, so ff66cc comes back with FF added for its
        // alpha.
        Assert.Equal("FF66CCFF", SlimeRecipeData.ToHexColor(SlimeRecipeData.ParseHexColor("ff66cc")));
    }

    [Fact]
    public void RecipeIsValidOnlyWithKnownElementsAndMatchingLists()
    {
        // The same set answers all three lookups, so it must contain every element name the sample
        // recipe uses.
        var known = new HashSet<string> { "__proto_clear", "Purple", "__deco_hearts", "__deco_foam" };
        var recipe = SlimeSamples.Typical().recipeData!;
        Assert.True(recipe.IsValid(known.Contains, known.Contains, known.Contains));
        // All names are still known after this, so the recipe can fail only because its colour
        // list is now one entry shorter than the lists it has to match.
        recipe.decoColorsReal!.RemoveAt(1);
        Assert.False(recipe.IsValid(known.Contains, known.Contains, known.Contains));
    }

    [Fact]
    public void ChildCountSumsTheDecorations()
    {
        Assert.Equal(1250, SlimeSamples.Typical().ChildCount);
        // A record without decoration data counts as zero children and must not throw.
        Assert.Equal(0, new SlimeRecord { decoData = null }.ChildCount);
    }
}
