using Gloop.Engine;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>The credits a creation shows, spends on elements and earns when it is finished.</summary>
public interface ICreationCredits
{
    int Credits { get; }
    void AddCredits(int amount, string type, bool animate);
    /// <summary>Pays the award of a finished creation; answers how many credits it was.</summary>
    int PayCreationAward();
    void ShowInfo(bool active, bool showEnergy, bool showBackground);
    /// <summary>Flies <paramref name="amount"/> worth of coins from a widget to the counter.</summary>
    void FlyCoins(int amount, GameObject from);
}

/// <summary>Where a finished creation goes: among the player's own slimes, and onto the play screen.</summary>
public interface ICreationShelf
{
    /// <summary>Saves the running slime as a new user slime of this player, with its recipe, label and jar.</summary>
    void Keep(SlimeRecipeData recipe);

    /// <summary>Shows the slime just kept on the play screen, as the player's slime.</summary>
    void ShowKept();
}

/// <summary>What a creation asks of the rest of the game, beyond the slime's stage and the screen stack.</summary>
/// <param name="Credits">The economy as the creation sees it.</param>
/// <param name="Shelf">Where the finished slime goes.</param>
/// <param name="IsFirstCreation">The player is still making the first slime (no way out, no label, the hand points the way).</param>
/// <param name="PlayQuest">Leaves for the quest that unlocks a locked element.</param>
/// <param name="StartAgain">Starts a creation from scratch, through the start-of-creation ad.</param>
public sealed record CreationLinks(ICreationCredits Credits, ICreationShelf Shelf, Func<bool> IsFirstCreation, Action PlayQuest, Action StartAgain);
