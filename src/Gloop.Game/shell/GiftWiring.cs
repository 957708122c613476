using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>Puts gifts into the scene with the play screen's answers to them.</summary>
public static class GiftWiring
{
    public static GiftScene.Parts Install(EngineContext ctx, GameShell shell, GameObject canvas, SlimeStage stage, ScreenStack screens,
        EconomyScene.Parts economy, SlimeGallery gallery)
    {
        var hooks = new GiftHooks
        {
            StartUpDone = () => shell.ready,
            ChangeInProgress = () => shell.isChangeInProgress,
            PlayScreenFree = () =>
                shell.ready && shell.appState == AppState.Play && !shell.isChangeInProgress && !shell.IsModalPanelActive() &&
                !(shell.creator?.IsActive ?? false) && ctx.Ui.Focused is null,
            Notify = shell.ShowNotification,
            AskToUpdate = shell.ShowUpdateDialog,
            CloseDialogs = shell.CloseAllDialogs,
            HidePlayScreen = shell.DisableMainUI,
            ShowPlayScreen = shell.InitPlayMode,
            SaveAsGift = () => shell.InitSlimeAndSave(false, false, false),
            SaveAsNewSlime = () => shell.InitSlimeAndSave(true, true, false),
            KeepAsCurrent = name => Common.StoredSettings.Start.SlimeName.Write(name),
            ChangeSlime = (name, source) => shell.OnChangeSlime(name, source, true),
        };
        var parts = GiftScene.Install(ctx, canvas, stage, screens, hooks, economy, gallery, shell.services.Events, AppVersion.CURRENT,
            shell.services.GiftsEnabled);
        var receiving = parts.Receiving;
        shell.RegisterActivityFinalization(() =>
        {
            if (!receiving.IsOnStack) return false;
            receiving.Exit();
            return true;
        });
        return parts;
    }
}
