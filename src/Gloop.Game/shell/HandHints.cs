namespace Gloop.Game.Shell;

/// <summary>
/// Chooses what the onboarding hand shows for where the player is: nothing before start-up is over; in the gallery
/// the pack panel points for itself; a first pack to take points at Home; on the play screen the next step of
/// onboarding (pull the slime, then create, then open a pack).
/// </summary>
public sealed class HandHints(PlayScreen play, ShellPeers peers, Onboarding onboarding, Func<bool> ready)
{
    public void Choose(FingerPanel hand)
    {
        if (!ready())
        {
            hand.Hide();
            return;
        }
        var tab = play.CurrentTab;
        if (tab is GalleryScreen)
        {
            hand.Hide();
            peers.Packs?.PointAtInfoPanel();
            return;
        }
        if (peers.Packs is { CanBuyFirstPack: true })
        {
            hand.Point(hand.HomeButton, FingerPanel.HINT_DELAY, true);
            return;
        }
        if (tab == play)
        {
            switch (onboarding.State)
            {
                case OnboardState.BeforePlay:
                    hand.PlaySample(FingerPanel.HINT_DELAY);
                    return;
                case OnboardState.BeforeCreate:
                    hand.Point(hand.CreateButton, FingerPanel.HINT_DELAY, true);
                    return;
                case OnboardState.BeforeGacha:
                    hand.Point(hand.HomeButton, FingerPanel.HINT_DELAY, true);
                    return;
            }
        }
        hand.Hide();
    }
}
