/*
 * Turns raw file bytes into engine objects. RegisterDefaults, which the ResourceStore constructor
 * calls, gives the store one delegate per resource type; ResourceStore.Load then tries that type's
 * extensions in order and passes the bytes it finds to the delegate. The texture and sound
 * delegates log a failed decode and return null, while the material and mesh parsers throw on bad
 * input and leave Load to catch and log it. A material calls back into the store for its textures,
 * so those are cached under their own names.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Gloop.Engine;

/// <summary>The built-in resource formats: PNG/JPEG textures, WAV clips, text, ".mat" JSON materials, OBJ meshes.</summary>
public static class ContentLoaders
{
    public static void RegisterDefaults(ResourceStore store)
    {
        // Array order is probe order: "hero" is tried as hero.png, then hero.jpg, then hero.jpeg,
        // and a null result sends the store on to the next one.
        store.RegisterLoader<Texture2D>([".png", ".jpg", ".jpeg"], (_, name, b) =>
        {
            var t = Texture2D.Decode(b, LastSegment(name), out var err);
            if (t is null) Log.Error($"Texture \"{name}\" could not be read: {err}");
            return t;
        });
        store.RegisterLoader<AudioClip>([".wav"], (_, name, b) =>
        {
            var c = AudioClip.FromWav(b, LastSegment(name), out var err);
            if (c is null) Log.Error($"Sound \"{name}\" could not be read: {err}");
            return c;
        });
        // The empty extension comes last, so "a.txt" is looked up as a.txt.txt, a.txt.json and
        // finally a.txt itself.
        store.RegisterLoader<TextAsset>([".txt", ".json", ""], (_, name, b) => new TextAsset(LastSegment(name), Encoding.UTF8.GetString(b)));
        store.RegisterLoader<Material>([".mat"], (s, name, b) => ReadMaterial(s, LastSegment(name), b));
        store.RegisterLoader<Mesh>([".obj"], (_, name, b) => ReadObj(LastSegment(name), Encoding.UTF8.GetString(b)));
    }

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the slice starts at 0 and the whole name comes
    /// back; "UI/star" gives "star".
    /// </summary>
    public static string LastSegment(string name) => name[(name.LastIndexOf('/') + 1)..];

    /// <summary>
    /// A material file: {"shader", "renderQueue", "renderType", "colors": {prop: [r,g,b,a]}, "floats": {prop: v},
    /// "textures": {prop: {"name", "offset": [x,y], "scale": [x,y]}}, "keywords": [..]}. Texture names load from "Textures/".
    /// </summary>
    public static Material ReadMaterial(ResourceStore store, string name, byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // A missing or null shader falls back to "Standard"; a value of another JSON kind throws
        // and fails the whole material.
        var m = new Material(root.TryGetProperty("shader", out var sh) ? sh.GetString() ?? "Standard" : "Standard") { Name = name };
        if (root.TryGetProperty("renderQueue", out var rq)) m.RenderQueue = rq.GetInt32();
        if (root.TryGetProperty("renderType", out var rt)) m.RenderType = rt.GetString() ?? "Opaque";
        if (root.TryGetProperty("colors", out var colors))
            foreach (var p in colors.EnumerateObject())
            {
                // At least three numbers are required, as a shorter array throws on indexing; [1,
                // 0.5, 0] gets alpha 1.
                var a = p.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                m.SetColor(p.Name, new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f));
            }
        if (root.TryGetProperty("floats", out var floats))
            foreach (var p in floats.EnumerateObject()) m.SetFloat(p.Name, p.Value.GetSingle());
        if (root.TryGetProperty("textures", out var textures))
            foreach (var p in textures.EnumerateObject())
            {
                // An entry is either a bare name or an object. The string test must come first
                // because TryGetProperty throws on anything but an object.
                string? tex = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()
                    : p.Value.TryGetProperty("name", out var tn) ? tn.GetString() : null;
                Texture2D? t = null;
                if (!string.IsNullOrEmpty(tex))
                {
                    // A missing texture costs only a warning: the property is set to null and the
                    // rest of the material still loads.
                    t = store.Load<Texture2D>("Textures/" + tex);
                    if (t is null) Log.Warning($"Material \"{name}\" names missing texture \"{tex}\"");
                }
                m.SetTexture(p.Name, t);
                if (p.Value.ValueKind == JsonValueKind.Object)
                {
                    if (p.Value.TryGetProperty("offset", out var off)) m.SetTextureOffset(p.Name, Vec2(off));
                    if (p.Value.TryGetProperty("scale", out var sc)) m.SetTextureScale(p.Name, Vec2(sc));
                }
            }
        if (root.TryGetProperty("keywords", out var kws))
            foreach (var k in kws.EnumerateArray()) if (k.GetString() is { } s) m.EnableKeyword(s);
        return m;
    }

    /// <summary>
    /// Needs two numbers or indexing throws; further ones are ignored.
    /// </summary>
    private static Vector2 Vec2(JsonElement e)
    {
        var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Vector2(a[0], a[1]);
    }

    /// <summary>Wavefront OBJ with v (optionally followed by r g b), vt, vn and polygon faces (fanned into triangles).</summary>
    public static Mesh ReadObj(string name, string text)
    {
        // These four hold the file's records in file order, which is what face indices refer to.
        // The out lists below grow together, so one index addresses the same vertex in all of
        // them.
        var pos = new List<Vector3>(); var col = new List<Color>(); var uv = new List<Vector2>(); var nrm = new List<Vector3>();
        var outPos = new List<Vector3>(); var outUv = new List<Vector2>(); var outN = new List<Vector3>(); var outC = new List<Color>();
        var tris = new List<int>();
        // Maps a resolved (position, uv, normal) triple to its output vertex. Corners 1/1/1 and
        // 1/1/1 share a vertex, while 1/1/1 and 1/2/1 get two, since a vertex holds a single uv.
        var map = new Dictionary<(int, int, int), int>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var raw in text.Split('\n'))
        {
            // Trim also drops the '\r' that splitting on '\n' leaves behind with Windows line
            // ends.
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (t[0])
            {
                case "v":
                    pos.Add(new Vector3(float.Parse(t[1], inv), float.Parse(t[2], inv), float.Parse(t[3], inv)));
                    // Seven tokens mean "v x y z r g b". Adding white otherwise keeps col as long
                    // as pos, so the same index works for both.
                    col.Add(t.Length >= 7 ? new Color(float.Parse(t[4], inv), float.Parse(t[5], inv), float.Parse(t[6], inv)) : Color.White);
                    break;
                case "vt": uv.Add(new Vector2(float.Parse(t[1], inv), float.Parse(t[2], inv))); break;
                case "vn": nrm.Add(new Vector3(float.Parse(t[1], inv), float.Parse(t[2], inv), float.Parse(t[3], inv))); break;
                case "f":
                {
                    var idx = new int[t.Length - 1];
                    for (int k = 1; k < t.Length; k++)
                    {
                        var parts = t[k].Split('/');
                        // The counts are those read so far, so a face can refer only to records
                        // above it.
                        int vi = Resolve(parts[0], pos.Count);
                        // An absent part becomes -1: "3//2" splits into "3", "" and "2", giving a
                        // position and a normal but no uv.
                        int ti = parts.Length > 1 && parts[1].Length > 0 ? Resolve(parts[1], uv.Count) : -1;
                        int ni = parts.Length > 2 && parts[2].Length > 0 ? Resolve(parts[2], nrm.Count) : -1;
                        if (!map.TryGetValue((vi, ti, ni), out int o))
                        {
                            o = outPos.Count;
                            map[(vi, ti, ni)] = o;
                            outPos.Add(pos[vi]); outC.Add(col[vi]);
                            outUv.Add(ti >= 0 ? uv[ti] : Vector2.Zero);
                            outN.Add(ni >= 0 ? nrm[ni] : Vector3.Zero);
                        }
                        idx[k - 1] = o;
                    }
                    // Fans around the first corner: four corners 0 1 2 3 give (0,1,2) and (0,2,3).
                    // Fewer than three corners add nothing.
                    for (int k = 1; k + 1 < idx.Length; k++) { tris.Add(idx[0]); tris.Add(idx[k]); tris.Add(idx[k + 1]); }
                    break;
                }
            }
        }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(outPos.ToArray());
        mesh.SetUv(outUv.ToArray());
        mesh.SetColors(outC.ToArray());
        mesh.SetTriangles(tris.ToArray());
        // One vn record anywhere selects the file's normals, with zero for corners that name none;
        // otherwise they are recalculated, after the vertices and triangles are set.
        if (nrm.Count > 0) mesh.SetNormals(outN.ToArray()); else mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Converts an OBJ index to a list index. Positive ones count from 1, negative ones back from
    /// the newest record: with 8 records, 1 gives 0 and -1 gives 7. Zero gives 8 and is rejected.
    /// </summary>
    private static int Resolve(string s, int count)
    {
        int i = int.Parse(s, CultureInfo.InvariantCulture);
        int r = i > 0 ? i - 1 : count + i;
        // As unsigned, a negative r becomes huge, so a single comparison checks both ends.
        if ((uint)r >= (uint)count) throw new FormatException($"OBJ index {i} out of range.");
        return r;
    }
}
