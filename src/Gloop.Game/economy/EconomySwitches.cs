namespace Gloop.Game.Economy;

/// <summary>
/// The economy's switch of one running game: its mode. It is the economy's type, so it is kept here rather than
/// in <see cref="Common.GameSwitches"/>, among the engine context's services the same way: the catalogue's lock
/// rules read it whether or not an <see cref="Economics"/> is in the scene, and two games never share it.
/// </summary>
public sealed class EconomySwitches
{
    /// <summary>The mode; the game runs in <see cref="Economics.Mode.Gacha"/>.</summary>
    public Economics.Mode mode = Economics.Mode.Gacha;

    /// <summary>The switches of the current game; without a game, a fresh set of defaults that nothing keeps.</summary>
    public static EconomySwitches Current => Common.PerGame.Of<EconomySwitches>();
}
