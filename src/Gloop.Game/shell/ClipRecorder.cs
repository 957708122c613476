using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>
/// Records a clip of the slime as an animated PNG: one frame each 1/fps seconds of real time, written as it comes,
/// into a new file of the Pictures folder. A clip that cannot be finished leaves no file behind.
/// </summary>
public sealed class ClipRecorder : Component
{
    private Func<Texture2D>? frameSource;
    private Action<float>? progress;
    private Action<string?, string?>? done;
    private ApngWriter? writer;
    private FileStream? stream;
    private string path = "";
    private float interval;
    private float nextFrameAt;
    private float clock;

    public bool IsRecording => writer is not null;
    public int FramesWritten => writer?.FramesWritten ?? 0;

    /// <summary>Starts a clip of <paramref name="frames"/> frames; <paramref name="finished"/> gets the file, or null and why.</summary>
    public void Begin(string folder, Func<Texture2D> source, int size, int fps, int frames, Action<float> onProgress,
        Action<string?, string?> finished)
    {
        if (IsRecording) throw new InvalidOperationException("a clip is being recorded");
        try
        {
            if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("There is no folder " + folder);
            string stem = Path.Combine(folder, "Gloop clip " + GameTime.UtcNow.ToLocalTime().ToString("yyyy-MM-dd HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture));
            for (int n = 1; ; n++)
            {
                path = stem + (n == 1 ? "" : " " + n) + ".png";
                try
                {
                    stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    break;
                }
                catch (IOException) when (File.Exists(path) && n < 1000) { }
            }
            writer = new ApngWriter(stream, size, size, frames, fps);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Abort();
            finished(null, ex.Message);
            return;
        }
        frameSource = source;
        progress = onProgress;
        done = finished;
        interval = 1f / fps;
        clock = 0f;
        nextFrameAt = 0f;
    }

    protected override void Update()
    {
        if (writer is not { } w) return;
        clock += GameTime.UnscaledDeltaTime;
        if (clock + 1e-4f < nextFrameAt) return;
        nextFrameAt += interval;
        // A slow frame is not made up for with copies: the clip stays smooth and simply covers a little more time.
        if (nextFrameAt < clock) nextFrameAt = clock + interval;
        try
        {
            w.AddFrame(frameSource!());
            progress?.Invoke((float)w.FramesWritten / w.FrameCount);
            if (w.FramesWritten < w.FrameCount) return;
            w.Finish();
            stream!.Dispose();
            var finished = done;
            string file = path;
            Clear();
            finished?.Invoke(file, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var finished = done;
            Abort();
            finished?.Invoke(null, ex.Message);
        }
    }

    /// <summary>Stops a clip without keeping it.</summary>
    public void Cancel()
    {
        if (!IsRecording) return;
        var finished = done;
        Abort();
        finished?.Invoke(null, "the clip was stopped");
    }

    protected override void OnDestroy() => Abort();

    private void Abort()
    {
        stream?.Dispose();
        if (writer is not null || stream is not null) PicturesFolder.TryDelete(path);
        Clear();
    }

    private void Clear()
    {
        writer = null;
        stream = null;
        frameSource = null;
        progress = null;
        done = null;
    }
}
