/*
 * Gives the extra play modes their readiness check, activity closing, banners and saving, through
 * the shell.
 */
using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

// The extra play modes' side of the fun host.
public sealed partial class ShellFunHost : IModeHost
{
    public bool IsReady => shell.ready && !Parts.Play.IsChanging;

    public System.Collections.IEnumerator CloseActivities() => Parts.Hosted.FinalizeAllActivities();

    public void ShowNotification(string text) => Parts.Banner.Show(text);

    public string SaveAsUserSlime(string label)
    {
        Slime.displayLabel = label;
        // Cleared before saving, so the slime doesn't keep an earlier creation's recipe.
        Slime.recipeData = null;
        shell.InitSlimeAndSave(true, true, false, "");
        return Slime.slimeName;
    }
}
