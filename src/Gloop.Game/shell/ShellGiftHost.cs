/*
 * Serves the gift flow from the play screen: readiness checks, dialogs, slime changes, saving, the
 * receive award and the share string. Calls are forwarded to the shell or its parts, and the
 * current slime is the stage's body. A missing economy, creator, coin collector or engine context
 * is tolerated, each with its own fallback.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.SlimeData;

/// <summary>The gifts' host on the play screen: the shell's slime and panel operations, its economy and coins.</summary>
public sealed class ShellGiftHost(GameShell shell, CoinCollector? coins) : IGiftHost
{
    /// <summary>The receive award when the economy is not the game's own.</summary>
    public const int CREDITS_GIFT_RECEIVE = 500;

    private ShellParts Parts => shell.Parts;

    public Slimer Slime => Parts.Stage.Body;
    public bool IsReady => shell.ready;
    public bool IsChangeInProgress => Parts.Play.IsChanging;

    /// <summary>
    /// True only when the shell is ready, the play state is on, no slime change runs, no modal is
    /// open, creation is inactive and no interface element has focus. A missing creator counts as
    /// inactive, and a missing engine context as nothing focused.
    /// </summary>
    public bool IsPlayScreenFree =>
        shell.ready && Parts.Hosted.IsPlayState && !Parts.Play.IsChanging && !Parts.Dialogs.IsModalOpen() &&
        !(Parts.Peers.Creator?.IsActive ?? false) && EngineContext.Current?.Ui.Focused is null;

    public string DisplayLabel { get => Slime.displayLabel; set => Slime.displayLabel = value; }

    public void CloseAllDialogs() => Parts.Dialogs.CloseAll();
    public void InfoPanelShow(bool isActive, bool showEnergy, bool showBg) => Parts.Peers.Economy?.InfoPanelShow(isActive, showEnergy, showBg);
    public void ChangeToSavedSlime() => Parts.Play.ChangeToSavedSlime();
    public void ShowUpdateDialog(string message) => Parts.Dialogs.ShowUpdate(message);
    public void ShowNotification(string text) => Parts.Banner.Show(text);
    public void Analytics(string name, Dictionary<string, object>? data) => Parts.Services.Events.Event(name, data);
    public void DisableMainUI() => Parts.Hosted.DisableMainUI();
    public void EnableSlimeGraphics() => Parts.Stage.ShowGraphics(true);
    public void InitPlayMode() => Parts.Hosted.InitPlayMode();
    public void ChangeSlime(string name, string source, bool allowBanners) => Parts.Play.ChangeSlime(name, source, allowBanners);
    public IEnumerator WaitForChangeSlime(int maxFrames) => Parts.Play.WaitForChangeSlime(maxFrames);
    /// <summary>
    /// Picks the save path: true stores the slime as the user's own, false stores it as a gift.
    /// </summary>
    public void SaveAsUserSlime(bool isLocal)
    {
        if (isLocal) shell.SaveUserSlime();
        else shell.SaveGift();
    }

    public void SaveAsNewSlime() => shell.SaveNewUserSlime();
    public void RevertToPreviousState() => Parts.Hosted.RevertToPreviousState();
    public void RegisterActivityFinalization(Func<bool> finalizer) => Parts.Hosted.RegisterActivityFinalization(finalizer);

    /// <summary>
    /// The game's own economy decides its amount, read after paying. Otherwise 500 is offered to
    /// whatever economy is present, and 500 is returned even when there is none.
    /// </summary>
    public int GiftReceiveAward()
    {
        if (Parts.Peers.Economy is Economics economics)
        {
            economics.GiftReceiveCreditAward();
            return economics.CreditsGiftReceive;
        }
        Parts.Peers.Economy?.AddCredits(CREDITS_GIFT_RECEIVE, "giftReceive", false);
        return CREDITS_GIFT_RECEIVE;
    }

    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);

    /// <summary>
    /// Looked up in storage by the slime's name, so it reflects the stored slime rather than
    /// unsaved changes on the stage.
    /// </summary>
    public string CurrentShareString() => SlimeStorage.GetBase64CompressedSlimeData(Slime.slimeName);

    /// <summary>
    /// False means there was no engine context and the clipboard was not touched; true means the
    /// text was handed over.
    /// </summary>
    public bool CopyText(string text)
    {
        if (EngineContext.Current is not { } ctx) return false;
        ctx.Ui.Clipboard.SetText(text);
        return true;
    }
}
