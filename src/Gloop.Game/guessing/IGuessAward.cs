using Gloop.Engine;

namespace Gloop.Game.Guessing;

/// <summary>What a right guess earns: the economy pays it, and the coins fly to the counter once the fun area is back.</summary>
public interface IGuessAward
{
    /// <summary>Pays the award; answers how many credits it was.</summary>
    int Pay();

    /// <summary>Shows the coin counter and flies <paramref name="credits"/> coins to it from <paramref name="from"/>.</summary>
    void Show(int credits, GameObject from);
}
