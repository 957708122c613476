namespace Gloop.Game.Quests;

/// <summary>
/// One quest level: the choices offered per category with the right answer of each, the canister of the target
/// slime and the element the level rewards. The same record carries a player's answers, and the per-category
/// results of a played level ("right", "wrong", "na") in its answer fields.
/// </summary>
[Serializable]
public sealed class ChallengeData
{
    public enum RewardType
    {
        None = 0,
        Proto = 1,
        Deco = 2,
    }

    public string levelName = "";
    public string uuid = "";
    public RewardType rewardType = RewardType.None;
    public bool isTutorial;
    public List<string> protoOptions = new();
    public string protoAnswer = "";
    public List<string> protoColorOptions = new();
    public string protoColorAnswer = "";
    public List<string> decoOptions = new();
    public string decoAnswer = "";
    public List<string> decoColorOptions = new();
    public string decoColorAnswer = "";
    public List<string> decoOptions2 = new();
    public string decoAnswer2 = "";
    public List<string> decoColorOptions2 = new();
    public string decoColorAnswer2 = "";
    public string canisterID = "";

    public bool HasProtoOptions => protoOptions is { Count: > 0 };
    public bool HasProtoColorOptions => protoColorOptions is { Count: > 0 };
    public bool HasDecoOptions => decoOptions is { Count: > 0 };
    public bool HasDecoColorOptions => decoColorOptions is { Count: > 0 };
    public bool HasDecoOptions2 => decoOptions2 is { Count: > 0 };
    public bool HasDecoColorOptions2 => decoColorOptions2 is { Count: > 0 };

    /// <summary>The options of a decoration slot (0 first, 1 second).</summary>
    public List<string> DecoOptionsOf(int slot) => (slot == 0 ? decoOptions : decoOptions2) ?? new();
    public List<string> DecoColorOptionsOf(int slot) => (slot == 0 ? decoColorOptions : decoColorOptions2) ?? new();
    public string DecoAnswerOf(int slot) => slot == 0 ? decoAnswer : decoAnswer2;
    public string DecoColorAnswerOf(int slot) => slot == 0 ? decoColorAnswer : decoColorAnswer2;

    public void SetDecoAnswer(int slot, string name)
    {
        if (slot == 0) decoAnswer = name;
        else decoAnswer2 = name;
    }

    public void SetDecoColorAnswer(int slot, string name)
    {
        if (slot == 0) decoColorAnswer = name;
        else decoColorAnswer2 = name;
    }

    /// <summary>
    /// Counts (and logs) the errors of this level against the catalogue. Only reports: a level with errors stays
    /// in play.
    /// </summary>
    public int Verify(IQuestElements elements) => QuestVerifier.Verify(this, elements, Engine.Log.Error);
}
