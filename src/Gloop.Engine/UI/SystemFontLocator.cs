/*
 * Lists font files that might contain a character, choosing the source by operating system. On
 * Windows and macOS the folders are walked with well-known names first and the character is not
 * consulted, so a listed file may lack it. Elsewhere two fontconfig programs are run and their
 * output parsed. Results are produced lazily, so a caller that stops early spares the remaining
 * file checks or the second program.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Gloop.Engine.UI;

/// <summary>Where a font that may draw a character is found on this machine.</summary>
public interface IFontLocator
{
    /// <summary>Font files (and face indices) that may draw <paramref name="codepoint"/>, best first.</summary>
    IEnumerable<(string Path, int Index)> Candidates(int codepoint);
}

/// <summary>
/// The system's fonts: fontconfig (<c>fc-match</c>, then <c>fc-list</c>) on Linux and the other Unix systems,
/// the fonts folder on Windows and the system font folders on macOS. Only a number goes to fontconfig, never text.
/// </summary>
public sealed class SystemFontLocator : IFontLocator
{
    private const int TimeoutMs = 3000;
    /// <summary>
    /// Set once fc-match cannot be run or times out; from then on this instance yields nothing on
    /// that path instead of trying again.
    /// </summary>
    private bool _noFontconfig;

    public IEnumerable<(string Path, int Index)> Candidates(int codepoint)
    {
        if (OperatingSystem.IsWindows()) return FolderFonts(WindowsFolders(), WindowsPreferred);
        if (OperatingSystem.IsMacOS()) return FolderFonts(MacFolders, MacPreferred);
        return Fontconfig(codepoint);
    }

    private IEnumerable<(string, int)> Fontconfig(int codepoint)
    {
        if (_noFontconfig) yield break;
        // The code point is written in lower-case hex, so U+4E2D gives ":charset=4e2d".
        string pattern = ":charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture);
        var best = Run("fc-match", "-f", "%{file}|%{index}\n", pattern + ":outline=True");
        // Only null turns fontconfig off; a run that exits with an error returns an empty string,
        // and the search goes on to fc-list.
        if (best is null)
        {
            _noFontconfig = true;
            yield break;
        }
        foreach (var c in Parse(best)) yield return c;
        // Ordinal sorting makes the order independent of how fc-list prints its matches; the best
        // match may appear here a second time.
        foreach (var c in Parse(Run("fc-list", pattern + ":outline=True", "--format", "%{file}|%{index}\n") ?? "").OrderBy(c => c.Item1, StringComparer.Ordinal))
            yield return c;
    }

    private static IEnumerable<(string, int)> Parse(string output)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The last bar is the separator, since a path may hold one itself: "/f/a|b.ttc|2"
            // gives "/f/a|b.ttc" and 2. Lines without a bar or with an empty path are skipped, and
            // an unreadable index counts as 0.
            int bar = line.LastIndexOf('|');
            if (bar <= 0) continue;
            if (!int.TryParse(line.AsSpan(bar + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) index = 0;
            yield return (line[..bar], index);
        }
    }

    /// <summary>
    /// Returns null when the program cannot be started or overruns the timeout, an empty string
    /// when it exits with an error, and otherwise its standard output.
    /// </summary>
    private static string? Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return null;
            // Both streams are read while the program runs; if either pipe filled up, the program
            // would block on writing and never exit.
            var output = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                // The process may end between the timeout and this call, in which case Kill can
                // throw InvalidOperationException.
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? output.Result : "";
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static readonly string[] WindowsPreferred =
        ["segoeui.ttf", "msyh.ttc", "msgothic.ttc", "YuGothM.ttc", "malgun.ttf", "Nirmala.ttf", "leelawui.ttf", "tahoma.ttf", "seguisym.ttf", "seguiemj.ttf", "simsun.ttc"];

    private static readonly string[] MacPreferred =
        ["PingFang.ttc", "Hiragino Sans GB.ttc", "AppleSDGothicNeo.ttc", "Thonburi.ttc", "Kohinoor.ttc", "Apple Symbols.ttf", "Arial Unicode.ttf"];

    private static readonly string[] MacFolders = ["/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts"];

    private static string[] WindowsFolders()
    {
        var windir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var user = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        return [windir, user];
    }

    /// <summary>The preferred files first, then every other font file of the folders.</summary>
    private static IEnumerable<(string, int)> FolderFonts(string[] folders, string[] preferred)
    {
        // Holds the paths already returned, so a preferred file is not repeated by the folder
        // listing below; case is ignored.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
            foreach (var name in preferred)
            {
                var p = Path.Combine(folder, name);
                if (File.Exists(p) && seen.Add(p)) yield return (p, 0);
            }
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            // Only the folder's top level is listed, so a subfolder counts only if it is itself in
            // the list.
            foreach (var p in Directory.EnumerateFiles(folder))
            {
                string ext = Path.GetExtension(p).ToLowerInvariant();
                // The "or"s belong to the pattern, so the duplicate check applies to all three
                // extensions.
                if (ext is ".ttf" or ".otf" or ".ttc" && seen.Add(p)) yield return (p, 0);
            }
        }
    }
}
