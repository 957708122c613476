using Gloop.Game.Creation;

namespace Gloop.Game.Shell;
using Gloop.Game.SlimeData;

/// <summary>A finished creation kept among the player's own slimes, then shown on the play screen as the player's slime.</summary>
public sealed class ShellCreationShelf(GameShell shell) : ICreationShelf
{
    public void Keep(SlimeRecipeData recipe)
    {
        shell.Stage.Body.recipeData = recipe;
        shell.SaveNewUserSlime();
    }

    public void ShowKept() => shell.Parts.Play.ChangeSlime(shell.Stage.Body.slimeName, "create", true);
}
