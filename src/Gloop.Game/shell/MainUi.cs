namespace Gloop.Game.Shell;

/// <summary>
/// What the play screen and its two tabs show between them: the play group, the social card, the fun area, the
/// gallery, the main menu, the credit panel and the hand. Whichever screen takes over hides them all first.
/// </summary>
public sealed class MainUi(PlayPanels panels, SocialCard social, ShellPeers peers)
{
    public void HideAll()
    {
        Ui.Hide(panels.FunAreaPanel);
        Ui.Hide(panels.PlayPanel);
        social.HideWithPlayPanel();
        peers.Economy?.InfoPanelShow(false, true, true);
        HideGallery();
        Ui.Hide(panels.MainMenu);
        panels.Hand.Hide();
    }

    public void ShowGallery()
    {
        if (peers.Gallery is { } g) g.Show();
        else Ui.Show(panels.SlimeSelectPanel);
    }

    public void HideGallery()
    {
        if (peers.Gallery is { } g) g.Hide();
        else Ui.Hide(panels.SlimeSelectPanel);
    }
}
