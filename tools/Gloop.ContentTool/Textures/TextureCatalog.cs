/*
 * Lists the generated textures and icons and renders them into a ContentSet. Each TextureRecipe
 * ties a painter from SlimeSurfaces, SurfaceMaps or Pictures to a folder, name, size and kind, and
 * derives its output path and seed from them. AddTo runs every recipe in All, encodes the canvases
 * as PNG and adds the bytes in list order, while Find looks up a single recipe by name.
 */
using Gloop.ContentTool.Common;

namespace Gloop.ContentTool.Textures;

/// <summary>
/// The kind is only carried along with the recipe; neither the painting nor the path here depends
/// on it.
/// </summary>
public enum TextureKind { Surface, Normal, Detail, MetallicGloss, Picture, Icon }

/// <summary>One generated picture: its resource path (folder and name, no extension), size and painter.</summary>
public sealed record TextureRecipe(string Folder, string Name, int Size, TextureKind Kind, Func<int, uint, Canvas> Paint)
{
    /// <summary>
    /// The extension is added here, so Name must not contain it: "Textures" and "slime_clear" give
    /// Textures/slime_clear.png.
    /// </summary>
    public string Path => $"{Folder}/{Name}.png";
    /// <summary>
    /// The seed comes from the name alone, so renaming a texture changes its pattern, while moving
    /// it in the list does not. Output repeats between runs only as long as Hash.Of gives the same
    /// value for the same name.
    /// </summary>
    public uint Seed => (uint)Hash.Of(Name);
}

/// <summary>Every texture and picture the content ships.</summary>
public static class TextureCatalog
{
    private static TextureRecipe T(string name, int size, TextureKind kind, Func<int, uint, Canvas> paint) => new("Textures", name, size, kind, paint);
    /// <summary>
    /// Icons share a fixed size of 64, and their painters take no seed, so the wrapper drops it to
    /// fit the common signature.
    /// </summary>
    private static TextureRecipe Ui(string name, Func<int, Canvas> paint) => new("UI", name, 64, TextureKind.Icon, (n, _) => paint(n));

    /// <summary>
    /// Painters with optional or extra parameters are wrapped in lambdas, because a method group
    /// does not fill in defaults when converted to Func. Folder and name together must be unique,
    /// since they form the output path. Counts such as n * n / 28 use the recipe's own size:
    /// nrm_foam at 256 stamps 2340 domes.
    /// </summary>
    public static readonly IReadOnlyList<TextureRecipe> All =
    [
        // Slime surfaces (recoloured at run time; square and small so recolouring stays cheap).
        T("slime_clear", 128, TextureKind.Surface, SlimeSurfaces.Clear),
        T("slime_glossy", 128, TextureKind.Surface, SlimeSurfaces.Glossy),
        T("slime_milky", 128, TextureKind.Surface, SlimeSurfaces.Milky),
        T("slime_speckle", 128, TextureKind.Surface, SlimeSurfaces.Speckle),
        T("slime_glitter", 256, TextureKind.Surface, (n, s) => SlimeSurfaces.Glitter(n, s)),
        T("slime_marble", 256, TextureKind.Surface, (n, s) => SlimeSurfaces.Marble(n, s)),
        T("slime_cloud", 128, TextureKind.Surface, SlimeSurfaces.Cloud),
        T("slime_metallic", 128, TextureKind.Surface, SlimeSurfaces.Metallic),
        T("slime_holographic", 256, TextureKind.Surface, SlimeSurfaces.Holographic),
        T("slime_crunchy", 256, TextureKind.Surface, (n, s) => SlimeSurfaces.Beads(n, s, rainbow: false)),
        T("slime_rainbow_beads", 256, TextureKind.Surface, (n, s) => SlimeSurfaces.Beads(n, s, rainbow: true)),
        T("slime_thermochromic", 256, TextureKind.Surface, SlimeSurfaces.Thermochromic),
        T("slime_mood", 512, TextureKind.Surface, SlimeSurfaces.MoodSwirl),
        T("slime_chrome", 256, TextureKind.Surface, SlimeSurfaces.Chrome),
        T("slime_clay", 128, TextureKind.Surface, SlimeSurfaces.Clay),
        T("slime_putty", 128, TextureKind.Surface, SlimeSurfaces.Putty),
        T("slime_fluffy", 128, TextureKind.Surface, SlimeSurfaces.Fluffy),
        T("slime_jelly", 128, TextureKind.Surface, SlimeSurfaces.Jelly),
        T("slime_bubbly", 256, TextureKind.Surface, SlimeSurfaces.Bubbly),
        T("slime_airy", 128, TextureKind.Surface, SlimeSurfaces.Airy),
        T("slime_chunky", 256, TextureKind.Surface, SlimeSurfaces.Chunky),
        T("slime_greenscreen", 64, TextureKind.Surface, SlimeSurfaces.GreenScreen),
        T("slime_monster", 256, TextureKind.Surface, SlimeSurfaces.Monster),
        T("slime_guess", 512, TextureKind.Surface, SlimeSurfaces.Guess),
        T("slime_colorize", 512, TextureKind.Surface, SlimeSurfaces.Colorize),
        // Normal maps.
        T("nrm_ripple", 128, TextureKind.Normal, SurfaceMaps.Ripple),
        T("nrm_bumpy", 128, TextureKind.Normal, SurfaceMaps.Bumpy),
        T("nrm_fluffy", 128, TextureKind.Normal, SurfaceMaps.Fluffy),
        T("nrm_grain", 128, TextureKind.Normal, SurfaceMaps.Grain),
        T("nrm_brushed", 128, TextureKind.Normal, SurfaceMaps.Brushed),
        T("nrm_foam", 256, TextureKind.Normal, (n, s) => SurfaceMaps.Domes(n, s, 2.5f, 4.2f, n * n / 28, 0.9f)),
        T("nrm_crunchy", 256, TextureKind.Normal, (n, s) => SurfaceMaps.Domes(n, s, 3.5f, 6f, n * n / 60, 0.8f)),
        T("nrm_bubbly", 256, TextureKind.Normal, (n, s) => SurfaceMaps.Domes(n, s, 2.5f, 11f, n * n / 240, 0.5f)),
        T("nrm_chunky", 256, TextureKind.Normal, SurfaceMaps.Chunks),
        // Detail albedo maps (x2 multiply).
        T("detail_glitter", 256, TextureKind.Detail, SurfaceMaps.DetailGlitter),
        T("detail_speckle", 128, TextureKind.Detail, SurfaceMaps.DetailSpeckle),
        T("detail_noise", 128, TextureKind.Detail, SurfaceMaps.DetailNoise),
        // Metallic (red) and smoothness (alpha) maps.
        T("mgloss_metal", 128, TextureKind.MetallicGloss, SurfaceMaps.MetalGloss),
        T("mgloss_glitter", 256, TextureKind.MetallicGloss, SurfaceMaps.GlitterGloss),
        T("layer_sparkles", 256, TextureKind.Detail, SurfaceMaps.SparkleLayer),
        // Pictures.
        T("spot", 128, TextureKind.Picture, Pictures.Spot),
        T("GuessTheColor", 256, TextureKind.Picture, Pictures.GuessCover),
        // Gallery category icons.
        Ui("categoryUserIcon", Pictures.UserIcon),
        Ui("categoryGiftIcon", Pictures.GiftIcon),
        Ui("categoryQuestIcon", Pictures.QuestIcon),
        Ui("categoryClassicIcon", Pictures.SlimeIcon),
        Ui("categorySparkleIcon", Pictures.SparkleIcon),
        Ui("categorySweetsIcon", Pictures.SweetsIcon),
        Ui("categoryNatureIcon", Pictures.NatureIcon),
        Ui("categorySeasonIcon", Pictures.SeasonIcon),
    ];

    /// <summary>
    /// Searches only the Textures folder and matches case exactly, so "spot" is found, while "Spot"
    /// and the icon name "categoryUserIcon" return null.
    /// </summary>
    public static TextureRecipe? Find(string name) => All.FirstOrDefault(t => t.Folder == "Textures" && t.Name == name);

    public static void AddTo(ContentSet set)
    {
        // Painting is independent per texture; results are collected in catalogue order, so the bytes do not depend on scheduling.
        var png = new byte[All.Count][];
        // Each pass writes only its own slot of png, so no lock is needed, but painters must not
        // share changing state. Parallel.For returns after all passes have ended; if one throws,
        // the exception surfaces here and nothing has been added to the set.
        Parallel.For(0, All.Count, i => png[i] = All[i].Paint(All[i].Size, All[i].Seed).EncodePng(All[i].Name));
        // Adding happens on the calling thread after all the painting, so the set is not touched
        // by several threads at once.
        for (int i = 0; i < All.Count; i++) set.Add(All[i].Path, png[i]);
    }
}
