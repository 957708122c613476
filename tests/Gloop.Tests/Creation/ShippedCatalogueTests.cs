/*
 * Loads the shipped catalogue and checks that it is complete and consistent with the slimes and
 * pictures it refers to. Three lists hold names that must stay available, and the tests look them
 * up, follow each base, decoration and ingredient to its stored slime, and read the environment's
 * log for problems. Each test creates its own environment before loading, because that log and the
 * slime storage are consulted afterwards.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.SlimeData;
using Gloop.Tests.Content;

namespace Gloop.Tests.Creation;

/// <summary>The catalogue as it ships in the content folder.</summary>
public sealed class ShippedCatalogueTests
{
    /// <summary>
    /// Colour names that must be found in the catalogue. The check runs one way: removing or
    /// renaming a colour fails, while adding one to the catalogue does not. "None" is appended by
    /// the test.
    /// </summary>
    private static readonly string[] FixedColors =
    [
        "Maroon", "Purple", "Eggplant", "Ultramarine", "SkyBlue", "ForestGreen", "PondGreen", "Gold", "Copper", "Brown",
        "Silver", "Iron", "PastelBlue", "PastelGreen", "PastelPurple", "PastelYellow", "Salmon", "Bronze", "Olive", "Ruby",
    ];

    /// <summary>
    /// Base names double as the names of their stored slimes, so a rename here has to be matched
    /// there. The prefixes are not uniform ("__milky", "__greenscreen"), so the names must be
    /// copied exactly.
    /// </summary>
    private static readonly string[] FixedBases =
    [
        "__proto_sticky", "__proto_clear", "__proto_chunky", "__proto_fluffy", "__milky", "__proto_putty", "__proto_watery",
        "__proto_clay", "__proto_metallic", "__proto_airy", "__proto_bubbly", "__proto_crunchy", "__proto_jiggly", "__proto_cloud",
        "__proto_glittery", "__proto_holographic", "__proto_crunchy_rainbow", "__proto_thermochromic", "__greenscreen",
    ];

    /// <summary>
    /// Decoration names follow no single pattern either ("orbeez", "__flower") and are likewise
    /// used to look up stored slimes.
    /// </summary>
    private static readonly string[] FixedDecorations =
    [
        "__deco_hearts", "__glitter-hexa", "__deco_cheerios", "__deco_brix", "__deco_candy", "__deco_foam", "orbeez",
        "__deco_googly_eyes", "__flower", "__Stars_Decoration", "__butterflies", "__hollow_hearts", "__deco_fruit", "__deco_leaves",
        "__deco_mistletoe", "__deco_jelly_cube", "__deco_buttonCandy", "__deco_HalloweenCute", "__deco_ducklings", "__deco_Halloween",
        "__deco_gummybears", "__deco_seashells", "__deco_pompom", "__trans_beads", "__deco_emoji", "__deco_snowflake",
    ];

    /// <summary>
    /// Asking for the environment as a parameter makes sure that a caller has one running before
    /// the catalogue is built.
    /// </summary>
    private static CreateData Load(ShippedSlimes.Env env) => CatalogueFile.LoadShipped().CreateComponent();

    [Fact]
    public void PassesItsOwnChecksWithNoErrorLogged()
    {
        using var env = new ShippedSlimes.Env();
        var data = Load(env);
        // Loading reports trouble through the log instead of throwing, so an empty log is part of
        // the result.
        Assert.Empty(env.Log.Errors);
        Assert.Empty(env.Log.Warnings);
        Assert.Empty(data.PriceDividerProblems());
        Assert.NotNull(data.GetCanisterById(CreateElementCanister.DEFAULT_CANISTER));
        Assert.NotNull(data.GetIngredient(CreateIngredient.STIR));
        // The pattern also fails on null, so this covers a missing default colour as well as a
        // wrongly marked or named one.
        Assert.True(data.DefaultDecoColor is { defaultColor: true, name: "Default" });
    }

    [Fact]
    public void HoldsEveryFixedName()
    {
        using var env = new ShippedSlimes.Env();
        var data = Load(env);
        // The missing names are collected and compared with an empty list, so a failure prints all
        // of them at once and not just the first.
        Assert.Equal([], FixedColors.Append("None").Where(n => data.GetProtoColor(n) is null).ToArray());
        Assert.Equal([], FixedBases.Where(n => data.GetProto(n) is null).ToArray());
        Assert.Equal([], FixedDecorations.Append("None").Where(n => data.GetDeco(n) is null).ToArray());
        Assert.Equal("None", data.GetDeco("None")!.buttonLabel);
        // Each decoration colour set needs exactly COLOR_COUNT entries, no fewer and no more.
        Assert.All(data.decoColors, c => Assert.Equal(CreateElementDecoColor.COLOR_COUNT, c.colors.Count));
    }

    [Fact]
    public void EveryBaseAndDecorationHasItsSlimeAndEveryPictureLoads()
    {
        using var env = new ShippedSlimes.Env();
        var data = Load(env);
        foreach (var p in data.protos)
        {
            Assert.True(SlimeStorage.GetSlimeData(p.name) is not null, p.name);
            Assert.NotNull(p.buttonImage);
        }
        // "None" is a choice without a slime, so it has to be left out here.
        foreach (var d in data.decos.Where(d => !d.IsNone()))
        {
            var record = SlimeStorage.GetSlimeData(d.name);
            // Requires at least one decoration entry whose first element has one or more
            // materials. A missing record or missing list fails the pattern too, and further
            // entries are not looked at.
            Assert.True(record?.decoData is [{ childMaterials.Length: >= 1 }, ..], d.name + " has no decoration with materials");
            Assert.NotNull(d.buttonImage);
        }
        foreach (var i in data.ingredients)
        {
            Assert.NotNull(i.icon);
            // An empty start slime name means that the ingredient has no start look, which is
            // allowed; a name that is given must lead to a stored slime.
            if (i.StartSlimeName.Length > 0) Assert.NotNull(SlimeStorage.GetSlimeData(i.StartSlimeName));
        }
        // The start look begins to fade at the trigger step, so each base's script must contain at
        // least one.
        Assert.All(data.protos, p => Assert.Contains(p.ingredientActions!, s => s.trigger));
        // Checked last, so that errors logged by the slime lookups above are caught as well.
        Assert.Empty(env.Log.Errors);
    }
}
