/*
 * Generates all content in memory, then either brings the folder on disk into line with it or
 * reports how the two differ. Build and Check both start from Generate and
 * ContentValidation.Problems; Build stops there on a problem, while Check adds the results of
 * Differences. Stale finds leftovers for both, so what Check calls stale is what Build would
 * delete. Copied files are handled apart, because their bytes are not part of the set.
 */
using Gloop.ContentTool.Audio;
using Gloop.ContentTool.Materials;
using Gloop.ContentTool.Meshes;
using Gloop.ContentTool.Slimes;
using Gloop.ContentTool.Textures;

namespace Gloop.ContentTool;

/// <summary>Makes the whole content set, writes it under the content folder, or checks the folder against it.</summary>
public static class ContentBuild
{
    /// <summary>Folders the tool owns completely: a file in them that the tool does not make is stale.</summary>
    public static readonly string[] GeneratedFolders = ["Textures", "UI", "Materials", "Audio", "Meshes", "Data1", "Data", SlimeFiles.Folder];

    /// <summary>Files copied in as they are (not made), with where they come from on a build machine.</summary>
    public static readonly (string Path, string Source)[] CopiedFiles =
    [
        ("Fonts/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        ("Fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("Fonts/LICENSE-DejaVu.txt", "/usr/share/doc/fonts-dejavu-core/copyright"),
    ];

    /// <summary>
    /// Collects the output of every generator in a fresh set. ContentSet.Add throws on a repeated
    /// path, so two generators cannot silently overwrite each other.
    /// </summary>
    public static ContentSet Generate()
    {
        var set = new ContentSet();
        TextureCatalog.AddTo(set);
        MaterialCatalog.AddTo(set);
        MeshCatalog.AddTo(set);
        SoundCatalog.AddTo(set);
        SlimeListText.AddTo(set);
        SlimeFiles.AddTo(set);
        Catalogue.CatalogueContent.AddTo(set);
        Quests.QuestLevels.AddTo(set);
        return set;
    }

    /// <summary>
    /// Returns 0 on success and 1 when validation fails. Validation comes before the first write or
    /// delete, so a bad set leaves the folder as it was.
    /// </summary>
    public static int Build(string root, TextWriter log)
    {
        var set = Generate();
        var problems = ContentValidation.Problems(set);
        if (problems.Count > 0)
        {
            foreach (var p in problems) log.WriteLine("error: " + p);
            return 1;
        }
        int written = 0;
        foreach (var (path, bytes) in set.Files)
        {
            string full = Full(root, path);
            // Equal files are skipped, so they keep their timestamps and the count covers only
            // real changes.
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            written++;
        }
        int removed = 0;
        // Stale is lazy, so deletion runs in step with the search. That works because Order reads
        // a folder's whole listing before it yields the first file.
        foreach (var stale in Stale(root, set))
        {
            File.Delete(Full(root, stale));
            log.WriteLine($"removed stale {stale}");
            removed++;
        }
        foreach (var (path, source) in CopiedFiles)
        {
            string full = Full(root, path);
            // A missing source is no error while an earlier copy is in place; with neither, the
            // build only warns and still returns 0.
            if (File.Exists(source))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var bytes = File.ReadAllBytes(source);
                if (!File.Exists(full) || !File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(full, bytes);
            }
            else if (!File.Exists(full)) log.WriteLine($"warning: {path} is missing and its source {source} is not installed");
        }
        log.WriteLine($"{set.Files.Count} files made ({written} changed, {removed} removed), {Summary(set)}");
        return 0;
    }

    /// <summary>
    /// Writes nothing to the folder. Validation problems and folder differences go into one list,
    /// and any entry makes the result 1.
    /// </summary>
    public static int Check(string root, TextWriter log)
    {
        var set = Generate();
        var problems = ContentValidation.Problems(set);
        problems.AddRange(Differences(root, set));
        foreach (var p in problems) log.WriteLine(p);
        log.WriteLine(problems.Count == 0 ? "content is up to date" : $"{problems.Count} problem(s); run: dotnet run --project tools/Gloop.ContentTool -- build");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Every way the folder differs from the set: missing, changed and stale files, and missing copied files.</summary>
    public static List<string> Differences(string root, ContentSet set)
    {
        var problems = new List<string>();
        foreach (var (path, bytes) in set.Files)
        {
            string full = Full(root, path);
            if (!File.Exists(full)) problems.Add($"missing {path}");
            else if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) problems.Add($"differs {path}");
        }
        problems.AddRange(Stale(root, set).Select(s => $"stale {s}"));
        // Only presence is checked here, since the set holds no bytes to compare a copied file
        // with.
        foreach (var (path, _) in CopiedFiles)
            if (!File.Exists(Full(root, path))) problems.Add($"missing copied file {path}");
        return problems;
    }

    /// <summary>
    /// Yields paths relative to the root, in ordinal order within each folder. Files outside
    /// GeneratedFolders are not looked at, so they are never reported or deleted.
    /// </summary>
    private static IEnumerable<string> Stale(string root, ContentSet set)
    {
        foreach (var folder in GeneratedFolders)
        {
            string dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Keys in the set use "/", so the platform's separator must be replaced before the
                // lookup; otherwise every file in a subfolder would look stale on Windows.
                string rel = Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/');
                if (!set.Files.ContainsKey(rel)) yield return rel;
            }
        }
    }

    private static string Full(string root, string path) => Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Folders without files are left out, and sizes round down to whole KB: 2,047 bytes show as 1
    /// KB.
    /// </summary>
    private static string Summary(ContentSet set) =>
        string.Join(", ", GeneratedFolders.Select(f => (f, n: set.Files.Keys.Count(k => k.StartsWith(f + "/")), b: set.TotalBytes(f)))
            .Where(x => x.n > 0).Select(x => $"{x.f}: {x.n} files {x.b / 1024} KB"));
}
