/*
 * Measures how long the engine's mixer takes to fill blocks of stereo sound while the game has
 * many sources playing. Setup builds the game, puts a finger on the slime and starts the effects;
 * MixBlock then mixes into one shared buffer, and Cleanup disposes the host. BenchmarkDotNet calls
 * these in order through their attributes, while Quick does so by hand and scales its timings to
 * one second of audio.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Simulation;

namespace Gloop.Bench;

/// <summary>
/// The mixer of the running game in device-sized blocks of 1,024 frames: the music cross-fading, the slime's
/// panned movement loop under a finger, and its start, bubble, pop and drip sounds going at once.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    public const int Block = 1024;

    private HeadlessHost host = null!;
    /// <summary>
    /// Two floats per frame, so 2,048 for a block; reusing the array keeps the benchmark's own
    /// allocations out of the figures.
    /// </summary>
    private readonly float[] buffer = new float[Block * 2];
    private int playing;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new GloopGame());
        host.Run(120);
        var slimer = host.Context.Scene.FindComponent<Slimer>()!;
        var cam = host.Context.MainCamera!;
        var s = cam.WorldToScreenPoint(slimer.Transform.TransformPoint(new Vector3(-1.5f, 0.5f, 0f)));
        host.FingerDown(new Vector2(s.X, s.Y));
        host.Run(2);
        // Looping keeps these sources sounding throughout; one that ran out would make later
        // blocks cheaper. Sources without a clip are skipped.
        foreach (var source in new[] { slimer.audioBubble, slimer.audioBubblePop, slimer.audioDrip, slimer.audioPour })
            if (source is { Clip: not null }) { source.Loop = true; source.Play(); }
        playing = host.Context.Audio.PlayingCount;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void MixBlock() => host.Context.Audio.Mix(buffer);

    /// <summary><c>audio_mix sources=… us_per_audio_second=… alloc_bytes_per_audio_second=…</c>.</summary>
    public static void Quick(TextWriter output)
    {
        var bench = new AudioMixBench();
        bench.Setup();
        // Integer division drops the partial block: a rate of 48,000 would give 46 blocks, or
        // 47,104 frames.
        const int blocksPerSecond = AudioMixer.OutputRate / Block;
        for (int k = 0; k < 200; k++) bench.MixBlock();
        var seconds = new List<double>();
        var total = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < 1.0)
        {
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < blocksPerSecond; k++) bench.MixBlock();
            // Scales the time up to a full second of audio, making good the dropped partial block;
            // in the 48,000 example the factor is about 1.019.
            seconds.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds * AudioMixer.OutputRate / (blocksPerSecond * Block));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // Allocation is counted in a separate loop, because the timed one also grows its own list.
        // The ten rounds are divided out when printed.
        for (int k = 0; k < blocksPerSecond * 10; k++) bench.MixBlock();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        seconds.Sort();
        output.WriteLine($"audio_mix sources={bench.playing} block={Block} us_per_audio_second={seconds[seconds.Count / 2]:F0} " +
            $"alloc_bytes_per_audio_second={allocated / 10.0:0.##}");
        bench.Cleanup();
    }
}
