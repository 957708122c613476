/*
 * Converts the level file between JSON text and its container. Parse rejects a text without usable
 * levels by throwing, then repairs smaller gaps level by level through Normalise, so callers get
 * lists and strings that are not null. Both directions share one set of options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gloop.Game.Quests;

/// <summary>Reads and writes the level file (one JSON object with "version" and "challenges").</summary>
public static class QuestLevelFile
{
    /// <summary>
    /// The level data lives in public fields, which the serializer skips unless IncludeFields is
    /// set. IgnoreReadOnlyProperties keeps computed members such as HasProtoOptions out of the
    /// written file.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        MaxDepth = 16,
    };

    /// <exception cref="JsonException">The text is not a level file.</exception>
    public static QuestDataContainer Parse(string json)
    {
        var container = JsonSerializer.Deserialize<QuestDataContainer>(json, Options) ?? throw new JsonException("empty level file");
        container.challenges ??= new();
        // Has to come before Normalise, which uses each level's members without a test.
        if (container.challenges.Any(c => c is null)) throw new JsonException("a level is null");
        foreach (var c in container.challenges) Normalise(c);
        return container;
    }

    /// <summary>
    /// Indented output takes the platform's line ends; this makes the file the same on each system.
    /// Line breaks inside texts are escaped in JSON and stay untouched.
    /// </summary>
    public static string ToJson(QuestDataContainer container) =>
        JsonSerializer.Serialize(container, Options).Replace("\r\n", "\n") + "\n";

    /// <summary>A member written as null reads as its initial value, so the flow never meets a null.</summary>
    private static void Normalise(ChallengeData c)
    {
        c.levelName ??= "";
        c.uuid ??= "";
        c.protoOptions ??= new();
        c.protoColorOptions ??= new();
        c.decoOptions ??= new();
        c.decoColorOptions ??= new();
        c.decoOptions2 ??= new();
        c.decoColorOptions2 ??= new();
        c.protoAnswer ??= "";
        c.protoColorAnswer ??= "";
        c.decoAnswer ??= "";
        c.decoColorAnswer ??= "";
        c.decoAnswer2 ??= "";
        c.decoColorAnswer2 ??= "";
        c.canisterID ??= "";
        foreach (var list in new[] { c.protoOptions, c.protoColorOptions, c.decoOptions, c.decoColorOptions, c.decoOptions2, c.decoColorOptions2 })
            list.RemoveAll(s => s is null);
        // The serializer accepts any number for an enum, so a rewardType of 7 arrives here as an
        // undefined value and becomes None.
        if (!Enum.IsDefined(c.rewardType)) c.rewardType = ChallengeData.RewardType.None;
    }
}
