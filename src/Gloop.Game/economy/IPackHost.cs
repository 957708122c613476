using System.Collections;
using Gloop.Engine;

namespace Gloop.Game.Economy;

/// <summary>What packs ask of the play screen: onboarding, the menu badge, the busy overlay, the hint hand, banners, ads.</summary>
public interface IPackHost
{
    /// <summary>Onboarding has reached its end.</summary>
    bool OnboardingDone { get; }
    /// <summary>Marks onboarding finished for good (the first pack was opened).</summary>
    void OnBoardComplete();
    /// <summary>The main menu's pack badge.</summary>
    void SetPackBadge(int count);
    void BusyShow();
    void BusyHide();
    void HandPoint(GameObject target, float delay, bool down);
    void HandHide();
    void ShowNotification(string text, bool richText, Texture2D? icon);
    /// <summary>Hides the play screen's main interface.</summary>
    void DisableMainUI();
    /// <summary>Reopens the slime selection.</summary>
    void ShowSlimeSelection();
    /// <summary>Closes every activity in progress (a routine stepped until done).</summary>
    IEnumerator FinalizeAllActivities();
    void ShowRewarded(string placement, Action<bool> done);
    void ShowInterstitial(string placement, Action done);
    void PlaySound(string name);
    void FlyCoins(int amount, GameObject from);
}
