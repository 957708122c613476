using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>What the guessing game asks of the play screen, the economy, the ads and the onboarding hand.</summary>
public interface IGuessHost
{
    Slimer Slime { get; }
    GameObject? Bowl { get; }

    /// <summary>Replaces the running slime by the named one at once (the default slime when it cannot be read).</summary>
    void ChangeSlime(string name);
    void EnableSlimeGraphics();
    void DisableMainUI();
    /// <summary>The slime in the round bowl (true) or full screen.</summary>
    void SetBowlView(bool bowl);
    /// <summary>The play screen's view mode as a number (full screen 0, circle bowl 1, quest bowl 2).</summary>
    int ViewMode { get; set; }
    /// <summary>Id of the music track playing now; setting it fades to that track.</summary>
    string MusicTrack { get; set; }
    /// <summary>Back to the fun area.</summary>
    void FunShow();
    void RegisterActivityFinalization(Func<bool> finalizer);

    void Analytics(string name, Dictionary<string, object> data, float value = 0f);
    /// <summary>An interstitial may be shown; <paramref name="done"/> runs when it is over (at once when none is).</summary>
    void ShowInterstitial(string placement, Action done);

    /// <summary>Pays the guess award and answers how many credits it was.</summary>
    int GuessCreditAward();
    void InfoPanelShow(bool active, bool showEnergy, bool showBackground);
    void FlyCoins(int amount, GameObject from);

    void HandStirSample(float delay);
    void HandHide();
}
