using System.Diagnostics;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// CPU time of the window's frames, split into the game's frame and the drawing (until the draw calls are
/// issued; the wait for the display is not counted). The first frames, which load and upload everything, are
/// left out.
/// </summary>
internal sealed class FrameTimer
{
    public const int WarmUpFrames = 30;

    private long _start, _game, _gameTotal, _drawTotal, _driverAtStart, _driverTotal, _worst;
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
        long draw = Stopwatch.GetTimestamp() - _start;
        long driver = DriverClock.Ticks - _driverAtStart;
        if (_seen++ < WarmUpFrames) return;
        Frames++;
        _gameTotal += _game;
        _drawTotal += draw;
        _driverTotal += driver;
        _worst = Math.Max(_worst, _game + draw);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public double GameMs => Frames == 0 ? 0 : Ms(_gameTotal) / Frames;
    public double DrawMs => Frames == 0 ? 0 : Ms(_drawTotal) / Frames;
    public double WorstMs => Ms(_worst);
    /// <summary>Of the drawing, the time inside the graphics driver's calls.</summary>
    public double DriverMs => Frames == 0 ? 0 : Ms(_driverTotal) / Frames;

    public string Summary() =>
        $"Frame CPU over {Frames} frames: game {GameMs:0.000} ms, drawing {DrawMs:0.000} ms (own code {DrawMs - DriverMs:0.000} ms, " +
        $"inside the scene's graphics driver calls {DriverMs:0.000} ms), total {GameMs + DrawMs:0.000} ms (worst {WorstMs:0.000} ms).";
}
