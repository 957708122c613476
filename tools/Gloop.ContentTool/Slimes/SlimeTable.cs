/*
 * Defines the shipped slimes in groups, which All joins in a fixed order for SlimeFiles to write
 * and SlimeFileChecks to verify. The small factories Base and Premade fill in what their group
 * shares, and a "with" expression adds what a single slime needs beyond that. Gallery and
 * GalleryCanisters refer to premades by name only, so a renamed slime must be changed there too;
 * SlimeListText turns them into the list text. MaterialCatalog and SlimeLooks are both imported
 * statically, so a name that exists in both, such as Sticky, has to be written with its class.
 */
using System.Globalization;
using Gloop.ContentTool.Materials;
using Gloop.Engine;
using static Gloop.ContentTool.Materials.MaterialCatalog;
using static Gloop.ContentTool.Slimes.SlimeLooks;
using D = Gloop.ContentTool.Slimes.Decorations;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// Every slime the game ships, as data: the default slime, the internal slimes, one slime per catalogue base and
/// decoration, the ingredient start looks and the premade gallery. <see cref="SlimeFiles"/> writes each as a slime file.
/// </summary>
public static class SlimeTable
{
    /// <summary>
    /// Shared by the first entry of Premades and the first entry of Gallery, where the slime costs
    /// 0, so both follow a change made here. The name also decides the file path and, through
    /// SlimeRecords.IdentityOf, the slime's stored identity: a new name means another file and
    /// another identity. Being a constant, it is copied into assemblies that use it when they are
    /// compiled, so those must be built again after a change. The purple comes from the ClearPurple
    /// material, since this premade passes no tint and leaves the hue override off.
    /// </summary>
    public const string DefaultSlimeName = "clear_purple";

    /// <summary>
    /// Leaves Material2 null, because SlimeFileChecks reports a base with a second material. The
    /// recipe names the base itself as its proto, with colour "None" and no decorations. Light,
    /// ambient colour and canister keep the SlimeSpec defaults unless a "with" changes them
    /// afterwards, as the holographic base does for SpecialEffect. The physics must also pass
    /// SlimeFeel: Jiggly has a spring gain of 0.44 × 1.1⁴ ≈ 0.644, just under the limit of 0.66,
    /// while a speed of 1.15 with the same stretch would give about 0.770 and be reported.
    /// </summary>
    private static SlimeSpec Base(string name, string label, MaterialSpec mat, PhysicsSpec physics, SoundSet sounds) =>
        new(name, SlimeRole.Base)
        {
            Label = label, Material1 = mat, Physics = physics, Sounds = sounds,
            Recipe = new RecipeSpec(name, "None", [], [], []),
        };

    /// <summary>The catalogue bases (the pour applies them), in catalogue order.</summary>
    public static readonly SlimeSpec[] Bases =
    [
        Base("__proto_sticky", "Sticky", MaterialCatalog.Sticky, SlimeLooks.Sticky, SoundSets.Sticky),
        Base("__proto_clear", "Clear", Clear, ClearGlassy, SoundSets.Wet),
        Base("__proto_chunky", "Chunky", MaterialCatalog.Chunky, SlimeLooks.Chunky, SoundSets.Crunchy),
        Base("__proto_fluffy", "Fluffy", MaterialCatalog.Fluffy, SlimeLooks.Fluffy, SoundSets.Fluffy),
        Base("__milky", "Milky", Milky, Glossy, SoundSets.Squish),
        Base("__proto_putty", "Putty", MaterialCatalog.Putty, SlimeLooks.Putty, SoundSets.Clay),
        Base("__proto_watery", "Watery", MaterialCatalog.Watery, SlimeLooks.Watery, SoundSets.Wet),
        Base("__proto_clay", "Clay", MaterialCatalog.Clay, SlimeLooks.Clay, SoundSets.Clay),
        Base("__proto_metallic", "Metallic", MaterialCatalog.Metallic, SlimeLooks.Metallic, SoundSets.Metal),
        Base("__proto_airy", "Airy", MaterialCatalog.Airy, SlimeLooks.Airy, SoundSets.Foam),
        Base("__proto_bubbly", "Bubbly", MaterialCatalog.Bubbly, SlimeLooks.Bubbly, SoundSets.Bubbly),
        Base("__proto_crunchy", "Crunchy", MaterialCatalog.Crunchy, SlimeLooks.Crunchy, SoundSets.Crunchy),
        Base("__proto_jiggly", "Jiggly", MaterialCatalog.Jiggly, SlimeLooks.Jiggly, SoundSets.Wet),
        Base("__proto_cloud", "Cloud", MaterialCatalog.Cloud, SlimeLooks.Cloud, SoundSets.Fluffy),
        // A base is poured under a start look, which takes a slime of one material: the glitter and the
        // holographic sheen sit in the surface material itself (premades may layer a second one).
        Base("__proto_glittery", "Glittery", Glittery, Glossy, SoundSets.Squish),
        Base("__proto_holographic", "Holographic", Holographic, Glossy, SoundSets.Squish) with { SpecialEffect = 1 },
        Base("__proto_crunchy_rainbow", "Rainbow Crunch", CrunchyRainbow, SlimeLooks.Crunchy, SoundSets.Crunchy),
        Base("__proto_thermochromic", "Mood", Thermochromic, Glossy, SoundSets.Squish),
        // Starts the photo-backdrop creation path.
        Base("__greenscreen", "Photo", GreenScreen, Standard, SoundSets.Squish),
    ];

    /// <summary>
    /// One slime per catalogue decoration: of its record the decoration list, the physics speed (mixing moves the
    /// slime's speed toward it, never above its own) and, for some, the sounds are used.
    /// </summary>
    public static readonly SlimeSpec[] DecorationSlimes = D.All.Select(d => new SlimeSpec(d.DecoName, SlimeRole.Decoration)
    {
        Material1 = Clear, Physics = ClearGlassy with { PhysicsSpeed = d.PhysicsSpeed }, Sounds = d.Sounds ?? SoundSets.Squish, Decorations = [d],
    }).ToArray();

    /// <summary>Slimes the game's own modes change to by name.</summary>
    public static readonly SlimeSpec[] Internal =
    [
        // The guessing game needs exactly one material and a 512 × 512 main texture.
        new("__guess", SlimeRole.Internal) { Material1 = Guess, Physics = Glossy, Sounds = SoundSets.Squish },
        // The painting mode needs a 512 × 512 texture; it tints the slime itself.
        new("__colorize", SlimeRole.Internal) { Material1 = MaterialCatalog.Colorize, Physics = SlimeLooks.Putty with { FingerPressStrength = 0.3f }, Sounds = SoundSets.Fluffy },
        new("__monster", SlimeRole.Internal) { Material1 = Monster, Physics = SlimeLooks.Jiggly with { RefractionLevel = 0.2f }, Sounds = SoundSets.Sticky, Light = WarmLight },
    ];

    /// <summary>Start looks of pouring steps (the first look a poured ingredient gives the bowl).</summary>
    public static readonly SlimeSpec[] StartLooks =
    [
        new("__ing_glue_clear", SlimeRole.StartLook) { Material1 = GlueClear, Physics = ClearGlassy, Sounds = SoundSets.Wet, OverrideTextureHue = true, TextureOverrideColor = Tint(0.6f, -0.85f, 0.1f) },
        new("__ing_glue_white", SlimeRole.StartLook) { Material1 = GlueWhite, Physics = Glossy, Sounds = SoundSets.Squish },
    ];

    /// <summary>
    /// A null tint switches the hue override off, so the default colour stored beside it has no
    /// tint to carry. colorName goes only into the recipe and is not derived from the tint, so the
    /// two must be kept in step by hand. The recipe arrays have one entry per decoration, in the
    /// same order; a real-colour entry joins the hex of each piece material with commas, so three
    /// materials give 3 × 8 digits plus 2 commas, 26 characters. Sounds and speed come from the
    /// arguments, not from the decorations: cereal_milk passes SoundSets.Crunchy itself.
    /// </summary>
    private static SlimeSpec Premade(string name, string label, string proto, MaterialSpec mat, Color? tint, string colorName, PhysicsSpec physics, SoundSet sounds, params DecorationSpec[] decos) =>
        new(name, SlimeRole.Premade)
        {
            Label = label, Material1 = mat, Physics = physics, Sounds = sounds, Decorations = decos,
            OverrideTextureHue = tint != null, TextureOverrideColor = tint ?? default,
            Recipe = new RecipeSpec(proto, colorName, decos.Select(d => d.DecoName).ToArray(), decos.Select(_ => "Default").ToArray(),
                decos.Select(d => string.Join(",", d.Materials.Select(m => Hex(m.Color)))).ToArray()),
        };

    /// <summary>The premade gallery, with the default slime first.</summary>
    public static readonly SlimeSpec[] Premades =
    [
        Premade(DefaultSlimeName, "Clear Purple", "__proto_clear", ClearPurple, null, "None", ClearGlassy, SoundSets.Wet),
        Premade("strawberry_milk", "Strawberry Milk", "__milky", Milky, Tint(0.95f, 0.45f, 0.02f), "Salmon", SlimeLooks.Putty, SoundSets.Squish, D.Hearts),
        Premade("mint_cloud", "Mint Cloud", "__proto_cloud", MaterialCatalog.Cloud, Tint(0.42f, 0.1f, 0.1f), "PastelGreen", SlimeLooks.Cloud, SoundSets.Fluffy, D.Foam),
        Premade("golden_honey", "Golden Honey", "__proto_sticky", MaterialCatalog.Sticky, Tint(0.1f, 0.55f, 0.05f), "Gold", SlimeLooks.Sticky, SoundSets.Sticky) with { Material2 = LayerGloss, Light = WarmLight },
        Premade("cereal_milk", "Cereal Milk", "__milky", Milky, null, "None", Glossy, SoundSets.Crunchy, D.Cheerios),
        Premade("chrome_silver", "Chrome", "__proto_metallic", MaterialCatalog.Chrome, BaseColors.Get("Silver"), "Silver", SlimeLooks.Metallic, SoundSets.Metal, D.GlitterHexa) with { Light = CoolLight },
        Premade("mood_swirl", "Mood Swirl", "__proto_thermochromic", MaterialCatalog.MoodSwirl, null, "None", Glossy, SoundSets.Squish),
        Premade("sea_foam", "Sea Foam", "__proto_airy", MaterialCatalog.Airy, Tint(0.48f, 0.25f, 0.02f), "PondGreen", SlimeLooks.Airy, SoundSets.Foam, D.Foam),
        Premade("galaxy_glitter", "Galaxy Glitter", "__proto_glittery", Glittery, Tint(0.7f, 0.3f, -0.25f), "Ultramarine", Glossy, SoundSets.Wet, D.Stars) with { Material2 = LayerSparkles, AmbientLightColor = DarkAmbient, Light = CoolLight },
        Premade("unicorn_holo", "Unicorn", "__proto_holographic", Holographic, null, "None", Glossy, SoundSets.Squish, D.Stars) with { Material2 = LayerHolo, SpecialEffect = 1, AmbientLightColor = BrightAmbient },
        Premade("winter_frost", "Winter Frost", "__proto_clear", MaterialCatalog.Frost, Tint(0.58f, 0.55f, -0.05f), "PastelBlue", ClearGlassy, SoundSets.Wet, D.Snowflakes) with { Material2 = LayerSparkles, Light = CoolLight },
        Premade("berry_marble", "Berry Marble", "__proto_thermochromic", MaterialCatalog.Marble, Tint(0.88f, 0.05f), "Ruby", Glossy, SoundSets.Squish, D.HollowHearts),
        Premade("crystal_beads", "Crystal Beads", "__proto_clear", Clear, Tint(0.5f, 0.1f, 0.05f), "SkyBlue", ClearGlassy, SoundSets.Crunchy, D.TransBeads),
        Premade("rainbow_crunch", "Rainbow Crunch", "__proto_crunchy_rainbow", CrunchyRainbow, null, "None", SlimeLooks.Crunchy, SoundSets.Crunchy),
        Premade("bubblegum_pop", "Bubblegum Pop", "__proto_jiggly", MaterialCatalog.Jiggly, Tint(0.92f, 0.1f, 0.12f), "Salmon", SlimeLooks.Jiggly, SoundSets.Wet, D.ButtonCandy),
        Premade("cotton_candy", "Cotton Candy", "__proto_cloud", MaterialCatalog.Cloud, Tint(0.9f, 0.2f, 0.08f), "PastelPurple", SlimeLooks.Cloud, SoundSets.Fluffy, D.Candy),
        Premade("gummy_jelly", "Gummy Jelly", "__proto_jiggly", MaterialCatalog.Jiggly, Tint(0.02f, 0.25f, 0.05f), "Ruby", SlimeLooks.Jiggly, SoundSets.Wet, D.GummyBears, D.JellyCubes),
        Premade("lemon_fizz", "Lemon Fizz", "__proto_bubbly", MaterialCatalog.Bubbly, Tint(0.15f, 0.35f, 0.1f), "PastelYellow", SlimeLooks.Bubbly, SoundSets.Bubbly, D.Fruit),
        Premade("orbeez_splash", "Orbeez Splash", "__proto_clear", Clear, Tint(0.75f, 0f, 0.05f), "PastelPurple", ClearGlassy, SoundSets.Bubbly, D.Orbeez),
        Premade("ocean_breeze", "Ocean Breeze", "__proto_watery", MaterialCatalog.Watery, Tint(0.55f, 0.35f), "SkyBlue", SlimeLooks.Watery, SoundSets.Wet, D.Seashells),
        Premade("forest_moss", "Forest Moss", "__proto_fluffy", MaterialCatalog.Fluffy, Tint(0.3f, 0.25f, -0.2f), "ForestGreen", SlimeLooks.Fluffy, SoundSets.Fluffy, D.Leaves),
        Premade("duck_pond", "Duck Pond", "__proto_watery", MaterialCatalog.Watery, Tint(0.45f, 0.25f, -0.05f), "PondGreen", SlimeLooks.Watery, SoundSets.Wet, D.Ducklings),
        Premade("flower_garden", "Flower Garden", "__proto_putty", MaterialCatalog.Putty, Tint(0.78f, 0.05f, 0.1f), "PastelPurple", SlimeLooks.Putty, SoundSets.Clay, D.Flowers, D.Butterflies),
        Premade("pumpkin_patch", "Pumpkin Patch", "__proto_clay", MaterialCatalog.Clay, Tint(0.07f, 0.4f, 0.05f), "Copper", SlimeLooks.Clay, SoundSets.Clay, D.Halloween) with { Light = WarmLight },
        Premade("spooky_ghosts", "Spooky Ghosts", "__proto_sticky", Speckle, Tint(0.78f, 0.3f, -0.35f), "Eggplant", SlimeLooks.Sticky, SoundSets.Sticky, D.HalloweenCute) with { AmbientLightColor = DarkAmbient },
        Premade("holly_jolly", "Holly Jolly", "__proto_glittery", MaterialCatalog.Marble, Tint(0.99f, 0.3f), "Ruby", Glossy, SoundSets.Squish, D.Mistletoe) with { Material2 = LayerSparkles },
        Premade("toy_box", "Toy Box", "__proto_clay", MaterialCatalog.Clay, Tint(0.6f, 0.2f), "Ultramarine", SlimeLooks.Clay, SoundSets.Clay, D.Brix),
        Premade("emoji_party", "Emoji Party", "__proto_putty", MaterialCatalog.Putty, Tint(0.14f, 0.2f, 0.15f), "PastelYellow", SlimeLooks.Putty, SoundSets.Squish, D.Emoji),
        Premade("googly_goo", "Googly Goo", "__proto_sticky", Speckle, Tint(0.25f, 0.3f), "Olive", SlimeLooks.Sticky, SoundSets.Sticky, D.GooglyEyes),
        Premade("pompom_party", "Pompom Party", "__milky", MaterialCatalog.PastelGloss, Tint(0.78f, 0.3f, 0.3f), "PastelPurple", Glossy, SoundSets.Fluffy, D.Pompom),
    ];

    /// <summary>Every shipped slime.</summary>
    public static IEnumerable<SlimeSpec> All => Premades.Concat(Bases).Concat(DecorationSlimes).Concat(Internal).Concat(StartLooks);

    /// <summary>Gallery categories with their icon under "UI/" and the premade slimes in each, with prices.</summary>
    public static readonly (string Category, string Icon, (string Slime, int Cost)[] Slimes)[] Gallery =
    [
        ("Classics", "categoryClassicIcon", [(DefaultSlimeName, 0), ("strawberry_milk", 500), ("mint_cloud", 500), ("golden_honey", 750), ("cereal_milk", 750), ("chrome_silver", 1000), ("mood_swirl", 1000), ("sea_foam", 750)]),
        ("Sparkly", "categorySparkleIcon", [("galaxy_glitter", 1000), ("unicorn_holo", 1500), ("winter_frost", 1000), ("berry_marble", 750), ("crystal_beads", 1000), ("rainbow_crunch", 1250)]),
        ("Sweet Treats", "categorySweetsIcon", [("bubblegum_pop", 750), ("cotton_candy", 750), ("gummy_jelly", 1000), ("lemon_fizz", 750), ("orbeez_splash", 1000), ("pompom_party", 750)]),
        ("Nature", "categoryNatureIcon", [("ocean_breeze", 1000), ("forest_moss", 750), ("duck_pond", 1250), ("flower_garden", 1000)]),
        ("Fun and Seasonal", "categorySeasonIcon", [("pumpkin_patch", 1000), ("spooky_ghosts", 1000), ("holly_jolly", 1000), ("toy_box", 750), ("emoji_party", 750), ("googly_goo", 750)]),
    ];

    /// <summary>Premade slimes the gallery shows in a jar other than the default one.</summary>
    public static readonly IReadOnlyDictionary<string, string> GalleryCanisters = new Dictionary<string, string>
    {
        ["golden_honey"] = "gold",
        ["cereal_milk"] = "tub",
        ["chrome_silver"] = "tall",
    };

    /// <summary>Colour text RRGGBBAA (upper-case hex), as recipes store real decoration colours.</summary>
    public static string Hex(Color c)
    {
        // Works on the material's colour as the table holds it, before SlimeRecords rounds it to
        // four decimals for the record. The alpha is kept, so two colours that differ only in
        // alpha give different text. Premade calls this while the static fields of this class are
        // still being set, once for each piece material. It must therefore not read a field
        // written below Premades, such as Gallery or GalleryCanisters, which is still null at that
        // moment.
        var c32 = c.ToColor32();
        // X2 pads each channel to two digits, which keeps the channels at fixed places: red 5 and
        // green 160 give "05A0", where unpadded digits would give "5A0" and could no longer be
        // split. Channels of 255, 128, 0 and 255 become "FF8000FF". There is no leading "#", and
        // no comma can occur in the digits, so Premade can join several colours with commas and a
        // reader can split them again. The invariant culture keeps the text independent of the
        // build machine's regional settings.
        return string.Create(CultureInfo.InvariantCulture, $"{c32.r:X2}{c32.g:X2}{c32.b:X2}{c32.a:X2}");
    }
}
