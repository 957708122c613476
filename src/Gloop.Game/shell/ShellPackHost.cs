/*
 * Serves the pack flow's requests by passing them to the shell, its ad service and the audio
 * manager. It stores no state, so onboarding progress is read from the shell each time. The hand,
 * audio manager and coin collector may be absent, and calls to them are then skipped.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Game.Shell;

/// <summary>Packs' host on the play screen: onboarding, the menu badge, the busy overlay, the hand, banners and ads.</summary>
public sealed class ShellPackHost(GameShell shell, CoinCollector? coins) : IPackHost
{
    public bool OnboardingDone => shell.GetOnboardState() == GameShell.OnboardState.Done;

    /// <summary>
    /// Onboarding is completed before the menu state is set, so a menu that depends on onboarding
    /// is set from the finished state.
    /// </summary>
    public void OnBoardComplete()
    {
        shell.OnBoardComplete();
        shell.SetMenuState();
    }

    public void SetPackBadge(int count) => shell.SetHomeGachaBadge(count);
    public void BusyShow() => shell.BusyPanelShow(true);
    public void BusyHide() => shell.BusyPanelHide();
    public void HandPoint(GameObject target, float delay, bool down) => shell.hand?.Point(target, delay, down);
    public void HandHide() => shell.hand?.Hide();

    public void ShowNotification(string text, bool richText, Texture2D? icon) => shell.ShowNotification(text, richText, icon, 1f);

    public void DisableMainUI() => shell.DisableMainUI();
    public void ShowSlimeSelection() => shell.ShowSlimeSelection();
    public IEnumerator FinalizeAllActivities() => shell.FinalizeAllActivities();
    public void ShowRewarded(string placement, Action<bool> done) => shell.services.Ads.ShowRewarded(placement, done);
    public void ShowInterstitial(string placement, Action done) => shell.services.Ads.ShowInterstitial(placement, done);
    public void PlaySound(string name) => AudioManager.instance?.Play(name);
    /// <summary>
    /// The collector takes the source object first and the amount second, the reverse of this
    /// method.
    /// </summary>
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
}
