/*
 * Checks the slime file format from both ends: what SlimeStorage.WriteSlimeFile puts into the
 * bytes, and what CreateSlimeDataFromBytes makes of them. Most tests build a record, write it,
 * read it back and compare, so a fault on either side shows up here. An older version number set
 * on the record makes the reader run its upgrade steps, which turn old fields into the current
 * ones. Reading also logs and can touch stored files, so the reading tests create a SlimeTestEnv
 * first and look for messages in its log.
 */
using System.Runtime.Serialization;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

public class SlimeFileFormatTests
{
    /// <summary>
    /// The writer copies the record's version into the file header, so changing this one field
    /// makes otherwise typical content claim another format version. The upgrade and range tests
    /// depend on that.
    /// </summary>
    private static SlimeRecord WithVersion(byte a, byte b, byte c)
    {
        var r = SlimeSamples.Typical();
        r.version = [a, b, c];
        return r;
    }

    [Fact]
    public void FreshRecordStartsWithFileCodeCurrentVersionAndStreamHeader()
    {
        // The first 28 bytes, in order: an eight-byte file code, the three version bytes (2, 6,
        // 0), then the stream header, which is record type 0, root id 1, header id -1 and stream
        // version 1.0, with each integer in four little-endian bytes. 8 + 3 + 1 + 4 * 4 = 28.
        var bytes = SlimeStorage.WriteSlimeFile(new SlimeRecord { version = SlimeStorage.currentVersion });
        Assert.Equal("0908000106070002" + "020600" + "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000",
            Convert.ToHexString(bytes, 0, 28));
        Assert.Equal(11, bytes[^1]); // message end
    }

    /// <summary>
    /// Both ends of the accepted range are tested, 1.0.0 and 2.6.0, with 2.2.0 between them. The
    /// record keeps the version it was written with, even after being upgraded in memory.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 6, 0)]
    public void VersionsFrom100To260AreRead(byte a, byte b, byte c)
    {
        using var env = new SlimeTestEnv();
        var r = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(WithVersion(a, b, c)), "x");
        Assert.Equal(new[] { a, b, c }, r.version);
    }

    /// <summary>
    /// 0.255.255 is the highest version below 1.0.0 and 2.6.1 is the first above 2.6.0, so a range
    /// check that is off by one at either end fails here.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 255, "0.255.255")]
    [InlineData(2, 6, 1, "2.6.1")]
    [InlineData(3, 0, 0, "3.0.0")]
    public void VersionsOutsideTheRangeAreRefusedWithTheVersion(byte a, byte b, byte c, string shown)
    {
        using var env = new SlimeTestEnv();
        var ex = Assert.Throws<SerializationException>(() =>
            SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(WithVersion(a, b, c)), "x"));
        Assert.Equal("Unsupported file version: " + shown, ex.Message);
    }

    /// <summary>
    /// The inputs are an empty file, a file cut inside the code, and a full-length header whose
    /// eighth byte is 3 instead of 2. The last one does carry version 2.6.0, yet it is reported as
    /// 0.0.0: without a matching file code the version bytes are not believed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0908000106")]
    [InlineData("0908000106070003020600")]
    public void BadOrShortHeaderIsLoggedAndRefusedAsVersion000(string hex)
    {
        using var env = new SlimeTestEnv();
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(Convert.FromHexString(hex), "x"));
        Assert.Equal("Unsupported file version: 0.0.0", ex.Message);
        Assert.Contains(env.Log.Errors, e => e.Message.Contains("Illegal CutoutStorage file header"));
    }

    /// <summary>
    /// Byte equality is stricter than comparing fields: object ids, record order and shared
    /// references must also come out the same after a read.
    /// </summary>
    [Fact]
    public void RecordReadAndWrittenAgainGivesTheSameBytes()
    {
        using var env = new SlimeTestEnv();
        var first = SlimeStorage.WriteSlimeFile(SlimeSamples.Typical());
        var again = SlimeStorage.WriteSlimeFile(SlimeStorage.CreateSlimeDataFromBytes(first, "x"));
        Assert.Equal(Convert.ToHexString(first), Convert.ToHexString(again));
    }

    [Fact]
    public void RoundTripKeepsEveryField()
    {
        using var env = new SlimeTestEnv();
        var original = SlimeSamples.Typical();
        var read = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(original), "x");
        Assert.Equal(SlimeJson.Dump(original), SlimeJson.Dump(read));
        // The texture bytes are compared directly, besides the dump. The next check covers a null
        // inside a material array, which must stay a null element and not shorten the array.
        Assert.Equal(original.slimeMat1!.userTexturePng, read.slimeMat1!.userTexturePng);
        Assert.Null(read.decoData![1]!.childMaterials![1]);
        Assert.Equal(1250, read.ChildCount);
    }

    /// <summary>
    /// Upgrading changes the fields but not the version. The header is read at offset 8, right
    /// after the eight-byte file code, and must still say 2.2.0.
    /// </summary>
    [Fact]
    public void A220RecordKeepsItsHeaderVersionWhenWrittenAgain()
    {
        using var env = new SlimeTestEnv();
        var read = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(WithVersion(2, 2, 0)), "x");
        Assert.Equal("020200", Convert.ToHexString(SlimeStorage.WriteSlimeFile(read), 8, 3));
    }

    /// <summary>
    /// In the 2.2.0 layout a decoration sits in the child fields of the record itself and there is
    /// no decoData list. The reader has to turn those fields into one list element.
    /// </summary>
    private static byte[] LegacyDecorationFile()
    {
        var r = new SlimeRecord
        {
            version = [2, 2, 0],
            childObject = "Heart",
            childMaterials = [new MaterialData { name = "HeartPink" }],
            childCount = 300,
            childScale = 0.5f,
            decoData = null,
        };
        return SlimeStorage.WriteSlimeFile(r);
    }

    /// <summary>
    /// The old layout has no name for the decoration, so the file name passed to the reader becomes
    /// decoName. An empty file name gives an empty decoName, and the element is still created.
    /// </summary>
    [Theory]
    [InlineData("__deco_hearts", "__deco_hearts")]
    [InlineData("", "")]
    public void A220DecorationFileGetsTheNameItIsReadUnder(string fname, string expected)
    {
        using var env = new SlimeTestEnv();
        var r = SlimeStorage.CreateSlimeDataFromBytes(LegacyDecorationFile(), fname);
        var deco = Assert.Single(r.decoData!);
        Assert.Equal(expected, deco!.decoName);
        Assert.Equal("Heart", deco.childObject);
        Assert.Equal(300, deco.childCount);
        Assert.Equal(0.5f, deco.childScale);
    }

    [Fact]
    public void A13RecordIsUpgradedStepByStep()
    {
        using var env = new SlimeTestEnv();
        var r = new SlimeRecord
        {
            version = [1, 3, 0],
            textureHue = 0f,
            lightType = Gloop.Engine.LightType.Spot,
            lightIntensity = 0.7f,
            lightColor = new SerializableColor(1, 0, 0, 1),
            lightLocalPos = new SerializableVector3(1, 2, 3),
            lightLocalRotation = new SerializableQuaternion(0, 0, 0, 1),
            audioMove = new AudioSourceData("m", 1, 1),
            audioStart = new AudioSourceData("s", 1, 1),
            audioStop = new AudioSourceData("t", 1, 1),
            childObject = "Star",
            childMaterials = [new MaterialData { name = "StarGold" }],
            childCount = 20,
            recipeData = new SlimeRecipeData(),
            canisterID = "ab",
        };
        // One read runs all the upgrades from 1.3.0 up, and the checks below cover their combined
        // result.
        var u = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(r), "");

        // Version 1.3.0 is logged as an error, but the load goes on and returns an upgraded
        // record. The log entry must not be taken for a refusal.
        Assert.Contains(env.Log.Errors, e => e.Message == "Illegal version: 1.3.0");
        Assert.Contains(env.Log.Entries, e => e.Message == "SlimeData version: 1.3.0");
        // The spot light becomes a point light, and the loose light fields are also gathered into
        // lightData, with intensity and position unchanged.
        Assert.Equal(Gloop.Engine.LightType.Point, u.lightType);
        Assert.NotNull(u.lightData);
        Assert.True(u.lightData!.isActive);
        Assert.Equal(Gloop.Engine.LightType.Point, u.lightData.lightType);
        Assert.Equal(0.7f, u.lightData.lightIntensity);
        Assert.Equal(new SerializableVector3(1, 2, 3), u.lightData.lightLocalPos);
        // The old hue becomes a full colour. Hue 0 gives (0.5, 0.25, 0.25), which matches
        // saturation 0.5 and value 0.5: red is 0.5 and the other two channels are 0.5 * (1 - 0.5)
        // = 0.25.
        Assert.Equal(new SerializableColor(0.5f, 0.25f, 0.25f, 1f), u.textureOverrideColor);
        // All three clips were written with volume 1, so these numbers come from the upgrade and
        // differ by the clip's role.
        Assert.Equal((0f, 0.188f, 0.15f), (u.audioMove!.volume, u.audioStart!.volume, u.audioStop!.volume));
        var deco = Assert.Single(u.decoData!);
        Assert.Equal(("Star", 20), (deco!.childObject, deco.childCount));
        Assert.Equal("dc", u.canisterID);
        Assert.Null(u.recipeData);
    }

    /// <summary>
    /// The bare element goes in between the two typical ones, so the test also shows that the
    /// survivors keep their order. An empty material array counts as missing, and the drop is
    /// logged with the decoration's name.
    /// </summary>
    [Fact]
    public void UpgradeDropsDecorationsWithoutMaterialsBefore250()
    {
        using var env = new SlimeTestEnv();
        var r = SlimeSamples.Typical();
        r.version = [2, 4, 0];
        r.decoData!.Insert(1, new DecoElementData { decoName = "bare", childMaterials = [] });
        var u = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(r), "x");
        Assert.Equal(new[] { "__deco_hearts", "__deco_foam" }, u.decoData!.Select(d => d!.decoName));
        Assert.Contains(env.Log.Warnings, e => e.Message == "Missing childMaterials for deco: bare");
    }

    [Theory]
    [InlineData(2, 5, 0, false)]
    [InlineData(2, 6, 0, true)]
    public void OnlyRecordsBefore260LoseTheirRecipe(byte a, byte b, byte c, bool keepsRecipe)
    {
        using var env = new SlimeTestEnv();
        var original = WithVersion(a, b, c);
        var u = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(original), "x");
        Assert.Equal(keepsRecipe, u.recipeData is not null);
        Assert.Equal(2, u.decoData!.Count);
        // A 2.6.0 record passes through with no upgrade, so the whole dump must match. For 2.5.0
        // the recipe is gone and only the decoration count is compared.
        if (keepsRecipe) Assert.Equal(SlimeJson.Dump(original), SlimeJson.Dump(u));
    }

    [Fact]
    public void LegacyRecordWithoutIdentityGetsOneAndIsStoredAgain()
    {
        using var env = new SlimeTestEnv();
        var old = new SlimeRecord { version = [1, 9, 0], slimeUUID = "" };
        const string name = "__user_1$2-6-0$x$1$0$dc@";
        // The stored copy has to exist before the read, because the reader writes the new identity
        // back into it.
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(name), old);

        var r = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(old), name);

        // An identity is 16 bytes in Base64 without its two padding characters, hence 22
        // characters.
        Assert.Equal(22, r.slimeUUID!.Length);
        // Equal identities show that the new one was saved: had the stored file still held an
        // empty one, this check would fail. The stored version stays 1.9.0, so the file on disk is
        // not marked as upgraded.
        var stored = SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.ReadStoredFile(SlimeStorage.GetPersistentFname(name))!, name);
        Assert.Equal(r.slimeUUID, stored.slimeUUID);
        Assert.Equal(new byte[] { 1, 9, 0 }, stored.version);
    }

    /// <summary>
    /// The copy is saved under the persistent name made from an empty string, the same name the
    /// reader gets. A new identity could not be tied to a named slime, so the read ends with an
    /// error.
    /// </summary>
    [Fact]
    public void LegacyRecordWithoutIdentityReadWithoutANameIsRefusedWhenAUserCopyExists()
    {
        using var env = new SlimeTestEnv();
        var old = new SlimeRecord { version = [1, 9, 0], slimeUUID = "" };
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(""), old);
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(SlimeStorage.WriteSlimeFile(old), ""));
        Assert.Equal("Can't load legacy slime with no file name: 1.9.0", ex.Message);
    }

    [Fact]
    public void LightRecordOfNoLightAndMaterialRecordOfNoMaterialHoldOnlyTheVersion()
    {
        Assert.Equal(SlimeStorage.currentVersion, new LightData().version);
        var m = new MaterialData();
        Assert.Equal(SlimeStorage.currentVersion, m.version);
        Assert.Null(m.name);
        Assert.Null(m.userTexturePng);
    }
}
