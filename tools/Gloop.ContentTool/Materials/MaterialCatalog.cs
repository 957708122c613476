/*
 * Defines the materials as static specs and writes each one to the content set as JSON. Small
 * helpers fill in what a family shares, and the fields then state only their differences. The
 * arrays gather those fields, All joins the arrays with Spot and the decoration materials, and
 * both Get and AddTo work from All. A spec that is in none of these groups is therefore neither
 * found nor shipped. Static fields are initialised from top to bottom, so helper values and specs
 * must stand above the fields that use them.
 */
using System.Numerics;
using Gloop.Engine;
using static Gloop.ContentTool.Textures.Canvas;

namespace Gloop.ContentTool.Materials;

/// <summary>
/// Every material the content ships: slime surfaces, second (layered) slime materials, ingredient overlays, the
/// colour-drop spot and the decoration pieces' materials.
/// </summary>
public static class MaterialCatalog
{
    /// <summary>
    /// Repeats a texture twice along each axis. It must stay above the specs that use it, or they
    /// would copy a zero scale.
    /// </summary>
    private static readonly Vector2 Tile2 = new(2, 2);

    /// <summary>
    /// Adds the "Slime_" prefix, so the field Clear is named "Slime_Clear" and Get needs that full
    /// name. Anything without a parameter here, such as Metallic or DetailTex, is set by the caller
    /// through "with".
    /// </summary>
    private static MaterialSpec Slime(string name, string tex, Color color, float smooth, string? normal = null, float normalScale = 1f, bool transparent = false) =>
        new("Slime_" + name) { MainTex = tex, MainScale = Tile2, Color = color, Smoothness = smooth, NormalTex = normal, NormalScale = normalScale, Transparent = transparent };

    /// <summary>
    /// White with the given alpha, so the texture keeps its own colours and only the opacity
    /// changes.
    /// </summary>
    private static Color A(float alpha) => new(1, 1, 1, alpha);

    // Slime surfaces, one per base kind. Colour alpha below 1 makes the slime see-through.
    public static readonly MaterialSpec ClearPurple = Slime("ClearPurple", "slime_clear", new(0.86f, 0.74f, 1f, 0.62f), 0.95f, "nrm_ripple", 0.35f, true);
    /// <summary>
    /// Alpha and the transparent flag are separate arguments. Each surface with an alpha below 1
    /// also passes true, so change the two together.
    /// </summary>
    public static readonly MaterialSpec Clear = Slime("Clear", "slime_clear", A(0.55f), 0.96f, "nrm_ripple", 0.3f, true);
    public static readonly MaterialSpec Sticky = Slime("Sticky", "slime_glossy", A(0.9f), 0.92f, "nrm_ripple", 0.2f, true);
    public static readonly MaterialSpec Chunky = Slime("Chunky", "slime_chunky", Color.White, 0.6f, "nrm_chunky", 0.8f);
    public static readonly MaterialSpec Fluffy = Slime("Fluffy", "slime_fluffy", Color.White, 0.3f, "nrm_fluffy", 0.7f);
    public static readonly MaterialSpec Milky = Slime("Milky", "slime_milky", Color.White, 0.72f, "nrm_ripple", 0.15f);
    public static readonly MaterialSpec Putty = Slime("Putty", "slime_putty", Color.White, 0.35f, "nrm_grain", 0.4f);
    /// <summary>
    /// Shares slime_clear with Clear; the bluish tint, the lower alpha of 0.4 and the doubled
    /// ripple strength of 0.6 set it apart.
    /// </summary>
    public static readonly MaterialSpec Watery = Slime("Watery", "slime_clear", new(0.85f, 0.95f, 1f, 0.4f), 0.98f, "nrm_ripple", 0.6f, true);
    public static readonly MaterialSpec Clay = Slime("Clay", "slime_clay", Color.White, 0.15f, "nrm_grain", 0.9f);
    /// <summary>
    /// "with" copies the spec that Slime returns and replaces only the named properties, so the 2 ×
    /// 2 scale and the normal map stay.
    /// </summary>
    public static readonly MaterialSpec Metallic = Slime("Metallic", "slime_metallic", Color.White, 0.82f, "nrm_brushed", 0.25f) with { Metallic = 0.9f, MetallicTex = "mgloss_metal" };
    public static readonly MaterialSpec Airy = Slime("Airy", "slime_airy", Color.White, 0.4f, "nrm_foam", 0.5f);
    public static readonly MaterialSpec Bubbly = Slime("Bubbly", "slime_bubbly", A(0.75f), 0.9f, "nrm_bubbly", 0.6f, true);
    public static readonly MaterialSpec Crunchy = Slime("Crunchy", "slime_crunchy", Color.White, 0.55f, "nrm_crunchy", 1f);
    public static readonly MaterialSpec Jiggly = Slime("Jiggly", "slime_jelly", A(0.82f), 0.93f, "nrm_ripple", 0.25f, true);
    public static readonly MaterialSpec Cloud = Slime("Cloud", "slime_cloud", Color.White, 0.25f, "nrm_fluffy", 0.9f);
    public static readonly MaterialSpec Glittery = Slime("Glittery", "slime_glitter", Color.White, 0.85f, "nrm_ripple", 0.2f) with { DetailTex = "detail_glitter", MetallicTex = "mgloss_glitter", Metallic = 0.3f };
    public static readonly MaterialSpec Holographic = Slime("Holographic", "slime_holographic", Color.White, 0.9f, "nrm_ripple", 0.2f) with { Metallic = 0.55f, Emission = new Color(0.08f, 0.06f, 0.1f, 1) };
    public static readonly MaterialSpec CrunchyRainbow = Slime("CrunchyRainbow", "slime_rainbow_beads", Color.White, 0.6f, "nrm_crunchy", 1f);
    public static readonly MaterialSpec Thermochromic = Slime("Thermochromic", "slime_thermochromic", Color.White, 0.8f, "nrm_ripple", 0.15f);
    public static readonly MaterialSpec Marble = Slime("Marble", "slime_marble", Color.White, 0.85f, "nrm_ripple", 0.15f);
    public static readonly MaterialSpec Speckle = Slime("Speckle", "slime_speckle", Color.White, 0.7f, "nrm_bumpy", 0.2f) with { DetailTex = "detail_speckle" };
    /// <summary>
    /// Has no normal map: NormalTex stays null, and the default normal scale of 1 is still stored.
    /// </summary>
    public static readonly MaterialSpec GreenScreen = Slime("GreenScreen", "slime_greenscreen", Color.White, 0.4f);
    public static readonly MaterialSpec Monster = Slime("Monster", "slime_monster", Color.White, 0.88f, "nrm_bumpy", 0.3f);
    public static readonly MaterialSpec GlueClear = Slime("GlueClear", "slime_clear", new(0.97f, 0.97f, 1f, 0.5f), 0.95f, "nrm_ripple", 0.2f, true);
    /// <summary>
    /// Reuses the Milky texture, but an alpha of 0.92 puts it among the transparent surfaces.
    /// </summary>
    public static readonly MaterialSpec GlueWhite = Slime("GlueWhite", "slime_milky", new(1, 1, 1, 0.92f), 0.7f, "nrm_ripple", 0.1f, true);
    // Premade looks of their own: a wound mood swirl, a deep frost, a glossy pastel and a mirror chrome.
    public static readonly MaterialSpec MoodSwirl = Slime("MoodSwirl", "slime_mood", Color.White, 0.93f, "nrm_ripple", 0.25f) with { MainScale = new(1.5f, 1.5f) };
    /// <summary>
    /// Differs from PastelGloss mainly in its alpha of 0.9 and the transparent flag; both use
    /// slime_glossy with the same ripple map.
    /// </summary>
    public static readonly MaterialSpec Frost = Slime("Frost", "slime_glossy", new(1f, 1f, 1f, 0.9f), 0.95f, "nrm_ripple", 0.3f, true);
    public static readonly MaterialSpec PastelGloss = Slime("PastelGloss", "slime_glossy", Color.White, 0.9f, "nrm_ripple", 0.25f);
    public static readonly MaterialSpec Chrome = Slime("Chrome", "slime_chrome", Color.White, 0.94f, "nrm_ripple", 0.12f) with { Metallic = 0.95f };

    // The guessing and painting slimes map their 512 × 512 picture once over the sheet.
    public static readonly MaterialSpec Guess = Slime("Guess", "slime_guess", Color.White, 0.85f, "nrm_ripple", 0.15f) with { MainScale = Vector2.One };
    /// <summary>
    /// Without this override the 2 × 2 scale from Slime would show the picture four times.
    /// </summary>
    public static readonly MaterialSpec Colorize = Slime("Colorize", "slime_colorize", Color.White, 0.7f, "nrm_ripple", 0.1f) with { MainScale = Vector2.One };

    // Second slime materials, drawn over the first.
    public static readonly MaterialSpec LayerSparkles = new("Layer_Sparkles") { Transparent = true, MainTex = "layer_sparkles", MainScale = Tile2, Color = A(0.9f), Smoothness = 0.95f, Emission = new Color(0.25f, 0.25f, 0.25f, 1) };
    /// <summary>
    /// Sets no main texture, so the layer adds only a faint white at 0.12 alpha with full
    /// smoothness and ripples. MainScale is still set to 2 × 2.
    /// </summary>
    public static readonly MaterialSpec LayerGloss = new("Layer_Gloss") { Transparent = true, Color = A(0.12f), Smoothness = 1f, NormalTex = "nrm_ripple", NormalScale = 0.5f, MainScale = Tile2 };
    /// <summary>
    /// Reuses the texture of the Holographic surface at a scale of 1.5 instead of 2 and at 0.3
    /// alpha, so the slime beneath stays visible.
    /// </summary>
    public static readonly MaterialSpec LayerHolo = new("Layer_Holo") { Transparent = true, MainTex = "slime_holographic", MainScale = new(1.5f, 1.5f), Color = A(0.3f), Smoothness = 0.95f, Metallic = 0.5f, Emission = new Color(0.12f, 0.1f, 0.14f, 1) };

    // Ingredient overlays, shown over the slime while an ingredient is poured.
    private static MaterialSpec Overlay(string name, string tex, Color color, string? normal = null) =>
        new("Overlay_" + name) { Transparent = true, Queue = 2910, MainTex = tex, Color = color, Smoothness = 0.8f, NormalTex = normal, NormalScale = 0.6f };

    /// <summary>
    /// Every entry is transparent and has the same queue, smoothness and normal scale from Overlay;
    /// only name, texture, colour and normal map vary. Glitter passes no normal map. The entries
    /// have no fields of their own, so they are reached through this array or by a name such as
    /// "Overlay_Glue".
    /// </summary>
    public static readonly MaterialSpec[] Overlays =
    [
        Overlay("Glue", "slime_milky", new(1, 1, 1, 0.8f), "nrm_ripple"),
        Overlay("Activator", "slime_bubbly", new(0.8f, 0.92f, 1f, 0.55f), "nrm_bubbly"),
        Overlay("Foam", "slime_airy", new(1, 1, 1, 0.9f), "nrm_foam"),
        Overlay("Glitter", "layer_sparkles", new(1, 1, 1, 0.95f)),
        Overlay("ShavingCream", "slime_cloud", new(1, 1, 1, 0.92f), "nrm_fluffy"),
        Overlay("Clay", "slime_clay", new(1, 1, 1, 0.9f), "nrm_grain"),
    ];

    /// <summary>The colour-drop spot: its shader takes "_AlphaFactor".</summary>
    public static readonly MaterialSpec Spot = new("Spot") { Transparent = true, MainTex = "spot", Color = A(0.6f), Smoothness = 0.9f, Floats = [("_AlphaFactor", 0.5f)] };

    /// <summary>
    /// A new surface must be added here as well as declared, or its file is not made and validation
    /// reports any slime that wears it. The array has to follow the fields it lists, because an
    /// entry declared further down would still be null when the array is filled.
    /// </summary>
    public static readonly MaterialSpec[] SlimeSurfaces =
    [
        ClearPurple, Clear, Sticky, Chunky, Fluffy, Milky, Putty, Watery, Clay, Metallic, Airy, Bubbly, Crunchy, Jiggly, Cloud,
        Glittery, Holographic, CrunchyRainbow, Thermochromic, Marble, Speckle, GreenScreen, Monster, GlueClear, GlueWhite, Guess, Colorize,
        MoodSwirl, Frost, PastelGloss, Chrome,
    ];

    /// <summary>
    /// Kept apart from SlimeSurfaces because these are drawn as a second material, but they reach
    /// the content set the same way, through All.
    /// </summary>
    public static readonly MaterialSpec[] Layers = [LayerSparkles, LayerGloss, LayerHolo];

    /// <summary>
    /// A lazy sequence that is put together again on each enumeration. Decoration materials arrive
    /// already distinct by name, but nothing here removes a name shared between two groups.
    /// </summary>
    public static IEnumerable<MaterialSpec> All =>
        SlimeSurfaces.Concat(Layers).Concat(Overlays).Append(Spot).Concat(DecorationMaterials.All);

    /// <summary>
    /// Searches All from the start for an exact, case-sensitive name and returns the first match.
    /// An unknown name throws at once instead of handing back null.
    /// </summary>
    public static MaterialSpec Get(string name) =>
        All.FirstOrDefault(m => m.Name == name) ?? throw new KeyNotFoundException($"No material \"{name}\".");

    /// <summary>
    /// Two materials with the same Path would make ContentSet.Add throw, so a clash stops
    /// generation.
    /// </summary>
    public static void AddTo(ContentSet set)
    {
        foreach (var m in All) set.AddText(m.Path, m.ToJson());
    }

    /// <summary>
    /// Passes its arguments on to Canvas.Hsv; leaving out the alpha gives an opaque colour.
    /// </summary>
    public static Color Hsva(float h, float s, float v, float a = 1) => Hsv(h, s, v, a);
}
