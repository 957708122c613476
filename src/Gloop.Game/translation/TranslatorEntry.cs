using System.Text;
using Gloop.Engine;

namespace Gloop.Game.Translation;

/// <summary>One source text and the target text on the same line of the target table (none when that table is shorter).</summary>
public sealed class TranslatorEntry(string key, string? value)
{
    /// <summary>Tables above this size are refused: no authored table comes near it, and reading one would stall start-up.</summary>
    public const int MAX_TABLE_BYTES = 8 * 1024 * 1024;
    public const int MAX_TABLE_LINES = 100_000;

    public string key = key;
    public string? value = value;

    public bool HasTranslation() => !string.IsNullOrWhiteSpace(value);

    /// <summary>The pairs of the source table and the table of <paramref name="fileType"/>, from the current game's resources.</summary>
    public static List<TranslatorEntry> Link(LanguageFileType fileType) => Link(Resources.Store, fileType);

    public static List<TranslatorEntry> Link(ResourceStore resources, LanguageFileType fileType) =>
        Link(ReadTable(resources, LanguageFileType.Key), ReadTable(resources, fileType));

    public static List<TranslatorEntry> Link(TranslatorFile source, TranslatorFile target)
    {
        var entries = new List<TranslatorEntry>(source.Lines.Count);
        for (int i = 0; i < source.Lines.Count; i++)
            entries.Add(new TranslatorEntry(source.Lines[i], i < target.Lines.Count ? target.Lines[i] : null));
        return entries;
    }

    /// <summary>
    /// A table resource parsed; a missing one is empty. A table that is not UTF-8, or too large, is refused with a
    /// logged reason and reads as empty, so the game shows its source texts. A byte-order mark is skipped.
    /// </summary>
    public static TranslatorFile ReadTable(ResourceStore resources, LanguageFileType fileType)
    {
        var key = TranslatorUtils.ResourcesKey(fileType);
        string file = key.Path + key.Extension;
        var bytes = resources.ReadFile(file);
        if (bytes is null) return new TranslatorFile();
        if (ParseTable(bytes, out var why) is { } table) return table;
        Log.Warning($"Translation table {file} is not used: {why}");
        return new TranslatorFile();
    }

    /// <summary>The table in <paramref name="bytes"/>, or null with the reason it is refused.</summary>
    public static TranslatorFile? ParseTable(byte[] bytes, out string why)
    {
        why = "";
        if (bytes.Length > MAX_TABLE_BYTES)
        {
            why = $"it holds {bytes.Length} bytes, more than {MAX_TABLE_BYTES}";
            return null;
        }
        string text;
        try
        {
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            why = "it is not UTF-8 text";
            return null;
        }
        if (text.Contains('\0'))
        {
            why = "it holds a NUL character";
            return null;
        }
        var table = TranslatorFile.FromString(text);
        if (table.Lines.Count > MAX_TABLE_LINES)
        {
            why = $"it holds {table.Lines.Count} lines, more than {MAX_TABLE_LINES}";
            return null;
        }
        return table;
    }
}
