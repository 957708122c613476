using System.Diagnostics;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Time spent inside the graphics driver's calls (clears, draws, uploads) on the drawing thread. With a software
/// rasterizer this includes the pixel work, so the frame timing reports it apart from the renderer's own time.
/// </summary>
internal static class DriverClock
{
    private static long _ticks;

    public static long Ticks => _ticks;

    public static long Start() => Stopwatch.GetTimestamp();

    public static void Stop(long start) => _ticks += Stopwatch.GetTimestamp() - start;
}
