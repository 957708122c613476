namespace Gloop.Game.Quests;

/// <summary>The level file's root: its format version and the levels in play order.</summary>
[Serializable]
public sealed class QuestDataContainer
{
    public string version = QuestData.FORMAT_VERSION;
    public List<ChallengeData> challenges = new();

    public QuestDataContainer() { }

    public QuestDataContainer(string version, List<ChallengeData> challenges)
    {
        this.version = version;
        this.challenges = challenges;
    }
}
