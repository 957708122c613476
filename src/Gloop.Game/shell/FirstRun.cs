using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>
/// When the app was first launched on this device (stored at the first launch), and whether this run is that one.
/// Read once, when the shell is made.
/// </summary>
public sealed class FirstRun
{
    public const string INVALID_FIRST_RUN_TIME = "Invalid firstRunTime";

    public FirstRun()
    {
        if (!Settings.HasKey(GameShell.FIRST_RUN_TIME_KEY))
        {
            IsFirstRun = true;
            StoredDate.Set(Settings.SetString, GameShell.FIRST_RUN_TIME_KEY, GameTime.UtcNow);
        }
        try
        {
            Time = GetStoredDate(GameShell.FIRST_RUN_TIME_KEY, GameTime.UtcNow);
        }
        catch (FormatException)
        {
            Log.Error(INVALID_FIRST_RUN_TIME);
            Time = GameTime.UtcNow;
        }
    }

    /// <summary>Set when this is the first launch of the app.</summary>
    public bool IsFirstRun { get; }

    public DateTime Time { get; }

    /// <summary>How long ago the app was first launched.</summary>
    public TimeSpan Age => GameTime.UtcNow - Time.ToUniversalTime();

    /// <summary>A stored date, or the default for an absent key.</summary>
    /// <exception cref="FormatException">The stored text is not a date.</exception>
    public static DateTime GetStoredDate(string key, DateTime defaultValue) =>
        StoredDate.Get(k => Settings.HasKey(k) ? Settings.GetString(k) : null, key, defaultValue);

    public static void SetStoredDate(string key, DateTime date) => StoredDate.Set(Settings.SetString, key, date);
}
