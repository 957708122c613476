using Gloop.Game.Gallery;

namespace Gloop.Game.Shell;

// What the gallery's choices do on the play screen.
public sealed partial class GameShell
{
    /// <summary>A slime was chosen in the gallery: after the ad layer, the play screen changes to it.</summary>
    public void OnGallerySlimeChosen(SlimeUIElement slime)
    {
        if (isChangeInProgress)
            return;
        needGiftTipCheck = true;
        DisableMainUI();
        BusyPanelShow(false);
        services.Ads.ShowInterstitial("gallery", () =>
        {
            if (isChangeInProgress)
                BusyPanelHide();
            else
                OnChangeSlime(slime, "gallery", true);
        });
    }

    /// <summary>Lets the gallery's choices, buttons and dialogs act on the play screen.</summary>
    public void Attach(SlimeGallery slimeGallery)
    {
        slimeGallery.changeSlime = OnGallerySlimeChosen;
        slimeGallery.deleteSlime = OnDeleteSlimeClick;
        slimeGallery.reopenSelection = ShowSlimeSelection;
        slimeGallery.createClicked = OnCreateStart;
        slimeGallery.questListClicked = () => OnFunShow("gallery");
        // The delete dialog shows the slime with the gallery's picture of it.
        if (SlimeDeletePanel?.GetComponentInChildren<SlimeHolder>(true) is { } holder)
            holder.gallery = slimeGallery;
        gallery = slimeGallery;
    }
}
