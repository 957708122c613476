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
        int mode = shell.services.Remote.GetInt(ECONOMY_MODE_KEY, (int)economy.Economics.EconomicsMode);
        if (Enum.IsDefined(typeof(Economics.Mode), mode))
            economy.Economics.EconomicsMode = (Economics.Mode)mode;
        else
            Log.Warning("Unknown economy mode, kept: " + mode);

        var hooks = new PackHooks
        {
            OnboardingDone = () => shell.GetOnboardState() == GameShell.OnboardState.Done,
            OnboardingFinished = () =>
            {
                shell.OnBoardComplete();
                shell.SetMenuState();
            },
            PackCountChanged = shell.SetHomeGachaBadge,
            Busy = shown =>
            {
                if (shown) shell.BusyPanelShow(true);
                else shell.BusyPanelHide();
            },
            Notify = (text, richText, icon) => shell.ShowNotification(text, richText, icon, 1f),
            HideMainInterface = shell.DisableMainUI,
            ShowMainInterface = shell.ShowSlimeSelection,
            ShowSelection = shell.ShowSlimeSelection,
            CloseActivities = shell.FinalizeAllActivities,
        };
        var parts = PackScene.Install(canvas, gallery, economy, creator.catalogue, stage, screens, hooks, shell.services, sounds,
            element =>
            {
                shell.OnCreateStart();
                creator.ScrollTo = element;
            });
        var opening = parts.Opening;
        shell.RegisterActivityFinalization(() =>
        {
            if (!opening.IsOnStack) return false;
            opening.Exit();
            return true;
        });
        return parts;
    }
}
