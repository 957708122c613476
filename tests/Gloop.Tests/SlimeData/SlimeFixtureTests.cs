/*
 * Guards the slime format against unplanned change by comparing today's output with files kept on
 * disk. Sources builds one record per fixture name; the writer test turns it into a .slm file, the
 * reader test turns the kept .slm into a .json dump, and the share test encodes typical.slm as
 * text. All three end in Check, which compares bytes or, in rewrite mode, first replaces the kept
 * file. The reader and share tests start from the .slm on disk, so those files must be written
 * before the other two kinds can be renewed.
 */
using System.Runtime.CompilerServices;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Slimes;

/// <summary>
/// Slime files written once and kept under Fixtures/slimes. A change that alters the file format, the reader's
/// result or the share string breaks these. Set GLOOP_WRITE_FIXTURES=1 to write them again after a deliberate change.
/// </summary>
public class SlimeFixtureTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the fixtures are read and written in
    /// the source tree and not in the build output. The parameter must stay optional and be left
    /// out by callers.
    /// </summary>
    private static string Dir([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "slimes");

    private static bool Rewrite => Environment.GetEnvironmentVariable("GLOOP_WRITE_FIXTURES") == "1";

    public static IEnumerable<object[]> Files() => Sources.Keys.Select(k => new object[] { k });

    /// <summary>
    /// The keys serve as test arguments and as file names, so renaming one orphans its fixtures.
    /// The values are functions, so each call builds a new record and no test sees another's
    /// changes.
    /// </summary>
    private static readonly Dictionary<string, Func<SlimeRecord>> Sources = new()
    {
        ["typical"] = SlimeSamples.Typical,
        ["minimal"] = () => new SlimeRecord { version = SlimeStorage.currentVersion },
        ["legacy_1_3_0"] = () => new SlimeRecord
        {
            version = [1, 3, 0],
            slimeUUID = "",
            textureHue = 0.6f,
            lightIntensity = 0.8f,
            lightColor = new SerializableColor(1, 1, 0.9f, 1),
            lightLocalPos = new SerializableVector3(0, 1, -2),
            lightLocalRotation = new SerializableQuaternion(0, 0, 0, 1),
            audioMove = new AudioSourceData("move", 1, 1),
            audioStart = new AudioSourceData("start", 1, 1),
            audioStop = new AudioSourceData("stop", 1, 1),
            slimeMat1 = new MaterialData { name = "OldSlime", color = new SerializableColor(0.2f, 0.8f, 0.3f, 1), mainTx = "old_base" },
            decoData = null,
            canisterID = null,
        },
        ["deco_2_2_0"] = () => new SlimeRecord
        {
            version = [2, 2, 0],
            slimeUUID = "",
            childObject = "Heart",
            childMaterials = [new MaterialData { name = "HeartPink", color = new SerializableColor(1, 0.4f, 0.6f, 1), mainTx = "" }],
            childCount = 400,
            childScale = 0.7f,
            childHeight = 0.2f,
            decoData = null,
        },
    };

    private static void Check(string file, byte[] actual)
    {
        string path = Path.Combine(Dir(), file);
        // In rewrite mode the comparison below reads back what was just written, so such a run
        // shows nothing about whether the format changed.
        if (Rewrite)
        {
            Directory.CreateDirectory(Dir());
            File.WriteAllBytes(path, actual);
        }
        Assert.True(File.Exists(path), "missing fixture " + file);
        Assert.Equal(Convert.ToHexString(File.ReadAllBytes(path)), Convert.ToHexString(actual));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void WriterStillMakesTheKeptBytes(string name) =>
        Check(name + ".slm", SlimeStorage.WriteSlimeFile(Sources[name]()));

    [Theory]
    [MemberData(nameof(Files))]
    public void ReaderStillGivesTheKeptRecord(string name)
    {
        using var env = new SlimeTestEnv();
        var bytes = File.ReadAllBytes(Path.Combine(Dir(), name + ".slm"));
        // The decoration fixture needs a name because the reader uses it as decoName, which ends
        // up in the dump.
        var record = SlimeStorage.CreateSlimeDataFromBytes(bytes, name.StartsWith("deco") ? "__deco_hearts" : "");
        // Line endings are made the same on each platform because Check compares raw bytes.
        Check(name + ".json", System.Text.Encoding.UTF8.GetBytes(SlimeJson.Dump(record).ReplaceLineEndings("\n") + "\n"));
    }

    [Fact]
    public void ShareStringIsStillTheKeptOne()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Dir(), "typical.slm"));
        Check("typical.share.txt", System.Text.Encoding.ASCII.GetBytes(ShareString.Encode(bytes) + "\n"));
        // The text file ends with a newline that is not part of the share string, so it is trimmed
        // before decoding.
        string kept = File.ReadAllText(Path.Combine(Dir(), "typical.share.txt")).Trim();
        Assert.Equal(bytes, ShareString.Decode(kept));
    }
}
