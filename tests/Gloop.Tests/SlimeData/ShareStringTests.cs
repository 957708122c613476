/*
 * Pins down the share string of a slime file, which is raw deflate data in URL-safe Base64 without
 * padding, and the exception each kind of bad input raises. Files are compared byte for byte and
 * records through their JSON dumps. Tests that use stored names or ReadShareString keep a
 * SlimeTestEnv open while they run.
 */
using System.IO.Compression;
using System.Runtime.Serialization;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class ShareStringTests
{
    [Fact]
    public void StoredSlimeRoundTripsThroughItsShareString()
    {
        using var env = new SlimeTestEnv();
        const string name = "__user_100$2-6-0$AAECAwQFBgcICQoLDA0ODw$1$0$dc@SGk=";
        // Saving and reading take the persistent name, while GetBase64CompressedSlimeData takes
        // the bare one and has to arrive at the same file.
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(name), SlimeSamples.Typical());
        byte[] file = SlimeStorage.ReadStoredFile(SlimeStorage.GetPersistentFname(name))!;

        string share = SlimeStorage.GetBase64CompressedSlimeData(name);

        Assert.Matches("^[A-Za-z0-9_-]+$", share);
        Assert.Equal(file, ShareString.Decode(share));
        Assert.Equal(SlimeJson.Dump(SlimeSamples.Typical()), SlimeJson.Dump(SlimeStorage.ReadShareString(share)));
    }

    [Fact]
    public void ShareStringsOfEveryPaddingLengthDecode()
    {
        var seen = new HashSet<int>();
        // Each pass makes canisterID one character longer to shift the compressed length, until
        // all three remainders have turned up or 200 passes are used up.
        for (int i = 0; seen.Count < 3 && i < 200; i++)
        {
            var record = SlimeSamples.Typical();
            record.slimeMat1!.userTexturePng = null;
            record.canisterID = new string('c', i);
            byte[] file = SlimeStorage.WriteSlimeFile(record);
            string share = ShareString.Encode(file);
            // Unpadded Base64 of n bytes has a length modulo 4 of 0, 2 or 3 when n modulo 3 is 0,
            // 1 or 2, so a remainder of 1 cannot occur.
            Assert.NotEqual(1, share.Length % 4);
            seen.Add(share.Length % 4);
            Assert.Equal(file, ShareString.Decode(share));
        }
        Assert.Equal(new[] { 0, 2, 3 }, seen.Order());
    }

    [Fact]
    public void ShareStringIsRawDeflateAtLevel6()
    {
        byte[] file = SlimeStorage.WriteSlimeFile(SlimeSamples.Typical());
        using var ms = new MemoryStream();
        // The inner using must end before ms is read, because the last deflate block is written on
        // disposal.
        using (var d = new DeflateStream(ms, new ZLibCompressionOptions { CompressionLevel = 6 }, leaveOpen: true)) d.Write(file);
        Assert.Equal(Base64Forms.ToUrlSafe(ms.ToArray()), ShareString.Encode(file));
    }

    [Fact]
    public void DecompressionBombIsRefusedWithoutInflatingIt()
    {
        using var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // 64 writes of 1,048,576 zero bytes make 67,108,864 bytes, which still pack into a
            // share string under 100,000 characters.
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 64; i++) d.Write(zeros);
        }
        string share = Base64Forms.ToUrlSafe(ms.ToArray());
        Assert.True(share.Length < 100_000);
        var ex = Assert.Throws<InvalidDataException>(() => ShareString.Decode(share));
        // Damaged data raises the same exception type, so only the message shows that the size
        // limit was what stopped it.
        Assert.Contains("inflates to more than", ex.Message);
    }

    [Theory]
    [InlineData("a")]             // length 1 modulo 4 is never Base64
    [InlineData("ab*d")]
    [InlineData("ab=cd")]
    public void TextThatIsNotBase64IsAFormatError(string share) =>
        Assert.Throws<FormatException>(() => ShareString.Decode(share));

    /// <summary>
    /// The text is well-formed Base64, so the failure has to come from inflating: the low bits of
    /// the first byte announce a deflate block of the reserved type.
    /// </summary>
    [Fact]
    public void Base64ThatIsNotDeflateDataIsInvalidData() =>
        Assert.Throws<InvalidDataException>(() => ShareString.Decode(Base64Forms.ToUrlSafe([0xFF, 0xFF, 0xFF, 0xFF, 0x00])));

    /// <summary>
    /// Here both Base64 and deflate succeed, and the error comes from the version check on the
    /// inflated bytes.
    /// </summary>
    [Fact]
    public void DeflateDataThatIsNotASlimeFileIsASerializationError()
    {
        using var env = new SlimeTestEnv();
        string share = ShareString.Encode("hello slime"u8);
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.ReadShareString(share));
        Assert.Equal("Unsupported file version: 0.0.0", ex.Message);
    }

    /// <summary>
    /// The message must repeat the name the caller gave, not the persistent name derived from it.
    /// </summary>
    [Fact]
    public void ShareStringOfANameWithNoStoredFileIsFileNotFound()
    {
        using var env = new SlimeTestEnv();
        var ex = Assert.Throws<FileNotFoundException>(() => SlimeStorage.GetBase64CompressedSlimeData("__user_missing"));
        Assert.Equal("Unable to open file: __user_missing", ex.Message);
    }
}
