/*
 * Shows that the reader understands the serialization format in general and is not tied to the
 * layout our writer happens to choose. Two tests exchange files with BinaryFormatter through
 * BinaryFormatterPeer, one in each direction, and compare JSON dumps. The third builds a stream by
 * hand with StreamBuilder, using legal forms such as forward references, reused class descriptions
 * and runs of nulls, and then checks field by field what the reader made of them.
 */
using Gloop.Game.SlimeData;
using static Gloop.Tests.Slimes.StreamBuilder;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>The reader takes any conforming stream with our class and library strings, not just our writer's bytes.</summary>
public class SlimeReaderConformanceTests
{
    /// <summary>
    /// Both settings of typesAlways must give the same record, since they change how types are
    /// described in the stream and not the data.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StreamWrittenByBinaryFormatterReadsBackToTheSameRecord(bool typesAlways)
    {
        using var env = new SlimeTestEnv();
        var original = SlimeSamples.Typical();
        var read = SlimeStorage.CreateSlimeDataFromBytes(BinaryFormatterPeer.WriteFile(original, typesAlways), "x");
        Assert.Equal(SlimeJson.Dump(original), SlimeJson.Dump(read));
    }

    /// <summary>
    /// The opposite direction: a stream that BinaryFormatter can read shows that our writer follows
    /// the format, which a round trip through our own reader could not prove.
    /// </summary>
    [Fact]
    public void BinaryFormatterReadsOurStreamBackToTheSameRecord()
    {
        var original = SlimeSamples.Typical();
        var read = BinaryFormatterPeer.ReadFile(SlimeStorage.WriteSlimeFile(original));
        Assert.Equal(SlimeJson.Dump(original), SlimeJson.Dump(read));
    }

    [Fact]
    public void StreamWithAnyOrderIdsReferencesReuseAndNullRunsIsRead()
    {
        var lib = SlimeFileNames.RecordLibrary;
        // Object 7 comes before root 5 and lends its string 8 and byte array 9 to the root.
        // Objects 20, 30 and 40 are referenced first and defined later. Object 20 reuses the
        // layout of 7, and 51 that of 50, so just their values follow. Objects 30 and 32 list
        // member names without types, so the value kinds must come from the known class. Array 41
        // has 300 slots: two references and a run of 298 nulls, too many for a one-byte count.
        // Array 53 has 1 + 2 + 1 = 4.
        var b = new StreamBuilder(rootId: 5).Library(2, lib)
            // An object before the root, referenced backwards; members out of order, one missing.
            .Class(7, "AudioSourceData", 2, M.Float("volume"), M.String("clipName"), M.Bytes("version"))
            .Float(0.5f).String(8, "move").Bytes(9, 2, 6, 0)
            .Class(5, "SlimeData", 2,
                M.String("slimeUUID"), M.Class("audioStart", "AudioSourceData", 2), M.Class("audioMove", "AudioSourceData", 2),
                M.Bytes("version"), M.Class("ambientLightColor", "SerializableColor", 2),
                M.Class("textureOverrideColor", "SerializableColor", 2), M.String("canisterID"),
                M.Class("slimeMat1", "MaterialData", 2), M.System("decoData", SlimeFileNames.DecoListClass))
            .Ref(8).Ref(20).Ref(7).Ref(9)
            .Color(-3, 2, 1, 0, 0, 1)
            .ClassWithId(-4, -3).Float(0).Float(1).Float(0).Float(1)
            .Null().Ref(30).Ref(40)
            // Forward objects: a reused class description, classes without member types.
            .ClassWithId(20, 7).Float(0.25f).String(21, "start").Null()
            .UntypedClass(30, "MaterialData", 2, "name", "smoothness", "isEmission", "txScale")
            .String(31, "Mat").Float(0.5f).Bool(true)
            .UntypedClass(32, "SerializableVector3", 2, "x", "y", "z").Float(2).Float(3).Float(0)
            .Class(40, SlimeFileNames.DecoListClass, null, M.Class("_items", "DecoElementData[]", 2), M.Int("_size"), M.Int("_version"))
            .Ref(41).Int(2).Int(7)
            .Raw(7).Int(41).Raw(0).Int(1).Int(300).Raw(4).Str("DecoElementData").Int(2)
            .Ref(50).Ref(51).NullRun(298)
            .Class(50, "DecoElementData", 2, M.String("decoName"), M.Class("childMaterials", "MaterialData[]", 2), M.Int("childCount"))
            .String(52, "hearts").Ref(53).Int(5)
            .ClassWithId(51, 50).Ref(52).Null().Int(6)
            .Raw(7).Int(53).Raw(0).Int(1).Int(4).Raw(4).Str("MaterialData").Int(2)
            .Ref(30).NullRun(2).Ref(30)
            .End();

        using var env = new SlimeTestEnv();
        var r = SlimeStorage.CreateSlimeDataFromBytes(b.ToArray(), "x");

        // The identity is string 8, which is also the clip name of audioMove: one string object
        // used by two members.
        Assert.Equal("move", r.slimeUUID);
        Assert.Equal(new byte[] { 2, 6, 0 }, r.version);
        // The stream gives audioMove no pitch, so it stays 0, and the members arrive in the order
        // volume, clip name, version.
        Assert.Equal(("move", 0.5f, 0f), (r.audioMove!.clipName, r.audioMove.volume, r.audioMove.pitch));
        // Both members refer to array 9 and must get the same instance, not equal copies. The
        // materials checked further down follow the same rule.
        Assert.Same(r.version, r.audioMove.version);
        Assert.Equal(("start", 0.25f), (r.audioStart!.clipName, r.audioStart.volume));
        Assert.Null(r.audioStart.version);
        Assert.Equal(new SerializableColor(1, 0, 0, 1), r.ambientLightColor);
        // This colour reuses the description of the one before it, and the two inline values have
        // the negative ids -3 and -4.
        Assert.Equal(new SerializableColor(0, 1, 0, 1), r.textureOverrideColor);
        Assert.Null(r.canisterID);
        Assert.Equal(("Mat", 0.5f, true), (r.slimeMat1!.name, r.slimeMat1.smoothness, r.slimeMat1.isEmission));
        Assert.Equal(new SerializableVector3(2, 3, 0), r.slimeMat1.txScale);
        // The item array has 300 slots, but the list count is 2, so the unused null slots must not
        // become elements.
        Assert.Equal(new[] { 5, 6 }, r.decoData!.Select(d => d!.childCount));
        Assert.Equal(new[] { "hearts", "hearts" }, r.decoData!.Select(d => d!.decoName));
        var mats = r.decoData![0]!.childMaterials!;
        Assert.Equal(4, mats.Length);
        // The first and last slots point to object 30, which is also the root's material. The run
        // of two nulls between them fills slots 1 and 2.
        Assert.Same(r.slimeMat1, mats[0]);
        Assert.Same(r.slimeMat1, mats[3]);
        Assert.Null(mats[1]);
        Assert.Null(r.decoData[1]!.childMaterials);
        // Members absent from the stream keep their zero value.
        Assert.False(r.isFixedDuringSwipe);
        Assert.Equal(0f, r.fingerRadius);
    }
}
