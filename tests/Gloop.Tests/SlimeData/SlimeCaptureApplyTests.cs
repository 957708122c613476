/*
 * Runs a headless game and checks that Apply puts a record onto the live Slimer, that Capture
 * reads it back, and that RunningSlimeStorage does the same through stored files and share
 * strings. The constructor makes the host's context current, finds the slimer, steps once and then
 * adds resources under the names the typical record uses. xUnit creates a new instance for each
 * test, so every test may change the slimer freely, and Dispose shuts its host down.
 */
using System.Text;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.SlimeData;
using Gloop.Game.Simulation;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>Capturing the running slime into a record and applying records back onto it.</summary>
public sealed class SlimeCaptureApplyTests : IDisposable
{
    private readonly HeadlessHost _host = new(new GloopGame());
    private readonly Slimer _slime;

    public SlimeCaptureApplyTests()
    {
        _host.Context.MakeCurrent();
        _slime = _host.Context.Scene.FindComponent<Slimer>()!;
        _host.Step();
        var res = _host.Context.Resources;
        // Everything the typical slime names, decorations included, so that a gift of it applies cleanly.
        foreach (var m in new[] { "SlimeGlossy", "SlimeClear", "HeartPink", "FoamBlue", "FoamWhite" })
            res.AddFile("Materials/" + m + ".mat", Encoding.UTF8.GetBytes("""{"shader":"Standard"}"""));
        // Each mesh is a single triangle, which is enough because the tests look at names, counts
        // and values and not at shapes.
        foreach (var mesh in new[] { "Heart", "FoamBall" })
            res.AddFile("Meshes/" + mesh + ".obj", Encoding.UTF8.GetBytes("v -0.1 -0.1 0\nv 0.1 -0.1 0\nv 0 0.1 0\nf 1 2 3\n"));
        foreach (var clip in new[] { "slime_move_soft", "slime_start", "slime_stop" })
            res.AddFile("Audio/" + clip + ".wav", new AudioClip(clip, new float[64], 1, 22050).ToWav16());
        foreach (var t in new[] { "slime_normal", "clear_base", "sparkle", "metal_mask" })
            res.AddFile("Textures/" + t + ".png", new Texture2D(4, 4, t).EncodeToPng());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Applies the typical record, captures it, disturbs the slimer, applies the capture and
    /// captures again. The two captures must agree, which shows that nothing Capture reads is lost
    /// or shifted by Apply.
    /// </summary>
    [Fact]
    public void ApplyingACaptureLeavesEveryCapturedValueAndRebuildsTheSlime()
    {
        var typical = SlimeSamples.Typical();
        // With the hue override on, every apply recolours the stored user texture once more, so its
        // pixels would not come back the same.
        typical.overrideTextureHue = false;
        typical.Apply(_slime);
        var captured = _slime.Capture();
        // Kept so that the later NotSame check can tell a rebuilt sheet from one that was merely
        // updated in place.
        var sheetBefore = _slime.Sheet;

        // Three values are knocked off first, so an Apply that skipped them would show: 9, None
        // and 0 must return to 1.1, Med and 0.6.
        _slime.parameters.stretchFactor = 9f;
        _slime.parameters.flipProtectionLevel = FlipProtectionLevel.None;
        _slime.audioSlimeMove!.Volume = 0f;
        captured.Apply(_slime);

        Assert.NotSame(sheetBefore, _slime.Sheet);
        var again = _slime.Capture();
        AssertLightPutOnTheSceneOnceMore(captured.lightData!, again.lightData!);
        // The light goes through float arithmetic on its way and is compared with a tolerance
        // above. It is then removed from both records so that the rest can be compared exactly as
        // JSON.
        captured.lightData = again.lightData = null;
        Assert.Equal(SlimeJson.Dump(captured), SlimeJson.Dump(again));
        Assert.Equal(["__deco_hearts", "__deco_foam"], again.decoData!.Select(d => d!.decoName));
        Assert.Equal("HeartPink", again.decoData![0]!.childMaterials![0]!.name);
        Assert.Equal((1.1f, FlipProtectionLevel.Med, 0.6f), (_slime.parameters.stretchFactor, _slime.parameters.flipProtectionLevel, _slime.audioSlimeMove.Volume));
        Assert.Equal("slime_start", _slime.audioSlimeStart!.Clip!.Name);
        Assert.Equal(new Color(0.9f, 0.1f, 0.5f, 1f), _slime.textureOverrideColor);
        Assert.Equal(2, _slime.GetComponent<MeshRenderer>()!.Materials.Length);
        // Looks at the record that was applied, not at the slimer: applying must leave its
        // material name and user texture in place.
        Assert.Equal("SlimeGlossy", captured.slimeMat1!.name);
        Assert.NotNull(captured.slimeMat1.userTexturePng);
    }

    /// <summary>
    /// A stored light goes onto the scene lights with its colour dimmed to 166/255 (and its rotation normalised);
    /// capturing undoes the dimming, so the light captured back is the stored one: kind, strength, place and colour.
    /// </summary>
    private static void AssertLightPutOnTheSceneOnceMore(LightData stored, LightData back)
    {
        Assert.Equal((stored.isActive, stored.lightType, stored.lightIntensity), (back.isActive, back.lightType, back.lightIntensity));
        Assert.Equal(stored.lightLocalPos.ToVector3(), back.lightLocalPos.ToVector3());
        var (s, b) = (stored.lightColor, back.lightColor);
        // Compared to five decimal places, since multiplying by 166/255 (about 0.651) and dividing
        // again need not give back the very same float.
        foreach (var (was, now) in new[] { (s.r, b.r), (s.g, b.g), (s.b, b.b), (s.a, b.a) })
            Assert.Equal(was, now, 5);
        var (q, p) = (stored.lightLocalRotation.ToQuaternion(), back.lightLocalRotation.ToQuaternion());
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this bound allows a turn of about 0.16 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(q, p) > 0.999999f, $"light turned from {q} to {p}");
    }

    /// <summary>
    /// Only a stored zero is replaced, by 0.8. Other values pass through untouched, even the
    /// negative -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-2f, -2f)]
    public void SoundDecayOfZeroBecomesTheDefault(float stored, float applied)
    {
        var r = SlimeSamples.Typical();
        r.movementSoundDecayDuration = stored;
        r.Apply(_slime);
        Assert.Equal(applied, _slime.movementSoundDecayDuration);
    }

    [Fact]
    public void MaterialsOfTheRendererFollowTheRecord()
    {
        var r = SlimeSamples.Typical();
        // Without a second material the renderer gets a list of one, not two slots with the last
        // one empty.
        r.slimeMat2 = null;
        r.Apply(_slime);
        Assert.Single(_slime.GetComponent<MeshRenderer>()!.Materials);

        r = SlimeSamples.Typical();
        r.slimeMat1 = null;
        r.Apply(_slime);
        var materials = _slime.GetComponent<MeshRenderer>()!.Materials;
        Assert.Equal(2, materials.Length);
        // A missing first material keeps its slot as null, so that the second stays at index 1.
        Assert.Null(materials[0]);
        Assert.Equal("SlimeClear", materials[1].Name);
    }

    [Fact]
    public void SavedSlimeLoadsBackAndAMissingOneLeavesTheSlimeAlone()
    {
        string name = SlimeStorage.CreateUserFname("AAECAwQFBgcICQoLDA0ODw", true, false, "Mine", "dc");
        SlimeSamples.Typical().Apply(_slime);
        // Save takes the persistent file name, whereas Load below takes the bare name.
        RunningSlimeStorage.Save(SlimeStorage.GetPersistentFname(name), _slime);
        // Moved away from the saved 1.1, so that a Load which returned true without applying
        // anything would be noticed.
        _slime.parameters.stretchFactor = 5f;

        Assert.True(RunningSlimeStorage.Load(name, _slime));
        Assert.Equal(1.1f, _slime.parameters.stretchFactor);

        _slime.parameters.stretchFactor = 5f;
        // A missing file is reported by the return value, not by an exception, and the 5 set just
        // before must survive.
        Assert.False(RunningSlimeStorage.Load("__user_gone", _slime));
        Assert.Equal(5f, _slime.parameters.stretchFactor);
    }

    [Fact]
    public void GiftNamingAMissingElementFailsAsAWholeAndTurnsTheSwitchOffAgain()
    {
        var gift = SlimeSamples.Typical();
        // Only the second material is renamed, so the rest of the gift names elements that do
        // exist.
        gift.slimeMat2!.name = "FromANewerApp";
        string share = ShareString.Encode(SlimeStorage.WriteSlimeFile(gift));

        var ex = Assert.Throws<MissingSlimeElementException>(() => RunningSlimeStorage.CreateSlimeFromBase64Compressed(share, _slime));
        Assert.Equal("Missing Material: FromANewerApp", ex.Message);
        // The switch is static and so outlives the call. It must be off again even when the load
        // ends in an exception, or later loads would run with it on.
        Assert.False(MissingSlimeElementException.isEnabled);

        // A complete gift must still load on the same slimer after the failed one.
        RunningSlimeStorage.CreateSlimeFromBase64Compressed(ShareString.Encode(SlimeStorage.WriteSlimeFile(SlimeSamples.Typical())), _slime);
        Assert.Equal(1.1f, _slime.parameters.stretchFactor);
    }
}
