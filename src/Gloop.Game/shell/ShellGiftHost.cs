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

    public Slimer Slime => shell.body;
    public bool IsReady => shell.ready;
    public bool IsChangeInProgress => shell.isChangeInProgress;

    public bool IsPlayScreenFree =>
        shell.ready && shell.appState == AppState.Play && !shell.isChangeInProgress && !shell.IsModalPanelActive() &&
        !(shell.creator?.IsActive ?? false) && EngineContext.Current?.Ui.Focused is null;

    public string DisplayLabel { get => Slime.displayLabel; set => Slime.displayLabel = value; }

    public void CloseAllDialogs() => shell.CloseAllDialogs();
    public void InfoPanelShow(bool isActive, bool showEnergy, bool showBg) => shell.economy?.InfoPanelShow(isActive, showEnergy, showBg);
    public void ChangeToSavedSlime() => shell.ChangeToSavedSlime();
    public void ShowUpdateDialog(string message) => shell.ShowUpdateDialog(message);
    public void ShowNotification(string text) => shell.ShowNotification(text);
    public void Analytics(string name, Dictionary<string, object>? data) => shell.AnalyticsEvent(name, data);
    public void DisableMainUI() => shell.DisableMainUI();
    public void EnableSlimeGraphics() => shell.EnableSlimeGraphics();
    public void InitPlayMode() => shell.InitPlayMode();
    public void ChangeSlime(string name, string source, bool allowBanners) => shell.OnChangeSlime(name, source, allowBanners);
    public IEnumerator WaitForChangeSlime(int maxFrames) => shell.WaitForChangeSlime(maxFrames);
    public void SaveAsUserSlime(bool isLocal)
    {
        if (isLocal) shell.SaveUserSlime();
        else shell.SaveGift();
    }

    public void SaveAsNewSlime() => shell.SaveNewUserSlime();
    public void RevertToPreviousState() => shell.RevertToPreviousState();
    public void RegisterActivityFinalization(Func<bool> finalizer) => shell.RegisterActivityFinalization(finalizer);

    public int GiftReceiveAward()
    {
        if (shell.economy is Economics economics)
        {
            economics.GiftReceiveCreditAward();
            return economics.CreditsGiftReceive;
        }
        shell.economy?.AddCredits(CREDITS_GIFT_RECEIVE, "giftReceive", false);
        return CREDITS_GIFT_RECEIVE;
    }

    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);

    public string CurrentShareString() => SlimeStorage.GetBase64CompressedSlimeData(Slime.slimeName);

    public bool CopyText(string text)
    {
        if (EngineContext.Current is not { } ctx) return false;
        ctx.Ui.Clipboard.SetText(text);
        return true;
    }
}
