using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Economy;

namespace Gloop.Game.Shell;

/// <summary>A creation's credits: the play screen's economy (read when asked, so a stand-in reaches it), its coins flown by the collector.</summary>
public sealed class ShellCreationCredits(ShellPeers peers, CoinCollector? coins) : ICreationCredits
{
    /// <summary>Credits of a finished creation when the economy is not the game's own.</summary>
    public const int CREDITS_CREATE = 250;

    public int Credits => peers.Economy?.Credits ?? 0;

    public void AddCredits(int amount, string type, bool animate) => peers.Economy?.AddCredits(amount, type, animate);

    public int PayCreationAward()
    {
        if (peers.Economy is Economics economics)
        {
            economics.CreateCreditAward();
            return economics.CreditsCreate;
        }
        peers.Economy?.AddCredits(CREDITS_CREATE, "create", false);
        return CREDITS_CREATE;
    }

    public void ShowInfo(bool active, bool showEnergy, bool showBackground) => peers.Economy?.InfoPanelShow(active, showEnergy, showBackground);

    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
}
