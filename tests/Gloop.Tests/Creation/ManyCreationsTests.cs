/*
 * Makes two hundred slimes in one running game and checks that the heap grows little beyond the
 * stored data and that each slime loads back under its own label. CreateOne runs a shortened
 * creation from menu to saved slime. The first twenty warm the game up, the next 180 lie between
 * two heap readings, and StoredBytes measures how much of the growth is stored text.
 */
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.SlimeData;
using Xunit.Abstractions;
using State = Gloop.Game.Creation.SlimeCreator.State;

namespace Gloop.Tests.Creation;
using Gloop.Game.Shell;

/// <summary>
/// The heap reading covers the whole process, so tests allocating alongside would distort it; tests
/// in one collection do not run in parallel with each other.
/// </summary>
[Collection(Gloop.Tests.Engine.WholeProcessCollection.Name)]
public sealed class ManyCreationsTests(ITestOutputHelper output)
{
    /// <summary>One quick creation: a base with a short script, no colour, no decoration, a numbered label.</summary>
    private static void CreateOne(CreationGame g, CreateElementProto quick, int n)
    {
        g.Shell.Parts.Menu.StartCreation();
        g.Step(3);
        g.Click(quick);
        g.StirUntilNot(State.ProtoStir);
        g.Click(g.Catalogue.GetProtoColor("None")!);
        g.Step(32);
        g.Click(g.Catalogue.GetDeco("None")!);
        g.Step(2);
        Assert.Equal(State.LabelSelect, g.State);
        g.TypeLabel("Slime " + n);
        g.Find("CreateDoneButton").GetComponent<Button>()!.Click();
        g.Step(4);
        // The next call opens the menu again and needs the flow back at rest.
        Assert.Equal(State.Inactive, g.State);
    }

    [Fact]
    public void TwoHundredSlimesInARowKeepMemoryFlatAndAllLoadBack()
    {
        using var g = new CreationGame();
        var quick = g.Catalogue.GetProto("__proto_clear")!;
        // Two steps of 0.1 seconds replace the shipped script, so a pour needs 0.2 seconds of
        // stirring in all.
        quick.ingredientActions = [new IngredientAction("Glue", 0.1f, true), new IngredientAction(CreateIngredient.STIR, 0.1f)];

        for (int n = 0; n < 20; n++) CreateOne(g, quick, n);
        long stored0 = StoredBytes(g);
        // Forcing a full collection keeps garbage that merely awaits collection out of the
        // reading.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        for (int n = 20; n < 200; n++) CreateOne(g, quick, n);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // The limit below is twice this growth plus 4 MB: if 3 MB of text were added, the heap
        // could grow by just under 10 MB.
        long stored = StoredBytes(g) - stored0;
        output.WriteLine($"heap grew {(after - before) / 1024} KB over 180 creations; the stored slimes and icons grew {stored / 1024} KB");
        // Apart from what is stored (each slime's file and icon, kept as text in memory by this store), nothing piles up.
        Assert.True(after - before < 2 * stored + 4 * 1024 * 1024, $"heap grew {(after - before) / 1024} KB");

        var keys = g.SlimeKeys();
        Assert.Equal(200, keys.Count);
        // A set drops duplicates, so 200 entries at the end prove that no two slimes share a
        // label.
        var labels = new HashSet<string>();
        foreach (var key in keys)
        {
            string name = SlimeStorage.FileStem(key);
            Assert.NotNull(SlimeStorage.GetSlimeData(name));
            labels.Add(SlimeStorage.ParseUserFname(name)!.label);
        }
        Assert.Equal(200, labels.Count);
        Assert.Empty(g.Log.Errors);
    }

    /// <summary>
    /// A .NET string takes two bytes per character, hence the factor. Each slime counts with its
    /// file and its icon, which is stored under a key derived from the slime's.
    /// </summary>
    private static long StoredBytes(CreationGame g) =>
        g.SlimeKeys().Sum(k => (long)g.Settings.GetString(k).Length * 2 + g.Settings.GetString(Gloop.Game.Shell.GameShell.IconKeyOf(k)).Length * 2);
}
