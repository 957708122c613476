using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// Esc (or the back button), once the widget toolkit has found no cancel button to press: nothing while a slime
/// change runs or a dialog is open; the open social card folds away; otherwise the top screen is left the way it
/// chooses (a screen that must ask first asks).
/// </summary>
public sealed class BackKey(ScreenStack screens, PlayScreen play, SocialCard social, DialogLayer dialogs)
{
    public void OnBack()
    {
        if (play.IsChanging || dialogs.IsModalOpen()) return;
        if (social.IsOpen)
        {
            social.Hide();
            return;
        }
        screens.Back();
    }
}
