namespace Gloop.Game.Quests;

/// <summary>The quest flow.</summary>
public interface IQuestFlow
{
    bool IsInSummary { get; }
    int CurrentDisplayLevel { get; }
    void OnFingerUp();
    void PlayForCoins();
}
