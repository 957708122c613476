/*
 * Damages one slime file at a time in a copy of the fresh content set and checks that
 * ContentValidation names the fault. Each row of Faults gives a slime, a fault key and a piece of
 * the expected message. The test turns the key into a change of the file's bytes, WithSlimeFile
 * puts the result into a new set, and Edit does the changes that need the decoded record.
 */
using Gloop.ContentTool;
using Gloop.ContentTool.Slimes;
using Gloop.Engine;
using Gloop.Game.SlimeData;
using SlimeRecord = Gloop.Game.SlimeData.SlimeData;

namespace Gloop.Tests.Content;

/// <summary>The content tool refuses slime files that do not read back or break the rules of their role.</summary>
[Collection(ContentCollection.Name)]
public class ShippedSlimeCheckTests(ContentFixture content)
{
    /// <summary>The fresh content set with one slime file replaced.</summary>
    private ContentSet WithSlimeFile(string name, Func<byte[], byte[]> change)
    {
        var set = new ContentSet();
        string path = SlimeFiles.PathOf(name);
        // Unchanged files share their arrays with the fixture that other tests use, so a change
        // must return a new array and not write into the one it is given.
        foreach (var (p, bytes) in content.Set.Files) set.Add(p, p == path ? change(bytes) : bytes);
        return set;
    }

    /// <summary>
    /// Decodes the file, lets the caller alter the record and encodes it again, so the result is a
    /// well-formed file whose values alone are wrong.
    /// </summary>
    private static byte[] Edit(byte[] file, Action<SlimeRecord> edit)
    {
        // Reading and writing run under a temporary engine context with an empty store and a log
        // that stays off the console. The context current before is put back in the finally block,
        // even when the edit throws.
        var previous = EngineContext.Current;
        using var quiet = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        quiet.MakeCurrent();
        try
        {
            var record = SlimeStorage.CreateSlimeDataFromBytes(file, "");
            edit(record);
            return SlimeStorage.WriteSlimeFile(record);
        }
        finally
        {
            EngineContext.ClearCurrent();
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// The same fault appears under two slimes where the message depends on the role: a second
    /// material is worded differently for a base slime and for __guess.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "__proto_clear", "cut short", "does not read back" },
        { "__proto_clear", "second material", "base slime __proto_clear must have exactly one material" },
        { "__guess", "second material", "slime __guess must have exactly one material" },
        { "__guess", "small texture", "slime __guess needs a 512x512 main texture" },
        { "__deco_foam", "no piece mesh", "decoration slime __deco_foam has no piece mesh" },
        { "__deco_foam", "no piece materials", "decoration slime __deco_foam has no piece materials" },
        { "__proto_jiggly", "fast and stretchy", "makes the sheet shiver" },
        { "__proto_cloud", "wide finger", "fingerRadius 3 is outside" },
        { "mint_cloud", "other decoration", "reads back as a different record" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void CheckNamesTheFaultOfASlimeFile(string name, string fault, string expected)
    {
        // The switch runs when the named file is reached, and an unknown fault key throws instead
        // of passing unnoticed.
        var set = WithSlimeFile(name, file => fault switch
        {
            "cut short" => file[..(file.Length / 2)],
            "second material" => Edit(file, r => r.slimeMat2 = r.slimeMat1),
            "small texture" => Edit(file, r => r.slimeMat1!.mainTx = "slime_clear"),
            "no piece mesh" => Edit(file, r => r.decoData![0]!.childObject = ""),
            "no piece materials" => Edit(file, r => r.decoData![0]!.childMaterials = []),
            "fast and stretchy" => Edit(file, r => (r.physicsSpeed, r.stretchFactor) = (1.2f, 0.49f)),
            "wide finger" => Edit(file, r => r.fingerRadius = 3f),
            "other decoration" => Edit(file, r => r.decoData![0]!.childCount = 7),
            _ => throw new ArgumentException(fault),
        });
        var problems = ContentValidation.Problems(set);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // Each problem must mention the damaged slime, so one bad file may not bring complaints
        // about others.
        Assert.All(problems, p => Assert.Contains(name, p));
    }
}
