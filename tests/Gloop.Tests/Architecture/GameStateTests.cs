/*
 * Checks the compiled game and its source text for state shared outside game objects and for
 * partial code that is hard to trace. The reflection tests walk the types of the assembly that
 * holds GloopGame, while the source test reads the .cs files, because a compiled assembly shows
 * neither the folder a type was written in nor a partial method that was dropped. Each test
 * gathers its offenders into an ordinally sorted or file-by-file list and asserts that it is
 * empty, so one failure names them together. The tests share no mutable state and can run in any
 * order.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Gloop.Tests.Architecture;

/// <summary>The game keeps no state per thread, and each of its types is written in one folder with no silent hooks.</summary>
public partial class FolderLayerTests
{
    [Fact]
    public void GameKeepsNoStaticFieldThatCanBeAssigned()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Types named with a leading '<', and types nested directly in one, come from the
        // compiler; its lambda caches are assignable statics and would be reported otherwise.
        // Readonly and const fields pass. A static auto-property with a setter fails here too,
        // through its backing field.
        var found = typeof(Gloop.Game.GloopGame).Assembly.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !(t.DeclaringType?.Name.StartsWith('<') ?? false))
            .SelectMany(t => t.GetFields(statics).Select(f => (Type: t, Field: f)))
            .Where(x => !x.Field.IsInitOnly && !x.Field.IsLiteral)
            .Select(x => x.Type.FullName + "." + x.Field.Name)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(found.Count == 0,
            "A static that can be assigned is shared by every game in the process; keep it in an object of the game:\n  "
          + string.Join("\n  ", found));
    }

    /// <summary>Static properties that may be set, each with the reason it is not game state. None so far.</summary>
    private static readonly Dictionary<string, string> SettableStaticPropertiesAllowed = new(StringComparer.Ordinal);

    [Fact]
    public void GameHasNoStaticPropertyWithASetter()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var all = typeof(Gloop.Game.GloopGame).Assembly.GetTypes()
            .SelectMany(t => t.GetProperties(statics).Select(p => (Type: t, Property: p)))
            .ToList();
        // The game does have static properties (the key aliases, the current switches): the scan sees them.
        Assert.NotEmpty(all);
        // SetMethod also returns non-public setters, so a private set counts. An entry in the
        // allowed table must match the full form, namespace, type and property joined by dots,
        // with '+' before a nested type.
        var found = all
            .Where(x => x.Property.SetMethod is not null)
            .Select(x => x.Type.FullName + "." + x.Property.Name)
            .Where(name => !SettableStaticPropertiesAllowed.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(found.Count == 0,
            "A static property with a setter lets any code change what every caller sees; keep the state in an object of the game " +
            "(GameSwitches, or the object that owns it) and hand that object over:\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void GameKeepsNoThreadStaticState()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Readonly fields are not filtered out here, so a thread-static one is reported even
        // though it passes the assignable-field test.
        var found = typeof(Gloop.Game.GloopGame).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(statics).Select(f => (Type: t, Field: f)))
            .Where(x => x.Field.IsDefined(typeof(ThreadStaticAttribute), false))
            .Select(x => x.Type.FullName + "." + x.Field.Name)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(found.Count == 0,
            "Objects of the game are given what they need; these fields keep state per thread instead:\n  " + string.Join("\n  ", found));
    }

    [SkippableFact]
    public void EveryGameTypeIsWrittenInOneFolderWithoutPartialMethodHooks()
    {
        var source = GameSourceFolder();
        Skip.If(source == null, "the src/Gloop.Game folder is not beside this test build");

        var foldersOfType = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var hooks = new List<string>();
        foreach (var path in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform let the prefix test and the folder cut below work
            // on one form.
            var file = Path.GetRelativePath(source, path).Replace('\\', '/');
            if (file.StartsWith("bin/", StringComparison.Ordinal) || file.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(path);
            // The whole directory path counts: gallery/cards/A.cs gives "gallery/cards", which
            // differs from "gallery", and a file at the top gives "".
            var folder = file.Contains('/') ? file[..file.LastIndexOf('/')] : "";
            foreach (Match m in PartialType().Matches(text))
            {
                // Types are keyed by simple name without namespace, so partial types sharing a
                // name across folders count as one.
                if (!foldersOfType.TryGetValue(m.Groups[1].Value, out var set))
                    foldersOfType[m.Groups[1].Value] = set = new SortedSet<string>(StringComparer.Ordinal);
                set.Add(folder);
            }
            hooks.AddRange(PartialVoid().Matches(text).Select(m => file + ": " + m.Value.Trim()));
        }

        var spread = foldersOfType.Where(kv => kv.Value.Count > 1)
            .Select(kv => kv.Key + " in " + string.Join(", ", kv.Value)).Order(StringComparer.Ordinal).ToList();
        Assert.True(spread.Count == 0, "These types are written in more than one folder:\n  " + string.Join("\n  ", spread));
        Assert.True(hooks.Count == 0,
            "A partial method without a body is dropped by the compiler without a word; call something that exists:\n  "
          + string.Join("\n  ", hooks));
    }

    /// <summary>
    /// Only partial declarations matter, since a type without that keyword cannot be split over
    /// files.
    /// </summary>
    [GeneratedRegex(@"\bpartial\s+(?:class|struct|record|interface)\s+(\w+)")]
    private static partial Regex PartialType();

    /// <summary>
    /// The match ends at the closing parenthesis, so a declaration is found with or without a body,
    /// and a parameter list may span lines.
    /// </summary>
    [GeneratedRegex(@"\bpartial\s+void\s+\w+\s*\([^)]*\)")]
    private static partial Regex PartialVoid();
}
