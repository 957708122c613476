using Gloop.Game.Creation;

namespace Gloop.Game.Translation;

/// <summary>Which texts the key table must hold, and which shown texts are not in the target language.</summary>
public static class TextCensus
{
    /// <summary>A text a table can translate: it holds a letter (glyphs, numbers and prices are shown as they are).</summary>
    public static bool IsTranslatable(string? text) => text is not null && text.Any(char.IsLetter);

    /// <summary>The catalogue's shown texts: element button labels and ingredient action texts.</summary>
    public static IEnumerable<string> CatalogueTexts(CreateData catalogue)
    {
        var lists = new IEnumerable<CreateElement>[] { catalogue.protos, catalogue.protoColors, catalogue.decos, catalogue.decoColors, catalogue.canisters };
        foreach (var e in lists.SelectMany(l => l))
            if (IsTranslatable(e.buttonLabel)) yield return TranslatorUtils.TrimSpace(e.buttonLabel, out _, out _);
        foreach (var i in catalogue.ingredients)
            if (IsTranslatable(i.actionText)) yield return TranslatorUtils.TrimSpace(i.actionText, out _, out _);
    }

    /// <summary>
    /// The words of a shown text that are still in the source language: runs of two or more Latin letters, tags
    /// removed, other than the names every language shows as they are.
    /// </summary>
    public static List<string> SourceWords(string text)
    {
        var words = new List<string>();
        string plain = Engine.UI.UiText.StripTags(text);
        int i = 0;
        while (i < plain.Length)
        {
            if (!IsLatin(plain[i])) { i++; continue; }
            int start = i;
            while (i < plain.Length && (IsLatin(plain[i]) || plain[i] == '\'')) i++;
            var word = plain[start..i];
            if (word.Length >= 2 && !KeptNames.Contains(word)) words.Add(word);
        }
        return words;
    }

    /// <summary>Names shown unchanged in every language (the game's, its host's, a language's own name).</summary>
    public static readonly IReadOnlySet<string> KeptNames = new HashSet<string>(StringComparer.Ordinal) { "Gloop", "Ri", "Vo", "DIY", "English" };

    private static bool IsLatin(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' || c is >= '\u00C0' and <= '\u024F';
}
