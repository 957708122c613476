/*
 * Connects packs and the album to the shell in a single call. The economy mode is settled first,
 * then the shell's answers are gathered into hooks and passed to the pack scene. Most hooks look
 * up the shell's parts only when called, but CloseActivities is bound during the call, so the
 * closer must exist by then.
 */
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>Puts packs and the album into the scene with the play screen's answers to them.</summary>
public static class PackWiring
{
    /// <summary>The remote value (config.json's "remote") that switches the economy mode: 0, 10, 15 or 20.</summary>
    public const string ECONOMY_MODE_KEY = "EconomyMode";

    public static PackScene.Parts Install(GameShell shell, GameObject canvas, GalleryScene.Parts gallery, EconomyScene.Parts economy,
        SlimeCreator creator, SlimeStage stage, ScreenStack screens, AudioManager? sounds)
    {
        int mode = shell.Parts.Services.Remote.GetInt(ECONOMY_MODE_KEY, (int)economy.Economics.EconomicsMode);
        // A cast would accept any number, so an undefined one such as 7 is logged and the current
        // mode stays.
        if (Enum.IsDefined(typeof(Economics.Mode), mode))
            economy.Economics.EconomicsMode = (Economics.Mode)mode;
        else
            Log.Warning("Unknown economy mode, kept: " + mode);

        var hooks = new PackHooks
        {
            OnboardingDone = () => shell.Parts.Onboarding.IsDone,
            OnboardingFinished = () =>
            {
                // Stored before the menu is redrawn, because SetMenuState reads the onboarding
                // state, which this flag turns to Done.
                shell.Parts.Onboarding.Complete();
                shell.Parts.Menu.SetMenuState();
            },
            PackCountChanged = count => shell.Parts.Menu.SetPackBadge(count),
            Busy = shown =>
            {
                if (shown) shell.Parts.Busy.Show(true);
                else shell.Parts.Busy.Hide();
            },
            Notify = (text, richText, icon) => shell.Parts.Banner.Show(text, richText, icon, 1f),
            ShowSelection = () => shell.Parts.Gallery.Open(),
            CloseActivities = shell.Parts.Closer.CloseActivities,
        };
        var parts = PackScene.Install(canvas, gallery, economy, creator.Catalogue, stage, screens, hooks, shell.Parts.Services, sounds,
            element =>
            {
                shell.Parts.Menu.StartCreation();
                // Set after StartCreation, which calls ClearScrollTarget on the creation flow.
                creator.ScrollTo = element;
            });
        return parts;
    }
}
