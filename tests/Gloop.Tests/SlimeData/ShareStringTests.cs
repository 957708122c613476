using System.IO.Compression;
using System.Runtime.Serialization;
using Gloop.Game.Common;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class ShareStringTests
{
    [Fact]
    public void Stored_slime_round_trips_through_its_share_string()
    {
        using var env = new SlimeTestEnv();
        const string name = "__user_100$2-6-0$AAECAwQFBgcICQoLDA0ODw$1$0$dc@SGk=";
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(name), SlimeSamples.Typical());
        byte[] file = SlimeStorage.ReadStoredFile(SlimeStorage.GetPersistentFname(name))!;

        string share = SlimeStorage.GetBase64CompressedSlimeData(name);

        Assert.Matches("^[A-Za-z0-9_-]+$", share);
        Assert.Equal(file, ShareString.Decode(share));
        Assert.Equal(SlimeJson.Dump(SlimeSamples.Typical()), SlimeJson.Dump(SlimeStorage.ReadShareString(share)));
    }

    [Fact]
    public void Share_strings_of_every_padding_length_decode()
    {
        var seen = new HashSet<int>();
        for (int i = 0; seen.Count < 3 && i < 200; i++)
        {
            var record = SlimeSamples.Typical();
            record.slimeMat1!.userTexturePng = null;
            record.canisterID = new string('c', i);
            byte[] file = SlimeStorage.WriteSlimeFile(record);
            string share = ShareString.Encode(file);
            Assert.NotEqual(1, share.Length % 4);
            seen.Add(share.Length % 4);
            Assert.Equal(file, ShareString.Decode(share));
        }
        Assert.Equal(new[] { 0, 2, 3 }, seen.Order());
    }

    [Fact]
    public void Share_string_is_raw_deflate_at_level_6()
    {
        byte[] file = SlimeStorage.WriteSlimeFile(SlimeSamples.Typical());
        using var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, new ZLibCompressionOptions { CompressionLevel = 6 }, leaveOpen: true)) d.Write(file);
        Assert.Equal(Base64Forms.ToUrlSafe(ms.ToArray()), ShareString.Encode(file));
    }

    [Fact]
    public void Decompression_bomb_is_refused_without_inflating_it()
    {
        using var ms = new MemoryStream();
        using (var d = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 64; i++) d.Write(zeros);
        }
        string share = Base64Forms.ToUrlSafe(ms.ToArray());
        Assert.True(share.Length < 100_000);
        var ex = Assert.Throws<InvalidDataException>(() => ShareString.Decode(share));
        Assert.Contains("inflates to more than", ex.Message);
    }

    [Theory]
    [InlineData("a")]             // length 1 modulo 4 is never Base64
    [InlineData("ab*d")]
    [InlineData("ab=cd")]
    public void Text_that_is_not_base64_is_a_format_error(string share) =>
        Assert.Throws<FormatException>(() => ShareString.Decode(share));

    [Fact]
    public void Base64_that_is_not_deflate_data_is_invalid_data() =>
        Assert.Throws<InvalidDataException>(() => ShareString.Decode(Base64Forms.ToUrlSafe([0xFF, 0xFF, 0xFF, 0xFF, 0x00])));

    [Fact]
    public void Deflate_data_that_is_not_a_slime_file_is_a_serialization_error()
    {
        using var env = new SlimeTestEnv();
        string share = ShareString.Encode("hello slime"u8);
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.ReadShareString(share));
        Assert.Equal("Unsupported file version: 0.0.0", ex.Message);
    }

    [Fact]
    public void Share_string_of_a_name_with_no_stored_file_is_file_not_found()
    {
        using var env = new SlimeTestEnv();
        var ex = Assert.Throws<FileNotFoundException>(() => SlimeStorage.GetBase64CompressedSlimeData("__user_missing"));
        Assert.Equal("Unable to open file: __user_missing", ex.Message);
    }
}
