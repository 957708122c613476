using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The share panel over the play screen: the picture of the slime's jar with "Save picture" (a PNG in the Pictures
/// folder) and "Copy picture" (to the clipboard where the platform allows), each saying how it went.
/// </summary>
public sealed class ShareScreen(EngineContext ctx, ScreenStack screens, PlayPanels panels, Slimer body, SharePicture picture,
    ShareRecords records, NotificationBanner banner, SaveFolder folder, GameAnalytics events)
    : ShellScreen("share", screens)
{
    public const string PICTURE_SAVED = "Picture saved to ";
    public const string PICTURE_NOT_SAVED = "The picture could not be saved: ";
    public const string PICTURE_COPIED = "Picture copied";
    public const string PICTURE_NOT_COPIED = "The picture could not be copied: ";
    public const string NO_PICTURE_CLIPBOARD = "copying pictures is not possible here";

    /// <summary>Drawn over the play screen, whose panels and slime stay as they are beneath it.</summary>
    public override bool IsOverlay => true;

    /// <summary>The share button: the panel opens over the play screen.</summary>
    public void Open() => Screens.Push(this);

    protected override void Shown(Screen? uncovered)
    {
        if (uncovered is not null)
        {
            Ui.Show(panels.ShareCanisterPanel);
            return;
        }
        // The slime may have changed since the social card showed (or the jars were not made yet then).
        picture.FillCanister();
        picture.RenderNow();
        Ui.Show(panels.ShareCanisterPanel);
        events.Event("ShareCanisterInit", new Dictionary<string, object>
        {
            ["slime"] = body.slimeName,
            ["shareCount"] = ShareRecords.ShareCount,
            ["shareExCount"] = ShareRecords.ShareExCount,
        });
    }

    protected override void Hidden(Screen? covering) => Ui.Hide(panels.ShareCanisterPanel);

    /// <summary>"Save picture": the share picture as a PNG in the Pictures folder; says where, or why not.</summary>
    public string? OnSavePicture()
    {
        var shot = picture.Image ?? picture.RenderNow();
        if (folder.Locate() is not { } pictures)
        {
            banner.Show(PICTURE_NOT_SAVED + RecordButton.NO_PICTURES_FOLDER);
            records.OnShareCancelled(ShareRecords.SAVE_TO_DEVICE);
            return null;
        }
        try
        {
            byte[] png = ApngWriter.EncodeRgbPng(shot);
            string path = PicturesFolder.WriteNew(pictures, "picture", "png", GameTime.UtcNow.ToLocalTime(), s => s.Write(png));
            Log.Info("Share picture written to " + path);
            banner.Show(PICTURE_SAVED + path);
            records.OnShareRecording(ShareRecords.SAVE_TO_DEVICE);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Share picture not saved: " + ex.Message);
            banner.Show(PICTURE_NOT_SAVED + ex.Message);
            records.OnShareCancelled(ShareRecords.SAVE_TO_DEVICE);
            return null;
        }
    }

    /// <summary>"Copy picture": the share picture to the clipboard where the platform allows.</summary>
    public bool OnCopyPicture()
    {
        var shot = picture.Image ?? picture.RenderNow();
        string? problem = NO_PICTURE_CLIPBOARD;
        if (ctx.GetService<IPictureClipboard>() is { } clipboard &&
            clipboard.TryCopyPng(ApngWriter.EncodeRgbPng(shot), out problem))
        {
            banner.Show(PICTURE_COPIED);
            records.OnShareRecording(ShareRecords.COPY_TO_CLIPBOARD);
            return true;
        }
        banner.Show(PICTURE_NOT_COPIED + problem);
        records.OnShareCancelled(ShareRecords.COPY_TO_CLIPBOARD);
        return false;
    }
}
