/*
 * Checks a level's option lists and answers against the element catalogue behind IQuestElements.
 * Verify goes through base, base colour, first decoration and its colour, then second decoration
 * and its colour. In each group it tests that the options are known and that the answer is among
 * them. Messages go to the error callback, and the return value is the number of counted ones. The
 * single-colour messages are sent without being counted, so a result of 0 does not mean the
 * callback stayed silent.
 */
namespace Gloop.Game.Quests;

/// <summary>The checks of one level, in their fixed order; each counted check adds one error.</summary>
public static class QuestVerifier
{
    public const string NONE = Creation.CreateElement.NONE_NAME;

    public static int Verify(ChallengeData level, IQuestElements e, Action<string> error)
    {
        int errors = 0;
        string head = "Error in Level <" + level.levelName + "> : ";
        // Sends the message with the level's name in front and raises the total, keeping the two
        // in step.
        void Count(string rest)
        {
            error(head + rest);
            errors++;
        }

        // This loop is outside the HasProtoOptions test, so protoOptions must not be null; an
        // empty list simply adds nothing.
        foreach (var p in level.protoOptions)
            if (!e.IsProto(p)) Count(p + " is invalid proto");
        if (level.HasProtoOptions && !level.protoOptions.Contains(level.protoAnswer))
            Count("answer proto " + level.protoAnswer + " is not in options");

        if (level.HasProtoColorOptions)
        {
            foreach (var c in level.protoColorOptions)
                if (!e.IsProtoColor(c)) Count(c + " is invalid proto color");
            if (!level.protoColorOptions.Contains(level.protoColorAnswer))
                Count("answer proto color " + level.protoColorAnswer + " is not in options");
        }

        if (level.HasDecoOptions)
        {
            foreach (var d in level.decoOptions)
                if (!e.IsDeco(d)) Count(d + " is invalid deco");
            // The single-colour test runs only when the answer is among the options, and it calls
            // error directly, which leaves the total unchanged.
            if (!level.decoOptions.Contains(level.decoAnswer))
                Count("answer deco " + level.decoAnswer + " is not in options");
            else if (e.IsSingleColorDeco(level.decoAnswer) && level.HasDecoColorOptions)
                error(head + "Deco " + level.decoAnswer + " cannot have deco colors (marked as single color).");
        }

        if (level.HasDecoColorOptions)
        {
            foreach (var c in level.decoColorOptions)
                if (!e.IsDecoColor(c)) Count(c + " is invalid deco color");
            if (!level.decoColorOptions.Contains(level.decoColorAnswer))
                Count("answer deco color " + level.decoColorAnswer + " is not in options");
        }

        if (level.HasDecoOptions2)
        {
            foreach (var d in level.decoOptions2)
                if (!e.IsDeco(d)) Count(d + " is invalid deco (Deco2)");
            if (!level.decoOptions2.Contains(level.decoAnswer2))
                Count("answer deco (Deco2) " + level.decoAnswer2 + " is not in options");
            else if (e.IsSingleColorDeco(level.decoAnswer2) && level.HasDecoColorOptions2)
                error(head + "Deco2 " + level.decoAnswer2 + " cannot have deco colors (marked as single color).");
            // Independent of the membership test above, so one answer can fail both: with first
            // options A and B, second options C and D, and second answer B, two errors are
            // counted.
            if (level.HasDecoOptions && level.decoOptions.Contains(level.decoAnswer2))
                Count("answer for Deco2 " + level.decoAnswer2 + " cannot be in the options of Deco1");
            // A first decoration of nothing used to end the level before the second slot, so nobody could win it.
            if (level.HasDecoOptions && level.decoAnswer == NONE)
                Count("answer deco None leaves no decoration for Deco2 to follow");
        }

        if (level.HasDecoColorOptions2)
        {
            foreach (var c in level.decoColorOptions2)
                if (!e.IsDecoColor(c)) Count(c + " is invalid deco color (Deco2)");
            if (!level.decoColorOptions2.Contains(level.decoColorAnswer2))
                Count("answer deco color (Deco2) " + level.decoColorAnswer2 + " is not in options");
        }
        return errors;
    }
}
