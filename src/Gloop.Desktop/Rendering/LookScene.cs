/*
 * Wraps a game so that its slime can be viewed in chosen materials and decorations. Build lets the
 * inner game create its scene, then attaches a LookDirector carrying the description to the slime.
 * The director waits until the slime has a sheet, parses the description once in Dress, and from
 * then on places each piece from the sheet's current vertices in every LateUpdate. Pieces store
 * only a triangle and weights, so they follow the deforming sheet without any state of their own.
 */
using System.Globalization;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// A development scene for judging the slime look: the game's own scene, with the slime wearing the named
/// content materials and optionally carrying decoration pieces that ride on the sheet. The description is
/// "MATERIAL[+MATERIAL]" (or "-" to keep the slime's own) followed by any of
/// ";deco=MESH:MATERIAL[,MATERIAL...][:COUNT[:SCALE]]" (repeatable), ";light=front" and ";icon=FILE" (the
/// slime's 256 × 256 icon, written after a second of play).
/// </summary>
internal sealed class LookScene(IGame inner, string description) : IGame
{
    public void Build(EngineContext context)
    {
        // The inner game has to build first, or there would be no slime to find.
        inner.Build(context);
        var slime = context.Scene.FindComponent<Slimer>();
        if (slime is null)
        {
            Log.Error("The look scene found no slime to dress.");
            return;
        }
        var director = slime.GameObject.AddComponent<LookDirector>();
        director.Description = description;
    }
}

/// <summary>Dresses the slime once it has built its sheet, then moves the decoration pieces with it.</summary>
internal sealed class LookDirector : Component
{
    /// <summary>
    /// A piece's fixed place on the sheet: a grid cell's first vertex, which of the cell's two
    /// triangles it lies in, and the weights of that triangle's corners. The weights add up to 1.
    /// </summary>
    private struct Piece
    {
        public Transform Transform;
        public int Vertex;
        public float W1, W2, W3, Depth, Angle;
        public bool Upper;
    }

    /// <summary>
    /// Cameras and lights choose objects by layer mask, so pieces are drawn and lit only by those
    /// whose mask contains bit 8, value 256.
    /// </summary>
    public const int PieceLayer = 8;

    public string Description { get; set; } = "";

    private Piece[] _pieces = [];
    /// <summary>
    /// Number of pieces in use, which successive deco parts add to.
    /// </summary>
    private int _count;
    private bool _dressed;
    private string? _iconPath;
    private int _frames;

    protected override void LateUpdate()
    {
        var slime = GetComponent<Slimer>();
        // The sheet may not exist in the first frames; neither dressing nor the frame count starts
        // before it does.
        if (slime?.Sheet is not { } sheet) return;
        if (!_dressed)
        {
            // Set before dressing, so a description that fails to parse throws once and is not
            // tried again each frame.
            _dressed = true;
            Dress(slime);
        }
        // The count passes 60 only once, so the icon is written a single time. Any ending other
        // than .png gives a JPEG.
        if (++_frames == 60 && _iconPath != null)
        {
            var icon = slime.RenderSlimeIcon(256);
            File.WriteAllBytes(_iconPath, _iconPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? icon.EncodeToPng() : icon.EncodeToJpg(90));
            Log.Info($"Look scene: icon written to {_iconPath}.");
        }
        var pos = sheet.newPos;
        int xmax = slime.xmax;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            var a = pos[p.Vertex];
            // Both triangles of a cell share the diagonal from the vertex to the one a row up and
            // a column on. The middle corner is the next row's vertex for the upper triangle and
            // the next column's for the lower.
            var b = pos[p.Vertex + (p.Upper ? xmax : 1)];
            var c = pos[p.Vertex + xmax + 1];
            var at = a * p.W1 + b * p.W2 + c * p.W3;
            // Depth lies between -0.05 and 0, so a piece sits 0.2 to 0.25 in front of the sheet,
            // toward the viewer.
            p.Transform.LocalPosition = new Vector3(at.X, at.Y, at.Z + p.Depth - 0.2f);
            // Height differences along the triangle's edges become tilts of 200 degrees per unit:
            // 0.05 gives 10 degrees, and from 0.1 on the tilt stays at 20.
            float tiltX = Math.Clamp((b.Z - a.Z) * 200f, -20f, 20f), tiltY = Math.Clamp((c.Z - a.Z) * 200f, -20f, 20f);
            p.Transform.LocalRotation = MathUtil.Euler(tiltX, tiltY, p.Angle);
        }
    }

    private void Dress(Slimer slime)
    {
        var parts = Description.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return;
        var renderer = slime.GetComponent<MeshRenderer>()!;
        var materials = new List<Material>();
        // The first part is read as materials whatever it says, which is why "-" is needed when
        // only decorations are wanted. Names that fail to load are skipped, and if none is left
        // the slime keeps its own materials.
        foreach (var name in parts[0].Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (name != "-" && LoadMaterial(name) is { } m) materials.Add(m);
        if (materials.Count > 0) renderer.Materials = materials.ToArray();

        // The fixed seed gives the same description the same layout on each run, so pictures can
        // be compared.
        var random = new Random(7);
        foreach (var part in parts.Skip(1))
        {
            if (part.StartsWith("deco=", StringComparison.Ordinal)) AddPieces(slime, part[5..], random);
            else if (part == "light=front") FrontLight();
            else if (part.StartsWith("icon=", StringComparison.Ordinal)) _iconPath = part[5..];
        }
    }

    private static Material? LoadMaterial(string name)
    {
        var m = Resources.Load<Material>("Materials/" + name);
        if (m is null) Log.Error($"Look scene: no material \"{name}\".");
        // Hands out a copy, so that changing the render queue in AddPieces leaves the loaded
        // resource alone.
        return m is null ? null : new Material(m);
    }

    /// <summary>The light a slime record with a stored point light leaves on the directional light.</summary>
    private static void FrontLight()
    {
        var light = Scene.Current?.Find("DirectionalLight")?.GetComponent<Light>();
        if (light is null) return;
        light.Transform.LocalRotation = MathUtil.Euler(10f, -8f, 0f);
        // Colour and intensity are multiplied when the light is used: 166 / 255 is about 0.651,
        // and times 1.5 about 0.976 per channel.
        light.Color = new Color(1f, 1f, 1f) * (166f / 255f);
        light.Intensity = 1.5f;
    }

    private void AddPieces(Slimer slime, string spec, Random random)
    {
        var f = spec.Split(':');
        var mesh = Resources.Load<Mesh>("Meshes/" + f[0]);
        if (mesh is null) { Log.Error($"Look scene: no mesh \"{f[0]}\"."); return; }
        // Materials that fail to load are dropped from the choice; with none left no pieces are
        // made. Count and scale default to 150 and 1.
        var mats = f.Length > 1 ? f[1].Split(',').Select(LoadMaterial).OfType<Material>().ToArray() : [];
        if (mats.Length == 0) return;
        int count = f.Length > 2 ? int.Parse(f[2], CultureInfo.InvariantCulture) : 150;
        float scale = f.Length > 3 ? float.Parse(f[3], CultureInfo.InvariantCulture) : 1f;
        // Gives 2840 for the first material, 2838 for the second and so on, so later ones are
        // drawn earlier. Separate queues also keep copies of one material next to each other after
        // sorting, which lets them go out as one instanced run although materials are picked at
        // random.
        for (int k = 0; k < mats.Length; k++) mats[k].RenderQueue = 3000 - 2 * k - 8 * 20;

        var holder = new GameObject("LookPieces", slime.GameObject);
        if (_pieces.Length < _count + count) Array.Resize(ref _pieces, _count + count);
        int xmax = slime.xmax, ymax = slime.ymax;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(f[0], holder) { Layer = PieceLayer };
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mats[random.Next(mats.Length)];
            go.Transform.LocalScale = Vector3.One * scale * (0.8f + 0.2f * random.NextSingle());
            // The square root spreads pieces evenly over the triangle instead of crowding them at
            // the first corner. With s and t both 0.5 the weights are 0.5, 0.25 and 0.25.
            float s = MathF.Sqrt(random.NextSingle()), t = random.NextSingle();
            // The random upper bounds are exclusive, so columns run from 1 to xmax - 3 and rows
            // from 1 to ymax - 3. The neighbours one row and one column on therefore stay inside
            // the grid.
            _pieces[_count++] = new Piece
            {
                Transform = go.Transform,
                Vertex = random.Next(1, xmax - 2) + random.Next(1, ymax - 2) * xmax,
                W1 = 1 - s, W2 = s * (1 - t), W3 = s * t,
                Depth = -0.05f * random.NextSingle(),
                Angle = 360f * random.NextSingle(),
                Upper = random.Next(2) == 0,
            };
        }
    }
}
