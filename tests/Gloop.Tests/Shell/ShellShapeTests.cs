/*
 * Checks how the shell is written rather than how it behaves. Two tests read the source files as
 * text, after walking up from the build folder to find them, and are skipped when the sources are
 * not there; the third inspects the compiled types by reflection and needs no sources. Each
 * collects all offenders before asserting, so one failure message lists everything to change.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Gloop.Game.Shell;

namespace Gloop.Tests.Shell;

/// <summary>
/// The shell stays a set of small parts that are given their collaborators: no part finds one by name (only the
/// builders, which made the objects, may), none keeps public fields another class could change, and none grows
/// past a few hundred lines.
/// </summary>
public partial class ShellShapeTests
{
    /// <summary>The files that build the play screen's objects; they may find what they just made.</summary>
    private static readonly string[] Builders = ["PlayScreenBuilder.cs", "PlayScreenDialogs.cs", "ShareScreenBuilder.cs", "SceneBuilder.cs"];

    /// <summary>
    /// The limit is inclusive: a type with exactly 600 lines passes.
    /// </summary>
    private const int MostLinesOfAClass = 600;

    private static string? ShellSourceFolder()
    {
        // Climbs from the build output towards the drive's root. The folder counts only if
        // GameShell.cs is in it; reaching the root without a match gives null, which the callers
        // turn into a skip.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var folder = Path.Combine(d.FullName, "src", "Gloop.Game", "shell");
            if (File.Exists(Path.Combine(folder, "GameShell.cs"))) return folder;
        }
        return null;
    }

    [SkippableFact]
    public void NoPartOfTheShellLooksACollaboratorUpByName()
    {
        var source = ShellSourceFolder();
        Skip.If(source == null, "the src/Gloop.Game/shell folder is not beside this test build");
        // Matching goes line by line over the folder's own files, not its subfolders. A lookup
        // mentioned in a comment counts too, since the text is not parsed. Line indexes start at
        // 0, hence the + 1.
        var found = Directory.EnumerateFiles(source, "*.cs")
            .Where(f => !Builders.Contains(Path.GetFileName(f)))
            .SelectMany(f => File.ReadAllLines(f).Select((line, i) => (File: Path.GetFileName(f), Line: i + 1, Text: line)))
            .Where(l => NameLookup().IsMatch(l.Text))
            .Select(l => l.File + ":" + l.Line + ": " + l.Text.Trim())
            .ToList();
        Assert.True(found.Count == 0, "Give these parts what they need instead of finding it by name:\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void NoShellTypeHasAPublicFieldThatCanBeChanged()
    {
        // Enums are left out because their hidden value field is public and writable. Names
        // starting with '<' belong to generated types. DeclaredOnly reports an inherited field
        // once, at the type that declares it, and constants and readonly fields pass.
        var found = typeof(GameShell).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(GameShell).Namespace && !t.IsEnum && !t.Name.StartsWith('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => t.Name + "." + f.Name))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(found.Count == 0, "Keep these private and offer a property or method where another class needs it:\n  " + string.Join("\n  ", found));
    }

    [SkippableFact]
    public void NoShellClassIsLongerThanSixHundredLines()
    {
        var source = ShellSourceFolder();
        Skip.If(source == null, "the src/Gloop.Game/shell folder is not beside this test build");
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(source, "*.cs"))
        {
            var text = File.ReadAllText(file);
            // A whole file is counted towards the first type declared in it, so the parts of a
            // partial class add up: two files of 350 lines make 700 and fail. A file with no
            // class, record or struct is not counted.
            if (TypeDeclaration().Match(text) is not { Success: true } first) continue;
            string type = first.Groups[1].Value;
            lines[type] = lines.GetValueOrDefault(type) + text.Split('\n').Length;
        }
        // Without this the test would pass with nothing checked if the pattern stopped matching.
        Assert.NotEmpty(lines);
        var tooLong = lines.Where(kv => kv.Value > MostLinesOfAClass).Select(kv => kv.Key + ": " + kv.Value + " lines").ToList();
        Assert.True(tooLong.Count == 0, "Split these into parts with one job each:\n  " + string.Join("\n  ", tooLong));
    }

    /// <summary>
    /// The bracket must follow the name, so Scene.Find("x") matches while
    /// Scene.FindComponent&lt;T&gt;() does not.
    /// </summary>
    [GeneratedRegex(@"\b(FindDescendant|FindChild|FindPath)\s*\(|Scene\.Find\s*\(")]
    private static partial Regex NameLookup();

    /// <summary>
    /// Multiline lets ^ match at each line's start. The name ends at the first character that is
    /// not a word character, so a generic type is counted without its type parameters.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:public |internal )?(?:sealed |static |abstract )*(?:partial )?(?:class|record|struct)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
