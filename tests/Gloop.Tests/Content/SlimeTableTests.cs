/*
 * Checks the slime table that the content tool builds from, and the premade list that refers to it
 * by name. The name arrays are the fixed expectations, and ShippedSlimeFileTests uses the base and
 * decoration arrays too, so a name added there needs a table entry and a shipped file. The table
 * tests read SlimeTable directly. The list test takes its text from the shared content fixture and
 * turns it into entries with ParseList.
 */
using Gloop.ContentTool.Slimes;

namespace Gloop.Tests.Content;

/// <summary>
/// Classes in the same xUnit collection share one fixture and do not run in parallel with each
/// other.
/// </summary>
[Collection(ContentCollection.Name)]
public class SlimeTableTests(ContentFixture content)
{
    // Element names the game's upgrade step expects the catalogue to hold.
    public static readonly string[] BaseNames =
    [
        "__proto_sticky", "__proto_clear", "__proto_chunky", "__proto_fluffy", "__milky", "__proto_putty", "__proto_watery",
        "__proto_clay", "__proto_metallic", "__proto_airy", "__proto_bubbly", "__proto_crunchy", "__proto_jiggly", "__proto_cloud",
        "__proto_glittery", "__proto_holographic", "__proto_crunchy_rainbow", "__proto_thermochromic",
    ];

    /// <summary>
    /// A decoration slime and the decoration it defines share one name, so these strings are
    /// compared with both slime names and decoration names.
    /// </summary>
    public static readonly string[] DecorationNames =
    [
        "__deco_hearts", "__glitter-hexa", "__deco_cheerios", "__deco_brix", "__deco_candy", "__deco_foam", "orbeez",
        "__deco_googly_eyes", "__flower", "__Stars_Decoration", "__butterflies", "__hollow_hearts", "__deco_fruit", "__deco_leaves",
        "__deco_mistletoe", "__deco_jelly_cube", "__deco_buttonCandy", "__deco_HalloweenCute", "__deco_ducklings", "__deco_Halloween",
        "__deco_gummybears", "__deco_seashells", "__deco_pompom", "__trans_beads", "__deco_emoji", "__deco_snowflake",
    ];

    private static readonly string[] FixedSlimes = ["clear_purple", "__ing_glue_clear", "__guess", "__colorize", "__monster", "__greenscreen"];

    [Fact]
    public void EveryFixedBaseDecorationAndInternalSlimeIsInTheTable()
    {
        var names = SlimeTable.All.Select(s => s.Name).ToHashSet();
        Assert.All(BaseNames.Concat(DecorationNames).Concat(FixedSlimes), n => Assert.Contains(n, names));
    }

    [Fact]
    public void DecorationSlimesHoldExactlyTheirOwnDecorationWithMaterials()
    {
        foreach (var name in DecorationNames)
        {
            // Single throws when the name is absent or occurs twice, so this also guards against
            // duplicate table entries.
            var s = SlimeTable.All.Single(x => x.Name == name);
            var deco = Assert.Single(s.Decorations);
            Assert.Equal(name, deco.DecoName);
            Assert.NotEmpty(deco.Materials);
            Assert.InRange(deco.Count, 1, 1000);
        }
    }

    [Fact]
    public void TheGalleryHasAtLeastSixteenClearlyDifferentPremades()
    {
        // Gallery entries refer to slimes by name; Single turns each into its table record and
        // fails on an unknown or ambiguous name.
        var shown = SlimeTable.Gallery.SelectMany(g => g.Slimes).Select(x => SlimeTable.All.Single(s => s.Name == x.Slime)).ToList();
        Assert.True(shown.Count >= 16);
        // No two premades share surface, colour target and decorations.
        var looks = shown.Select(s => (s.Material1.Name, s.TextureOverrideColor, string.Join("+", s.Decorations.Select(d => d.DecoName)))).ToList();
        // Tuples compare by value, but lists would compare by reference, so the decorations were
        // joined into one string. Two premades may share a surface if their colour or decorations
        // differ.
        Assert.Equal(looks.Count, looks.Distinct().Count());
        Assert.True(shown.Select(s => s.Material1.Name).Distinct().Count() >= 12, "too few different surfaces");
    }

    /// <summary>Reads the list the way the gallery does: trimmed lines, comments, "!" headers, "name;cost[;canister][&]".</summary>
    private static List<(string Category, string Name, int Cost, bool Hidden)> ParseList(string text)
    {
        var result = new List<(string, string, int, bool)>();
        string category = "";
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The hidden mark is removed before the fields are split, or it would stick to the
            // last one: "__guess;0&" becomes name "__guess", cost 0, hidden.
            bool hidden = line.EndsWith('&');
            if (hidden) line = line[..^1];
            // A header sets the category for the entries after it and adds no entry itself; text
            // after its first ";" is dropped.
            if (line.StartsWith('!')) { category = line[1..].Split(';')[0]; continue; }
            var parts = line.Split(';');
            // A missing cost counts as 0, while one that is not a number makes int.Parse throw and
            // fails the test. A canister in the third field is ignored.
            result.Add((category, parts[0], parts.Length > 1 ? int.Parse(parts[1]) : 0, hidden));
        }
        return result;
    }

    [Fact]
    public void ThePremadeListNamesOnlyTableSlimesAndListsEverySlimeChangedToByName()
    {
        var text = content.Store.LoadText("Data1/SlimeList");
        Assert.NotNull(text);
        var entries = ParseList(text);
        var table = SlimeTable.All.Select(s => s.Name).ToHashSet();
        Assert.All(entries, e => Assert.Contains(e.Name, table));
        var listed = entries.Select(e => e.Name).ToHashSet();
        Assert.All(BaseNames.Append("__guess").Append("__colorize").Append("__monster").Append("__greenscreen").Append("clear_purple"),
            n => Assert.Contains(n, listed));
        // The set drops repeats, so equal counts mean that no slime is listed twice.
        Assert.Equal(entries.Count, listed.Count);
        var first = entries[0];
        Assert.Equal(("clear_purple", false), (first.Name, first.Hidden));
        // The gallery hides internal slimes itself by appending "&"; a second one would spoil the name.
        Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("__") && l.Contains('&'));
    }
}
