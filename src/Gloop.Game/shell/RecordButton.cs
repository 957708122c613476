using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Engine.UI;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The record button of the play screen: a five-second clip of the slime into the Pictures folder, with the
/// progress bar's segments filling as it records and a banner that says where the clip went, or why not.
/// </summary>
public sealed class RecordButton(PlayPanels panels, Slimer body, ShellPeers peers, GameAnalytics events,
    NotificationBanner banner, ShareRecords records, SaveFolder folder, GameObject recorderHost)
{
    public const int CLIP_SIZE = 480;
    public const int CLIP_FPS = 30;
    public const int CLIP_SECONDS = 5;
    public const string CLIP_SAVED = "Clip saved to ";
    public const string CLIP_NOT_SAVED = "The clip could not be saved: ";
    public const string NO_PICTURES_FOLDER = "This system names no Pictures folder";

    /// <summary>Made with the first clip.</summary>
    public ClipRecorder? Recorder { get; private set; }

    /// <summary>The record button: a 5-second clip of the slime.</summary>
    public void OnRecord()
    {
        // One clip at a time: a press while recording would only reset the button's look under a running clip.
        if (Recorder is { IsRecording: true }) return;
        Settings.Flush();
        peers.Economy?.ResetInfoPanelAnim();
        ResetLook();
        events.Event("Record", new Dictionary<string, object>
        {
            ["slime"] = body.slimeName,
            ["shareCount"] = ShareRecords.ShareCount,
            ["shareExCount"] = ShareRecords.ShareExCount,
        });
        if (!StoredSettings.Share.Onboarded.Read())
        {
            StoredSettings.Share.Onboarded.Write(true);
            Settings.Flush();
            Ui.Show(panels.ShareOnboardPanel);
        }
        peers.Economy?.InfoPanelShow(false, true, true);
        StartClip();
    }

    /// <summary>The record button back to its first look; unused resources are let go.</summary>
    private void ResetLook()
    {
        var rec = panels.RecButton;
        if (rec.ActiveInHierarchy)
        {
            Ui.SetBool(rec, "Enabled", false);
            Ui.Trigger(rec, "Init");
        }
        Resources.UnloadUnused();
    }

    /// <summary>Shows the first round(c × t) segments of the progress bar, halves going to the even neighbour.</summary>
    public void SetProgressBar(float t)
    {
        var bar = panels.ProgressBar;
        int c = bar.Children.Count;
        float n = MathF.Round(c * t, MidpointRounding.ToEven);
        for (int i = 0; i < c; i++)
        {
            if (bar.Children[i].GetComponent<UiImage>() is { } img)
                img.Enabled = i < n;
        }
    }

    /// <summary>Starts the clip unless one is being recorded.</summary>
    private void StartClip()
    {
        Recorder ??= recorderHost.AddComponent<ClipRecorder>();
        if (Recorder.IsRecording) return;
        if (folder.Locate() is not { } pictures)
        {
            ClipEnded(null, NO_PICTURES_FOLDER);
            return;
        }
        Ui.SetBool(panels.RecButton, "Enabled", true);
        Ui.Show(panels.ProgressBar);
        SetProgressBar(0f);
        Recorder.Begin(pictures, () => body.RenderSlimeIcon(CLIP_SIZE), CLIP_SIZE, CLIP_FPS, CLIP_FPS * CLIP_SECONDS,
            SetProgressBar, ClipEnded);
    }

    private void ClipEnded(string? path, string? problem)
    {
        ResetLook();
        Ui.Hide(panels.ProgressBar);
        peers.Economy?.InfoPanelShow(true, true, false);
        if (path is not null)
        {
            banner.Show(CLIP_SAVED + path);
            records.OnShareRecording(ShareRecords.SAVE_TO_DEVICE);
        }
        else
        {
            banner.Show(CLIP_NOT_SAVED + problem);
            records.OnShareCancelled(ShareRecords.SAVE_TO_DEVICE);
        }
    }
}
