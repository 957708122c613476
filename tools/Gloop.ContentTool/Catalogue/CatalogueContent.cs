/*
 * Holds the creation flow's catalogue as tables in code and turns them into one JSON text in a
 * content set. Build joins the tables here with the slime, colour and decoration lists kept
 * elsewhere, matching them by name, and returns a fresh catalogue object. AddTo writes that object
 * as JSON and hands it to the picture drawing. Problems builds the catalogue again and compares
 * its names with the slimes and with the files already in the set, so it is meant to be read after
 * the overlays, clips and pictures have been added.
 */
using Gloop.ContentTool.Slimes;
using Gloop.Engine;
using Gloop.Game.Creation;
using static Gloop.ContentTool.Textures.Canvas;
using F = Gloop.Game.Creation.CatalogueFile;

namespace Gloop.ContentTool.Catalogue;

/// <summary>
/// The element catalogue of the creation flow, written as "Data/Catalogue.json": bases with their pouring
/// scripts, base colours, decorations, decoration colour sets, canisters and ingredients.
/// </summary>
public static class CatalogueContent
{
    /// <summary>
    /// Key under which AddTo stores the JSON. The extension is added here because the resource name
    /// it is built from has none.
    /// </summary>
    public const string PATH = F.RESOURCE + ".json";
    /// <summary>
    /// Joined directly to an element name, so the closing slash matters. The result carries no
    /// extension: "__flower" becomes "UI/Buttons/__flower", and Problems looks for
    /// "UI/Buttons/__flower.png".
    /// </summary>
    public const string BUTTONS = "UI/Buttons/";
    public const string INGREDIENT_ICONS = "UI/Ingredients/";
    /// <summary>White single pieces of each decoration, tinted by the colour panel's preview.</summary>
    public const string PIECES = Gloop.Game.Creation.DecoColourPanel.PIECE_PICTURES;

    /// <summary>
    /// Short form for one pouring step, to keep the Protos table readable. The ingredient names
    /// used there all match a name in Ingredients, and each script sets trigger on exactly one
    /// step, its Activator; keep to both when adding a base.
    /// </summary>
    private static F.StepEntry S(string ingredient, float time, bool trigger = false) => new() { ingredient = ingredient, time = time, trigger = trigger };

    /// <summary>Per base: its label, cost, pour colour hue and script (the closing two seconds of stirring are added by the game).</summary>
    private static readonly (string Name, int Cost, float Hue, F.StepEntry[] Script)[] Protos =
    [
        ("__proto_sticky", 0, 0.1f, [S("Glue", 1f), S("Activator", 1f, true)]),
        ("__proto_clear", 0, 0.6f, [S("Glue", 1f), S("Activator", 1f, true), S("Water", 0.5f)]),
        ("__proto_fluffy", 0, 0.92f, [S("WhiteGlue", 1f), S("ShavingCream", 1.2f), S("Activator", 0.8f, true)]),
        ("__milky", 0, 0.08f, [S("WhiteGlue", 1f), S("Activator", 1f, true), S("Lotion", 0.6f)]),
        ("__proto_jiggly", 0, 0.95f, [S("Glue", 1f), S("Activator", 1.2f, true), S("Water", 0.6f)]),
        ("__proto_chunky", 250, 0.9f, [S("WhiteGlue", 1f), S("Activator", 0.8f, true), S("Foam", 1f)]),
        ("__proto_putty", 250, 0.3f, [S("WhiteGlue", 1f), S("Activator", 1f, true), S("Clay", 1f)]),
        ("__proto_watery", 250, 0.55f, [S("Glue", 1f), S("Water", 1f), S("Activator", 0.8f, true)]),
        ("__proto_clay", 250, 0.05f, [S("WhiteGlue", 0.8f), S("Clay", 1.4f), S("Activator", 0.8f, true)]),
        ("__proto_airy", 250, 0.5f, [S("WhiteGlue", 1f), S("Foam", 1f), S("Activator", 1f, true)]),
        ("__proto_bubbly", 250, 0.45f, [S("Glue", 1f), S("Activator", 1f, true), S("Water", 0.6f)]),
        ("__proto_cloud", 500, 0.58f, [S("WhiteGlue", 0.8f), S("ShavingCream", 1.4f), S("Activator", 0.8f, true)]),
        ("__proto_crunchy", 500, 0.75f, [S("WhiteGlue", 1f), S("Activator", 0.8f, true), S("Beads", 1.2f)]),
        ("__proto_metallic", 500, 0.6f, [S("Glue", 1f), S("Metal", 1f), S("Activator", 1f, true)]),
        ("__proto_glittery", 500, 0.7f, [S("Glue", 1f), S("Glitter", 1f), S("Activator", 1f, true)]),
        ("__proto_thermochromic", 1000, 0.85f, [S("WhiteGlue", 1f), S("Pigment", 1f), S("Activator", 1f, true)]),
        ("__proto_crunchy_rainbow", 1000, 0f, [S("WhiteGlue", 1f), S("Activator", 0.8f, true), S("Beads", 1.2f)]),
        ("__proto_holographic", 1000, 0.8f, [S("Glue", 1f), S("Holo", 1f), S("Activator", 1f, true)]),
        // Starts the photo-backdrop path.
        ("__greenscreen", 0, 0f, [S("WhiteGlue", 1f), S("Activator", 1f, true)]),
    ];

    /// <summary>Base colours free to use from the start; the others are won.</summary>
    private static readonly HashSet<string> FreeColors = ["Purple", "SkyBlue", "ForestGreen", "Gold", "PastelBlue", "PastelPurple", "Salmon", "Ruby"];
    /// <summary>
    /// Colours that cost 250. Build asks FreeColors first, so a name put in both sets would be
    /// free, and a name in neither costs 100.
    /// </summary>
    private static readonly HashSet<string> DearColors = ["Silver", "Iron", "Bronze", "Copper"];

    /// <summary>
    /// Needed only where the button text differs from the colour's name. Build falls back to the
    /// name itself, so "Gold" is labelled "Gold" without an entry here.
    /// </summary>
    private static readonly Dictionary<string, string> ColorLabels = new()
    {
        ["SkyBlue"] = "Sky Blue", ["ForestGreen"] = "Forest Green", ["PondGreen"] = "Pond Green", ["PastelBlue"] = "Pastel Blue",
        ["PastelGreen"] = "Pastel Green", ["PastelPurple"] = "Pastel Purple", ["PastelYellow"] = "Pastel Yellow",
    };

    /// <summary>Per decoration: label, cost and flags.</summary>
    private static readonly Dictionary<string, (string Label, int Cost, bool Auto, bool Single)> DecoInfo = new()
    {
        ["__deco_hearts"] = ("Hearts", 0, false, false),
        ["__glitter-hexa"] = ("Glitter", 0, true, false),
        ["__deco_cheerios"] = ("Cheerios", 250, false, false),
        ["__deco_brix"] = ("Bricks", 250, false, false),
        ["__deco_candy"] = ("Candy", 250, false, false),
        ["__deco_foam"] = ("Foam Balls", 0, true, false),
        ["orbeez"] = ("Orbeez", 0, true, false),
        ["__deco_googly_eyes"] = ("Googly Eyes", 500, false, true),
        ["__flower"] = ("Flowers", 250, false, false),
        ["__Stars_Decoration"] = ("Stars", 0, false, false),
        ["__butterflies"] = ("Butterflies", 500, false, false),
        ["__hollow_hearts"] = ("Hollow Hearts", 250, false, false),
        ["__deco_fruit"] = ("Fruit Slices", 250, false, false),
        ["__deco_leaves"] = ("Leaves", 250, false, false),
        ["__deco_mistletoe"] = ("Mistletoe", 500, false, true),
        ["__deco_jelly_cube"] = ("Jelly Cubes", 500, false, false),
        ["__deco_buttonCandy"] = ("Button Candy", 250, false, false),
        ["__deco_HalloweenCute"] = ("Ghosts", 1000, false, true),
        ["__deco_ducklings"] = ("Ducklings", 1000, false, true),
        ["__deco_Halloween"] = ("Pumpkins", 1000, false, true),
        ["__deco_gummybears"] = ("Gummy Bears", 500, false, false),
        ["__deco_seashells"] = ("Seashells", 500, false, false),
        ["__deco_pompom"] = ("Pompoms", 0, true, false),
        ["__trans_beads"] = ("Beads", 250, true, false),
        ["__deco_emoji"] = ("Emoji", 1000, false, true),
        ["__deco_snowflake"] = ("Snowflakes", 500, false, false),
    };

    /// <summary>Decoration colour sets after "Default": name, cost and the three colours as (h, s, v).</summary>
    private static readonly (string Name, int Cost, (float H, float S, float V)[] Colors)[] DecoColorSets =
    [
        ("Candy", 0, [(0.93f, 0.45f, 1f), (0.42f, 0.45f, 0.95f), (0.15f, 0.55f, 1f)]),
        ("Ocean", 0, [(0.5f, 0.7f, 0.85f), (0.6f, 0.75f, 0.95f), (0.47f, 0.35f, 1f)]),
        ("Sunset", 0, [(0.06f, 0.8f, 1f), (0.9f, 0.7f, 0.95f), (0.12f, 0.75f, 1f)]),
        ("Pastel", 0, [(0.57f, 0.3f, 1f), (0.78f, 0.3f, 1f), (0.07f, 0.35f, 1f)]),
        ("Forest", 100, [(0.33f, 0.7f, 0.65f), (0.2f, 0.6f, 0.6f), (0.08f, 0.6f, 0.5f)]),
        ("Berry", 100, [(0.8f, 0.7f, 0.75f), (0.95f, 0.75f, 0.8f), (0.75f, 0.5f, 0.95f)]),
        ("Fire", 100, [(0.0f, 0.85f, 0.95f), (0.06f, 0.9f, 1f), (0.13f, 0.85f, 1f)]),
        ("Neon", 250, [(0.25f, 0.9f, 1f), (0.9f, 0.85f, 1f), (0.52f, 0.9f, 1f)]),
        ("Gold", 250, [(0.12f, 0.75f, 1f), (0.09f, 0.8f, 0.85f), (0.14f, 0.4f, 1f)]),
        ("Silver", 250, [(0.6f, 0.06f, 0.95f), (0f, 0f, 1f), (0.6f, 0.15f, 0.7f)]),
        ("Rainbow", 250, [(0f, 0.8f, 1f), (0.33f, 0.75f, 0.9f), (0.62f, 0.8f, 1f)]),
        ("Mono", 100, [(0f, 0f, 0.12f), (0f, 0f, 0.55f), (0f, 0f, 1f)]),
    ];

    /// <summary>
    /// Builds one ingredient from short names. An empty overlay stays empty instead of becoming the
    /// bare folder "Materials/", because Problems takes an empty string to mean there is no overlay
    /// to look for. "Overlay_Glue" becomes "Materials/Overlay_Glue", to which Problems adds ".mat".
    /// The clip name is kept bare, and Problems adds its folder and extension. The icon has no such
    /// empty case: it is prefixed and its picture is required. Particle colours that are left out
    /// stay null.
    /// </summary>
    private static F.IngredientEntry I(string name, string text, string icon, string overlay = "", string audio = "", float[]? p1 = null, float[]? p2 = null, bool smear = false, string start = "") => new()
    {
        name = name, actionText = text, icon = INGREDIENT_ICONS + icon, overlayMaterial = overlay.Length > 0 ? "Materials/" + overlay : "",
        audio = audio, particleColor = p1, particleColor2 = p2, overlaySmearEffect = smear, startSlimeName = start,
    };

    /// <summary>
    /// Gives a colour in the float array form that catalogue entries store, opaque unless an alpha
    /// is passed. The static tables call it while this class is being initialised, so it should not
    /// come to depend on a static field declared below them.
    /// </summary>
    private static float[] Hsva(float h, float s, float v, float a = 1f) => F.FromColor(Hsv(h, s, v, a));

    /// <summary>The ingredients; the icon is drawn per icon name by <see cref="ButtonPictures"/>.</summary>
    public static readonly F.IngredientEntry[] Ingredients =
    [
        I(CreateIngredient.STIR, "Stir it well!", "Stir", audio: "Stir"),
        I("Glue", "Pour in clear glue", "Glue", "Overlay_Glue", "Pour", start: CreateIngredient.DEFAULT_START_SLIME),
        I("WhiteGlue", "Pour in white glue", "WhiteGlue", "Overlay_Glue", "Pour", start: "__ing_glue_white"),
        I("Activator", "Add the activator", "Activator", "Overlay_Activator", "IngredientShake", Hsva(0.55f, 0.35f, 1f, 0.8f), Hsva(0.6f, 0.15f, 1f, 0.8f), smear: true),
        I("Water", "Add a splash of water", "Water", "", "IngredientShake", Hsva(0.56f, 0.6f, 1f, 0.7f), Hsva(0.52f, 0.3f, 1f, 0.7f), smear: true),
        I("ShavingCream", "Add shaving cream", "ShavingCream", "Overlay_ShavingCream", "IngredientFoam", Hsva(0f, 0f, 1f, 0.9f), Hsva(0.6f, 0.05f, 1f, 0.9f)),
        I("Foam", "Add foam beads", "Foam", "Overlay_Foam", "IngredientFoam", Hsva(0f, 0f, 1f), Hsva(0.92f, 0.2f, 1f)),
        I("Lotion", "Add a squirt of lotion", "Lotion", "Overlay_Glue", "IngredientFoam"),
        I("Clay", "Knead in soft clay", "Clay", "Overlay_Clay", ""),
        I("Beads", "Add crunchy beads", "Beads", "", "IngredientShake", Hsva(0.1f, 0.7f, 1f), Hsva(0.8f, 0.6f, 1f)),
        I("Metal", "Add metallic pigment", "Metal", "", "IngredientShake", Hsva(0.6f, 0.05f, 0.95f), Hsva(0.12f, 0.3f, 0.9f)),
        I("Glitter", "Sprinkle in glitter", "Glitter", "Overlay_Glitter", "IngredientShake", Hsva(0.13f, 0.6f, 1f), Hsva(0.85f, 0.4f, 1f)),
        I("Holo", "Add holographic flakes", "Holo", "Overlay_Glitter", "IngredientShake", Hsva(0.5f, 0.5f, 1f), Hsva(0.85f, 0.5f, 1f)),
        I("Pigment", "Add mood pigment", "Pigment", "", "IngredientShake", Hsva(0.9f, 0.6f, 1f), Hsva(0.58f, 0.6f, 1f)),
    ];

    /// <summary>
    /// Shape values that are not set here keep the defaults of the entry type, so Classic and
    /// Golden share one shape and differ in colour and cost. One jar must keep the DEFAULT_CANISTER
    /// id, or Problems reports that there is no default canister.
    /// </summary>
    private static readonly F.CanisterEntry[] Canisters =
    [
        new() { name = "Classic", buttonLabel = "Classic Jar", id = CreateElementCanister.DEFAULT_CANISTER, lid = Hsva(0.76f, 0.62f, 0.95f) },
        new() { name = "Tub", buttonLabel = "Tub", id = "tub", cost = 500, aspect = 1.15f, lidHeight = 0.2f, roundness = 0.2f, lid = Hsva(0.93f, 0.55f, 1f) },
        new() { name = "Tall", buttonLabel = "Tall Jar", id = "tall", cost = 500, aspect = 0.62f, lidHeight = 0.13f, roundness = 0.34f, lid = Hsva(0.48f, 0.6f, 0.85f) },
        new() { name = "Golden", buttonLabel = "Golden Jar", id = "gold", cost = 1000, lid = Hsva(0.12f, 0.75f, 1f), label = Hsva(0.14f, 0.15f, 1f, 0.95f) },
    ];

    /// <summary>
    /// Fills a new catalogue from the tables, keeping their order, with the "none" or default
    /// choice placed first in the colour, decoration and decoration colour lists. AddTo and
    /// Problems both call it, so what is checked is built the same way as what is written. A name
    /// missing from a table it looks up by name can stop it with an exception, as noted at those
    /// lookups.
    /// </summary>
    public static F Build()
    {
        var file = new F();
        foreach (var (name, cost, hue, script) in Protos)
        {
            // The button label comes from the slime table, not from Protos. First throws if no
            // base has this name, so a new row in Protos needs a matching base there.
            var spec = SlimeTable.Bases.First(b => b.Name == name);
            // The green screen base is plain white, so the hue in its row has no effect; the other
            // bases get their pour colour from the hue. ToList gives the entry its own step list,
            // so adding or removing steps there leaves the Protos array as it was.
            file.protos.Add(new F.ProtoEntry
            {
                name = name, buttonLabel = spec.Label, buttonImage = BUTTONS + name, cost = cost,
                color = name == "__greenscreen" ? [1, 1, 1, 1] : F.FromColor(SlimeLooks.Tint(hue)),
                ingredientActions = script.ToList(),
            });
        }

        // The choice of no recolouring, with all four components zero. It shares the picture
        // "UI/Buttons/None" with the empty decoration choice below.
        file.protoColors.Add(new F.ColorEntry { name = CreateElement.NONE_NAME, buttonLabel = "Original", buttonImage = BUTTONS + "None", color = [0, 0, 0, 0] });
        // The names and targets come from BaseColors, and only label and price are decided here.
        // For example, "SkyBlue" is labelled "Sky Blue" and costs 0, "Copper" costs 250, and a
        // name found in neither price set costs 100. The button shows the swatch colour, not the
        // raw target, which is a shift and not a colour to look at.
        foreach (var (name, target) in BaseColors.All)
            file.protoColors.Add(new F.ColorEntry
            {
                name = name, buttonLabel = ColorLabels.GetValueOrDefault(name, name),
                cost = FreeColors.Contains(name) ? 0 : DearColors.Contains(name) ? 250 : 100,
                color = F.FromColor(target), buttonColor = F.FromColor(SwatchOf(target)),
            });

        // This entry stands for no decoration and has no slime of its own, which is why Problems
        // leaves it out of the slime check.
        file.decos.Add(new F.DecoEntry { name = CreateElement.NONE_NAME, buttonLabel = CreateElement.NONE_NAME, buttonImage = BUTTONS + "None" });
        foreach (var d in Decorations.All)
        {
            // The indexer throws when a decoration has no row in DecoInfo, so a new decoration
            // must be given its label, price and flags there before the catalogue can be built. A
            // row without a decoration is simply not used.
            var (label, cost, auto, single) = DecoInfo[d.DecoName];
            file.decos.Add(new F.DecoEntry
            {
                name = d.DecoName, buttonLabel = label, buttonImage = BUTTONS + d.DecoName, cost = cost,
                childAutoColor = auto, childSingleColor = single,
            });
        }

        // Players see "Original", but Problems finds this entry by DEFAULT_NAME, so the name must
        // stay even if the label changes. It still lists three colours, like the sets that follow,
        // because Problems compares the count of this entry too.
        file.decoColors.Add(new F.DecoColorEntry
        {
            name = CreateElementDecoColor.DEFAULT_NAME, buttonLabel = "Original", defaultColor = true,
            colors = [[1, 1, 1, 1], [1, 1, 1, 1], [1, 1, 1, 1]],
        });
        // The table holds hue, saturation and value, and the catalogue holds colour arrays, so
        // each triple is converted here with full alpha.
        foreach (var (name, cost, colors) in DecoColorSets)
            file.decoColors.Add(new F.DecoColorEntry { name = name, buttonLabel = name, cost = cost, colors = colors.Select(c => Hsva(c.H, c.S, c.V)).ToList() });

        // AddRange copies references, so each built catalogue holds the same canister objects.
        // Changing one through a catalogue would also change it in later builds; treat them as
        // read-only.
        file.canisters.AddRange(Canisters);
        file.ingredients.AddRange(Ingredients);
        return file;
    }

    /// <summary>
    /// The swatch of a recolouring target: its hue with saturation and value taken from the shifts (a target of
    /// HSV(h, s, v) shifts the texture by 2s − 1 and 2v − 1), as the colour reads on a mid-grey slime.
    /// </summary>
    public static Color SwatchOf(Color target)
    {
        var (h, s, v) = Gloop.Game.Common.ColorHsv.FromRgb(target.r, target.g, target.b);
        // A target with s = v = 0.5 means no shift and gives the middle swatch, saturation 0.55
        // and value 0.78. At s = 0 saturation falls to 0.1 and at s = 1 it reaches 1. Value starts
        // at 0.28 for v = 0 and would reach 1.28 for v = 1, so the clamp holds it at 1 from v =
        // 0.72 upwards.
        return Hsv(h, Math.Clamp(0.55f + (2 * s - 1) * 0.45f, 0, 1), Math.Clamp(0.78f + (2 * v - 1) * 0.5f, 0.12f, 1));
    }

    /// <summary>
    /// Adds the catalogue and its button pictures to the set. Both come from the same built object,
    /// so the pictures are drawn from the very entries that the JSON lists.
    /// </summary>
    public static void AddTo(ContentSet set)
    {
        var file = Build();
        set.AddText(PATH, file.ToJson());
        ButtonPictures.AddTo(set, file);
    }

    /// <summary>Cross-checks of the catalogue against the rest of the content.</summary>
    public static IEnumerable<string> Problems(ContentSet set)
    {
        // As an iterator, this runs only while the caller reads the results, and it sees the set
        // as it is at that moment. It checks a new build, not the JSON stored in the set.
        var file = Build();
        var slimes = SlimeTable.All.Select(s => s.Name).ToHashSet();
        foreach (var p in file.protos.Where(p => !slimes.Contains(p.name))) yield return $"catalogue base {p.name} has no slime";
        foreach (var d in file.decos.Where(d => d.name != CreateElement.NONE_NAME && !slimes.Contains(d.name))) yield return $"catalogue decoration {d.name} has no slime";
        foreach (var i in file.ingredients)
        {
            // An empty start slime, overlay or clip means the ingredient has none, so these three
            // checks skip it. One ingredient can give several messages, as no check ends the
            // others.
            if (i.startSlimeName.Length > 0 && !slimes.Contains(i.startSlimeName)) yield return $"ingredient {i.name} starts from missing slime {i.startSlimeName}";
            if (i.overlayMaterial.Length > 0 && !set.Files.ContainsKey(i.overlayMaterial + ".mat")) yield return $"ingredient {i.name} names missing overlay {i.overlayMaterial}";
            if (i.audio.Length > 0 && !set.Files.ContainsKey("Audio/" + i.audio + ".wav")) yield return $"ingredient {i.name} names missing clip {i.audio}";
            if (!set.Files.ContainsKey(i.icon + ".png")) yield return $"ingredient {i.name} names missing icon {i.icon}";
        }
        // The cast makes the sequence one of the common base type, so the other four lists can be
        // joined to it and share one picture check. Elements with an empty buttonImage are passed
        // over.
        foreach (var e in file.protos.Cast<F.ElementEntry>().Concat(file.protoColors).Concat(file.decos).Concat(file.decoColors).Concat(file.canisters))
            if (e.buttonImage.Length > 0 && !set.Files.ContainsKey(e.buttonImage + ".png")) yield return $"element {e.name} names missing picture {e.buttonImage}";
        foreach (var dc in file.decoColors.Where(c => c.colors.Count != CreateElementDecoColor.COLOR_COUNT)) yield return $"decoration colour {dc.name} has {dc.colors.Count} colours";
        // The last three checks look for entries that must exist under fixed names or ids. They
        // compare with the shared constants, though the messages spell the names out, so a changed
        // constant needs its message changed too.
        if (!file.ingredients.Any(i => i.name == CreateIngredient.STIR)) yield return "no ingredient \"Stir\"";
        if (!file.canisters.Any(c => c.id == CreateElementCanister.DEFAULT_CANISTER)) yield return "no default canister";
        if (!file.decoColors.Any(c => c.name == CreateElementDecoColor.DEFAULT_NAME)) yield return "no decoration colour \"Default\"";
    }
}
