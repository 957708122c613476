using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// Whether the slime is hidden behind something, so it stands still: the top screen covers it (the gallery, the
/// fun area) or the "one moment" card is up. The shell tells the body whenever either changes.
/// </summary>
public sealed class SlimeCover(Slimer body)
{
    private bool byScreen, byWaitCard;

    public bool IsCovered => byScreen || byWaitCard;

    public void ScreenCovers(bool covers)
    {
        byScreen = covers;
        body.IsCovered = IsCovered;
    }

    public void WaitCardCovers(bool covers)
    {
        byWaitCard = covers;
        body.IsCovered = IsCovered;
    }
}
