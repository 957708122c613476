/*
 * Builds the gift scene and hands it delegates through which gifts query and steer the play
 * screen, with no reference to the shell passed along.
 */
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>Puts gifts into the scene with the play screen's answers to them.</summary>
public static class GiftWiring
{
    /// <summary>
    /// Needs GameShell.Init to have run: the event service and the gifts switch are read from
    /// shell.Parts during this call, and Parts is null before Init.
    /// </summary>
    public static GiftScene.Parts Install(EngineContext ctx, GameShell shell, GameObject canvas, SlimeStage stage, ScreenStack screens,
        EconomyScene.Parts economy, SlimeGallery gallery)
    {
        // The lambdas look up shell.Parts when invoked, so answers reflect that moment, not
        // installation. PlayScreenFree treats a missing creator as inactive. KeepAsCurrent writes
        // the stored name without itself switching the slime shown.
        var hooks = new GiftHooks
        {
            StartUpDone = () => shell.ready,
            ChangeInProgress = () => shell.Parts.Play.IsChanging,
            PlayScreenFree = () =>
                shell.ready && shell.Parts.Play.IsOnTop && !shell.Parts.Play.IsChanging && !shell.Parts.Dialogs.IsModalOpen() &&
                !(shell.Parts.Peers.Creator?.IsActive ?? false) && ctx.Ui.Focused is null,
            Notify = text => shell.Parts.Banner.Show(text),
            AskToUpdate = message => shell.Parts.Dialogs.ShowUpdate(message),
            CloseDialogs = () => shell.Parts.Dialogs.CloseAll(),
            SaveAsGift = shell.SaveGift,
            SaveAsNewSlime = shell.SaveNewUserSlime,
            KeepAsCurrent = name => Common.StoredSettings.Start.SlimeName.Write(name),
            ChangeSlime = (name, source) => shell.Parts.Play.ChangeSlime(name, source, true),
        };
        var parts = GiftScene.Install(ctx, canvas, stage, screens, hooks, economy, gallery, shell.Parts.Services.Events, AppVersion.CURRENT,
            shell.Parts.Services.GiftsEnabled);
        return parts;
    }
}
