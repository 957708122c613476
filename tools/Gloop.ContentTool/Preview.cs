/*
 * Paints every entry of the texture catalogue at its own size and seed and gathers the results
 * into one PNG per texture kind, four cells to a row. Each cell is filled by nearest-pixel
 * sampling, whatever the texture's size, and each finished sheet is logged with the names it
 * holds.
 */
using Gloop.ContentTool.Textures;
using Gloop.Engine;

namespace Gloop.ContentTool;

/// <summary>
/// Contact sheets for looking at the generated pictures: each texture drawn 2 × 2 times side by side (so seams
/// show) in a cell; normal maps are shown as they are.
/// </summary>
public static class Preview
{
    public static int Write(string outDir, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        const int cell = 256, perRow = 4;
        var groups = TextureCatalog.All.GroupBy(t => t.Kind).ToList();
        foreach (var g in groups)
        {
            var items = g.ToList();
            int rows = (items.Count + perRow - 1) / perRow;
            var sheet = new Texture2D(cell * perRow, cell * rows, g.Key.ToString());
            for (int i = 0; i < items.Count; i++)
            {
                var tex = items[i].Paint(items[i].Size, items[i].Seed).ToTexture(items[i].Name);
                // The first row takes the highest y: with 5 items there are 2 rows, so item 0
                // starts at y 256 and item 4 at y 0.
                int ox = i % perRow * cell, oy = (rows - 1 - i / perRow) * cell;
                // Pictures and icons are drawn once across the cell; the other kinds repeat. For
                // those, x = 128 gives 128 * 2 / 256 = 1, which wraps to 0 and starts the second
                // copy.
                bool tile = g.Key is not (TextureKind.Picture or TextureKind.Icon);
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        float u = tile ? (x * 2f / cell) % 1f : (float)x / cell, v = tile ? (y * 2f / cell) % 1f : (float)y / cell;
                        var p = tex.GetPixel32(Math.Min((int)(u * tex.Width), tex.Width - 1), Math.Min((int)(v * tex.Height), tex.Height - 1));
                        if (p.a < 255)
                        {
                            // Checkerboard behind transparent pixels.
                            byte bg = (byte)(((x / 16 + y / 16) & 1) == 0 ? 200 : 150);
                            float a = p.a / 255f;
                            p = new Color32((byte)(p.r * a + bg * (1 - a)), (byte)(p.g * a + bg * (1 - a)), (byte)(p.b * a + bg * (1 - a)), 255);
                        }
                        sheet.SetPixel32(ox + x, oy + y, p);
                    }
            }
            string file = Path.Combine(outDir, $"preview_{g.Key}.png");
            File.WriteAllBytes(file, sheet.EncodeToPng());
            log.WriteLine($"{file}: {string.Join(", ", items.Select(t => t.Name))}");
        }
        return 0;
    }
}
