using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Bench;

/// <summary>
/// One frame of the slime sheet: without fingers (flag reset, integration, springs, normals,
/// speed relaxation) and with one finger dragging in a circle over it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float FRAME_TIME = 1f / 30f;

    [Params(41, 161)]
    public int Grid;

    private SlimeSheet sheet = null!;
    private CircleDrag drag;

    [GlobalSetup]
    public void Setup()
    {
        sheet = CreateSheet(Grid);
        drag = new CircleDrag(sheet);
    }

    [Benchmark]
    public float NoFinger() => sheet.Step(FRAME_TIME);

    [Benchmark]
    public float OneFingerDragging() => drag.Step();

    /// <summary>A grid whose construction gave it the random initial kicks, as a freshly applied slime has.</summary>
    public static SlimeSheet CreateSheet(int grid)
    {
        var sheet = new SlimeSheet(grid, grid);
        sheet.ApplyInitialForces(new GameRandom(7));
        return sheet;
    }

    /// <summary>A frame with one finger that keeps circling around the sheet's centre.</summary>
    private struct CircleDrag(SlimeSheet sheet)
    {
        private float angle;
        private Vector3 last = FingerPoint(sheet, 0f);

        public float Step()
        {
            angle += 0.08f;
            Vector3 next = FingerPoint(sheet, angle);
            float total = sheet.Step(FRAME_TIME, [new SheetFinger(0, last, next)]);
            last = next;
            return total;
        }

        private static Vector3 FingerPoint(SlimeSheet sheet, float angle)
        {
            float radius = 0.25f * sheet.xSize;
            return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        }
    }

    /// <summary>
    /// A few-second measurement of every case, one line each:
    /// <c>physics grid=41 ns_per_frame=… alloc_bytes_per_frame=…</c> for the frame without fingers and
    /// <c>physics_finger grid=41 …</c> for the dragging finger.
    /// </summary>
    public static void Quick(TextWriter output)
    {
        foreach (int grid in new[] { 41, 161 })
        {
            var bench = new PhysicsBench { Grid = grid };
            bench.Setup();
            Report(output, "physics", grid, () => bench.NoFinger());
            bench.Setup();
            Report(output, "physics_finger", grid, () => bench.OneFingerDragging());
        }
    }

    private static void Report(TextWriter output, string name, int grid, Func<float> frame)
    {
        const double budgetSeconds = 0.6;
        float sink = 0f;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < budgetSeconds / 3)
            sink += frame();

        // Time in batches and report the median batch, so a stray pause elsewhere does not count.
        int batch = Math.Max(1, (int)(2_000_000 / ((double)grid * grid * 40)));
        var batches = new List<double>();
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < budgetSeconds)
        {
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < batch; k++)
                sink += frame();
            double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / batch;
            batches.Add(ns);
        }

        int counted = batch * 4;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < counted; k++)
            sink += frame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        batches.Sort();
        double median = batches[batches.Count / 2];
        output.WriteLine($"{name} grid={grid} ns_per_frame={median:F0} alloc_bytes_per_frame={allocated / (double)counted:0.##}");
        if (float.IsNaN(sink))
            output.WriteLine($"{name} grid={grid} produced NaN");
    }
}
