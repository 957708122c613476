/*
 * Paints the creation-flow pictures and stores them as PNGs in the content set. AddTo first turns
 * the catalogue and the decoration list into a list of paths with paint functions, runs those in
 * parallel, then adds the results in list order on the calling thread. Bases are shaded pixel by
 * pixel in BaseBlob, decorations are rendered from their meshes at double size and reduced by
 * Halve, and the mark and icons are built from signed-distance layers. Shapes are laid out in
 * coordinates centred on zero, with y pointing up.
 */
using System.Numerics;
using Gloop.ContentTool.Meshes;
using Gloop.ContentTool.Slimes;
using Gloop.ContentTool.Textures;
using Gloop.Engine;
using static Gloop.ContentTool.Common.TileNoise;
using static Gloop.ContentTool.Textures.Canvas;
using static Gloop.ContentTool.Textures.Pictures;
using F = Gloop.Game.Creation.CatalogueFile;

namespace Gloop.ContentTool.Catalogue;

/// <summary>
/// The pictures of the creation buttons: each base as a glossy blob of its own surface, each decoration as a few
/// of its pieces in its colours, the "None" mark and the ingredient icons of the action banners.
/// </summary>
public static class ButtonPictures
{
    /// <summary>
    /// Side of the button pictures in pixels. Pieces and WhitePiece render at twice this size and
    /// Halve reads exactly that area, so the three have to change together.
    /// </summary>
    public const int SIZE = 128;
    public const int ICON_SIZE = 96;

    /// <summary>
    /// The file passed in decides which bases and ingredient icons are painted, so it should be the
    /// same one that is written as JSON; decorations come straight from Decorations.All.
    /// </summary>
    public static void AddTo(ContentSet set, F file)
    {
        var jobs = new List<(string Path, Func<Canvas> Paint)>();
        foreach (var p in file.protos)
        {
            // First throws when a catalogue base has no row in SlimeTable.Bases, which stops the
            // run before anything is painted.
            var spec = SlimeTable.Bases.First(b => b.Name == p.name);
            var tint = F.ToColor(p.color);
            jobs.Add((p.buttonImage + ".png", () => BaseBlob(spec, tint)));
        }
        foreach (var d in Decorations.All)
        {
            jobs.Add((CatalogueContent.BUTTONS + d.DecoName + ".png", () => Pieces(d)));
            jobs.Add((CatalogueContent.PIECES + d.DecoName + ".png", () => WhitePiece(d)));
        }
        jobs.Add((CatalogueContent.BUTTONS + "None.png", NoneMark));
        // Ingredients may share an icon, so duplicates are dropped to paint each path once. The
        // drawing is chosen by the text after the last slash: "UI/Ingredients/Stir" gives "Stir",
        // and a path without a slash is used whole because LastIndexOf returns -1.
        foreach (var i in file.ingredients.DistinctBy(i => i.icon))
            jobs.Add((i.icon + ".png", () => IngredientIcon(i.icon[(i.icon.LastIndexOf('/') + 1)..])));

        // One slot per job: each parallel step writes its own index, so no lock is needed and the
        // order of the output does not depend on which picture finishes first. The paint functions
        // run concurrently and must not change shared state.
        var png = new byte[jobs.Count][];
        Parallel.For(0, jobs.Count, k => png[k] = jobs[k].Paint().EncodePng(Path.GetFileNameWithoutExtension(jobs[k].Path)));
        for (int k = 0; k < jobs.Count; k++) set.Add(jobs[k].Path, png[k]);
    }

    /// <summary>A dome of slime cut from the base's own surface, shaded, glossy, with a soft rim.</summary>
    public static Canvas BaseBlob(SlimeSpec spec, Color pourTint)
    {
        var mat = spec.Material1;
        // A material without a main texture leaves recipe and surface null, and the blob then
        // starts from plain white times the material colour.
        var recipe = mat.MainTex is { } t ? TextureCatalog.Find(t) : null;
        var surface = recipe?.Paint(recipe.Size, recipe.Seed);
        var (th, _, _) = Gloop.Game.Common.ColorHsv.FromRgb(pourTint.r, pourTint.g, pourTint.b);
        // White carries no hue to apply, so a white pour colour keeps the surface's own colours,
        // as does the green screen base.
        bool recolour = spec.Name != "__greenscreen" && pourTint != Color.White;
        var c = new Canvas(SIZE).Fill((_, _) => new Color(0, 0, 0, 0));
        // Width of one pixel in the -1 to 1 space used below: 2 / 128 = 0.015625. It sets how wide
        // the antialiased edge is.
        float px = 2f / SIZE;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                // Samples at pixel centres, so x = 0 maps to about -0.996 and x = 127 to about
                // 0.996, which keeps the blob centred.
                var p = new Vector2((x + 0.5f) / SIZE * 2 - 1, (y + 0.5f) / SIZE * 2 - 1);
                float ang = MathF.Atan2(p.Y, p.X);
                // Two sine waves make the outline slightly uneven. The radius stays between 0.73
                // and 0.87, so the blob does not touch the picture's border.
                float rim = 0.8f + 0.04f * MathF.Sin(3 * ang + 0.6f) + 0.03f * MathF.Sin(5 * ang + 2f);
                float d = p.Length() - rim;
                float cover = Sdf.Cover(d, px);
                if (cover <= 0) continue;
                // Pixels in the soft edge can lie just beyond the rim, so the ratio is clamped to
                // keep 1 - r * r from going negative.
                float r = Math.Clamp(p.Length() / rim, 0, 1);
                // Treats the disc as a dome to get a normal for lighting. The floor of 0.05 keeps
                // z above zero at the rim, so the normal there still leans towards the viewer.
                var n = Vector3.Normalize(new Vector3(p.X, p.Y, MathF.Sqrt(MathF.Max(0.05f, 1 - r * r)) * 1.2f));
                // Shifting the lookup by the normal bends the texture over the dome. Close to the
                // rim the coordinates can run slightly past 1 or below 0.
                var col = surface is null ? Color.White : Sample(surface, p.X * 0.55f + 0.5f + 0.08f * n.X, p.Y * 0.55f + 0.5f + 0.08f * n.Y);
                col *= mat.Color;
                if (recolour)
                {
                    // Only the hue is replaced; saturation and value stay those of the surface, so
                    // its pattern survives and grey details stay grey.
                    var (_, s, v) = Gloop.Game.Common.ColorHsv.FromRgb(col.r, col.g, col.b);
                    col = Hsv(th, s, v, col.a);
                }
                // See-through slimes show a pale bowl behind them.
                var backing = new Color(0.93f, 0.91f, 0.97f, 1);
                // The material's alpha sets how much of its own colour shows: alpha 1 gives 1.0,
                // alpha 0.4 gives 0.61, alpha 0 still gives 0.35. The result is opaque, as the
                // picture's alpha comes from the edge coverage.
                col = Color.Lerp(backing, new Color(col.r, col.g, col.b, 1), 0.35f + 0.65f * mat.Color.a);
                var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
                float diff = 0.72f + 0.35f * MathF.Max(0, Vector3.Dot(n, light));
                // Half vector between the light and a viewer looking straight on, used for the
                // highlight. A smoother material gets a stronger one, from 0.25 at smoothness 0 to
                // 0.85 at 1.
                var h = Vector3.Normalize(light + Vector3.UnitZ);
                float spec2 = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), 30) * (0.25f + 0.6f * mat.Smoothness);
                // Darkens the outermost 0.12 of the blob by up to a quarter, which gives the rim
                // its depth. The highlight is added afterwards and is not darkened.
                float edge = Smooth(-0.12f, 0f, d) * 0.25f;
                col = new Color(Math.Min(1, col.r * diff * (1 - edge) + spec2), Math.Min(1, col.g * diff * (1 - edge) + spec2), Math.Min(1, col.b * diff * (1 - edge) + spec2), cover);
                c.At(x, y) = col;
            }
        return c;
    }

    private static Color Sample(Canvas c, float u, float v)
    {
        // Floor instead of a plain cast, which would round towards zero: at size 256, u = -0.01
        // gives -3 and not -2, so texels keep their width across zero.
        int x = (int)MathF.Floor(u * c.Size), y = (int)MathF.Floor(v * c.Size);
        return c.At(x, y);
    }

    /// <summary>Three pieces of the decoration, one per colour, overlapping a little; drawn at twice the size and halved.</summary>
    public static Canvas Pieces(DecorationSpec d)
    {
        var (_, build) = MeshCatalog.All.First(m => m.Name == d.Mesh);
        // The mesh goes through OBJ text and the content loader to become the type MeshPreview
        // draws. Normalize comes first so that the scales below suit differently sized pieces.
        var mesh = ContentLoaders.ReadObj(d.Mesh, build().Normalize().ToObj());
        int big = SIZE * 2;
        var target = new Texture2D(big, big);
        (Vector2 At, float Scale, float Angle)[] spots =
        [
            (new(-0.3f, 0.28f), 0.46f, 0.35f),
            (new(0.32f, 0.18f), 0.42f, -0.5f),
            (new(-0.02f, -0.3f), 0.52f, 0.1f),
        ];
        for (int k = 0; k < spots.Length; k++)
        {
            var (at, scale, angle) = spots[k];
            // With fewer than three materials the colours repeat: two materials give the first,
            // second and first again. The list must not be empty, because of the modulo. Alpha is
            // then forced to 1, so see-through materials are drawn solid.
            var tint = d.Materials[k % d.Materials.Length].Color;
            tint = new Color(tint.r, tint.g, tint.b, 1);
            int cell = (int)(big * 0.7f);
            // Turns a spot's centre in -1 to 1 space into the cell's corner. For the first spot,
            // with a target of 256 and a cell of 179, ox is 128 - 38.4 - 89.5, cut to 0, and oy is
            // 74.
            int ox = (int)(big / 2f + at.X * big / 2f - cell / 2f), oy = (int)(big / 2f + at.Y * big / 2f - cell / 2f);
            MeshPreview.Render(mesh, target, ox, oy, cell, cell * scale * 1.25f, angle, tint, 1f);
        }
        return Halve(target);
    }

    /// <summary>One piece of the decoration in white (its own details only), for previews tinted by the chosen colour.</summary>
    public static Canvas WhitePiece(DecorationSpec d)
    {
        var (_, build) = MeshCatalog.All.First(m => m.Name == d.Mesh);
        var mesh = ContentLoaders.ReadObj(d.Mesh, build().Normalize().ToObj());
        int big = SIZE * 2;
        var target = new Texture2D(big, big);
        // White leaves the tint neutral, so a colour multiplied in later comes through unchanged.
        // The single piece fills most of the picture, at 0.82 of its side.
        MeshPreview.Render(mesh, target, 0, 0, big, big * 0.82f, 0.2f, Color.White, 1f);
        return Halve(target);
    }

    /// <summary>
    /// Averages each 2 by 2 block into one pixel; the target must be at least twice SIZE on both
    /// sides.
    /// </summary>
    private static Canvas Halve(Texture2D target)
    {
        var c = new Canvas(SIZE);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                    {
                        var p = target.GetPixel32(2 * x + i, 2 * y + j);
                        float pa = p.a / 255f;
                        // Colours are weighted by alpha so that empty pixels do not darken the
                        // edges. One opaque red pixel among three clear ones sums to r = 1 and a =
                        // 1, which gives pure red at alpha 0.25.
                        r += p.r / 255f * pa; g += p.g / 255f * pa; b += p.b / 255f * pa; a += pa;
                    }
                c.Pixels[y * SIZE + x] = a > 0 ? new Color(r / a, g / a, b / a, a / 4) : new Color(0, 0, 0, 0);
            }
        return c;
    }

    /// <summary>"Nothing": a soft ring crossed by a bar.</summary>
    public static Canvas NoneMark() => Icon(SIZE,
        new Layer(p => MathF.Min(MathF.Abs(p.Length() - 0.62f) - 0.1f, Sdf.Segment(p, new(-0.44f, -0.44f), new(0.44f, 0.44f), 0.1f)),
            Hsv(0.75f, 0.15f, 0.85f), Hsv(0.75f, 0.3f, 0.65f)));

    /// <summary>
    /// Takes the last part of an icon path, matched with exact case. Taking the minimum of two
    /// distances joins their shapes into one outline, and arms covering several names pick their
    /// colours by name inside. An unknown name does not fail but gets a violet drop, so a new
    /// ingredient needs its own arm to look different.
    /// </summary>
    public static Canvas IngredientIcon(string name) => name switch
    {
        "Stir" => Icon(ICON_SIZE,
            new Layer(p => MathF.Min(Sdf.Segment(p, new(-0.55f, -0.6f), new(0.25f, 0.3f), 0.09f), Sdf.Circle(Sdf.Rotate(p - new Vector2(0.38f, 0.45f), -0.8f) * new Vector2(1, 1.5f), Vector2.Zero, 0.26f)),
                Hsv(0.09f, 0.35f, 0.95f), Hsv(0.07f, 0.6f, 0.7f))),
        "Glue" or "WhiteGlue" or "Lotion" => Bottle(name switch { "Glue" => Hsv(0.58f, 0.15f, 1f), "WhiteGlue" => Hsv(0f, 0f, 1f), _ => Hsv(0.95f, 0.25f, 1f) },
            name == "Lotion" ? Hsv(0.95f, 0.6f, 0.9f) : Hsv(0.08f, 0.8f, 1f)),
        "Activator" or "Water" => Icon(ICON_SIZE,
            new Layer(Drop, name == "Water" ? Hsv(0.55f, 0.45f, 1f) : Hsv(0.48f, 0.5f, 1f), name == "Water" ? Hsv(0.6f, 0.85f, 0.85f) : Hsv(0.52f, 0.85f, 0.8f))),
        "ShavingCream" or "Foam" => Icon(ICON_SIZE,
            new Layer(p => MathF.Min(MathF.Min(Sdf.Circle(p, new(-0.35f, -0.2f), 0.38f), Sdf.Circle(p, new(0.32f, -0.22f), 0.4f)), MathF.Min(Sdf.Circle(p, new(0f, 0.25f), 0.45f), Sdf.Box(p, new(0, -0.45f), new(0.7f, 0.2f), 0.15f))),
                Color.White, name == "Foam" ? Hsv(0.92f, 0.25f, 0.95f) : Hsv(0.6f, 0.12f, 0.9f))),
        "Clay" => Icon(ICON_SIZE, new Layer(p => Sdf.Box(p, new(0, -0.1f), new(0.62f, 0.42f), 0.25f), Hsv(0.06f, 0.45f, 1f), Hsv(0.04f, 0.7f, 0.8f))),
        "Beads" => Icon(ICON_SIZE,
            new Layer(p => Sdf.Circle(p, new(-0.32f, -0.3f), 0.3f), Hsv(0.1f, 0.5f, 1f), Hsv(0.08f, 0.85f, 0.9f)),
            new Layer(p => Sdf.Circle(p, new(0.35f, -0.25f), 0.28f), Hsv(0.8f, 0.45f, 1f), Hsv(0.78f, 0.8f, 0.85f)),
            new Layer(p => Sdf.Circle(p, new(0f, 0.32f), 0.32f), Hsv(0.5f, 0.45f, 1f), Hsv(0.53f, 0.8f, 0.85f))),
        "Metal" => Icon(ICON_SIZE, new Layer(p => Sdf.Star(p, Vector2.Zero, 6, 0.85f, 0.55f), Hsv(0.6f, 0.05f, 1f), Hsv(0.62f, 0.15f, 0.6f))),
        "Glitter" or "Holo" => Icon(ICON_SIZE,
            new Layer(p => Sdf.Star(p, new(0.12f, -0.1f), 4, 0.75f, 0.2f), name == "Holo" ? Hsv(0.5f, 0.4f, 1f) : Hsv(0.14f, 0.45f, 1f), name == "Holo" ? Hsv(0.8f, 0.7f, 0.9f) : Hsv(0.11f, 0.85f, 0.95f)),
            new Layer(p => Sdf.Star(p, new(-0.55f, 0.55f), 4, 0.32f, 0.09f), Hsv(0.9f, 0.35f, 1f), Hsv(0.9f, 0.7f, 0.95f))),
        "Pigment" => Icon(ICON_SIZE,
            new Layer(p => Sdf.Circle(p, new(-0.2f, 0.05f), 0.55f), Hsv(0.9f, 0.5f, 1f), Hsv(0.88f, 0.8f, 0.9f)),
            new Layer(p => Sdf.Circle(p, new(0.3f, -0.2f), 0.42f), Hsv(0.55f, 0.5f, 1f), Hsv(0.6f, 0.8f, 0.9f))),
        _ => Icon(ICON_SIZE, new Layer(Drop, Hsv(0.76f, 0.4f, 1f), Hsv(0.76f, 0.7f, 0.8f))),
    };

    /// <summary>
    /// A circle joined to a triangle whose tip points up. The triangle's base corners at x = ±0.43
    /// lie just inside the circle, which is about 0.449 wide to each side at y = 0, so the outline
    /// has no notch.
    /// </summary>
    private static float Drop(Vector2 p) =>
        MathF.Min(Sdf.Circle(p, new(0, -0.22f), 0.5f), Sdf.Polygon(p, [new(-0.43f, -0.0f), new(0.43f, -0.0f), new(0, 0.85f)]));

    /// <summary>
    /// The second colours are mixed from the first, halfway to a greyish blue for the body and 30%
    /// to black for the cap, so even a pure white bottle keeps visible shading.
    /// </summary>
    private static Canvas Bottle(Color body, Color cap) => Icon(ICON_SIZE,
        new Layer(p => Sdf.Box(p, new(0, -0.22f), new(0.42f, 0.55f), 0.16f), body, Color.Lerp(body, Hsv(0.6f, 0.3f, 0.7f), 0.5f)),
        new Layer(p => MathF.Min(Sdf.Box(p, new(0, 0.46f), new(0.24f, 0.14f), 0.05f), Sdf.Polygon(p, [new(-0.1f, 0.58f), new(0.1f, 0.58f), new(0, 0.88f)])), cap, Color.Lerp(cap, Color.Black, 0.3f)),
        new Layer(p => Sdf.Box(p, new(0, -0.25f), new(0.28f, 0.18f), 0.05f), Hsv(0.76f, 0.35f, 1f), Hsv(0.76f, 0.5f, 0.9f), false));
}
