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
/// longest frames while the gallery opens, the frame cost while the list is flung through from end to end, and
/// what the rows and pictures hold meanwhile.
/// </summary>
public static class GalleryBench
{
    public const int USER_SLIMES = 2000;

    private sealed class SeededGame : IGame
    {
        public void Build(EngineContext context)
        {
            context.MakeCurrent();
            var s = context.Settings;
            s.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
            s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            s.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddDays(-3)));
            UserSlimeSamples.Store(USER_SLIMES, SlimeStorage.GetSlimeData("strawberry_milk")!, giftEvery: 25, questEvery: 40);
            new GloopGame().Build(context);
        }
    }

    public static void Quick(TextWriter output)
    {
        using var host = new HeadlessHost(new SeededGame());
        var shell = host.Context.Scene.FindComponent<GameShell>()!;
        for (int k = 0; k < 400 && !shell.ready; k++) host.Step();
        host.Run(120);
        var gallery = host.Context.Scene.FindComponent<SlimeGallery>()!;

        var build = Stopwatch.StartNew();
        gallery.CreateSlimeList();
        build.Stop();

        // Opening: the home button, then the frames that follow while the pictures come in.
        var open = new List<double>();
        shell.OnClickSlimeSelection();
        for (int k = 0; k < 90; k++)
            open.Add(Timed(host));
        int decodedOpening = gallery.slimeImages.Decodes;

        // Scrolling: a fling down the whole list and back up, frame by frame.
        var tab = gallery.Tabs[SlimeGallery.Group.User];
        var list = gallery.Lists[SlimeGallery.Group.User];
        var scroll = new List<double>();
        long allocated = 0; long nodecAlloc = 0, decAlloc = 0; int nodecFrames = 0, decFrames = 0;
        int frames = 0;
        foreach (float direction in new[] { 1f, -1f })
        {
            for (int k = 0; k < 600; k++)
            {
                float p = direction > 0 ? k / 599f : 1f - k / 599f;
                tab.VerticalNormalizedPosition = p;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int d0 = gallery.slimeImages.Decodes;
                scroll.Add(Timed(host));
                long a = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += a;
                if (gallery.slimeImages.Decodes == d0) { nodecFrames++; nodecAlloc += a; } else { decFrames += gallery.slimeImages.Decodes - d0; decAlloc += a; }
                frames++;
            }
        }
        // Resting on a page full of pictures already seen: nothing should move or be made.
        host.Run(60);
        long restBefore = GC.GetAllocatedBytesForCurrentThread();
        var rest = new List<double>();
        for (int k = 0; k < 120; k++) rest.Add(Timed(host));
        long restAllocated = GC.GetAllocatedBytesForCurrentThread() - restBefore;

        output.WriteLine($"DIAG nodec frames={nodecFrames} alloc/frame={(nodecFrames>0?nodecAlloc/nodecFrames:0)} decodes={decFrames} alloc/decode={(decFrames>0?decAlloc/decFrames:0)}");
        open.Sort();
        scroll.Sort();
        rest.Sort();
        output.WriteLine($"gallery user_slimes={USER_SLIMES} rows={list.RowCount} build_ms={build.Elapsed.TotalMilliseconds:F1} " +
            $"open_max_frame_ms={open[^1]:F1} open_median_frame_ms={open[open.Count / 2]:F2} pictures_decoded_opening={decodedOpening}");
        output.WriteLine($"gallery scroll frames={frames} median_frame_ms={scroll[scroll.Count / 2]:F2} p99_frame_ms={scroll[(int)(scroll.Count * 0.99)]:F2} " +
            $"max_frame_ms={scroll[^1]:F1} alloc_bytes_per_frame={allocated / (double)frames:F0}");
        output.WriteLine($"gallery memory row_objects={list.RowObjectCount} pictures_held={gallery.slimeImages.PictureCount} " +
            $"picture_capacity={gallery.slimeImages.Capacity} pictures_decoded={gallery.slimeImages.Decodes} " +
            $"rest_median_frame_ms={rest[rest.Count / 2]:F2} rest_alloc_bytes_per_frame={restAllocated / 120.0:F0}");
    }

    private static double Timed(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
