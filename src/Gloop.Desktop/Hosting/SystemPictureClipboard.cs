using System.Diagnostics;
using Gloop.Engine.UI;

namespace Gloop.Desktop.Hosting;

/// <summary>
/// Puts a PNG on the desktop's clipboard through the platform's own clipboard tool: wl-copy under Wayland, xclip
/// under X11, osascript on macOS. The picture goes in on the tool's standard input (or, for osascript, as a file of
/// ours), never through a shell. Elsewhere, or without the tool, it says why not.
/// </summary>
internal sealed class SystemPictureClipboard : IPictureClipboard
{
    private const int WaitMs = 3000;

    public bool TryCopyPng(byte[] png, out string? problem)
    {
        try
        {
            if (OperatingSystem.IsMacOS()) return CopyOnMac(png, out problem);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) &&
                    Feed("wl-copy", ["--type", "image/png"], png, out problem))
                    return true;
                if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                    return Feed("xclip", ["-selection", "clipboard", "-t", "image/png", "-i"], png, out problem);
                problem = "no desktop clipboard here";
                return false;
            }
            problem = "copying pictures is not possible on this system";
            return false;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Runs a clipboard tool with the picture on its input; the tool keeps serving it in the background.</summary>
    private static bool Feed(string tool, string[] args, byte[] png, out string? problem)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = tool + " is not installed";
            return false;
        }
        if (p is null)
        {
            problem = tool + " did not start";
            return false;
        }
        using (p)
        {
            p.StandardInput.BaseStream.Write(png);
            p.StandardInput.Close();
            // Both tools fork a server and return; one that keeps running still holds the picture.
            if (p.WaitForExit(WaitMs) && p.ExitCode != 0)
            {
                problem = tool + " failed: " + p.StandardError.ReadToEnd().Trim();
                return false;
            }
        }
        problem = null;
        return true;
    }

    private static bool CopyOnMac(byte[] png, out string? problem)
    {
        string file = Path.Combine(Path.GetTempPath(), "gloop-share-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(file, png);
        try
        {
            var psi = new ProcessStartInfo("osascript") { RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-e");
            // The path is ours (a GUID in the temp folder), so it needs no quoting beyond the string's own quotes.
            psi.ArgumentList.Add("set the clipboard to (read (POSIX file \"" + file + "\") as «class PNGf»)");
            using var p = Process.Start(psi)!;
            if (!p.WaitForExit(WaitMs) || p.ExitCode != 0)
            {
                problem = "osascript failed: " + p.StandardError.ReadToEnd().Trim();
                return false;
            }
            problem = null;
            return true;
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { }
        }
    }
}
