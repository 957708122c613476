using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// What the player shared: every finished share is counted (and those that left the device separately) before it
/// is reported; a share that was given up is only logged. A share set-up can name its own report and message.
/// </summary>
public sealed class ShareRecords(Slimer body, GameAnalytics events, string? dataDir)
{
    public const string CANCEL_PREFIX = "Cancel:";
    public const string SHARE_PREFIX = "AndroidGuess.";
    /// <summary>The event a finished share is reported under until a share set-up names another.</summary>
    public const string DEFAULT_SHARE_EVENT = "ShareDone";
    public const string SAVE_TO_DEVICE = "SaveToDevice";
    public const string COPY_TO_CLIPBOARD = "CopyToClipboard";

    private string lastShareButtonClicked = "";

    public string ShareImagePath { get; private set; } = "";
    public string ShareMessage { get; private set; } = "";
    public string ShareFbMsgrMessage { get; private set; } = "";
    public string ShareAnalyticsName { get; private set; } = DEFAULT_SHARE_EVENT;

    public static int ShareCount => StoredSettings.Share.ShareCount.Read();
    public static int ShareExCount => StoredSettings.Share.ExternalShareCount.Read();

    public void InitShare(string imageFname, string analyticsEventName, string message, string fbMsgrMessage)
    {
        ShareImagePath = imageFname.Length == 0 ? "" : Path.Combine(dataDir ?? "", imageFname);
        // A share is always reported under some name.
        ShareAnalyticsName = analyticsEventName.Length > 0 ? analyticsEventName : DEFAULT_SHARE_EVENT;
        ShareMessage = message;
        ShareFbMsgrMessage = fbMsgrMessage.Length > 0 ? fbMsgrMessage : message;
    }

    /// <summary>A share target finished: counted and reported.</summary>
    public void OnShareRecording(string shareType)
    {
        // There is no authoring environment here, so every share reports its type behind the prefix.
        lastShareButtonClicked = shareType;
        RecordShareHandler(SHARE_PREFIX + shareType);
    }

    /// <summary>A share target gave up: reported as cancelled, so nothing is counted.</summary>
    public void OnShareCancelled(string shareType)
    {
        lastShareButtonClicked = shareType;
        RecordShareHandler(CANCEL_PREFIX + shareType);
    }

    /// <summary>Counts a finished share (stored before any event goes out) and reports it; a cancelled one is not counted.</summary>
    public void RecordShareHandler(string message)
    {
        Log.Info("Record share finished: " + message);
        if (message.StartsWith(CANCEL_PREFIX, StringComparison.Ordinal)) return;
        int count = StoredSettings.Share.ShareCount.Read() + 1;
        StoredSettings.Share.ShareCount.Write(count);
        string lower = message.ToLowerInvariant();
        bool external = !lower.EndsWith("savetocameraroll", StringComparison.Ordinal) && !lower.EndsWith("savetodevice", StringComparison.Ordinal);
        int exCount = StoredSettings.Share.ExternalShareCount.Read();
        if (external)
        {
            exCount++;
            StoredSettings.Share.ExternalShareCount.Write(exCount);
        }
        Settings.Flush();
        var data = new Dictionary<string, object>
        {
            ["slime"] = body.slimeName,
            ["ShareButtonType"] = lastShareButtonClicked,
            ["shareTarget"] = message,
            ["shareCount"] = count,
            ["shareExCount"] = exCount,
        };
        events.Event(ShareAnalyticsName, data);
        if (external)
            events.Event(ShareAnalyticsName + "Ex", data);
    }
}
