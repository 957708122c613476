/*
 * Collects backdrop pictures from three origins into one thread-safe queue, which the game empties
 * through TryTake. The start file and dropped files are queued directly, while BeginChoose runs
 * the zenity dialog on a pool thread and queues its answer. A failure or a cancelled choice
 * arrives as a request without a path, so the poller learns of those too.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Gloop.Engine;
using Gloop.Game.Modes;

namespace Gloop.Desktop.Hosting;

/// <summary>
/// Backdrop pictures on the desktop: a file named with --backdrop, files dropped onto the window, and the system's
/// file chooser (zenity, when it is installed). The chooser runs off the game's
/// thread; its answer waits in a queue the game polls. A path is only ever passed as one argument, never through a
/// shell.
/// </summary>
internal sealed class DesktopPhotoSource : IPhotoSource
{
    private readonly ConcurrentQueue<PhotoRequest> requests = new();
    /// <summary>
    /// Looked up once at construction; null means there is no chooser, and CanChoose is then false.
    /// </summary>
    private readonly string? zenity = FindOnPath("zenity");
    /// <summary>
    /// 1 while a chooser task is under way, otherwise 0; changed only through Interlocked, as two
    /// threads touch it.
    /// </summary>
    private int choosing;

    public DesktopPhotoSource(string? startFile)
    {
        // A relative name is resolved here, against the working directory at start-up.
        if (startFile is { Length: > 0 }) requests.Enqueue(new PhotoRequest(Path.GetFullPath(startFile)));
    }

    public bool CanChoose => zenity is not null;

    public void Dropped(string path) => requests.Enqueue(new PhotoRequest(path));

    public bool TryTake(out PhotoRequest request) => requests.TryDequeue(out request);

    public void BeginChoose()
    {
        // Exchange returns the old value, so a second call while a dialog is open returns without
        // opening another or queuing anything.
        if (Interlocked.Exchange(ref choosing, 1) == 1) return;
        Task.Run(() =>
        {
            try
            {
                requests.Enqueue(zenity is not null ? ChooseWithZenity(zenity) : new PhotoRequest(null, "There is no file chooser here."));
            }
            catch (Exception ex)
            {
                requests.Enqueue(new PhotoRequest(null, "The file chooser failed: " + ex.Message));
            }
            finally
            {
                // Reset on success and failure alike; otherwise one failed attempt would block
                // every later choice.
                Interlocked.Exchange(ref choosing, 0);
            }
        });
    }

    private static PhotoRequest ChooseWithZenity(string exe)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("--file-selection");
        psi.ArgumentList.Add("--title=Choose a picture for the backdrop");
        psi.ArgumentList.Add("--file-filter=Pictures | *.png *.PNG *.jpg *.JPG *.jpeg *.JPEG");
        using var p = Process.Start(psi);
        if (p is null) return new PhotoRequest(null, "The file chooser could not be started.");
        // Output is read before waiting for the exit, because a child blocked on a full pipe would
        // never finish.
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            return new PhotoRequest(null, "The file chooser did not answer.");
        }
        // Exit code 1 is taken as the user cancelling; any other non-zero code is reported as a
        // failure.
        if (p.ExitCode == 1) return new PhotoRequest(null, Cancelled: true);
        if (p.ExitCode != 0) return new PhotoRequest(null, "The file chooser failed.");
        // Only line ends are trimmed, so spaces in a file name survive. An answer that is empty or
        // still holds a line break counts as cancelled.
        string path = output.TrimEnd('\r', '\n');
        return path.Length == 0 || path.Contains('\n') ? new PhotoRequest(null, Cancelled: true) : new PhotoRequest(path);
    }

    private static string? FindOnPath(string name)
    {
        // The first directory in PATH order that has the file wins. An unset PATH splits into one
        // empty entry, which is skipped, and the result is null.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
