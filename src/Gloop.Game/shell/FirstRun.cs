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
        var stored = StoredSettings.Start.FirstRunTime;
        if (!stored.IsStored)
        {
            IsFirstRun = true;
            stored.Write(GameTime.UtcNow);
        }
        try
        {
            Time = stored.Read(GameTime.UtcNow);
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
}
