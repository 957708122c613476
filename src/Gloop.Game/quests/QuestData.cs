using System.Text.Json;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;

namespace Gloop.Game.Quests;

/// <summary>
/// The ordered quest levels. At scene start they are checked against the catalogue and their reward elements are
/// marked in it. The last entry is never played: reaching it means every level is done, so N playable levels take
/// N + 1 entries.
/// </summary>
public sealed class QuestData : Component
{
    public const string FORMAT_VERSION = "1.0.0";
    public const string READ_FILE_NAME = "Data/qd";
    public const string WRITE_FILE_NAME = "content/Data/qd.txt";
    public const string READ_ERROR = "Cannot Read Quest Levels Data. Error: ";

    /// <summary>Every level in play order (translated texts: <c>levels.[].levelName</c>).</summary>
    public List<ChallengeData> levels = new();

    /// <summary>The catalogue whose elements the levels name; set by the scene builder.</summary>
    public CreateData? catalogue;

    public int Count => levels.Count;

    protected override void Start()
    {
        if (catalogue is null) return;
        VerifyLevels();
        UpdateCreateRewards();
    }

    /// <summary>Sum of every level's errors, logged as the total.</summary>
    public int VerifyLevels()
    {
        if (catalogue is null) return 0;
        var elements = new CatalogueQuestElements(catalogue);
        int errors = levels.Sum(l => l.Verify(elements));
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Levels verification ended with {0} errors.", errors));
        return errors;
    }

    /// <summary>Marks the reward element of every level with that level's index; a later level overwrites an earlier.</summary>
    public void UpdateCreateRewards()
    {
        if (catalogue is null) return;
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            CreateElement? e = l.rewardType switch
            {
                ChallengeData.RewardType.Proto => catalogue.GetProto(l.protoAnswer),
                ChallengeData.RewardType.Deco => catalogue.GetDeco(l.decoAnswer),
                _ => null,
            };
            if (e is not null) e.questLevelUnlocking = i;
        }
    }

    /// <summary>Replaces the levels by those of a level file text; an unreadable text is logged and the old list kept.</summary>
    public bool LoadData(string? jsontxt)
    {
        try
        {
            if (jsontxt is null) throw new JsonException("the level file is missing");
            levels = QuestLevelFile.Parse(jsontxt).challenges;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error(READ_ERROR + ex.Message);
            return false;
        }
    }

    /// <summary>Authoring: reads the shipped level file.</summary>
    public void LoadLocal()
    {
        Log.Info("Loading quest data from Assets/Resources/Data/qd.txt...");
        LoadData(Resources.LoadText(READ_FILE_NAME));
    }

    /// <summary>Authoring: every level without an identity, or with one an earlier level has, gets a new one.</summary>
    public void VerifyUUIDs() => GiveIdentities(levels);

    public static void GiveIdentities(List<ChallengeData> list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var l in list)
        {
            if (string.IsNullOrEmpty(l.uuid) || seen.Contains(l.uuid)) l.uuid = Identities.Create();
            seen.Add(l.uuid);
        }
    }
}
