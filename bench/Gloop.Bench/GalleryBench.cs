using System.Diagnostics;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Bench;
using Gloop.Game.Shell;

/// <summary>
/// The whole game on the headless host with two thousand saved user slimes: how long the lists take to build, the
/// longest frames while the gallery opens, the frame cost while the list is flung through from end to end (after
/// one fling that warms the picture cache up), idle frames and tab switches, and what the rows and pictures hold
/// meanwhile. With twenty thousand slimes, the build and the opening frames.
/// </summary>
public static class GalleryBench
{
    public const int USER_SLIMES = 2000;
    public const int MANY_USER_SLIMES = 20_000;

    private sealed class SeededGame(int count) : IGame
    {
        public void Build(EngineContext context)
        {
            context.MakeCurrent();
            var s = context.Settings;
            s.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
            s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            s.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddDays(-3)));
            UserSlimeSamples.Store(count, SlimeStorage.GetSlimeData("strawberry_milk")!, giftEvery: 25, questEvery: 40);
            new GloopGame().Build(context);
        }
    }

    public static void Quick(TextWriter output)
    {
        Run(output, USER_SLIMES, full: true);
        Run(output, MANY_USER_SLIMES, full: false);
    }

    private static void Run(TextWriter output, int count, bool full)
    {
        using var host = new HeadlessHost(new SeededGame(count));
        var shell = host.Context.Scene.FindComponent<GameShell>()!;
        for (int k = 0; k < 400 && !shell.ready; k++) host.Step();
        host.Run(120);
        var gallery = host.Context.Scene.FindComponent<SlimeGallery>()!;

        var build = Stopwatch.StartNew();
        gallery.CreateSlimeList();
        build.Stop();

        // Opening: the home button, then the frames that follow while the pictures come in.
        var open = new List<double>();
        shell.Parts.Gallery.OnHomeClicked();
        for (int k = 0; k < 90; k++)
            open.Add(Timed(host));
        int decodedOpening = gallery.slimeImages.Decodes;
        var list = gallery.Lists[SlimeGallery.Group.User];
        open.Sort();
        output.WriteLine($"gallery user_slimes={count} rows={list.RowCount} build_ms={build.Elapsed.TotalMilliseconds:F1} " +
            $"open_max_frame_ms={open[^1]:F1} open_median_frame_ms={open[open.Count / 2]:F2} pictures_decoded_opening={decodedOpening}");
        if (!full) return;

        // Scrolling: a fling down the whole list and back up, frame by frame; the first one fills the picture
        // cache and its textures, the second is measured.
        var tab = gallery.Tabs[SlimeGallery.Group.User];
        Fling(host, tab, null);
        // The lists of times are made large enough beforehand: the measurement itself allocates nothing.
        var scroll = new List<double>(1200);
        long allocated = 0;
        int decodedBefore = gallery.slimeImages.Decodes;
        int frames = Fling(host, tab, (ms, bytes) => { scroll.Add(ms); allocated += bytes; });
        int decodedScrolling = gallery.slimeImages.Decodes - decodedBefore;

        // Resting on a page full of pictures already seen: nothing should move or be made.
        host.Run(60);
        var rest = new List<double>(120);
        long restAllocated = Measured(host, 120, rest);

        // Switching tabs back and forth: once round to warm up, then measured.
        var tabs = new[] { SlimeGallery.Group.Premade, SlimeGallery.Group.User };
        var switching = new List<double>(60);
        long switchAllocated = 0;
        for (int round = 0; round < 2; round++)
            foreach (var g in tabs)
            {
                gallery.ChangeGroup(g, true);
                long a = Measured(host, 30, round == 1 ? switching : null);
                if (round == 1) switchAllocated += a;
            }

        scroll.Sort();
        rest.Sort();
        output.WriteLine($"gallery scroll frames={frames} median_frame_ms={scroll[scroll.Count / 2]:F2} p99_frame_ms={scroll[(int)(scroll.Count * 0.99)]:F2} " +
            $"max_frame_ms={scroll[^1]:F1} alloc_bytes_per_frame={allocated / (double)frames:F0} pictures_decoded={decodedScrolling}");
        output.WriteLine($"gallery idle frames=120 median_frame_ms={rest[rest.Count / 2]:F2} alloc_bytes_per_frame={restAllocated / 120.0:F0}");
        output.WriteLine($"gallery tab_switch frames={switching.Count} max_frame_ms={switching.Max():F1} alloc_bytes_per_frame={switchAllocated / (double)switching.Count:F0}");
        output.WriteLine($"gallery memory row_objects={list.RowObjectCount} pictures_held={gallery.slimeImages.PictureCount} " +
            $"picture_capacity={gallery.slimeImages.Capacity} pictures_decoded={gallery.slimeImages.Decodes}");
    }

    /// <summary>Down the whole list and back up in 1,200 frames; each frame's time and allocation go to <paramref name="frame"/>.</summary>
    private static int Fling(HeadlessHost host, ScrollView tab, Action<double, long>? frame)
    {
        int frames = 0;
        foreach (float direction in new[] { 1f, -1f })
        {
            for (int k = 0; k < 600; k++)
            {
                float p = direction > 0 ? k / 599f : 1f - k / 599f;
                tab.VerticalNormalizedPosition = p;
                long before = GC.GetAllocatedBytesForCurrentThread();
                double ms = Timed(host);
                frame?.Invoke(ms, GC.GetAllocatedBytesForCurrentThread() - before);
                frames++;
            }
        }
        return frames;
    }

    /// <summary>Runs frames and answers what they allocated; their times go to <paramref name="times"/> when given.</summary>
    private static long Measured(HeadlessHost host, int frames, List<double>? times)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < frames; k++)
        {
            double ms = Timed(host);
            times?.Add(ms);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Timed(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
