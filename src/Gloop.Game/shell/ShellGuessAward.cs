using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Guessing;

namespace Gloop.Game.Shell;

/// <summary>A right guess paid by the play screen's economy, its coins flown by the coin collector.</summary>
public sealed class ShellGuessAward(ShellPeers peers, CoinCollector? coins) : IGuessAward
{
    /// <summary>Credits of a right guess when the economy is not the game's own.</summary>
    public const int CREDITS_GUESS = 1000;

    public int Pay()
    {
        if (peers.Economy is Economics economics)
        {
            economics.GuessCreditAward();
            return economics.CreditsGuess;
        }
        peers.Economy?.AddCredits(CREDITS_GUESS, "guess", false);
        return CREDITS_GUESS;
    }

    public void Show(int credits, GameObject from)
    {
        peers.Economy?.InfoPanelShow(true, false, true);
        coins?.Fly(from, credits);
    }
}
