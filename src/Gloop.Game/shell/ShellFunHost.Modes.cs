using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

// The extra play modes' side of the fun host.
public sealed partial class ShellFunHost : IModeHost
{
    public bool IsReady => shell.ready && !shell.isChangeInProgress;

    public System.Collections.IEnumerator CloseActivities() => shell.FinalizeAllActivities();

    public void ShowNotification(string text) => shell.ShowNotification(text);

    public string SaveAsUserSlime(string label)
    {
        Slime.displayLabel = label;
        Slime.recipeData = null;
        shell.SaveNewUserSlime();
        return Slime.slimeName;
    }
}
