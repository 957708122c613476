namespace Gloop.Game.Quests;

/// <summary>How one category of a played level scored.</summary>
public enum Verdict
{
    /// <summary>The level did not offer that choice.</summary>
    NotApplicable = 0,
    Right = 1,
    Wrong = 2,
}

/// <summary>
/// A played level's score: per category (base, base colour, each decoration and its colours) right, wrong or not
/// offered; the level is won when nothing is wrong.
/// </summary>
public sealed record QuestScore(Verdict Proto, Verdict ProtoColor, Verdict Deco, Verdict DecoColor, Verdict Deco2, Verdict DecoColor2)
{
    public const string RIGHT = "right";
    public const string WRONG = "wrong";
    public const string NOT_APPLICABLE = "na";

    /// <summary>The categories in the order the summary shows them.</summary>
    public IReadOnlyList<Verdict> Categories => [Proto, ProtoColor, Deco, DecoColor, Deco2, DecoColor2];

    public bool Won => !Categories.Contains(Verdict.Wrong);

    /// <summary>"right" for a won level, "wrong" otherwise (as analytics reports it).</summary>
    public string Result => Won ? RIGHT : WRONG;

    /// <summary>The categories' texts joined by "-" ("right-na-wrong-…", as analytics reports it).</summary>
    public string Breakdown => string.Join("-", Categories.Select(TextOf));

    public static string TextOf(Verdict v) => v switch
    {
        Verdict.Right => RIGHT,
        Verdict.Wrong => WRONG,
        _ => NOT_APPLICABLE,
    };
}

/// <summary>Scores a player's answers against a level.</summary>
public static class QuestScoring
{
    /// <summary>
    /// A category the level offers is right when the answer names the level's element, wrong otherwise. A
    /// decoration's colours count only when both the level's and the player's decoration are not "None".
    /// </summary>
    public static QuestScore Score(ChallengeData level, ChallengeData user)
    {
        static Verdict Of(bool offered, string answer, string given) =>
            !offered ? Verdict.NotApplicable : string.Equals(answer, given, StringComparison.Ordinal) ? Verdict.Right : Verdict.Wrong;
        const string none = QuestVerifier.NONE;
        return new QuestScore(
            Of(level.HasProtoOptions, level.protoAnswer, user.protoAnswer),
            Of(level.HasProtoColorOptions, level.protoColorAnswer, user.protoColorAnswer),
            Of(level.HasDecoOptions, level.decoAnswer, user.decoAnswer),
            Of(level.HasDecoColorOptions && user.decoAnswer != none && level.decoAnswer != none, level.decoColorAnswer, user.decoColorAnswer),
            Of(level.HasDecoOptions2, level.decoAnswer2, user.decoAnswer2),
            Of(level.HasDecoColorOptions2 && user.decoAnswer2 != none && level.decoAnswer2 != none, level.decoColorAnswer2, user.decoColorAnswer2));
    }
}
