namespace Gloop.Game.Modes;

/// <summary>Where a kept painting goes: among the player's own slimes, with a word to the player.</summary>
public interface IPaintingShelf
{
    /// <summary>Saves the running slime as a new local user slime with this label; answers its name.</summary>
    string SaveAsUserSlime(string label);

    void ShowNotification(string text);
}
