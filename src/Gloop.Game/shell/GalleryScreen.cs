using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The gallery ("home"): the tab over the play screen with the player's slimes, the album, the quests and the
/// premade slimes. It covers the slime; choosing a slime there changes to it on the play screen.
/// </summary>
public sealed class GalleryScreen(ScreenStack screens, PlayScreen play, PlayPanels panels, SlimeStage stage,
    ShellPeers peers, MainMenu menu, MainUi mainUi, BusyOverlay busy, GameServices services)
    : ShellScreen("gallery", screens), ITab
{
    public override bool CoversSlime => true;

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    /// <summary>Shows the gallery: brought back when an activity covers it, freshly shown when it already is on top.</summary>
    public void Open()
    {
        if (IsOnTop) Refresh();
        else if (IsOnStack) Screens.ExitTo(this);
        else Screens.SwitchTo(play, this);
    }

    /// <summary>Start-up with a pack waiting: the gallery on its album.</summary>
    public void OpenAlbum()
    {
        Open();
        peers.Gallery?.ShowAlbumGroup();
    }

    /// <summary>The Home button: opens the gallery behind the busy overlay, or scrolls it back when it shows already.</summary>
    public void OnHomeClicked()
    {
        if (play.CurrentTab == this)
        {
            peers.Gallery?.ScrollCurrentGroupToStart();
            return;
        }
        busy.Show(false);
        try
        {
            Open();
        }
        finally
        {
            busy.HideSoon();
        }
    }

    /// <summary>A slime was chosen in the gallery: after the ad layer, the play screen changes to it.</summary>
    public void Choose(SlimeUIElement slime)
    {
        if (play.IsChanging)
            return;
        mainUi.HideAll();
        busy.Show(false);
        services.Ads.ShowInterstitial("gallery", () =>
        {
            if (play.IsChanging)
                busy.Hide();
            else
                play.ChangeSlime(slime, "gallery", true);
        });
    }

    protected override void Shown(Screen? uncovered)
    {
        Settings.Flush();
        peers.Economy?.ResetInfoPanelAnim();
        mainUi.HideAll();
        menu.ShowFor(this);
        mainUi.ShowGallery();
        stage.ShowGraphics(false);
        GameTime.TargetFrameRate = 120;
        services.Rating.MaybeAsk("slime-selection");
        Ui.Hide(panels.FunAreaPanel);
    }

    protected override void Hidden(Screen? covering)
    {
        if (covering is null) mainUi.HideGallery();
        else mainUi.HideAll();
    }
}
