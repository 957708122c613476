namespace Gloop.Game.Quests;

/// <summary>The quest flow, as the shell sees it.</summary>
public interface IQuestFlow
{
    bool IsActive { get; }
    bool IsInSummary { get; }
    int CurrentDisplayLevel { get; }
    void OnFingerUp();
    /// <summary>Starts a level from the offer to earn coins.</summary>
    void PlayForCoins();
    /// <summary>Starts a level from the creation flow's quest button.</summary>
    void PlayFromDIY();
}
