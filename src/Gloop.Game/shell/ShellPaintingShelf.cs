using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

/// <summary>A kept painting saved as the player's own slime, as a finished creation is.</summary>
public sealed class ShellPaintingShelf(GameShell shell) : IPaintingShelf
{
    public string SaveAsUserSlime(string label)
    {
        var slime = shell.Stage.Body;
        slime.displayLabel = label;
        slime.recipeData = null;
        shell.InitSlimeAndSave(true, true, false, "");
        return slime.slimeName;
    }

    public void ShowNotification(string text) => shell.Parts.Banner.Show(text);
}
