/*
 * Holds the compiled game and its source tree to the table in FolderLayers. Two tests read the
 * types that GameAssemblies loads through ArchUnitNET: one builds a NamespaceGraph and passes its
 * edges to FolderLayers.Check, the other scans the engine's dependencies directly. The other two
 * compare names, taking namespaces from reflection and from the text of the .cs files. Offenders
 * are gathered before the final assert, so one failure names them together. The class is partial:
 * its state and source tests, in GameStateTests.cs, share GameSourceFolder.
 */
using System.Text;
using System.Text.RegularExpressions;
using ArchUnitNET.Domain;

namespace Gloop.Tests.Architecture;

/// <summary>The folders of Gloop.Game depend one way, as FolderLayers lays out, and the engine knows nothing of the game.</summary>
public partial class FolderLayerTests
{
    /// <summary>
    /// Caps the type pairs listed per broken edge and the type names per unknown namespace; an edge
    /// with 8 uses shows 5 and "+3 more".
    /// </summary>
    private const int ExamplesPerEdge = 5;

    [Fact]
    public void GameFoldersDependOnlyDownward()
    {
        var types = GameAssemblies.TypesOf(GameAssemblies.Game);
        var graph = NamespaceGraph.Build(types, FolderLayers.FolderOf);
        // A graph without edges has no breaches and would pass with nothing checked.
        Assert.NotEmpty(graph.Edges);

        // The empty prefix matches every namespace, so the whole assembly is compared with what
        // ArchUnitNET read.
        var unread = WrittenTypes.NotRead(GameAssemblies.Game, "", types);

        var breaches = FolderLayers.Check(graph.Edges);
        var message = new StringBuilder();
        if (breaches.Count > 0)
        {
            message.AppendLine($"{breaches.Count} folder edges break the layers ({FolderLayers.Describe()}):");
            foreach (var b in breaches)
            {
                // Check names edges by FolderOf, the same function that named the graph's nodes,
                // so this lookup finds the pairs behind the breach.
                var uses = graph.Uses(b.From, b.To);
                var examples = uses.Take(ExamplesPerEdge).Select(u => $"{u.Origin} uses {u.Target}");
                var more = uses.Count > ExamplesPerEdge ? $"; +{uses.Count - ExamplesPerEdge} more" : "";
                message.AppendLine($"  {b.From} -> {b.To} (via {string.Join("; ", examples)}{more})");
                message.AppendLine($"      {b.Why}");
            }
        }
        if (unread.Count > 0)
        {
            message.AppendLine("ArchUnitNET did not read these types, so their uses are not checked "
                             + $"(a file-local type can be made internal): {string.Join(", ", unread)}");
        }
        // Breaches and unread types write to the same message, so an empty one means that both
        // checks passed.
        Assert.True(message.Length == 0, message.ToString());
    }

    [Fact]
    public void EngineNamesNoGameType()
    {
        var engineTypes = GameAssemblies.TypesOf(GameAssemblies.Engine);
        Assert.NotEmpty(engineTypes);

        // Dependencies are read straight from the types because FolderOf gives null for engine
        // namespaces, and NamespaceGraph.Build would drop them. Distinct folds repeated uses, such
        // as those from several lambdas of one type, into one line.
        var uses = engineTypes
            .SelectMany(t => t.Dependencies.Select(d => (Origin: t, d.Target)))
            .Where(u => IsAppType(u.Target))
            .Select(u => $"{NamespaceGraph.NameWithin(u.Origin, "")} uses {u.Target.FullName}")
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(uses.Count == 0, "Gloop.Engine must not use Gloop.Game or Gloop.Desktop:\n  " + string.Join("\n  ", uses));
    }

    [Fact]
    public void EveryGameTypeSitsInAKnownFolder()
    {
        // Nested types go with their outer type.
        var written = WrittenTypes.Of(GameAssemblies.Game).Where(t => !t.IsNested).ToList();
        Assert.NotEmpty(written);

        // FolderOf alone is not enough: it turns Gloop.Game.Slimes into a folder name without
        // asking whether the table has it, so Find must confirm the row. Types in the global
        // namespace fail earlier, as FolderOf("") is null.
        var unknown = written
            .GroupBy(t => t.Namespace ?? "")
            .Where(g => FolderLayers.FolderOf(g.Key) is not { } folder || FolderLayers.Find(folder) == null)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{(g.Key.Length == 0 ? "(global namespace)" : g.Key)}: {g.Count()} types, e.g. "
                       + string.Join(", ", g.Select(t => t.Name).Order(StringComparer.Ordinal).Take(ExamplesPerEdge)))
            .ToList();
        Assert.True(unknown.Count == 0,
            "These namespaces of Gloop.Game have no place in FolderLayers.Folders; move the types into a listed folder "
          + "or give the new folder a row and a layer there:\n  " + string.Join("\n  ", unknown));
    }

    [SkippableFact]
    public void EveryGameFileDeclaresTheNamespaceOfItsFolder()
    {
        var source = GameSourceFolder();
        Skip.If(source == null, "the src/Gloop.Game folder is not beside this test build");

        // The root row has the directory "", which is the key for files that lie directly in the
        // source folder.
        var byDirectory = FolderLayers.Folders.ToDictionary(f => f.Directory, StringComparer.Ordinal);
        var wrong = new List<string>();
        // Forward slashes let the bin/ and obj/ tests and the split below work alike on Windows
        // and elsewhere.
        var files = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Only the first segment counts: gallery/cards/A.cs gives "gallery", and A.cs gives
            // "".
            var directory = file.Contains('/') ? file[..file.IndexOf('/')] : "";
            if (!byDirectory.TryGetValue(directory, out var folder))
            {
                wrong.Add($"{file}: the folder {directory}/ has no row in FolderLayers.Folders");
                continue;
            }
            var declared = NamespaceDeclaration().Matches(File.ReadAllText(Path.Combine(source, file))).Select(m => m.Groups[1].Value).ToList();
            if (declared.Count == 0) wrong.Add($"{file}: declares no namespace, expected {folder.Namespace}");
            // Declarations are compared by folder, so Gloop.Game.Gallery.Cards is accepted in
            // gallery/. A namespace outside the game gives null and is reported.
            foreach (var ns in declared.Where(ns => FolderLayers.FolderOf(ns) != folder.Namespace))
            {
                wrong.Add($"{file}: declares {ns}, expected {folder.Namespace}");
            }
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} files of src/Gloop.Game sit in a folder other than their namespace's:\n  "
                                    + string.Join("\n  ", wrong));
    }

    /// <summary>
    /// Either the assembly name or the namespace is enough to match. The dot in "Gloop.Desktop."
    /// keeps a longer name such as Gloop.DesktopTools from matching.
    /// </summary>
    private static bool IsAppType(IType type)
    {
        var ns = NamespaceGraph.NamespaceOf(type);
        return type.Assembly.Name is "Gloop.Game" or "Gloop.Desktop"
            || FolderLayers.FolderOf(ns) != null
            || ns == "Gloop.Desktop" || ns.StartsWith("Gloop.Desktop.", StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test's output directory to the drive's root until it meets the project file,
    /// and gives null when the tests run away from the source tree.
    /// </summary>
    private static string? GameSourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var folder = Path.Combine(d.FullName, "src", "Gloop.Game");
            if (File.Exists(Path.Combine(folder, "Gloop.Game.csproj"))) return folder;
        }
        return null;
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, so the declaration is found below the usings; the
    /// name ends before a semicolon, brace or space.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
