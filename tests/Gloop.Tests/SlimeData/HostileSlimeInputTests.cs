/*
 * Feeds the slime reader, the share string and picture decoders and the slime commands small
 * inputs that declare or unpack to far more than they hold, and checks both the refusal and the
 * memory spent on it. Most files come from altering a sample record and writing it with
 * SlimeStorage; those no record can express are put together with StreamBuilder. Make turns a
 * row's label into its file, so the reader and command tests share one table. Further tests cover
 * control characters in output and log, and random damage to shipped files. Allocation is counted
 * per thread, so the measured work has to run on the calling thread.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.Serialization;
using Gloop.Engine;
using Gloop.Game.SlimeData;
using Gloop.Tests.Content;
using static Gloop.Tests.Slimes.StreamBuilder;

namespace Gloop.Tests.Slimes;

/// <summary>
/// Slime files and share strings made to hurt: each is refused with a message naming the limit it broke, by the
/// reader the game uses and by every "slime" command, allocating well under 256 MB; no control character from a
/// file reaches the command's output.
/// </summary>
public class HostileSlimeInputTests
{
    /// <summary>
    /// Compared with the total allocated during a call, including what has already been collected,
    /// so it is stricter than a limit on peak use.
    /// </summary>
    private const long MemoryBudget = 256L * 1024 * 1024;
    private const string Lib = SlimeFileNames.RecordLibrary;

    /// <summary>
    /// Writes a list whose _size is the given count while its _items array has 4096 entries, all
    /// null. The size is thus claimed without data behind it; 1 &lt;&lt; 24 appears in the refusal
    /// as 16777216.
    /// </summary>
    private static byte[] DeclaredDecorationCount(int count) =>
        new StreamBuilder().Library(2, Lib).Class(1, "SlimeData", 2, M.System("decoData", SlimeFileNames.DecoListClass)).Ref(3)
            .Class(3, SlimeFileNames.DecoListClass, null, M.Class("_items", "DecoElementData[]", 2), M.Int("_size"), M.Int("_version"))
            .Ref(4).Int(count).Int(0)
            .Raw(7).Int(4).Raw(0).Int(1).Int(4096).Raw(4).Str("DecoElementData").Int(2).NullRun(4096)
            .End().ToArray();

    /// <summary>Decorations all sharing one decoration, whose materials all share one material: small on disk.</summary>
    private static byte[] SharedDecorations(int decorations, int materials, int pieces = 10)
    {
        var record = SlimeSamples.Typical();
        record.slimeMat1!.userTexturePng = null;
        var material = new MaterialData { name = "m" };
        // Repeat yields the same reference each time, so the writer can store one material and one
        // decoration and refer back to them. With 4096 of each, a reader that expanded them per
        // decoration would face 16,777,216 materials.
        var deco = new DecoElementData { decoName = "d", childMaterials = Enumerable.Repeat<MaterialData?>(material, materials).ToArray(), childCount = pieces };
        record.decoData = Enumerable.Repeat<DecoElementData?>(deco, decorations).ToList();
        return SlimeStorage.WriteSlimeFile(record);
    }

    /// <summary>A 1024 × 1024 PNG whose image data inflates to <paramref name="inflated"/> bytes of zeros.</summary>
    internal static byte[] PngBomb(long inflated)
    {
        using var z = new MemoryStream();
        using (var zlib = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // Writes the zeros in blocks of 1 MiB and trims the last: 4,195,328 bytes become four
            // full blocks and one of 1024.
            for (long done = 0; done < inflated; done += zeros.Length) zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, inflated - done));
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, 1024);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), 1024);
        // Bit depth 8 and colour type 6 mean four bytes per pixel. Each of the 1024 rows also has
        // a filter byte, so the image needs 1024 · (1 + 4 · 1024) = 4,195,328 bytes, the figure
        // the refusal quotes.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();

        static void Chunk(Stream s, string type, byte[] data)
        {
            // A chunk's length counts its data only, not the four type letters or the four CRC
            // bytes.
            var head = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
            s.Write(head);
            s.Write(data);
            s.Write(new byte[4]);   // CRC: not checked by the readers here
        }
    }

    private static byte[] WithUserTexture(byte[] png)
    {
        var record = SlimeSamples.Typical();
        record.slimeMat1!.userTexturePng = png;
        return SlimeStorage.WriteSlimeFile(record);
    }

    private static byte[] WithPieces(int pieces)
    {
        var record = SlimeSamples.Typical();
        // Without the texture, the piece count is the only unusual thing in the file.
        record.slimeMat1!.userTexturePng = null;
        record.decoData = [new DecoElementData { decoName = "d", childCount = pieces }];
        return SlimeStorage.WriteSlimeFile(record);
    }

    /// <summary>Files, each with the words its refusal must contain.</summary>
    public static TheoryData<string, string> Files => new()
    {
        { "decoration count 2^24", "list count 16777216" },
        { "4096 decorations x 4096 materials", "MaterialData array of 4096 items, more than the limit of 16" },
        { "4096 decorations x 16 materials", "list of 4096 items, more than the limit of 16" },
        { "2^31-1 pieces", "childCount is 2147483647, outside the limit" },
        { "negative pieces", "childCount is -5, outside the limit" },
        { "PNG inflating to 300 MB", "inflates to more than the 4195328 bytes a 1024x1024 image needs" },
    };

    /// <summary>
    /// The labels must match those in Files exactly; an unknown one throws, so a misspelt row fails
    /// instead of testing another file. With 4096 materials the material limit is reported, while
    /// with 16, which is allowed, the reader gets as far as the limit on the list.
    /// </summary>
    private static byte[] Make(string what) => what switch
    {
        "decoration count 2^24" => DeclaredDecorationCount(1 << 24),
        "4096 decorations x 4096 materials" => SharedDecorations(4096, 4096),
        "4096 decorations x 16 materials" => SharedDecorations(4096, 16),
        "2^31-1 pieces" => WithPieces(int.MaxValue),
        "negative pieces" => WithPieces(-5),
        "PNG inflating to 300 MB" => WithUserTexture(PngBomb(300L << 20)),
        _ => throw new ArgumentException(what),
    };

    [Theory, MemberData(nameof(Files))]
    public void TheReaderRefusesAHostileFileNamingTheLimitWithinTheMemoryBudget(string what, string refusal)
    {
        byte[] file = Make(what);
        // A file over the size limit could be refused for its size alone and never reach the limit
        // this row is about.
        Assert.True(file.Length <= SlimeFileLimits.MaxFileBytes, $"{what} is {file.Length} bytes");
        using var env = new SlimeTestEnv(captureLog: false);
        // Counting starts after the file is built, so the cost of making it is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(file, ""));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(refusal, ex.Message);
        Assert.True(used < MemoryBudget, $"{what}: reading allocated {used >> 20} MB");

        // A gift link carrying it is refused the same way.
        string share = ShareString.Encode(file);
        // Decoding the string and reading the file both fall inside this measurement; encoding it
        // does not.
        before = GC.GetAllocatedBytesForCurrentThread();
        ex = Assert.Throws<SerializationException>(() => SlimeStorage.CreateSlimeDataFromBytes(ShareString.Decode(share), ""));
        used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(refusal, ex.Message);
        Assert.True(used < MemoryBudget, $"{what} as a share string: decoding allocated {used >> 20} MB");
    }

    [Theory, MemberData(nameof(Files))]
    public void EverySlimeCommandRefusesAHostileFileWithOneLineAndExitCode1(string what, string refusal)
    {
        // A random directory name keeps test runs at the same time out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "gloop-tests-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            byte[] file = Make(what);
            string path = Path.Combine(dir, "hostile.slm");
            File.WriteAllBytes(path, file);
            string share = ShareString.Encode(file);
            // The first three commands take the file's path. Only decode takes the share string,
            // together with a path to write to, which must not exist afterwards.
            foreach (var args in new[] { new[] { "dump", path }, ["check", path], ["encode", path], ["decode", share, Path.Combine(dir, "out.slm")] })
            {
                var (code, stdout, stderr, used) = RunCommand(args);
                Assert.Equal(1, code);
                Assert.Equal("", stdout);
                Assert.Contains(refusal, stderr);
                // Dropping empty entries removes the piece after the final line break, so exactly
                // one line of text has to remain.
                Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.True(used < MemoryBudget, $"slime {args[0]} on {what} allocated {used >> 20} MB");
            }
            Assert.False(File.Exists(Path.Combine(dir, "out.slm")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AShareStringThatInflatesPastTheFileLimitIsRefusedWithinTheMemoryBudget()
    {
        using var z = new MemoryStream();
        // The stream must be disposed before z is read, because closing it writes the last
        // compressed block. leaveOpen keeps z usable after that.
        using (var deflate = new DeflateStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int i = 0; i < 64; i++) deflate.Write(new byte[1 << 20]);
        // Builds the share form by hand, URL-safe Base64 without padding, because the content is
        // 64 MiB of zeros and not a slime file. It fails while being unpacked, hence
        // InvalidDataException and not the reader's SerializationException.
        string share = Convert.ToBase64String(z.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<InvalidDataException>(() => ShareString.Decode(share));
        Assert.Contains($"more than {SlimeFileLimits.MaxFileBytes} bytes", ex.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < MemoryBudget);
    }

    [Fact]
    public void APngBombIsRefusedByThePictureDecoderBeforeItInflates()
    {
        byte[] bomb = PngBomb(300L << 20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture2D.Decode(bomb, "bomb", out string? error));
        // 64 MiB is far below the 300 MiB the data unpacks to, so the decoder can pass only by
        // stopping early.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L << 20);
        Assert.Contains("inflates to more than", error);
        // The same picture with just the pixel data it needs decodes.
        Assert.NotNull(Texture2D.Decode(PngBomb(1024L * (1 + 4 * 1024)), "fine", out error));
        Assert.Null(error);
    }

    /// <summary>
    /// Each payload begins with a control character, which the check on decode's output relies on.
    /// U+009B is a single character above the ASCII range, so looking only for codes below 0x20
    /// would miss it.
    /// </summary>
    public static TheoryData<string, string> TerminalEscapes => new()
    {
        { "window title", "\u001b]0;owned\u0007" },
        { "clear screen", "\u001b[2J" },
        { "C1 control sequence introducer", "\u009b2J" },
        { "line break faking a second line", "\nok 2.6.0" },
    };

    [Theory, MemberData(nameof(TerminalEscapes))]
    public void NoControlCharacterFromAFileReachesTheCommandsOutput(string what, string payload)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gloop-tests-escape-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // In a slime's identity (dump and decode quote it) and in a library and a class name (refusals quote them).
            var record = SlimeSamples.Typical();
            record.slimeMat1!.userTexturePng = null;
            record.slimeUUID = "id" + payload;
            string good = Path.Combine(dir, "good.slm");
            File.WriteAllBytes(good, SlimeStorage.WriteSlimeFile(record));
            string badLibrary = Path.Combine(dir, "library.slm");
            File.WriteAllBytes(badLibrary, new StreamBuilder().Library(2, "Evil" + payload).End().ToArray());
            string badClass = Path.Combine(dir, "class.slm");
            File.WriteAllBytes(badClass, new StreamBuilder().Library(2, Lib).Class(1, "Evil" + payload, 2).End().ToArray());
            string share = ShareString.Encode(File.ReadAllBytes(good));

            // The good file takes the commands down their normal path and the two bad ones down
            // the refusal path, so text on both output streams is examined. The exit code is not
            // checked here.
            foreach (var args in new[]
                     {
                         new[] { "dump", good }, ["check", good], ["decode", share, Path.Combine(dir, "out.slm")],
                         ["dump", badLibrary], ["check", badClass], ["encode", badClass],
                     })
            {
                var (_, stdout, stderr, _) = RunCommand(args);
                foreach (var text in new[] { stdout, stderr })
                {
                    string withoutLineEnds = text.Replace(Environment.NewLine, "", StringComparison.Ordinal);
                    // Line ends belong to the output itself and are removed before the search. For
                    // dump a bare line feed is accepted too, whatever the platform's own line end
                    // is.
                    if (args[0] == "dump") withoutLineEnds = withoutLineEnds.Replace("\n", "", StringComparison.Ordinal);
                    Assert.False(withoutLineEnds.Any(TextEscape.NeedsEscape), $"{what}: slime {args[0]} wrote {withoutLineEnds}");
                }
                // Decode has to show the identity with its control character escaped right after
                // "id". This proves that the text was quoted, and not merely left out.
                Assert.True(args[0] != "decode" || stdout.Contains("slime id\\x", StringComparison.Ordinal), stdout);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheLogShowsControlCharactersFromAFileEscaped()
    {
        using var env = new SlimeTestEnv();
        Assert.Throws<SerializationException>(() =>
            SlimeStorage.CreateSlimeDataFromBytes(new StreamBuilder().Library(2, "Evil\u001b[2J").End().ToArray(), ""));
        // This text does not come through the reader, so it shows that the log itself does the
        // escaping: U+001B becomes \x1b and U+0007 becomes \x07.
        Log.Warning("quoted: Evil\u001b]0;x\u0007");
        Assert.Contains(env.Log.Entries, e => e.Message.Contains("Evil\\x1b]0;x\\x07", StringComparison.Ordinal));
        Assert.DoesNotContain(env.Log.Entries, e => e.Message.Any(c => c == '\u001b' || c == '\u0007'));
    }

    [Fact]
    public void MutationsOfEveryShippedFileStayWithinTheMemoryBudget()
    {
        using var env = new SlimeTestEnv(captureLog: false);
        // The fixed seed repeats the same mutations as long as the shipped files and their order
        // stay the same, so the case named in a failure can be found again.
        var rng = new Random(19);
        long worst = 0;
        string worstCase = "";
        foreach (var name in ShippedSlimes.Names)
        {
            byte[] seed = File.ReadAllBytes(Path.Combine(ShippedSlimes.Root, "StreamingAssets", "Slimes", name + SlimeStorage.SLIME_EXTENSION));
            for (int m = 0; m < 40; m++)
            {
                byte[] file = Mutate(seed, rng);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    // A damaged file may still load, and then it is dumped as well so that the
                    // cost of printing counts. The three exception types caught below are accepted
                    // as refusals; another type fails the test.
                    var record = SlimeStorage.CreateSlimeDataFromBytes(file, name);
                    SlimeJson.Dump(record);
                }
                catch (Exception ex) when (ex is SerializationException or FormatException or InvalidDataException) { }
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (used > worst) (worst, worstCase) = (used, $"{name} mutation {m}");
            }
        }
        Assert.True(worst < MemoryBudget, $"{worstCase} allocated {worst >> 20} MB");
    }

    private static byte[] Mutate(byte[] seed, Random rng)
    {
        // Works on a copy, because the same seed bytes serve forty mutations.
        var b = seed.ToArray();
        for (int e = 1 + rng.Next(4); e > 0; e--)
        {
            // Keeps the first 11 bytes intact and picks a position no later than the fifth byte
            // from the end, so a four-byte write always fits. The file must have at least 15
            // bytes.
            int at = 11 + rng.Next(b.Length - 15);
            switch (rng.Next(3))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                // Overwrites four bytes with the largest integer, -1, 2^24 or a number below 5000,
                // which can turn a stored length or count into an oversized, negative or merely
                // wrong one.
                case 1: BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), rng.Next(4) switch { 0 => int.MaxValue, 1 => -1, 2 => 1 << 24, _ => rng.Next(5000) }); break;
                default: b[at] = (byte)rng.Next(256); break;
            }
        }
        return b;
    }

    /// <summary>
    /// Runs the command in this process and on this thread, where the allocation counter can see
    /// it. The tuple is evaluated from left to right, so the copies of the output text are counted
    /// too.
    /// </summary>
    private static (int code, string stdout, string stderr, long allocated) RunCommand(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int code = SlimeFileCommands.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString(), GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
