#pragma warning disable SYSLIB0011
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Gloop.Engine;
using Gloop.Game.SlimeData;

namespace Gloop.Bench;

/// <summary>
/// Writing and reading one typical slime record (two materials, two decorations, a recipe, a 64 × 64 user
/// texture) as a slime file and as a share string, side by side with BinaryFormatter on the same record.
/// </summary>
[MemoryDiagnoser]
public class SlimeFileBench
{
    private SlimeData _record = null!;
    private byte[] _file = null!;
    private byte[] _bfBody = null!;
    private string _share = null!;
    private BinaryFormatter _bf = null!;
    private EngineContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        // The reader logs a line per record; keep it off the console.
        _context = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        _context.MakeCurrent();
        _record = SlimeSamples.Typical();
        _file = SlimeStorage.WriteSlimeFile(_record);
        _share = ShareString.Encode(_file);
        _bf = new BinaryFormatter();
        _bfBody = BinaryFormatterWrite();
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Dispose();

    [Benchmark] public byte[] Write() => SlimeStorage.WriteSlimeFile(_record);
    [Benchmark] public SlimeData Read() => SlimeStorage.CreateSlimeDataFromBytes(_file, "");

    [Benchmark]
    public byte[] BinaryFormatterWrite()
    {
        using var ms = new MemoryStream();
        _bf.Serialize(ms, _record);
        return ms.ToArray();
    }

    [Benchmark]
    public object BinaryFormatterRead()
    {
        using var ms = new MemoryStream(_bfBody, writable: false);
        return _bf.Deserialize(ms);
    }

    [Benchmark] public string ShareEncode() => ShareString.Encode(_file);
    [Benchmark] public byte[] ShareDecode() => ShareString.Decode(_share);

    /// <summary>
    /// A fast measurement for --quick: one line per operation, nanoseconds per call. The operations are warmed up
    /// together and then timed in interleaved rounds, so that a slow moment of the machine hits ours and the peer
    /// alike; each figure is the median of its rounds.
    /// </summary>
    public static void Quick(TextWriter output)
    {
        var previous = EngineContext.Current;
        var b = new SlimeFileBench();
        b.Setup();
        try
        {
            Func<object>[] ops = [b.Write, b.BinaryFormatterWrite, b.Read, b.BinaryFormatterRead, b.ShareEncode, b.ShareDecode];
            double[] ns = Measure(ops);
            output.WriteLine(Line("write", ns[0], ns[1]));
            output.WriteLine(Line("read", ns[2], ns[3]));
            output.WriteLine(Line("share_encode", ns[4], null));
            output.WriteLine(Line("share_decode", ns[5], null));
        }
        finally
        {
            b.Cleanup();
            previous?.MakeCurrent();
        }
    }

    private static string Line(string op, double ns, double? peer)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"slm op={op} ns={ns:F0}");
        return peer is { } p ? line + string.Create(CultureInfo.InvariantCulture, $" ratio_vs_binaryformatter={p / ns:F2}") : line;
    }

    /// <summary>
    /// Median over interleaved rounds of the mean time per call, after a warm-up long enough for the runtime to
    /// finish compiling the hot code at its full optimisation level.
    /// </summary>
    private static double[] Measure(Func<object>[] ops)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000)
            foreach (var op in ops) op();

        const int Rounds = 9;
        var times = new double[ops.Length][];
        for (int i = 0; i < ops.Length; i++) times[i] = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            for (int i = 0; i < ops.Length; i++)
            {
                int n = 0;
                var sw = Stopwatch.StartNew();
                do
                {
                    ops[i]();
                    n++;
                } while (sw.ElapsedMilliseconds < 40);
                times[i][r] = sw.Elapsed.TotalNanoseconds / n;
            }
        }
        return times.Select(t => t.Order().ElementAt(Rounds / 2)).ToArray();
    }
}
