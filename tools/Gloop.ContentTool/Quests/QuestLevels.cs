/*
 * Turns a compact table of hand-written levels into the quest data the game reads. Short names in
 * each row are mapped to catalogue ids, Level expands a row into a ChallengeData, and Build
 * gathers the rows with the closing entry last. AddTo serialises that result into the content set,
 * while Problems builds it afresh and reports rule violations as text, so the caller has to act on
 * the list. Both paths get equal data because Build depends only on constant tables and on
 * identities hashed from position and name.
 */
using System.Security.Cryptography;
using System.Text;
using Gloop.Game.Common;
using Gloop.Game.Quests;
using R = Gloop.Game.Quests.ChallengeData.RewardType;

namespace Gloop.ContentTool.Quests;

/// <summary>
/// The quest levels, written as the level file "Data/qd.txt": a tutorial, then a curve from two or three choices
/// per category up to five bases, colour sets and a second decoration, then the closing entry that is never played.
/// Every level is checked against the catalogue with the game's own checks; the build refuses on any error.
/// </summary>
public static class QuestLevels
{
    /// <summary>
    /// Key of the level file within the ContentSet, which accepts a path only once, so a second
    /// AddTo on the same set throws.
    /// </summary>
    public const string PATH = QuestData.READ_FILE_NAME + ".txt";

    /// <summary>The catalogue elements won in the quest, each the reward of exactly one level.</summary>
    public static readonly string[] Rewards = Gloop.Game.Shell.StoredVersions.QUEST_UNLOCKS_040;

    /// <summary>
    /// The explicit "no choice" option. It is a real entry that can be offered and can be the right
    /// answer, as in Plain Clay, unlike an empty string, which leaves a step without options.
    /// </summary>
    private const string N = "None";

    /// <summary>
    /// Maps a short base name to its catalogue id: "fluffy" becomes "__proto_fluffy", while "milky"
    /// has an irregular id and needs its own case. There is no case for "None", so a base list
    /// cannot offer it.
    /// </summary>
    private static string P(string s) => s == "milky" ? "__milky" : "__proto_" + s;

    /// <summary>
    /// Maps a short decoration name to its catalogue id. The listed names have irregular ids; the
    /// rest take the prefix, so "hearts" becomes "__deco_hearts". Matching is case-sensitive, and a
    /// misspelt name is not caught here but simply yields an id with the typo in it. An empty
    /// string would come out as the bare prefix, which is why Level tests for it before calling.
    /// </summary>
    private static string D(string s) => s switch
    {
        N => N,
        "glitter" => "__glitter-hexa",
        "orbeez" => "orbeez",
        "stars" => "__Stars_Decoration",
        "flower" => "__flower",
        "butterflies" => "__butterflies",
        "hollow_hearts" => "__hollow_hearts",
        "beads" => "__trans_beads",
        _ => "__deco_" + s,
    };

    /// <summary>
    /// Splits a spaced list and maps each name, keeping the written order and any duplicates; extra
    /// spaces are dropped. For example, "milky sticky" with P gives "__milky", "__proto_sticky".
    /// Empty text gives an empty list, not null.
    /// </summary>
    private static List<string> L(Func<string, string> map, string spaced) =>
        spaced.Length == 0 ? new() : spaced.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(map).ToList();

    /// <summary>
    /// Identity map for L, used for colours and decoration colour sets, whose names are written in
    /// the table exactly as they are stored.
    /// </summary>
    private static string Same(string s) => s;

    /// <summary>
    /// One level: base options and answer, colour options and answer, first decoration with its colour sets,
    /// second decoration with its colour sets (space-separated short names; an empty list skips the step).
    /// </summary>
    private sealed record Spec(
        string Name, string Canister,
        string Protos, string Proto, string Colors, string Color,
        string Decos = "", string Deco = "", string DecoColors = "", string DecoColor = "",
        string Decos2 = "", string Deco2 = "", string DecoColors2 = "", string DecoColor2 = "",
        R Reward = R.None, bool Tutorial = false);

    /// <summary>
    /// Order matters twice: the first row must be the tutorial, and a row's position is part of its
    /// identity, so inserting, moving or renaming a level changes the uuid of that level and, for a
    /// move or insertion, of those whose position shifts. Append new levels at the end to keep the
    /// existing identities. An answer is still given when its options are empty: Sunny Glitter
    /// offers no bases but has "sticky" as its base. A reward names only a category, and the
    /// level's answer there decides the element won.
    /// </summary>
    private static readonly Spec[] Specs =
    [
        // The first steps: two of everything, a decoration that keeps its colours.
        new("Heart Cloud", "dc", "sticky fluffy", "fluffy", "Purple SkyBlue", "SkyBlue", "hearts stars", "hearts", Tutorial: true),
        new("Starry Night", "dc", "clear jiggly", "clear", "Ultramarine Gold", "Ultramarine", "stars hearts", "stars"),
        new("Milky Way", "dc", "milky sticky", "milky", "PastelPurple Salmon", "PastelPurple", "None stars", "stars", Reward: R.Proto),
        new("Ruby Jelly", "tub", "jiggly fluffy clear", "jiggly", "Ruby Purple", "Ruby", "hearts cheerios", "hearts", "Default Candy", "Candy"),
        new("Sunny Glitter", "dc", "", "sticky", "Gold PastelYellow Salmon", "Gold", "glitter hearts", "glitter"),
        new("Forest Walk", "tall", "putty clear", "putty", "ForestGreen Olive", "ForestGreen", "leaves flower", "leaves"),
        new("Ocean Drop", "dc", "watery clear jiggly", "watery", "SkyBlue PastelBlue", "PastelBlue", "seashells stars", "seashells", Reward: R.Proto),
        new("Googly Goo", "tub", "sticky chunky", "chunky", "PastelGreen Salmon PastelBlue", "PastelGreen", "googly_eyes hearts", "googly_eyes"),
        new("Berry Flowers", "dc", "fluffy milky clay", "fluffy", "Ruby Maroon Salmon", "Salmon", "flower butterflies", "flower", "Default Berry Pastel", "Berry"),
        new("Plain Clay", "dc", "clay putty sticky", "clay", "", "None", "None candy cheerios", "None"),
        // Three or four choices and colour sets.
        new("Foam Party", "tub", "airy fluffy chunky", "airy", "PastelPurple PastelBlue PastelGreen", "PastelBlue", "foam orbeez cheerios", "foam", "Default Neon", "Default", Reward: R.Deco),
        new("Candy Shop", "dc", "milky sticky fluffy", "sticky", "None PastelYellow Salmon", "None", "candy buttonCandy gummybears", "buttonCandy", "Default Candy Rainbow", "Rainbow"),
        new("Copper Kettle", "tall", "metallic clear clay", "metallic", "Copper Bronze Brown", "Copper", "brix cheerios stars", "brix", "Default Fire Gold", "Gold"),
        new("Bubble Bath", "dc", "bubbly watery clear jiggly", "bubbly", "SkyBlue PondGreen PastelBlue", "PondGreen", "orbeez beads seashells", "orbeez", "Default Ocean", "Default"),
        new("Cloud Nine", "gold", "cloud fluffy airy milky", "cloud", "PastelPurple SkyBlue PastelYellow Salmon", "SkyBlue", "stars hollow_hearts snowflake", "snowflake", "Default Pastel Silver", "Silver", Reward: R.Proto),
        new("Pumpkin Patch", "tub", "clay putty chunky sticky", "putty", "Copper Olive Gold Brown", "Copper", "Halloween leaves fruit", "Halloween"),
        new("Fruit Salad", "dc", "jiggly clear sticky", "clear", "None Ruby PastelGreen Gold", "PastelGreen", "fruit candy jelly_cube", "fruit", "Default Sunset Neon Berry", "Sunset"),
        new("Crunchy Munchy", "tub", "crunchy chunky fluffy milky", "crunchy", "Purple Eggplant Ultramarine", "Eggplant", "cheerios brix gummybears", "gummybears", "Default Candy Fire", "Candy"),
        new("Butterfly Garden", "tall", "milky fluffy cloud", "fluffy", "PastelGreen PastelPurple ForestGreen", "PastelGreen", "butterflies flower leaves", "butterflies", "Default Forest Pastel Rainbow", "Pastel"),
        new("Glitter Storm", "gold", "glittery metallic holographic", "glittery", "Gold Silver Purple Ruby", "Purple", "glitter stars None", "glitter", "Default Gold Silver", "Default"),
        // Second decorations join in.
        new("Pompom Parade", "tub", "airy fluffy chunky cloud", "chunky", "PastelYellow Salmon PastelPurple SkyBlue", "Salmon", "pompom foam orbeez", "pompom", "Default Neon Pastel", "Default",
            "hearts stars None", "stars", "Default Gold Candy", "Gold", Reward: R.Deco),
        new("Winter Sparkle", "dc", "clear cloud watery", "cloud", "PastelBlue Silver Iron SkyBlue", "PastelBlue", "snowflake hollow_hearts stars", "snowflake", "Default Silver Ocean Mono", "Mono",
            "glitter beads None", "glitter", "Default Silver", "Default"),
        new("Duck Pond", "tub", "watery bubbly jiggly clear", "bubbly", "PondGreen SkyBlue ForestGreen PastelBlue", "PondGreen", "ducklings googly_eyes seashells", "ducklings", "",  "",
            "leaves flower None", "flower", "Default Pastel Sunset", "Sunset"),
        new("Mood Swing", "gold", "thermochromic holographic metallic glittery", "thermochromic", "None Purple Ruby Ultramarine", "None", "hearts hollow_hearts butterflies", "hollow_hearts", "Default Neon Berry Rainbow", "Neon",
            "stars glitter snowflake", "stars", "Default Gold Silver Neon", "Silver"),
        new("Spooky Jelly", "tub", "jiggly sticky clay putty", "jiggly", "Eggplant Maroon Olive Purple", "Eggplant", "HalloweenCute googly_eyes hearts", "HalloweenCute", "", "",
            "Halloween leaves None", "Halloween"),
        new("Rainbow Crunch", "gold", "crunchy_rainbow crunchy chunky", "crunchy_rainbow", "None PastelPurple PastelYellow", "None", "candy buttonCandy jelly_cube gummybears", "jelly_cube", "Default Rainbow Candy Neon", "Rainbow",
            "stars hearts cheerios", "hearts", "Default Candy Pastel Berry", "Pastel"),
        new("Beach Day", "tall", "watery milky airy cloud clear", "watery", "SkyBlue PastelYellow Salmon PastelBlue", "PastelYellow", "seashells beads orbeez", "seashells", "Default Ocean Sunset Pastel", "Ocean",
            "fruit flower None", "fruit", "Default Sunset Fire Berry", "Fire"),
        new("Holo Hearts", "gold", "holographic glittery metallic clear", "holographic", "Purple PastelPurple Ruby Ultramarine SkyBlue", "PastelPurple", "hearts hollow_hearts butterflies emoji", "hearts", "Default Neon Rainbow Berry", "Berry",
            "glitter stars beads", "beads", "Default Neon Pastel", "Default"),
        new("Garden Party", "tall", "putty clay milky fluffy", "milky", "ForestGreen PastelGreen Olive PondGreen", "Olive", "flower leaves mistletoe hearts", "mistletoe", "", "",
            "butterflies stars None", "butterflies", "Default Forest Pastel Sunset", "Forest"),
        new("Grand Finale", "gold", "holographic glittery crunchy_rainbow thermochromic cloud", "glittery", "Gold Ruby Purple Ultramarine Silver", "Ruby", "emoji googly_eyes hearts stars", "emoji", "", "",
            "glitter beads snowflake None", "glitter", "Default Gold Rainbow Neon", "Gold"),
    ];

    /// <summary>The closing entry: never played, reached when every level is done.</summary>
    private static readonly Spec Final = new("More levels coming soon", "dc", "sticky", "sticky", "Purple", "Purple");

    /// <summary>
    /// Creates new ChallengeData objects on each call, so a caller that changes one result does not
    /// affect the next.
    /// </summary>
    public static QuestDataContainer Build()
    {
        // The closing entry goes through the same conversion and takes the index after the last
        // played level, so it also has an identity and is covered by the checks in Problems.
        var list = Specs.Concat([Final]).Select((s, i) => Level(s, i)).ToList();
        return new QuestDataContainer(QuestData.FORMAT_VERSION, list);
    }

    /// <summary>
    /// Expands one row. The uuid is hashed from index and name, such as "quest-level-0-Heart
    /// Cloud", with the number formatted culture-independently so that the build machine's locale
    /// cannot alter it. Answers use the same maps as their options, which keeps the two comparable.
    /// Empty decoration answers stay empty instead of passing through D, which would turn them into
    /// a bare prefix.
    /// </summary>
    private static ChallengeData Level(Spec s, int index) => new()
    {
        levelName = s.Name,
        uuid = FixedIdentity("quest-level-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + s.Name),
        rewardType = s.Reward,
        isTutorial = s.Tutorial,
        protoOptions = L(P, s.Protos),
        protoAnswer = P(s.Proto),
        protoColorOptions = L(Same, s.Colors),
        protoColorAnswer = s.Color,
        decoOptions = L(D, s.Decos),
        decoAnswer = s.Deco.Length == 0 ? "" : D(s.Deco),
        decoColorOptions = L(Same, s.DecoColors),
        decoColorAnswer = s.DecoColor,
        decoOptions2 = L(D, s.Decos2),
        decoAnswer2 = s.Deco2.Length == 0 ? "" : D(s.Deco2),
        decoColorOptions2 = L(Same, s.DecoColors2),
        decoColorAnswer2 = s.DecoColor2,
        canisterID = s.Canister,
    };

    /// <summary>The same identity on every build: 16 bytes of the name's SHA-1 in the identity form.</summary>
    private static string FixedIdentity(string seed) => Base64Forms.ToUrlSafe(SHA1.HashData(Encoding.UTF8.GetBytes(seed))[..16]);

    /// <summary>
    /// Writes the levels without checking them; Problems has to be called separately.
    /// </summary>
    public static void AddTo(ContentSet set) => set.AddText(PATH, QuestLevelFile.ToJson(Build()));

    /// <summary>Every level error against the authored catalogue, and every reward rule that does not hold.</summary>
    public static List<string> Problems(Gloop.Game.Creation.CatalogueFile catalogue)
    {
        // Collects findings instead of stopping at the first, so one run shows them all. An empty
        // list means every check passed.
        var problems = new List<string>();
        var file = Build();
        var elements = new FileQuestElements(catalogue);
        foreach (var level in file.challenges)
            QuestVerifier.Verify(level, elements, problems.Add);
        // Each listed reward must be won exactly once: a count of 0 means it can't be won in the
        // quest, and 2 or more means it is given repeatedly.
        foreach (var reward in Rewards)
        {
            // Compares full catalogue ids, not the short table names: Milky Way counts towards
            // "__milky".
            int n = file.challenges.Count(l => RewardOf(l) == reward);
            if (n != 1) problems.Add($"quest reward {reward} is the reward of {n} levels");
        }
        // The reverse check: a level marked as rewarding whose answer is missing from Rewards.
        // Changing the answer of a rewarding level therefore usually trips both checks, once for
        // the reward lost and once for the stray one. Levels without a reward are skipped because
        // RewardOf gives them an empty string.
        foreach (var l in file.challenges.Where(l => l.rewardType != R.None && !Rewards.Contains(RewardOf(l))))
            problems.Add($"level {l.levelName} rewards {RewardOf(l)}, which is not a quest reward");
        // Indexing the first entry cannot fail, since Build always appends the closing one.
        if (!file.challenges[0].isTutorial) problems.Add("the first level is not the tutorial");
        // Fewer distinct identities than levels means at least one is repeated; the message
        // appears once however many clash.
        if (file.challenges.Select(l => l.uuid).Distinct().Count() != file.challenges.Count) problems.Add("two levels share an identity");
        return problems;
    }

    /// <summary>
    /// The element a level gives is its own answer in the rewarded category, so it is never written
    /// separately. Only the first decoration counts: Pompom Parade gives "__deco_pompom", not its
    /// second decoration, the stars.
    /// </summary>
    public static string RewardOf(ChallengeData l) => l.rewardType switch
    {
        R.Proto => l.protoAnswer,
        R.Deco => l.decoAnswer,
        _ => "",
    };
}
