/*
 * Checks that streams outside the record format or its limits are refused with a
 * SerializationException that names the problem. Small helpers build each file from raw records:
 * Root starts a record and leaves the rest to the case, while the others make textures, deep
 * nesting or very many records. Cases pairs each file with a part of the expected message, and one
 * theory runs them all. Two further tests cut a valid file at each length and pass one that is
 * over the size limit.
 */
using System.Runtime.Serialization;
using Gloop.Game.SlimeData;
using static Gloop.Tests.Slimes.StreamBuilder;

namespace Gloop.Tests.Slimes;

/// <summary>Streams that are not slime records, or that go beyond the limits, fail with a clear reader error.</summary>
public class SlimeReaderRejectionTests
{
    private const string Lib = SlimeFileNames.RecordLibrary;

    /// <summary>A root SlimeData with the given members; <paramref name="values"/> writes their values and what follows.</summary>
    private static byte[] Root(M[] members, Action<StreamBuilder> values, int rootId = 1)
    {
        // The member list is written here and the values come from the callback, which must supply
        // one for each member, in order. It must also write the end record, so a case can leave
        // that out on purpose.
        var b = new StreamBuilder(rootId: rootId).Library(2, Lib).Class(1, "SlimeData", 2, members);
        values(b);
        return b.ToArray();
    }

    /// <summary>
    /// The smallest useful root: one value satisfies it, and the record under test comes right
    /// after.
    /// </summary>
    private static readonly M[] UuidOnly = [M.String("slimeUUID")];

    /// <summary>
    /// The root points to material 3, whose texture points to array 4. That array is written as
    /// record type 15, its id, the length, element type 2 for bytes, and the data.
    /// </summary>
    private static byte[] MaterialWithPng(byte[] png) =>
        Root([M.Class("slimeMat1", "MaterialData", 2)], b => b.Ref(3)
            .Class(3, "MaterialData", 2, M.Bytes("userTexturePng")).Ref(4)
            .Raw(15).Int(4).Int(png.Length).Raw(2).Raw(png).End());

    private static byte[] PngHeader(int w, int h)
    {
        // 33 bytes hold the 8-byte signature and the whole first chunk: 4 for its length, 4 for
        // its type, 13 of data and 4 for the checksum. Width and height are big-endian at offsets
        // 16 and 20. The checksum stays zero and no image data follows, so the size checks must
        // work from this header alone.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }

    /// <summary>
    /// Each object is the audioMove value of the one around it. A SlimeData is the wrong class for
    /// that member, but the depth limit is expected to be reported first, while the inner objects
    /// are still being read.
    /// </summary>
    private static byte[] NestedRoots(int depth)
    {
        var b = new StreamBuilder().Library(2, Lib);
        for (int i = 0; i < depth; i++) b.UntypedClass(i + 1, "SlimeData", 2, "audioMove");
        return b.Null().End().ToArray();
    }

    /// <summary>
    /// Six string arrays of 4000 single nulls make 24000 records. Each array stays under the length
    /// limit, so only the total count can stop the reader. No object with root id 100 and no end
    /// record follow, since the limit has to act before either matters.
    /// </summary>
    private static byte[] ManyNulls()
    {
        var b = new StreamBuilder(rootId: 100).Library(2, Lib);
        for (int a = 0; a < 6; a++)
        {
            b.Raw(17).Int(a + 1).Int(4000);
            for (int i = 0; i < 4000; i++) b.Null();
        }
        return b.ToArray();
    }

    /// <summary>
    /// Most cases break one rule in an otherwise valid stream. The length cases put no data after
    /// the length, so the check must come before any reading or the error would be an early end of
    /// data. The long string's length is packed seven bits per byte: A0 9C 01 is 32 + 28 * 128 +
    /// 16384 = 20000. In the wrong-kind case string 3 suits slimeUUID but not audioMove, which
    /// shows up only when the references are resolved. The last case keeps the 11 header bytes and
    /// writes its own stream header with major version 2.
    /// </summary>
    public static TheoryData<string, byte[], string> Cases() => new()
    {
        { "unknown class", new StreamBuilder().Library(2, Lib).Class(1, "System.Diagnostics.Process", 2).End().ToArray(), "class 'System.Diagnostics.Process' is not part" },
        { "unknown library", new StreamBuilder().Library(2, "Evil, Version=6.6.6.6").End().ToArray(), "unknown library 'Evil" },
        { "undeclared library", new StreamBuilder().Class(1, "SlimeData", 9, UuidOnly).Null().End().ToArray(), "library id 9 is not declared" },
        { "member the class does not declare", Root([M.String("evil")], b => b.Null().End()), "has no member 'evil'" },
        { "member of the wrong type", Root([M.Int("slimeUUID")], b => b.Int(3).End()), "'slimeUUID' of 'SlimeData' has the wrong type" },
        { "member of the wrong class", Root([M.Class("audioMove", "LightData", 2)], b => b.Null().End()), "'audioMove' of 'SlimeData' has the wrong type" },
        { "member twice", Root([M.String("slimeUUID"), M.String("slimeUUID")], b => b.Null().Null().End()), "appears twice" },
        { "object id used twice", Root(UuidOnly, b => b.String(1, "x").End()), "object id 1 used twice" },
        { "reference to a missing object", Root(UuidOnly, b => b.Ref(77).End()), "missing object id 77" },
        { "value of the wrong kind", Root([M.String("slimeUUID"), M.Class("audioMove", "AudioSourceData", 2)], b => b.Ref(3).Ref(3).String(3, "x").End()), "'audioMove' holds the wrong kind" },
        { "object array", Root(UuidOnly, b => b.Null().Raw(16).Int(3).Int(0).End()), "object arrays are not part" },
        { "int array", Root(UuidOnly, b => b.Null().Raw(15).Int(3).Int(1).Raw(8).Int(0).End()), "array of primitive type 8" },
        { "two-dimensional array", Root(UuidOnly, b => b.Null().Raw(7).Int(3).Raw(2).Int(2).Int(1).Int(1).Raw(1).End()), "only single-dimension arrays" },
        { "array too long", Root(UuidOnly, b => b.Null().Raw(7).Int(3).Raw(0).Int(1).Int(5000).Raw(4).Str("MaterialData").Int(2).End()), "array length 5000" },
        { "byte array too long", Root(UuidOnly, b => b.Null().Raw(15).Int(3).Int(3_000_000).Raw(2).End()), "byte array length 3000000" },
        { "string too long", Root(UuidOnly, b => b.Raw(6).Int(3).Raw(0xA0, 0x9C, 0x01)), "string of 20000 bytes" },
        { "string not UTF-8", Root(UuidOnly, b => b.Raw(6).Int(3).Raw(2, 0xC3, 0x28).End()), "not valid UTF-8" },
        { "nesting too deep", NestedRoots(40), "nested deeper than 32" },
        { "too many records", ManyNulls(), "more than 20000 records" },
        { "version of two bytes", Root([M.Bytes("version")], b => b.Bytes(3, 2, 6).End()), "SlimeData.version has 2 bytes" },
        { "user texture not a PNG", MaterialWithPng([1, 2, 3, 4]), "user texture is not a PNG" },
        { "user texture not square", MaterialWithPng(PngHeader(64, 32)), "64x32, not square" },
        { "user texture too large", MaterialWithPng(PngHeader(4096, 4096)), "larger than 1024" },
        { "bytes after the end", Root(UuidOnly, b => b.Null().End().Raw(0)), "1 bytes after the end" },
        { "null run outside an array", Root(UuidOnly, b => b.NullRun(3).End()), "run of nulls outside an array" },
        { "null run past the array", Root(UuidOnly, b => b.Null().Raw(17).Int(3).Int(2).NullRun(3).End()), "goes past the end" },
        { "root of another class", new StreamBuilder(rootId: 1).Library(2, Lib).Class(1, "AudioSourceData", 2, M.Float("pitch")).Float(1).End().ToArray(), "root object is not a SlimeData" },
        { "list count beyond its items", Root([M.System("decoData", SlimeFileNames.DecoListClass)], b => b.Ref(3)
            .Class(3, SlimeFileNames.DecoListClass, null, M.Class("_items", "DecoElementData[]", 2), M.Int("_size"), M.Int("_version"))
            .Null().Int(4).Int(0).End()), "list count 4" },
        { "class reused before it is described", Root(UuidOnly, b => b.Null().ClassWithId(3, 40).End()), "class id 40 is not described" },
        { "method call record", Root(UuidOnly, b => b.Null().Raw(21).End()), "record type 21" },
        { "boolean byte 2", Root([M.Bool("isStickyBubble")], b => b.Raw(2).End()), "boolean byte 2" },
        { "missing message end", Root(UuidOnly, b => b.Null()), "unexpected end of data" },
        { "stream version 2.0", new StreamBuilder().Raw(0).End().ToArray()[..11].Concat(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 2, 0, 0, 0, 0, 0, 0, 0, 11 }).ToArray(), "stream version 2.0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StreamIsRefusedWithAClearMessage(string what, byte[] file, string expected)
    {
        using var env = new SlimeTestEnv();
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(file, "x"));
        // The case name goes into the failure text, because the file argument alone would not show
        // which row failed.
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{what}: \"{ex.Message}\"");
        // Errors in the body share this prefix, which sets them apart from a refused header or
        // version.
        Assert.StartsWith("Invalid slime file body: ", ex.Message);
    }

    [Fact]
    public void EveryTruncationOfAFileIsRefused()
    {
        using var env = new SlimeTestEnv();
        var record = SlimeSamples.Typical();
        // Without the texture the file is short enough to try each length in turn.
        record.slimeMat1!.userTexturePng = null;
        var file = SlimeStorage.WriteSlimeFile(record);
        // Lengths below 11 fail in the header check and longer ones in the body. The last round
        // lacks only the final end record and must still be refused.
        for (int n = 0; n < file.Length; n++)
            Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(file[..n], "x"));
    }

    [Fact]
    public void FileLargerThanTheLimitIsRefusedBeforeReading()
    {
        // The array is all zeros, so its header is wrong as well. Getting the size message shows
        // that the length is checked before the header.
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(new byte[SlimeFileLimits.MaxFileBytes + 1], "x"));
        Assert.Contains("larger than", ex.Message);
    }
}
