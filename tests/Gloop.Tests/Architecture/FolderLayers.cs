namespace Gloop.Tests.Architecture;

/// <summary>A folder of src/Gloop.Game: the namespace its files declare, its directory and its layer.</summary>
public sealed record GameFolder(string Namespace, string Directory, int Layer)
{
    public string ShortName => Namespace == FolderLayers.Root ? "root" : Namespace[(FolderLayers.Root.Length + 1)..];
}

/// <summary>A folder edge the layers forbid, and why.</summary>
public sealed record Breach(string From, string To, string Why);

/// <summary>
/// The layers of Gloop.Game, lowest first. A folder may use the folders of lower layers only; the feature
/// folders may also use each other as long as no cycle forms. Services is a leaf: every folder may use it,
/// and it uses nothing of the game but layer 0.
/// </summary>
public static class FolderLayers
{
    public const string Root = "Gloop.Game";
    public const int Features = 3;
    public const int Leaf = -1;

    public static readonly IReadOnlyList<GameFolder> Folders =
    [
        new("Gloop.Game.Common", "common", 0),
        new("Gloop.Game.SlimeData", "slimedata", 1),
        new("Gloop.Game.Simulation", "simulation", 2),
        new("Gloop.Game.Mixing", "mixing", Features),
        new("Gloop.Game.Creation", "creation", Features),
        new("Gloop.Game.Economy", "economy", Features),
        new("Gloop.Game.Gallery", "gallery", Features),
        new("Gloop.Game.Quests", "quests", Features),
        new("Gloop.Game.Guessing", "guessing", Features),
        new("Gloop.Game.Modes", "modes", Features),
        new("Gloop.Game.Translation", "translation", Features),
        new("Gloop.Game.Shell", "shell", 4),
        new(Root, "", 5),
        new("Gloop.Game.Services", "services", Leaf),
    ];

    private static readonly Dictionary<string, GameFolder> ByNamespace =
        Folders.ToDictionary(f => f.Namespace, StringComparer.Ordinal);

    public static GameFolder? Find(string folderNamespace) => ByNamespace.GetValueOrDefault(folderNamespace);

    /// <summary>
    /// The folder namespace a namespace counts as (Gloop.Game.Gallery.Cards counts as Gloop.Game.Gallery),
    /// or null for a namespace outside the game.
    /// </summary>
    public static string? FolderOf(string ns)
    {
        if (ns == Root) return Root;
        if (!ns.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
        int end = ns.IndexOf('.', Root.Length + 1);
        return end < 0 ? ns : ns[..end];
    }

    /// <summary>The layers, lowest first, as one line for messages.</summary>
    public static string Describe()
    {
        var layers = Folders.Where(f => f.Layer != Leaf).GroupBy(f => f.Layer).OrderBy(g => g.Key)
            .Select(g => $"{g.Key} {string.Join("/", g.Select(f => f.ShortName))}");
        var leaves = Folders.Where(f => f.Layer == Leaf).Select(f => f.ShortName);
        return $"{string.Join(" < ", layers)}; {string.Join(", ", leaves)}: usable by all, uses only layer 0; "
             + $"layer {Features} folders may use each other without a cycle";
    }

    /// <summary>Every edge between game folders that the layers forbid. Edges that leave the game are ignored.</summary>
    public static IReadOnlyList<Breach> Check(IEnumerable<(string From, string To)> namespaceEdges)
    {
        var edges = new HashSet<(string From, string To)>();
        foreach (var (fromNs, toNs) in namespaceEdges)
        {
            if (FolderOf(fromNs) is { } from && FolderOf(toNs) is { } to && from != to) edges.Add((from, to));
        }

        var breaches = new List<Breach>();
        var featureEdges = new List<(string From, string To)>();
        foreach (var (from, to) in edges)
        {
            var f = Find(from);
            var t = Find(to);
            if (f == null || t == null)
            {
                breaches.Add(new(from, to, $"{(f == null ? from : to)} has no place in the layer table"));
            }
            else if (t.Layer == Leaf || (f.Layer != Leaf && f.Layer > t.Layer))
            {
                // allowed
            }
            else if (f.Layer == Leaf)
            {
                if (t.Layer != 0) breaches.Add(new(from, to, $"{f.ShortName} is a leaf and may use only layer 0, not {t.ShortName}"));
            }
            else if (f.Layer == Features && t.Layer == Features)
            {
                featureEdges.Add((from, to));
            }
            else
            {
                breaches.Add(new(from, to, $"{f.ShortName} (layer {f.Layer}) may not use {t.ShortName} (layer {t.Layer})"));
            }
        }

        breaches.AddRange(CycleBreaches(featureEdges));
        return breaches
            .OrderBy(b => b.From, StringComparer.Ordinal)
            .ThenBy(b => b.To, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Each edge that lies on a cycle, with the shortest cycle through it.</summary>
    private static IEnumerable<Breach> CycleBreaches(List<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From)
            .ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        foreach (var (from, to) in edges)
        {
            if (PathBetween(to, from, next) is not { } back) continue;
            var cycle = new[] { from }.Concat(back).Select(ns => Find(ns)!.ShortName);
            yield return new(from, to, "feature cycle: " + string.Join(" -> ", cycle));
        }
    }

    private static List<string>? PathBetween(string start, string goal, Dictionary<string, List<string>> next)
    {
        var cameFrom = new Dictionary<string, string?> { [start] = null };
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == goal)
            {
                var path = new List<string>();
                for (string? step = at; step != null; step = cameFrom[step]) path.Add(step);
                path.Reverse();
                return path;
            }
            foreach (var n in next.GetValueOrDefault(at) ?? [])
            {
                if (cameFrom.TryAdd(n, at)) queue.Enqueue(n);
            }
        }
        return null;
    }
}
