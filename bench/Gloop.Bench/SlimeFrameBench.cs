/*
 * Times complete game frames while a finger circles over a decorated slime. Setup builds the host,
 * dresses the slime, presses the finger down and runs 30 frames, so it must come before Frame.
 * Frame moves the finger a little and steps the host once, with the angle carried from call to
 * call. BenchmarkDotNet runs this for each decoration count, and Quick repeats it by hand with a
 * fresh host per case.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Simulation;

namespace Gloop.Bench;
using Gloop.Game.SlimeData;

/// <summary>
/// Whole frames of the game on the headless host (everything but drawing) with the default 41 × 41
/// slime wearing two decorations of a thousand pieces each, refraction, bubbles and the rotating
/// light, while one finger circles over it.
/// </summary>
[MemoryDiagnoser]
public class SlimeFrameBench
{
    private HeadlessHost host = null!;
    private Slimer slimer = null!;
    private float angle;

    [Params(0, 2)]
    public int Decorations;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new GloopGame());
        slimer = host.Context.Scene.FindComponent<Slimer>()!;
        host.Step();
        var renderer = slimer.GetComponent<MeshRenderer>()!;
        // The renderer gets a new Material made from the loaded one, not the loaded object itself.
        // If the resource is missing, the slime keeps the material it has.
        if (Resources.Load<Material>("Materials/Slime_ClearPurple") is { } look)
            renderer.Material = new Material(look);
        slimer.refractionLevel = 0.4f;
        slimer.bubbleFrequency = 0.5f;
        slimer.specialEffect = SpecialEffect.LightRotate;
        slimer.decoData = new List<DecoElement>();
        string[] kinds = ["Bead", "Star"];
        // The kinds array has two names, so Decorations may be at most 2; a third would index past
        // its end.
        for (int k = 0; k < Decorations; k++)
        {
            slimer.decoData.Add(new DecoElement
            {
                decoName = kinds[k],
                childObject = DecoElement.LoadChildObject(kinds[k]),
                childMaterials = [Resources.Load<Material>($"Materials/Deco_{kinds[k]}_Pink") is { } m ? new Material(m) : new Material()],
                allowChild3dRotation = true,
                allowChildStretch = k == 1,
            });
        }
        slimer.Init();
        // The finger goes down at angle 0, where the first Frame call picks it up. The 30 frames
        // leave the angle at 2.4 radians.
        host.FingerDown(Screen(0f));
        for (int k = 0; k < 30; k++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Turns an angle into a screen position on a circle of radius 1.5 in the slime's own space. It
    /// goes through the slime's transform and the camera because the host takes finger positions in
    /// screen coordinates.
    /// </summary>
    private Vector2 Screen(float a)
    {
        var local = new Vector3(1.5f * MathF.Cos(a), 1.5f * MathF.Sin(a), 0f);
        Vector3 s = host.Context.MainCamera!.WorldToScreenPoint(slimer.Transform.TransformPoint(local));
        return new Vector2(s.X, s.Y);
    }

    [Benchmark]
    public void Frame()
    {
        // At 0.08 radians a frame, one circle takes about 79 frames. The angle is never wrapped,
        // since sine and cosine repeat. The finger moves before the step, so that the step works
        // with the new position.
        angle += 0.08f;
        host.FingerMove(Screen(angle));
        host.Step();
    }

    /// <summary>A few seconds per case: <c>slime_frame decorations=2 ns_per_frame=… alloc_bytes_per_frame=…</c>.</summary>
    public static void Quick(TextWriter output)
    {
        foreach (int decorations in new[] { 0, 2 })
        {
            var bench = new SlimeFrameBench { Decorations = decorations };
            bench.Setup();
            for (int k = 0; k < 100; k++)
                bench.Frame();

            var frames = new List<double>();
            var total = Stopwatch.StartNew();
            while (total.Elapsed.TotalSeconds < 1.5)
            {
                long start = Stopwatch.GetTimestamp();
                for (int k = 0; k < 10; k++)
                    bench.Frame();
                // Each entry is the mean of ten frames, so the printed figure is a median of such
                // means and a single slow frame is spread over its batch.
                frames.Add(Stopwatch.GetElapsedTime(start).TotalNanoseconds / 10);
            }
            // Allocation gets its own 100 frames, so the growth of the frames list is not counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 100; k++)
                bench.Frame();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            frames.Sort();
            // A missing children list, or a null entry in it, counts as zero pieces.
            output.WriteLine($"slime_frame decorations={decorations} pieces={bench.slimer.children?.Sum(c => c?.Count ?? 0) ?? 0} " +
                $"ns_per_frame={frames[frames.Count / 2]:F0} alloc_bytes_per_frame={allocated / 100.0:0.##}");
            bench.Cleanup();
        }
    }
}
