/*
 * Checks the slime file format against BinaryFormatterPeer: each side reads what the other wrote
 * and the contents are compared as JSON dumps. Reading our own file and writing it again must also
 * give the same bytes.
 */
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var env = new SlimeTestEnv();
        var rec = SlimeSamples.Typical();
        var bytes = SlimeStorage.WriteSlimeFile(rec);
        var back = SlimeStorage.CreateSlimeDataFromBytes(bytes, "x");
        Assert.Equal(Convert.ToHexString(bytes), Convert.ToHexString(SlimeStorage.WriteSlimeFile(back)));
        var bf = BinaryFormatterPeer.WriteFile(rec);
        File.WriteAllBytes("/tmp/bf.bin", bf);
        File.WriteAllBytes("/tmp/ours.bin", bytes);
        var fromBf = SlimeStorage.CreateSlimeDataFromBytes(bf, "x");
        Assert.Equal(SlimeJson.Dump(back), SlimeJson.Dump(fromBf));
        var bfRead = BinaryFormatterPeer.ReadFile(bytes);
        Assert.Equal(SlimeJson.Dump(rec), SlimeJson.Dump(bfRead));
    }
}
