namespace Gloop.Game.Common;

/// <summary>
/// The switches of one running game that several subsystems read and a few change while it runs: render quality,
/// whether a missing resource is an error, the economy's mode, whether gallery slimes carry their prices, the
/// authoring and debugging switches. One object per game, kept among the engine context's services, so two games
/// (two tests) never share a switch.
/// </summary>
public sealed class GameSwitches
{
    /// <summary>Chooses the material and texture folders. High unless lowered.</summary>
    public RenderQuality renderQuality = RenderQuality.High;

    /// <summary>Whether a resource a slime record names but this installation lacks is an error (while a gift is applied).</summary>
    public bool missingElementIsError;

    /// <summary>The catalogue is only being edited (authoring tools): indexing appends no "Stir" step to the bases.</summary>
    public bool isEditing;

    /// <summary>Development switch: the catalogue's recently unlocked element is a random base.</summary>
    public bool debugReward;

    /// <summary>Development switch: the creation flow offers the canister choice before the label.</summary>
    public bool debugCanisterSelect;

    /// <summary>
    /// The economy's mode as its number (the economy reads it as its own mode: inactive 0, legacy 10, gacha 15,
    /// active 20); the game runs in gacha.
    /// </summary>
    public int economyMode = 15;

    /// <summary>Whether premade gallery slimes carry their list prices; the economy clears it, the version upgrade sets it. Never stored.</summary>
    public bool gallerySlimesPurchasable;

    /// <summary>The switches of the current game; without a game, a fresh set of defaults that nothing keeps.</summary>
    public static GameSwitches Current => PerGame.Of<GameSwitches>();
}
