/*
 * Starts Gloop.dll under the dotnet host for the window tests and hands back its exit code and
 * captured output. A test skips itself when HasDisplay is false, makes a folder with TempDir,
 * calls Run, and then loads the pictures the game left there with LoadPng. Run does not judge the
 * exit code, and nothing here deletes the folders.
 */
using System.Diagnostics;
using Gloop.Engine;

namespace Gloop.Tests.Window;

/// <summary>Runs the built game executable as a separate process, as a player would start it.</summary>
internal static class GloopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Gloop.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null value removes a variable the child would otherwise inherit; any other value adds
        // or replaces one.
        if (env != null)
            foreach (var kv in env)
                if (kv.Value is null) psi.Environment.Remove(kv.Key); else psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs, because a child that fills an unread pipe
        // blocks and would run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"gloop {string.Join(' ', args)} did not finish in {timeoutMs} ms");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Texture2D LoadPng(string path)
    {
        var t = Texture2D.Decode(File.ReadAllBytes(path), "shot", out var err);
        Assert.True(t != null, err);
        return t!;
    }

    /// <summary>A fresh folder under the test run's temp area.</summary>
    public static string TempDir(string name)
    {
        var d = Path.Combine(Path.GetTempPath(), "gloop-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
