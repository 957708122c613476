using System.Diagnostics;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// CPU time of the window's frames, split into the game's frame, the drawing (until the draw calls are issued)
/// and the finishing of the picture (the last batch and the buffer swap, where a software renderer does most of
/// its work; the frame-rate limiter's wait is not counted). The first frames, which load and upload everything,
/// are left out.
/// </summary>
internal sealed class FrameTimer
{
    public const int WarmUpFrames = 30;

    private long _start, _game, _draw, _gameTotal, _drawTotal, _finishTotal, _driverAtStart, _driverTotal, _worst;
    private int _seen;

    public int Frames { get; private set; }

    public void BeginGame() => _start = Stopwatch.GetTimestamp();

    public void EndGame() => _game = Stopwatch.GetTimestamp() - _start;

    public void BeginDraw()
    {
        _driverAtStart = DriverClock.Ticks;
        _start = Stopwatch.GetTimestamp();
    }

    public void EndDraw()
    {
        _draw = Stopwatch.GetTimestamp() - _start;
        long driver = DriverClock.Ticks - _driverAtStart;
        if (_seen < WarmUpFrames) return;
        _driverTotal += driver;
    }

    public void BeginFinish() => _start = Stopwatch.GetTimestamp();

    public void EndFinish()
    {
        long finish = Stopwatch.GetTimestamp() - _start;
        if (_seen++ < WarmUpFrames) return;
        Frames++;
        _gameTotal += _game;
        _drawTotal += _draw;
        _finishTotal += finish;
        _worst = Math.Max(_worst, _game + _draw + finish);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public double GameMs => Frames == 0 ? 0 : Ms(_gameTotal) / Frames;
    public double DrawMs => Frames == 0 ? 0 : Ms(_drawTotal) / Frames;
    public double WorstMs => Ms(_worst);
    /// <summary>Of the drawing, the time inside the graphics driver's calls.</summary>
    public double DriverMs => Frames == 0 ? 0 : Ms(_driverTotal) / Frames;
    /// <summary>The last batch and the buffer swap: the picture being finished.</summary>
    public double FinishMs => Frames == 0 ? 0 : Ms(_finishTotal) / Frames;

    public string Summary() =>
        $"Frame CPU over {Frames} frames: game {GameMs:0.000} ms, drawing {DrawMs:0.000} ms (own code {DrawMs - DriverMs:0.000} ms, " +
        $"inside the scene's graphics driver calls {DriverMs:0.000} ms), finishing the picture {FinishMs:0.000} ms, " +
        $"total {GameMs + DrawMs + FinishMs:0.000} ms (worst {WorstMs:0.000} ms).";
}
