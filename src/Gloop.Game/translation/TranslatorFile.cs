namespace Gloop.Game.Translation;

/// <summary>
/// One translation table: its lines in file order. Blank lines are dropped, a line may hold a carriage return or
/// line feed written as the two characters backslash "r" or backslash "n", and every line is trimmed of spaces.
/// </summary>
public sealed class TranslatorFile
{
    /// <summary>The characters written as escapes, in the order they are replaced.</summary>
    public static IReadOnlyList<(string Raw, string Escaped)> Replace { get; } = [("\r", "\\r"), ("\n", "\\n")];

    public List<string> Lines { get; } = new();

    public static TranslatorFile FromString(string? content)
    {
        var file = new TranslatorFile();
        if (string.IsNullOrEmpty(content)) return file;
        foreach (var piece in content.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            file.Lines.Add(TranslatorUtils.TrimSpace(Decode(piece), out _, out _));
        }
        return file;
    }

    public override string ToString() => string.Join("\n", Lines.Select(Encode));

    public static string Encode(string line)
    {
        foreach (var (raw, escaped) in Replace) line = line.Replace(raw, escaped, StringComparison.Ordinal);
        return line;
    }

    public static string Decode(string line)
    {
        foreach (var (raw, escaped) in Replace) line = line.Replace(escaped, raw, StringComparison.Ordinal);
        return line;
    }
}
