/*
 * Compares the translation tables with one another and with the texts met on a walk of the game's
 * screens, and reports the differences as plain strings. Run is the command-line way in: it calls
 * Problems, which joins the findings of TableProblems and MissingKeys over one ResourceStore, then
 * prints them and turns their number into an exit code. Tables are matched by line position, so a
 * key and its translations must keep the same index. Bad content is gathered in a shared list
 * instead of stopping at the first finding, so one run shows many problems.
 */
using System.Text.RegularExpressions;
using Gloop.Engine;
using Gloop.Game.Translation;

namespace Gloop.ContentTool.Translation;

/// <summary>
/// Checks the translation tables under the content folder: every key line has a target line in each target
/// table, no key is repeated, source and target carry the same placeholders ("{0}", "#", tags, line breaks),
/// and every text the game shows (found by walking its screens) is a key.
/// </summary>
public static partial class TableCheck
{
    public static readonly LanguageFileType[] Targets = [LanguageFileType.Chinese, LanguageFileType.English];

    /// <summary>
    /// Returns 0 when there are no problems and 1 otherwise. The listMissing switch only adds the
    /// bare encoded texts to the log; missing keys count as problems with or without it.
    /// </summary>
    public static int Run(string root, TextWriter log, bool listMissing = false)
    {
        var problems = Problems(root, out var missing);
        foreach (var p in problems) log.WriteLine("error: " + p);
        if (listMissing)
            foreach (var m in missing) log.WriteLine(TranslatorFile.Encode(m));
        log.WriteLine(problems.Count == 0 ? "translation tables: ok" : $"translation tables: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    public static List<string> Problems(string root, out List<string> missing)
    {
        var resources = new ResourceStore(root);
        var problems = TableProblems(resources);
        missing = MissingKeys(resources);
        foreach (var m in missing) problems.Add($"\"{TranslatorFile.Encode(m)}\" is shown by the game but is not in Translation_Key.txt");
        return problems;
    }

    /// <summary>The problems of the tables themselves.</summary>
    public static List<string> TableProblems(ResourceStore resources)
    {
        var problems = new List<string>();
        var key = Read(resources, LanguageFileType.Key, problems);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < key.Lines.Count; i++)
        {
            if (key.Lines[i].Length == 0) problems.Add($"Translation_Key.txt line {i + 1} holds only spaces");
            else if (seen.TryGetValue(key.Lines[i], out int first))
                problems.Add($"Translation_Key.txt: \"{key.Lines[i]}\" is on lines {first + 1} and {i + 1}");
            else seen[key.Lines[i]] = i;
        }
        foreach (var type in Targets)
        {
            string name = TranslatorUtils.GetResourcesPath(type) + ".txt";
            var target = Read(resources, type, problems);
            if (target.Lines.Count != key.Lines.Count)
                problems.Add($"{name} has {target.Lines.Count} lines, Translation_Key.txt {key.Lines.Count}");
            for (int i = 0; i < key.Lines.Count; i++)
            {
                if (i >= target.Lines.Count)
                {
                    problems.Add($"{name}: no line for \"{TranslatorFile.Encode(key.Lines[i])}\" (key line {i + 1})");
                    continue;
                }
                if (target.Lines[i].Length == 0) problems.Add($"{name} line {i + 1} holds only spaces");
                var (a, b) = (Placeholders(key.Lines[i]), Placeholders(target.Lines[i]));
                if (a != b)
                    problems.Add($"{name} line {i + 1}: \"{TranslatorFile.Encode(target.Lines[i])}\" carries {Show(b)}, its key \"{TranslatorFile.Encode(key.Lines[i])}\" {Show(a)}");
            }
        }
        return problems;
    }

    /// <summary>
    /// On a missing or unparsable table, records the reason and returns a new TranslatorFile, so
    /// the caller needs no null check. A byte-order mark is recorded too, but parsing still goes
    /// ahead.
    /// </summary>
    private static TranslatorFile Read(ResourceStore resources, LanguageFileType type, List<string> problems)
    {
        var k = TranslatorUtils.ResourcesKey(type);
        var bytes = resources.ReadFile(k.Path + k.Extension);
        if (bytes is null)
        {
            problems.Add($"{k.Path}{k.Extension} is missing");
            return new TranslatorFile();
        }
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) problems.Add($"{k.Path}{k.Extension} starts with a byte-order mark");
        if (TranslatorEntry.ParseTable(bytes, out var why) is { } table) return table;
        problems.Add($"{k.Path}{k.Extension}: {why}");
        return new TranslatorFile();
    }

    /// <summary>The placeholders of a line in a comparable form: numbered slots and '#' counted, tags in order, line breaks counted.</summary>
    public static string Placeholders(string line)
    {
        // Sorting lets a translation reorder its slots: "{1} of {0}" and "{0} of {1}" both give
        // "{0} {1}". Repeats are kept, so using a slot twice differs from using it once.
        var slots = Slot().Matches(line).Select(m => m.Value).Order(StringComparer.Ordinal);
        var tags = Tag().Matches(line).Select(m => m.Value.Replace(" ", "").ToLowerInvariant());
        int hashes = line.Count(c => c == '#');
        int breaks = line.Count(c => c == '\n');
        return $"slots [{string.Join(" ", slots)}] # {hashes} tags [{string.Join(" ", tags)}] breaks {breaks}";
    }

    private static string Show(string placeholders) => placeholders;

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Slot();

    /// <summary>
    /// A letter must follow "&lt;" or "&lt;/", so "a &lt; b" is not taken for a tag, while
    /// "&lt;b&gt;", "&lt;/color&gt;" and "&lt;size=20&gt;" are.
    /// </summary>
    [GeneratedRegex(@"</?[a-zA-Z]+(=[^>]*)?\s*/?>")]
    private static partial Regex Tag();

    /// <summary>The texts the game shows in English that are not key lines, in the order first met.</summary>
    public static List<string> MissingKeys(ResourceStore resources)
    {
        var keys = new HashSet<string>(TranslatorFile.FromString(ReadText(resources, LanguageFileType.Key)).Lines, StringComparer.Ordinal);
        var walk = ScreenWalk.Run(resources, LanguageFileType.English);
        // Trimming comes before the lookup and Distinct, so texts differing only in the outer
        // spaces that TrimSpace removes count as one. Case still matters.
        var shown = walk.BuiltTexts.Concat(walk.DataTexts).Concat(walk.Missed.Select(m => m.Text))
            .Select(t => TranslatorUtils.TrimSpace(t, out _, out _))
            .Where(TextCensus.IsTranslatable);
        return shown.Where(t => !keys.Contains(t)).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Gives null both for an absent file and for one that fails to parse, dropping the reason; in
    /// Problems, TableProblems has already recorded it.
    /// </summary>
    private static string? ReadText(ResourceStore resources, LanguageFileType type)
    {
        var k = TranslatorUtils.ResourcesKey(type);
        var bytes = resources.ReadFile(k.Path + k.Extension);
        return bytes is null ? null : TranslatorEntry.ParseTable(bytes, out _) is { } t ? t.ToString() : null;
    }
}
