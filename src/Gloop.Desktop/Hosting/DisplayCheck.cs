namespace Gloop.Desktop.Hosting;

internal static class DisplayCheck
{
    /// <summary>Null when a window can be opened here, otherwise the reason in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "Gloop needs a display to open its window, and none is set (DISPLAY and WAYLAND_DISPLAY are empty). " +
               "Run it on a desktop, under xvfb-run, or with --headless.";
    }
}
