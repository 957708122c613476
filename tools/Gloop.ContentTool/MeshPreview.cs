/*
 * Draws meshes in software into a texture and saves a contact sheet of the whole catalogue as a
 * PNG. Write builds each catalogue piece, passes it through OBJ text and the loader, and gives
 * each mesh its own square cell; the short Render overload picks the scale and the long one does
 * the drawing. Smaller z is nearer to the viewer, and y grows upward in both the mesh and the
 * target. The depth buffer belongs to a single Render call, so a later call paints over an earlier
 * one whatever their depths.
 */
using System.Numerics;
using Gloop.ContentTool.Meshes;
using Gloop.Engine;

namespace Gloop.ContentTool;

/// <summary>
/// A small software rasteriser for looking at the pieces as the camera sees them (from −z). Pixels of faces whose
/// normal points away from the viewer show magenta, which catches inside-out parts.
/// </summary>
public static class MeshPreview
{
    public static void Write(string file, int cell = 160, int perRow = 7)
    {
        // Going through ToObj and ReadObj shows the piece as the loader reads it, so rounding or
        // index errors in the written text would be visible here.
        var meshes = MeshCatalog.All.Select(m => ContentLoaders.ReadObj(m.Name, m.Build().Normalize().ToObj())).ToList();
        // Rounds up, so a part-filled last row still gets space: 28 meshes at 7 per row give 34 /
        // 7 = 4 rows, and 29 give 35 / 7 = 5.
        int rows = (meshes.Count + perRow - 1) / perRow;
        var sheet = new Texture2D(cell * perRow, cell * rows);
        for (int i = 0; i < sheet.Pixels.Length; i++) sheet.Pixels[i] = new Color32(70, 60, 90, 255);
        // The row is flipped because y grows upward: with 4 rows, mesh 0 starts at y = 3 * cell
        // and mesh 21 at y = 0.
        for (int i = 0; i < meshes.Count; i++)
            Render(meshes[i], sheet, i % perRow * cell, (rows - 1 - i / perRow) * cell, cell, tint: TintFor(meshes[i].Name));
        File.WriteAllBytes(file, sheet.EncodeToPng());
    }

    /// <summary>
    /// Keys must match the names in MeshCatalog.All exactly. A piece not listed gets white, which
    /// leaves its vertex colours as they are.
    /// </summary>
    private static Color TintFor(string name) => name switch
    {
        "Heart" or "HollowHeart" => new Color(1f, 0.3f, 0.4f),
        "Star" or "GlitterHexa" => new Color(1f, 0.8f, 0.3f),
        "Cheerio" or "FruitSlice" => new Color(1f, 0.6f, 0.2f),
        "Brick" => new Color(0.3f, 0.5f, 1f),
        "Candy" or "ButtonCandy" or "Pompom" => new Color(1f, 0.55f, 0.8f),
        "Leaf" => new Color(0.4f, 0.8f, 0.3f),
        "Orbeez" or "Bead" or "JellyCube" or "GummyBear" => new Color(0.5f, 0.6f, 1f),
        "Flower" => new Color(1f, 0.6f, 0.85f),
        "Butterfly" => new Color(0.4f, 0.7f, 1f),
        "Seashell" => new Color(1f, 0.75f, 0.65f),
        _ => Color.White,
    };

    /// <summary>
    /// Normalized pieces are one unit wide, so a scale of 0.8 * size leaves a margin of a tenth of
    /// the cell on each side.
    /// </summary>
    public static void Render(Mesh m, Texture2D target, int ox, int oy, int size, Color tint) =>
        Render(m, target, ox, oy, size, size * 0.8f, 0, tint, 1f);

    /// <summary>Draws a mesh into a square window of the target, scaled by pixels per unit and turned about the view axis.</summary>
    public static void Render(Mesh m, Texture2D target, int ox, int oy, int size, float scale, float angle, Color tint, float alpha)
    {
        var zbuf = new float[size * size];
        Array.Fill(zbuf, float.MaxValue);
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.5f, -0.75f));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var v = m.Vertices.Select(p => Vector3.Transform(p, rot)).ToArray();
        var n = m.Normals.Select(p => Vector3.Transform(p, rot)).ToArray();
        var c = m.Colors; var t = m.Triangles;
        // Puts the mesh origin at the window's centre. With size 160 and scale 128, x = 0.5 lands
        // at 80 + 64 = 144.
        Vector2 S(Vector3 p) => new(size / 2f + p.X * scale, size / 2f + p.Y * scale);
        for (int k = 0; k < t.Length; k += 3)
        {
            int a = t[k], b = t[k + 1], cc = t[k + 2];
            Vector2 pa = S(v[a]), pb = S(v[b]), pc = S(v[cc]);
            // Twice the signed area on screen. The sign is kept because dividing by it below makes
            // the weights positive inside the triangle for either winding, so back faces are drawn
            // too. Triangles seen edge-on are skipped to avoid dividing by almost zero.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (MathF.Abs(area) < 1e-6f) continue;
            // Clamping to the window keeps the depth buffer index in range; what sticks out of the
            // square is cut off.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)))), x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)))), y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Barycentric weights, each the area opposite a corner over the whole. For
                    // corners (0,0), (4,0), (0,4) and the pixel centre (0.5,0.5), area is 16 and
                    // the weights are 0.75, 0.125 and 0.125. A negative weight means the pixel
                    // lies outside.
                    float w0 = ((pb.X - p.X) * (pc.Y - p.Y) - (pb.Y - p.Y) * (pc.X - p.X)) / area;
                    float w1 = ((pc.X - p.X) * (pa.Y - p.Y) - (pc.Y - p.Y) * (pa.X - p.X)) / area;
                    float w2 = 1 - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = w0 * v[a].Z + w1 * v[b].Z + w2 * v[cc].Z;
                    ref float zb = ref zbuf[y * size + x];
                    if (z >= zb) continue;
                    zb = z;
                    var nn = Vector3.Normalize(w0 * n[a] + w1 * n[b] + w2 * n[cc]);
                    var col = c[a] * w0 + c[b] * w1 + c[cc] * w2;
                    Color32 outC;
                    var face = Vector3.Cross(v[b] - v[a], v[cc] - v[a]);
                    // On a closed part a front face should hide the back ones, so a visible face
                    // pointing to +z hints at wrong winding. The extra test on the smoothed normal
                    // spares pixels near the silhouette, where the two normals can disagree.
                    if (face.Z > 0 && nn.Z > 0.3f) outC = new Color32(255, 0, 255, 255);
                    else
                    {
                        float diff = MathF.Max(0, Vector3.Dot(nn, light));
                        // Half vector between the light and the viewer, who looks from −z; it
                        // places the white highlight, which is added after the tint.
                        var h = Vector3.Normalize(light + new Vector3(0, 0, -1));
                        float spec = MathF.Pow(MathF.Max(0, Vector3.Dot(nn, h)), 40) * 0.6f;
                        float sh = 0.35f + 0.7f * diff;
                        outC = new Color(Math.Min(1, col.r * tint.r * sh + spec), Math.Min(1, col.g * tint.g * sh + spec), Math.Min(1, col.b * tint.b * sh + spec), 1).ToColor32();
                    }
                    int tx = ox + x, ty = oy + y;
                    // The cast turns a negative coordinate into a huge number, so one comparison
                    // covers both edges of the target.
                    if ((uint)tx >= (uint)target.Width || (uint)ty >= (uint)target.Height) continue;
                    if (alpha < 1)
                    {
                        var under = target.GetPixel32(tx, ty);
                        outC = Color.Lerp(under.ToColor(), outC.ToColor(), alpha).ToColor32();
                    }
                    target.SetPixel32(tx, ty, outC);
                }
        }
    }
}
