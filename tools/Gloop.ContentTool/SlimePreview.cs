/*
 * Draws a list of slimes as cells of one PNG. Write prepares the meshes and a texture cache shared
 * by all cells, then calls Draw for each slime. Draw shades the dome pixel by pixel, recolouring
 * the main texture first if the slime asks for it, and then has MeshPreview stamp the decoration
 * pieces on top. The target folder must already exist.
 */
using System.Numerics;
using System.Text;
using Gloop.ContentTool.Common;
using Gloop.ContentTool.Materials;
using Gloop.ContentTool.Meshes;
using Gloop.ContentTool.Slimes;
using Gloop.ContentTool.Textures;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.ContentTool;

/// <summary>
/// A rough look at slimes from the table, for judging colours and variety: the surface texture recoloured the way
/// the game recolours it, tinted and lit as a dome in a bowl, the second material over it, and decoration pieces
/// scattered on top. Not the game's renderer; a sketch of it.
/// </summary>
public static class SlimePreview
{
    public static void Write(string file, IReadOnlyList<SlimeSpec> slimes, int cell = 300, int perRow = 5)
    {
        int rows = (slimes.Count + perRow - 1) / perRow;
        var sheet = new Texture2D(cell * perRow, cell * rows);
        var textures = new Dictionary<string, Texture2D>();
        // Paints a texture on first use and reuses it for later slimes; a null name gives null,
        // which Draw treats as no texture.
        Texture2D? Tex(string? name)
        {
            if (name is null) return null;
            if (!textures.TryGetValue(name, out var t))
            {
                var r = TextureCatalog.Find(name)!;
                textures[name] = t = r.Paint(r.Size, r.Seed).ToTexture(name);
            }
            return t;
        }
        var meshes = MeshCatalog.All.ToDictionary(m => m.Name, m => ContentLoaders.ReadObj(m.Name, m.Build().Normalize().ToObj()));
        for (int i = 0; i < slimes.Count; i++)
            Draw(slimes[i], sheet, i % perRow * cell, (rows - 1 - i / perRow) * cell, cell, Tex, meshes);
        File.WriteAllBytes(file, sheet.EncodeToPng());
    }

    private static Texture2D Recolour(Texture2D src, Color target)
    {
        var (h, s, v) = ColorHsv.FromRgb(target.r, target.g, target.b);
        // The target's saturation and value are shifts around one half: 0.5 changes nothing, 0.8
        // adds 0.6 and 0.2 takes 0.6 away.
        float ds = 2 * s - 1, dv = 2 * v - 1;
        float ar = 0, ag = 0, ab = 0;
        foreach (var p in src.Pixels) { ar += p.r; ag += p.g; ab += p.b; }
        int n = src.Pixels.Length;
        float avgHue = ColorHsv.FromRgb(ar / n / 255, ag / n / 255, ab / n / 255).H;
        // C#'s % keeps the sign, hence the added 1: target 0.1 and average 0.7 give -0.6, which
        // becomes 0.4. A pixel of hue 0.7 then lands on 1.1, wrapped to 0.1.
        float rot = ((h - avgHue) % 1 + 1) % 1;
        // The source sits in the cache shared with other slimes, so the new colours go into a
        // copy.
        var dst = src.Copy();
        for (int i = 0; i < n; i++)
        {
            var c = src.Pixels[i].ToColor();
            var (ph, ps, pv) = ColorHsv.FromRgb(c.r, c.g, c.b);
            ph = (rot + ph) % 1;
            if (ds != 0) ps = Math.Clamp(ps + ds, 0, 1);
            if (dv != 0) pv = Math.Clamp(pv + dv, 0, 1);
            var (r, g, b) = ColorHsv.ToRgb(ph, ps, pv);
            dst.Pixels[i] = new Color(r, g, b, 1).ToColor32();
        }
        return dst;
    }

    private static void Draw(SlimeSpec slime, Texture2D sheet, int ox, int oy, int size, Func<string?, Texture2D?> tex, Dictionary<string, Mesh> meshes)
    {
        var m1 = slime.Material1;
        var main = tex(m1.MainTex);
        if (main != null && slime.OverrideTextureHue) main = Recolour(main, slime.TextureOverrideColor);
        var normal = tex(m1.NormalTex);
        var layer = slime.Material2;
        var layerTex = tex(layer?.MainTex);
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, -0.7f));
        float radius = size * 0.45f;
        var bowl = new Color(0.86f, 0.84f, 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - size / 2f) / radius, dy = (y + 0.5f - size / 2f) / radius;
                float d2 = dx * dx + dy * dy;
                // Bowl colour up to 0.9 of the radius, fading to the darker surround by 1.15.
                var bg = Color.Lerp(bowl, new Color(0.6f, 0.58f, 0.68f), Math.Clamp((MathF.Sqrt(d2) - 0.9f) * 4, 0, 1));
                if (d2 >= 1) { sheet.SetPixel(ox + x, oy + y, bg); continue; }
                float u = (dx * 0.5f + 0.5f), v = (dy * 0.5f + 0.5f);
                // The viewer is toward -z. The factor 0.35 keeps the dome shallow, so its rim
                // still faces mostly forward.
                var nrm = Vector3.Normalize(new Vector3(dx * 0.35f, dy * 0.35f, -1));
                if (normal != null)
                {
                    var np = normal.GetPixelBilinear(u * m1.MainScale.X, v * m1.MainScale.Y);
                    nrm = Vector3.Normalize(nrm + new Vector3(np.r * 2 - 1, np.g * 2 - 1, 0) * m1.NormalScale * 0.8f);
                }
                var albedo = main?.GetPixelBilinear(u * m1.MainScale.X + m1.MainOffset.X, v * m1.MainScale.Y + m1.MainOffset.Y) ?? Color.White;
                albedo = albedo * m1.Color;
                float diff = MathF.Max(0, Vector3.Dot(nrm, light));
                var half = Vector3.Normalize(light + new Vector3(0, 0, -1));
                // Smoothness from 0 to 1 raises the exponent from 8 to 128 and the strength from
                // 0.15 to 1, giving a smaller, brighter highlight.
                float spec = MathF.Pow(MathF.Max(0, Vector3.Dot(nrm, half)), 8 + 120 * m1.Smoothness) * (0.15f + 0.85f * m1.Smoothness);
                float lit = 0.45f + 0.65f * diff;
                var metalTint = Color.Lerp(Color.White, albedo, m1.Metallic);
                var c = new Color(albedo.r * lit, albedo.g * lit, albedo.b * lit, 1) + metalTint * spec;
                float a = m1.Transparent ? m1.Color.a : 1;
                // The blend keeps only the share a of the highlight, so the rest is added back: a
                // clear slime still shines at full strength.
                var outC = Color.Lerp(bg, c, a) + metalTint * (spec * (1 - a));
                if (m1.Emission is { } e) outC += e;
                if (layer != null)
                {
                    var lc = layerTex?.GetPixelBilinear(u * layer.MainScale.X, v * layer.MainScale.Y) ?? Color.White;
                    float la = lc.a * layer.Color.a;
                    outC = Color.Lerp(outC, lc * layer.Color + (layer.Emission ?? Color.Black), la) + Color.White * (spec * layer.Smoothness * 0.3f);
                }
                sheet.SetPixel(ox + x, oy + y, new Color(Math.Min(1, outC.r), Math.Min(1, outC.g), Math.Min(1, outC.b), 1));
            }
        // Pieces: a sheet of 10 units spans the slime's diameter.
        float pxPerUnit = radius * 2 / 10f;
        // Seeded by name, so a slime's scatter does not depend on its place in the list. The order
        // of the draws below matters: an extra one shifts all later pieces.
        var rng = new Rng(Hash.Of(slime.Name));
        foreach (var deco in slime.Decorations)
        {
            var mesh = meshes[deco.Mesh];
            int count = Math.Min(deco.Count, 90);
            // At most 90 pieces are drawn, so counts above 300 get larger ones to suggest the
            // denser cover.
            float scale = deco.Scale * pxPerUnit * (deco.Count > 300 ? 1.6f : 1.2f);
            for (int k = 0; k < count; k++)
            {
                // The square root spreads pieces evenly over the area; without it they would crowd
                // the middle.
                float a = rng.Range(0, MathF.Tau), r = MathF.Sqrt(rng.Next()) * radius * 0.85f;
                var mat = deco.Materials[rng.Int(0, deco.Materials.Length)];
                int win = (int)(scale * 1.6f) + 2;
                int cx = ox + size / 2 + (int)(MathF.Cos(a) * r) - win / 2, cy = oy + size / 2 + (int)(MathF.Sin(a) * r) - win / 2;
                // Stretch pieces tilt by at most 0.35 radians, about 20 degrees; others turn
                // freely.
                MeshPreview.Render(mesh, sheet, cx, cy, win, scale, deco.Stretch ? rng.Range(-0.35f, 0.35f) : rng.Range(0, MathF.Tau), mat.Color, mat.Transparent ? mat.Color.a : 1);
            }
        }
    }
}
