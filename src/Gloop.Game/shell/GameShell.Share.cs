using System.Collections;
using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Shell;

// The share picture of the slime in its jar, the record button and its clip, the share targets and their counts.
public sealed partial class GameShell
{
    public const string CANCEL_PREFIX = "Cancel:";
    public const string SHARE_PREFIX = "AndroidGuess.";
    /// <summary>The event a finished share is reported under until a share set-up names another.</summary>
    public const string DEFAULT_SHARE_EVENT = "ShareDone";
    public const string SAVE_TO_DEVICE = "SaveToDevice";
    public const string COPY_TO_CLIPBOARD = "CopyToClipboard";
    public const int SHARE_IMAGE_SIZE = 640;
    public const int CLIP_SIZE = 480;
    public const int CLIP_FPS = 30;
    public const int CLIP_SECONDS = 5;

    public const string PICTURE_SAVED = "Picture saved to ";
    public const string CLIP_SAVED = "Clip saved to ";
    public const string PICTURE_NOT_SAVED = "The picture could not be saved: ";
    public const string CLIP_NOT_SAVED = "The clip could not be saved: ";
    public const string NO_PICTURES_FOLDER = "This system names no Pictures folder";
    public const string PICTURE_COPIED = "Picture copied";
    public const string PICTURE_NOT_COPIED = "The picture could not be copied: ";
    public const string NO_PICTURE_CLIPBOARD = "copying pictures is not possible here";

    /// <summary>The only layer the share camera sees.</summary>
    public static readonly IReadOnlyList<string> slimeRecordRenderLayers = ["Cutout"];

    public GameObject? CreateShareImage;
    public string shareImagePath = "";
    public string shareMessage = "";
    public string shareFbMsgrMessage = "";
    public string shareAnalyticsName = DEFAULT_SHARE_EVENT;
    public string lastShareButtonClicked = "";

    /// <summary>The last share picture (640 × 640, opaque).</summary>
    public Texture2D? shareImage;
    /// <summary>Where pictures and clips are saved; the user's Pictures folder when not set.</summary>
    public string? picturesFolder;
    public ClipRecorder? clipRecorder;

    /// <summary>Renders the share picture of the current slime's jar, a frame after being started.</summary>
    public IEnumerator RenderShareImage()
    {
        yield return null;
        RenderShareImageNow();
    }

    /// <summary>The picture at once: the jar under "CreateRecordPanel", photographed alone.</summary>
    public Texture2D RenderShareImageNow()
    {
        Ui.Show(CreateRecordPanel);
        Ui.Show(RecCamera);
        Texture2D picture;
        try
        {
            var pictures = EngineContext.Current?.GetService<IInterfacePictures>() ?? new FlatInterfacePictures();
            var background = RecCamera?.GetComponent<Camera>()?.BackgroundColor ?? Color.White;
            picture = CreateRecordPanel is { } panel
                ? pictures.Render(panel, SHARE_IMAGE_SIZE, SHARE_IMAGE_SIZE, background)
                : new Texture2D(SHARE_IMAGE_SIZE, SHARE_IMAGE_SIZE, "share");
        }
        finally
        {
            Ui.Hide(RecCamera);
            Ui.Hide(CreateRecordPanel);
        }
        picture.Name = "SharePicture";
        shareImage = picture;
        Ui.SetPicture(CreateShareImage, picture);
        return picture;
    }

    /// <summary>
    /// Puts the current slime into the jar that the share picture shows: its stored picture, or, for a slime that
    /// has none (the shipped ones), a picture of it drawn now.
    /// </summary>
    private void FillShareCanister()
    {
        if (CreateRecordPanel?.GetComponentInChildren<CanisterHolder>(true) is not { } holder) return;
        // Where nothing draws, a fresh picture would be one flat colour: the jar then stays empty.
        bool draws = EngineContext.Current?.GetService<Simulation.IOffscreenRenderer>() is not null ||
                     EngineContext.Current?.GetService<IRenderService>() is { IsRealRenderer: true };
        var icon = body.GetSlimeIconTexture() ?? (draws && body.Sheet is not null ? body.RenderSlimeIcon(ICON_SIZE) : null);
        holder.Set(icon, body.displayLabel, body.canisterID);
    }

    /// <summary>The record button: a 5-second clip of the slime.</summary>
    public void OnRecord()
    {
        // One clip at a time: a press while recording would only reset the button's look under a running clip.
        if (clipRecorder is { IsRecording: true }) return;
        Settings.Flush();
        economy?.ResetInfoPanelAnim();
        OnResetRecording();
        AnalyticsEvent("Record", new Dictionary<string, object>
        {
            ["slime"] = body.slimeName,
            ["shareCount"] = StoredSettings.Share.ShareCount.Read(),
            ["shareExCount"] = StoredSettings.Share.ExternalShareCount.Read(),
        });
        if (!StoredSettings.Share.Onboarded.Read())
        {
            StoredSettings.Share.Onboarded.Write(true);
            Settings.Flush();
            Ui.Show(ShareOnboardPanel);
        }
        economy?.InfoPanelShow(false, true, true);
        StartClip();
    }

    /// <summary>The record button back to its first look; unused resources are let go.</summary>
    public void OnResetRecording()
    {
        if (RecButton is { ActiveInHierarchy: true })
        {
            Ui.SetBool(RecButton, "Enabled", false);
            Ui.Trigger(RecButton, "Init");
        }
        Resources.UnloadUnused();
    }

    /// <summary>Shows the first round(c × t) segments of the progress bar, halves going to the even neighbour.</summary>
    public void SetProgressBar(float t)
    {
        if (ProgressBar is not { } bar) return;
        int c = bar.Children.Count;
        float n = MathF.Round(c * t, MidpointRounding.ToEven);
        for (int i = 0; i < c; i++)
        {
            if (bar.Children[i].GetComponent<UiImage>() is { } img)
                img.Enabled = i < n;
        }
    }

    public void InitShare(string imageFname, string analyticsEventName, string message, string fbMsgrMessage)
    {
        shareImagePath = imageFname.Length == 0 ? "" : Path.Combine(EngineContext.Current?.DataDir ?? "", imageFname);
        // A share is always reported under some name.
        shareAnalyticsName = analyticsEventName.Length > 0 ? analyticsEventName : DEFAULT_SHARE_EVENT;
        shareMessage = message;
        shareFbMsgrMessage = fbMsgrMessage.Length > 0 ? fbMsgrMessage : message;
    }

    public string GetShareImagePath() => shareImagePath;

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
        AnalyticsEvent(shareAnalyticsName, data);
        if (external)
            AnalyticsEvent(shareAnalyticsName + "Ex", data);
    }

    public void OnShareCanister()
    {
        // The slime may have changed since the social panel showed (or the jars were not made yet then).
        FillShareCanister();
        RenderShareImageNow();
        Ui.Show(ShareCanisterPanel);
        AnalyticsEvent("ShareCanisterInit", new Dictionary<string, object>
        {
            ["slime"] = body.slimeName,
            ["shareCount"] = StoredSettings.Share.ShareCount.Read(),
            ["shareExCount"] = StoredSettings.Share.ExternalShareCount.Read(),
        });
    }

    public void OnShareClose()
    {
        Ui.Hide(ShareCanisterPanel);
        InitPlayMode();
    }

    // ---- the desktop's share targets ----

    private string? PicturesFolderPath() => picturesFolder ?? PicturesFolder.Locate();

    /// <summary>"Save picture": the share picture as a PNG in the Pictures folder; says where, or why not.</summary>
    public string? OnSavePicture()
    {
        var picture = shareImage ?? RenderShareImageNow();
        if (PicturesFolderPath() is not { } folder)
        {
            ShowNotification(PICTURE_NOT_SAVED + NO_PICTURES_FOLDER);
            OnShareCancelled(SAVE_TO_DEVICE);
            return null;
        }
        try
        {
            byte[] png = ApngWriter.EncodeRgbPng(picture);
            string path = PicturesFolder.WriteNew(folder, "picture", "png", GameTime.UtcNow.ToLocalTime(), s => s.Write(png));
            Log.Info("Share picture written to " + path);
            ShowNotification(PICTURE_SAVED + path);
            OnShareRecording(SAVE_TO_DEVICE);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Share picture not saved: " + ex.Message);
            ShowNotification(PICTURE_NOT_SAVED + ex.Message);
            OnShareCancelled(SAVE_TO_DEVICE);
            return null;
        }
    }

    /// <summary>"Copy picture": the share picture to the clipboard where the platform allows.</summary>
    public bool OnCopyPicture()
    {
        var picture = shareImage ?? RenderShareImageNow();
        string? problem = NO_PICTURE_CLIPBOARD;
        if (EngineContext.Current?.GetService<IPictureClipboard>() is { } clipboard &&
            clipboard.TryCopyPng(ApngWriter.EncodeRgbPng(picture), out problem))
        {
            ShowNotification(PICTURE_COPIED);
            OnShareRecording(COPY_TO_CLIPBOARD);
            return true;
        }
        ShowNotification(PICTURE_NOT_COPIED + problem);
        OnShareCancelled(COPY_TO_CLIPBOARD);
        return false;
    }

    /// <summary>Starts "Record clip" unless one is being recorded.</summary>
    private void StartClip()
    {
        clipRecorder ??= GameObject.AddComponent<ClipRecorder>();
        if (clipRecorder.IsRecording) return;
        if (PicturesFolderPath() is not { } folder)
        {
            ClipEnded(null, NO_PICTURES_FOLDER);
            return;
        }
        Ui.SetBool(RecButton, "Enabled", true);
        Ui.Show(ProgressBar);
        SetProgressBar(0f);
        clipRecorder.Begin(folder, () => body.RenderSlimeIcon(CLIP_SIZE), CLIP_SIZE, CLIP_FPS, CLIP_FPS * CLIP_SECONDS,
            SetProgressBar, ClipEnded);
    }

    private void ClipEnded(string? path, string? problem)
    {
        OnResetRecording();
        Ui.Hide(ProgressBar);
        economy?.InfoPanelShow(true, true, false);
        if (path is not null)
        {
            ShowNotification(CLIP_SAVED + path);
            OnShareRecording(SAVE_TO_DEVICE);
        }
        else
        {
            ShowNotification(CLIP_NOT_SAVED + problem);
            OnShareCancelled(SAVE_TO_DEVICE);
        }
    }

}
