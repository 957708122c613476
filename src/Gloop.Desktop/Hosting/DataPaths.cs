/*
 * Works out the user's data directory and the file names inside it, building strings only and
 * creating nothing on disk.
 */
namespace Gloop.Desktop.Hosting;

/// <summary>Where the game keeps its settings, logs and analytics for this user.</summary>
internal static class DataPaths
{
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath can return an empty string, for instance when the folder does not exist;
        // the path is then built under the user's profile.
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Gloop");
    }

    public static string SettingsFile(string dataDir) => Path.Combine(dataDir, "settings.db");
    public static string LogFile(string dataDir) => Path.Combine(dataDir, "gloop.log");
}
