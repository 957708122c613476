using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Guessing;

namespace Gloop.Game.Shell;

/// <summary>A right guess paid by the play screen's economy, its coins flown by the coin collector.</summary>
public sealed class ShellGuessAward(GameShell shell, CoinCollector? coins) : IGuessAward
{
    /// <summary>Credits of a right guess when the economy is not the game's own.</summary>
    public const int CREDITS_GUESS = 1000;

    public int Pay()
    {
        if (shell.economy is Economics economics)
        {
            economics.GuessCreditAward();
            return economics.CreditsGuess;
        }
        shell.economy?.AddCredits(CREDITS_GUESS, "guess", false);
        return CREDITS_GUESS;
    }

    public void Show(int credits, GameObject from)
    {
        shell.economy?.InfoPanelShow(true, false, true);
        coins?.Fly(from, credits);
    }
}
