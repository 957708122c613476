/*
 * Feeds hand-written edge lists to FolderLayers.Check and compares the breaches with an expected
 * list, without loading an assembly. Each row of Cases holds a title for the failure message, the
 * edges and the breaches, and Edge and Namespace turn the short text into the full namespace pairs
 * that Check takes. The rows rest on the real table in FolderLayers.Folders, so moving a folder to
 * another layer can change what they should expect.
 */
namespace Gloop.Tests.Architecture;

/// <summary>The layer rule on made-up graphs, so it is known to catch what the real graph may one day hold.</summary>
public class FolderRuleTests
{
    // Edges are "From -> To" with Gloop.Game. left off ("root" is Gloop.Game itself, names with "Gloop." or
    // "System" are kept whole). Each expected breach is "From -> To | text its reason contains".
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        {
            "a clean layered graph passes",
            [
                "SlimeData -> Common", "Simulation -> SlimeData", "Simulation -> Common", "Creation -> Simulation",
                "Gallery -> Creation", "Economy -> Services", "Shell -> Gallery", "Shell -> Economy", "root -> Shell",
                "root -> Common", "Common -> Services", "Services -> Common", "Shell -> Gloop.Engine", "Common -> System",
                "Gallery.Cards -> Gallery", "Gallery.Cards -> SlimeData", "Common -> Gloop.GameTools",
            ],
            []
        },
        {
            "a one-way feature edge passes",
            ["Gallery -> Creation"],
            []
        },
        {
            "back edges are reported",
            ["Simulation -> Shell", "SlimeData -> Simulation", "Services -> Shell", "Shell -> root", "Common -> Creation", "Shell -> Common"],
            [
                "Simulation -> Shell | Simulation (layer 2) may not use Shell (layer 4)",
                "SlimeData -> Simulation | SlimeData (layer 1) may not use Simulation (layer 2)",
                "Services -> Shell | leaf",
                "Shell -> root | Shell (layer 4) may not use root (layer 5)",
                "Common -> Creation | Common (layer 0) may not use Creation (layer 3)",
            ]
        },
        {
            "a feature cycle is reported with its path",
            ["Creation -> Gallery", "Gallery -> Creation", "Shell -> Creation"],
            [
                "Creation -> Gallery | feature cycle: Creation -> Gallery -> Creation",
                "Gallery -> Creation | feature cycle: Gallery -> Creation -> Gallery",
            ]
        },
        {
            "a longer feature cycle is reported and the one-way branch off it is not",
            ["Creation -> Gallery", "Gallery -> Economy", "Economy -> Creation", "Gallery -> Quests", "Quests -> Modes"],
            [
                "Creation -> Gallery | Creation -> Gallery -> Economy -> Creation",
                "Gallery -> Economy | Gallery -> Economy -> Creation -> Gallery",
                "Economy -> Creation | Economy -> Creation -> Gallery -> Economy",
            ]
        },
        {
            "nested namespaces count as their folder",
            ["Gallery.Cards -> Shell.Dialogs", "Simulation.Parts -> Simulation"],
            ["Gallery -> Shell | Gallery (layer 3) may not use Shell (layer 4)"]
        },
        {
            "a namespace missing from the table is reported",
            ["Slimes -> Common", "Shell -> Slimes"],
            ["Slimes -> Common | Gloop.Game.Slimes has no place", "Shell -> Slimes | Gloop.Game.Slimes has no place"]
        },
    };

    /// <summary>
    /// An extra breach fails the test just as a missing one does, while order plays no part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RuleReportsExactlyTheEdgesThatBreakTheLayers(string graph, string[] edges, string[] expected)
    {
        // Check folds nested namespaces into their folder, so Gallery.Cards -> Shell.Dialogs comes
        // back as Gallery -> Shell, and the expected rows name folders.
        var breaches = FolderLayers.Check(edges.Select(Edge));

        // "Services -> Shell | leaf" becomes the key (Gloop.Game.Services, Gloop.Game.Shell) with
        // the text "leaf". ToDictionary throws if a row lists the same edge twice.
        var want = expected.Select(e => e.Split(" | ")).ToDictionary(p => Edge(p[0]), p => p[1]);
        Assert.True(
            want.Keys.ToHashSet().SetEquals(breaches.Select(b => (b.From, b.To))),
            $"{graph}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", breaches.Select(b => $"{b.From} -> {b.To}: {b.Why}"))}]");
        // The set comparison has passed by now, so each breach has its key in want.
        foreach (var b in breaches) Assert.Contains(want[(b.From, b.To)], b.Why);
    }

    /// <summary>
    /// Cuts at the arrow with its spaces; only the part before " | " comes here from an expected
    /// row, so arrows in a cycle's reason do no harm.
    /// </summary>
    private static (string From, string To) Edge(string text)
    {
        var parts = text.Split(" -> ");
        return (Namespace(parts[0]), Namespace(parts[1]));
    }

    /// <summary>
    /// Gloop.GameTools stays whole, which lets a row show that a name merely beginning like the
    /// root is outside the game. Gallery.Cards becomes Gloop.Game.Gallery.Cards.
    /// </summary>
    private static string Namespace(string name) =>
        name == "root" ? FolderLayers.Root
        : name.StartsWith("Gloop.", StringComparison.Ordinal) || name.StartsWith("System", StringComparison.Ordinal) ? name
        : $"{FolderLayers.Root}.{name}";
}
