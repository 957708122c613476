/*
 * Connects the pack flow to the play screen by forwarding to onboarding, menu, busy overlay,
 * banner, activities and ads. The hand comes from the shell's panels here, while the coin
 * collector is passed in and may be null, in which case no coins fly.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Game.Shell;

/// <summary>Packs' host on the play screen: onboarding, the menu badge, the busy overlay, the hand, banners and ads.</summary>
public sealed class ShellPackHost(GameShell shell, CoinCollector? coins) : IPackHost
{
    private ShellParts Parts => shell.Parts;

    public bool OnboardingDone => Parts.Onboarding.IsDone;

    /// <summary>
    /// Onboarding is completed before the menu state is set, so the menu is refreshed with
    /// onboarding already finished.
    /// </summary>
    public void OnBoardComplete()
    {
        Parts.Onboarding.Complete();
        Parts.Menu.SetMenuState();
    }

    public void SetPackBadge(int count) => Parts.Menu.SetPackBadge(count);
    public void BusyShow() => Parts.Busy.Show(true);
    public void BusyHide() => Parts.Busy.Hide();
    public void HandPoint(GameObject target, float delay, bool down) => Parts.Panels.Hand.Point(target, delay, down);
    public void HandHide() => Parts.Panels.Hand.Hide();

    /// <summary>
    /// The last argument is fixed at 1, so callers choose only the text, its format and the icon.
    /// </summary>
    public void ShowNotification(string text, bool richText, Texture2D? icon) => Parts.Banner.Show(text, richText, icon, 1f);

    public void DisableMainUI() => Parts.Hosted.DisableMainUI();
    public void ShowSlimeSelection() => Parts.Hosted.ShowSlimeSelection();
    public IEnumerator FinalizeAllActivities() => Parts.Hosted.FinalizeAllActivities();
    /// <summary>
    /// The callback is handed straight to the ad service, which reports the outcome through its
    /// bool.
    /// </summary>
    public void ShowRewarded(string placement, Action<bool> done) => Parts.Services.Ads.ShowRewarded(placement, done);
    public void ShowInterstitial(string placement, Action done) => Parts.Services.Ads.ShowInterstitial(placement, done);
    public void PlaySound(string name) => AudioManager.instance?.Play(name);
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
}
