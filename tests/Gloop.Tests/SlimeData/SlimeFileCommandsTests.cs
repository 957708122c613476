/*
 * Drives the slime file commands in-process through SlimeFileCommands.Run and checks exit code,
 * standard output and error text. Exit code 0 means success, 1 a file or share string that could
 * not be handled, and 2 a wrong command line. Input and output files live in a temporary directory
 * that each test instance creates for itself and Dispose deletes.
 */
using System.Text.Json;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Slimes;

public sealed class SlimeFileCommandsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-slime-cli").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes the bytes into the test directory and returns the full path. Inside this class the
    /// method's name hides the framework's File class, which is why that one is written out as
    /// System.IO.File.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = SlimeFileCommands.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void DumpPrintsTheRecordAsIndentedJson()
    {
        var (code, stdout, stderr) = Run("dump", File("a.slm", SlimeStorage.WriteSlimeFile(SlimeSamples.Typical())));
        Assert.Equal((0, ""), (code, stderr));
        using var doc = JsonDocument.Parse(stdout);
        Assert.Equal("2.6.0", doc.RootElement.GetProperty("version").GetString());
        Assert.Equal("__deco_foam", doc.RootElement.GetProperty("decoData")[1].GetProperty("decoName").GetString());
        // Line endings are unified first so the check holds on every platform; a line break
        // followed by two spaces shows that the output is indented.
        Assert.Contains("\n  \"slimeUUID\"", stdout.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void EncodeThenDecodeGivesTheSameFileBack()
    {
        byte[] bytes = SlimeStorage.WriteSlimeFile(SlimeSamples.Typical());
        var (code, share, _) = Run("encode", File("a.slm", bytes));
        Assert.Equal(0, code);
        // The command ends its output with white space such as a line break, so the string is
        // trimmed before it is matched and passed to decode.
        Assert.Matches("^[A-Za-z0-9_-]+$", share.Trim());

        string outPath = Path.Combine(_dir, "b.slm");
        var (code2, said, err) = Run("decode", share.Trim(), outPath);
        Assert.Equal((0, ""), (code2, err));
        Assert.StartsWith("wrote " + outPath, said);
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(outPath));
    }

    /// <summary>
    /// The file is written with whatever version the record carries. 2.6.0 is reported plainly,
    /// while the older 2.2.0 is accepted with a note that reading upgraded it.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 0, "ok 2.6.0\n")]
    [InlineData(2, 2, 0, "ok 2.2.0 (upgraded on reading)\n")]
    public void CheckSaysOkWithTheVersion(byte a, byte b, byte c, string expected)
    {
        var r = SlimeSamples.Typical();
        r.version = [a, b, c];
        var (code, stdout, _) = Run("check", File("a.slm", SlimeStorage.WriteSlimeFile(r)));
        Assert.Equal((0, expected), (code, stdout.ReplaceLineEndings("\n")));
    }

    /// <summary>
    /// Entries starting with @ are keys, not paths: this static member has no access to an
    /// instance's _dir, so the test swaps in the real paths when it runs.
    /// </summary>
    public static TheoryData<string[], int, string> BadInput()
    {
        string dir = Path.GetTempPath();
        // The two bad share strings fail at different stages. The one with an asterisk is not
        // Base64 at all, while _____w decodes and then fails to inflate, which earns it the longer
        // message.
        return new()
        {
            { ["check", "@empty"], 1, "slime check: Unsupported file version: 0.0.0" },
            { ["check", "@future"], 1, "slime check: Unsupported file version: 2.6.1" },
            { ["check", "@garbage"], 1, "slime check: Invalid slime file body: " },
            { ["dump", Path.Combine(dir, "no-such-file.slm")], 1, "slime dump: no such file: " },
            { ["encode", "@empty"], 1, "slime encode: Unsupported file version: 0.0.0" },
            { ["decode", "not*base64", "@out"], 1, "slime decode: not a share string" },
            { ["decode", "_____w", "@out"], 1, "slime decode: not a share string (the compressed data is damaged)" },
            { ["decode", ShareString.Encode("hello"u8), "@out"], 1, "slime decode: Unsupported file version: 0.0.0" },
            { [], 2, "usage: slime" },
            { ["frobnicate", "x"], 2, "slime: unknown command 'frobnicate'" },
            { ["check"], 2, "slime check: wrong number of arguments" },
        };
    }

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputIsOneClearLineAndANonzeroExit(string[] args, int exitCode, string message)
    {
        var future = SlimeSamples.Typical();
        future.version = [2, 6, 1];
        var files = new Dictionary<string, string>
        {
            ["@empty"] = File("empty.slm", []),
            ["@future"] = File("future.slm", SlimeStorage.WriteSlimeFile(future)),
            ["@garbage"] = File("garbage.slm", [.. SlimeStorage.slimeFileCode, 2, 6, 0, 1, 2, 3]),
            ["@out"] = Path.Combine(_dir, "out.slm"),
        };
        // An argument that is not a key stands for itself, so command names and literal share
        // strings pass through unchanged.
        var (code, stdout, stderr) = Run(args.Select(a => files.GetValueOrDefault(a, a)).ToArray());
        Assert.Equal(exitCode, code);
        Assert.Equal("", stdout);
        var lines = stderr.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        // Single fails if there is more than one line of error text. Only the start is compared
        // because some messages go on with details such as a path.
        Assert.StartsWith(message, Assert.Single(lines));
        // Checked for every case, but it matters for decode, which must not leave an output file
        // behind when its input is bad.
        Assert.False(System.IO.File.Exists(files["@out"]), "nothing is written on bad input");
    }
}
