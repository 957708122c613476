/*
 * Steps the game on a headless host and prints two lines of frame figures for the album. Quick
 * waits for the shell, times 90 frames from the moment the album group is shown, then sends the
 * list through Scroll twice and keeps figures from the second pass alone. The phases share one
 * host, so their order decides what each figure includes.
 */
using System.Diagnostics;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Gallery;

namespace Gloop.Bench;
using Gloop.Game.Shell;

/// <summary>
/// The Album tab with the whole shipped catalogue: the longest frames while the selection opens on it, and the
/// frame cost and allocation while its list is scrolled from end to end once its row objects exist.
/// </summary>
public static class AlbumBench
{
    private sealed class ReturningGame : IGame
    {
        public void Build(EngineContext context)
        {
            context.MakeCurrent();
            var s = context.Settings;
            s.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
            s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            s.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddDays(-3)));
            // Built last, so the game starts with the version, onboarding and first-run entries
            // already stored.
            new GloopGame().Build(context);
        }
    }

    public static void Quick(TextWriter output)
    {
        using var host = new HeadlessHost(new ReturningGame());
        var shell = host.Context.Scene.FindComponent<GameShell>()!;
        // The cap of 400 steps ends the wait even if ready never turns true.
        for (int k = 0; k < 400 && !shell.ready; k++) host.Step();
        host.Run(120);
        var gallery = host.Context.Scene.FindComponent<SlimeGallery>()!;

        var open = new List<double>();
        shell.Parts.Gallery.Open();
        gallery.ShowAlbumGroup();
        for (int k = 0; k < 90; k++)
            open.Add(Timed(host));

        var tab = gallery.Tabs[SlimeGallery.Group.Album];
        var list = gallery.Lists[SlimeGallery.Group.Album];
        // A first pass makes the row objects; the measured passes reuse them.
        Scroll(host, tab, null, null);
        var scroll = new List<double>();
        long allocated = 0;
        int frames = Scroll(host, tab, scroll, bytes => allocated += bytes);

        // Ascending order puts the maximum at [^1] and the median at Count / 2, index 45 of the 90
        // opening frames.
        open.Sort();
        scroll.Sort();
        output.WriteLine($"album cards={gallery.albumRows.Sum(r => r.cards.Count)} rows={list.RowCount} open_max_frame_ms={open[^1]:F1} " +
            $"open_median_frame_ms={open[open.Count / 2]:F2}");
        output.WriteLine($"album scroll frames={frames} median_frame_ms={scroll[scroll.Count / 2]:F2} max_frame_ms={scroll[^1]:F1} " +
            $"alloc_bytes_per_frame={allocated / (double)frames:F0} row_objects={list.RowObjectCount}");
    }

    private static int Scroll(HeadlessHost host, Engine.UI.ScrollView tab, List<double>? times, Action<long>? allocated)
    {
        int frames = 0;
        foreach (float direction in new[] { 1f, -1f })
        {
            for (int k = 0; k < 300; k++)
            {
                // Dividing by 299 makes the last of 300 steps land exactly on the end: 1 to 0
                // first, then 0 to 1, with no jump at the turn.
                float p = direction > 0 ? 1f - k / 299f : k / 299f;
                tab.VerticalNormalizedPosition = p;
                long before = GC.GetAllocatedBytesForCurrentThread();
                double ms = Timed(host);
                // Read before times grows, so the list's own allocation stays out of the count,
                // which covers this thread only.
                allocated?.Invoke(GC.GetAllocatedBytesForCurrentThread() - before);
                times?.Add(ms);
                frames++;
            }
        }
        return frames;
    }

    private static double Timed(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
