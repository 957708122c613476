using System.Collections;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;

/// <summary>What gift sending and receiving ask of the play screen.</summary>
public interface IGiftHost
{
    Slimer Slime { get; }
    bool IsReady { get; }
    /// <summary>The play screen shows the slime, with no other screen or dialog over it.</summary>
    bool IsPlayScreenFree { get; }
    bool IsChangeInProgress { get; }
    string DisplayLabel { get; set; }

    void CloseAllDialogs();
    void InfoPanelShow(bool isActive, bool showEnergy, bool showBg);
    void ChangeToSavedSlime();
    void ShowUpdateDialog(string message);
    void ShowNotification(string text);
    void Analytics(string name, Dictionary<string, object>? data);
    void DisableMainUI();
    void EnableSlimeGraphics();
    /// <summary>Back to the full-screen slime on the play screen.</summary>
    void InitPlayMode();
    void ChangeSlime(string name, string source, bool allowBanners);
    IEnumerator WaitForChangeSlime(int maxFrames);
    /// <summary>Stores the running slime as a user slime under its own identity (not from a quest).</summary>
    void SaveAsUserSlime(bool isLocal);
    /// <summary>Saves the running slime under a new identity, as the current slime.</summary>
    void SaveAsNewSlime();
    void RevertToPreviousState();
    void RegisterActivityFinalization(Func<bool> finalizer);
    /// <summary>Pays the receive award; the credits paid.</summary>
    int GiftReceiveAward();
    void FlyCoins(int amount, GameObject from);
    /// <summary>The running slime's stored file as a share string.</summary>
    string CurrentShareString();
    /// <summary>Puts text on the clipboard; false where there is none.</summary>
    bool CopyText(string text);
}
