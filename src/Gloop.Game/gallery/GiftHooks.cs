namespace Gloop.Game.Gallery;

/// <summary>
/// The play screen's answers to gifts: whether a link may open now, its banner and dialogs, storing the running
/// slime, and changing to a stored one the way a choice in the gallery does. The slime itself is the stage's.
/// </summary>
public sealed record GiftHooks
{
    /// <summary>Start-up is over: a link from the command line may open.</summary>
    public Func<bool> StartUpDone { get; init; } = static () => true;

    /// <summary>The play screen is changing its slime (a link waits, unwrapping waits a little).</summary>
    public Func<bool> ChangeInProgress { get; init; } = static () => false;

    /// <summary>The play screen shows the slime with nothing over it and no field taking keys: a pasted link opens.</summary>
    public Func<bool> PlayScreenFree { get; init; } = static () => false;

    public Action<string> Notify { get; init; } = static _ => { };

    /// <summary>The dialog that asks the player to update the game, with its message.</summary>
    public Action<string> AskToUpdate { get; init; } = static _ => { };

    public Action CloseDialogs { get; init; } = static () => { };

    /// <summary>Stores the running slime as a received gift: a user slime under its own identity, not made here.</summary>
    public Action SaveAsGift { get; init; } = static () => { };

    /// <summary>Stores the running slime as the player's own under a new identity.</summary>
    public Action SaveAsNewSlime { get; init; } = static () => { };

    /// <summary>The stored slime of this name is the player's slime from now on (shown again after a restart).</summary>
    public Action<string> KeepAsCurrent { get; init; } = static _ => { };

    /// <summary>
    /// The play screen changes to a stored slime as it does for a choice in the gallery (name, source): every screen
    /// over it is left first, the gift's too.
    /// </summary>
    public Action<string, string> ChangeSlime { get; init; } = static (_, _) => { };
}
