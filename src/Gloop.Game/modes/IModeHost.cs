using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>What the extra play modes ask of the play screen, the analytics and the onboarding hand.</summary>
public interface IModeHost
{
    Slimer Slime { get; }
    GameObject? Bowl { get; }
    /// <summary>Start-up has finished.</summary>
    bool IsReady { get; }

    /// <summary>Replaces the running slime by the named one at once (the default slime when it cannot be read).</summary>
    void ChangeSlime(string name);
    void EnableSlimeGraphics();
    void DisableMainUI();
    /// <summary>The play screen's view mode as a number (full screen 0, circle bowl 1, quest bowl 2).</summary>
    int ViewMode { get; set; }
    /// <summary>Id of the music track playing now; setting it fades to that track.</summary>
    string MusicTrack { get; set; }
    /// <summary>Back to the fun area.</summary>
    void FunShow();
    void RegisterActivityFinalization(Func<bool> finalizer);
    /// <summary>Resumable routine: closes every open activity (creation, a guess, another mode) first.</summary>
    System.Collections.IEnumerator CloseActivities();
    void ShowNotification(string text);

    /// <summary>Saves the running slime as a new local user slime with this label; answers its name.</summary>
    string SaveAsUserSlime(string label);

    void Analytics(string name, Dictionary<string, object> data, float value = 0f);
    void HandStirSample(float delay);
    void HandHide();
}
