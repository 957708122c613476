using System.Globalization;

namespace Gloop.Game.Shell;

/// <summary>
/// The user's Pictures folder: on Linux "XDG_PICTURES_DIR" (from the environment, else from the user-dirs.dirs
/// file of the XDG config folder), else ~/Pictures; elsewhere the system's known folder. New files get a name of
/// their own, so nothing already there is replaced.
/// </summary>
public static class PicturesFolder
{
    public const string USER_DIRS_FILE = "user-dirs.dirs";
    public const string KEY = "XDG_PICTURES_DIR";

    /// <summary>The folder, or null when this system names none.</summary>
    public static string? Locate(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string known = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return known.Length > 0 ? known : null;
        }
        if (environment(KEY) is { Length: > 0 } fromEnv && Expand(fromEnv, home) is { } e)
            return e;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, USER_DIRS_FILE), home) is { } configured)
            return configured;
        return home.Length > 0 ? Path.Combine(home, "Pictures") : null;
    }

    /// <summary>The folder a user-dirs.dirs file names for pictures, or null.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith(KEY + "=", StringComparison.Ordinal)) continue;
                string value = line[(KEY.Length + 1)..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
                return Expand(value, home);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>"$HOME/…" or an absolute path; anything else (a relative path, other variables) names nothing.</summary>
    private static string? Expand(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal))
        {
            if (home.Length == 0) return null;
            value = home + value[5..];
        }
        if (!Path.IsPathRooted(value) || value.Contains('$')) return null;
        return value.TrimEnd('/') is { Length: > 0 } v ? v : "/";
    }

    /// <summary>
    /// Writes a new file "Gloop {what} yyyy-MM-dd HH.mm.ss[ n].{ext}" into the folder and returns its path. The
    /// folder must exist; an existing file is never replaced.
    /// </summary>
    /// <exception cref="IOException">The folder is missing or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is read-only.</exception>
    public static string WriteNew(string folder, string what, string extension, DateTime localTime, Action<Stream> write)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("There is no folder " + folder);
        string stem = "Gloop " + what + " " + localTime.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string path = Path.Combine(folder, stem + (n == 1 ? "" : " " + n.ToString(CultureInfo.InvariantCulture)) + "." + extension);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            }
            catch (IOException) when (File.Exists(path))
            {
                continue;
            }
            try
            {
                using (stream) write(stream);
                return path;
            }
            catch
            {
                TryDelete(path);
                throw;
            }
        }
        throw new IOException("No free file name in " + folder);
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
