using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

/// <summary>A kept painting saved as the player's own slime, as a finished creation is.</summary>
public sealed class ShellPaintingShelf(GameShell shell) : IPaintingShelf
{
    public string SaveAsUserSlime(string label)
    {
        var slime = shell.body;
        slime.displayLabel = label;
        slime.recipeData = null;
        shell.InitSlimeAndSave(true, true, false, "");
        return slime.slimeName;
    }

    public void ShowNotification(string text) => shell.ShowNotification(text);
}
