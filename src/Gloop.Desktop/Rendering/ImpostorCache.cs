using System.Numerics;
using Raylib_cs;
using EMaterial = Gloop.Engine.Material;
using EMesh = Gloop.Engine.Mesh;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Pictures of decoration pieces for drawing many copies cheaply: each (mesh, material) pair gets its colour and
/// its normals photographed once from the viewer's side, and every copy is then one lit quad that turns and tilts
/// with its piece. The pictures are taken again when the mesh or the material changes.
/// </summary>
internal sealed class ImpostorCache : IDisposable
{
    /// <summary>Side of each picture in pixels; copies on screen are smaller, so mipmaps soften them.</summary>
    public const int Size = 128;
    /// <summary>Runs of at least this many copies are drawn as pictures.</summary>
    public const int MinCopies = 8;

    internal sealed class Entry
    {
        public RenderTexture2D Colour, Facing;
        public readonly EMesh Quad = new() { Name = "piece picture" };
        public int MeshVersion = int.MinValue, MeshTopology = int.MinValue, MaterialVersion = int.MinValue;
        public long LastUsed;
        /// <summary>Centre and half side of the photographed square in the piece's own space.</summary>
        public Vector3 Centre;
        public float Half;

        public bool IsCurrent(EMesh mesh, EMaterial material) =>
            MeshVersion == mesh.Version && MeshTopology == mesh.TopologyVersion && MaterialVersion == material.Version;
    }

    private readonly Dictionary<(EMesh, EMaterial), Entry> _entries = new();
    private readonly List<(EMesh, EMaterial)> _stale = new();

    public int Count => _entries.Count;

    /// <summary>The pair's entry; <paramref name="needsPicture"/> tells whether it must be photographed now.</summary>
    public Entry Get(EMesh mesh, EMaterial material, long frame, out bool needsPicture)
    {
        if (!_entries.TryGetValue((mesh, material), out var e))
        {
            e = new Entry
            {
                Colour = Raylib.LoadRenderTexture(Size, Size),
                Facing = Raylib.LoadRenderTexture(Size, Size),
            };
            _entries[(mesh, material)] = e;
        }
        e.LastUsed = frame;
        needsPicture = !e.IsCurrent(mesh, material);
        if (needsPicture)
        {
            e.MeshVersion = mesh.Version;
            e.MeshTopology = mesh.TopologyVersion;
            e.MaterialVersion = material.Version;
            Frame(e, mesh);
        }
        return e;
    }

    /// <summary>Fits the square around the piece's outline as the viewer sees it and sizes the quad to it.</summary>
    private static void Frame(Entry e, EMesh mesh)
    {
        var (min, max) = mesh.Bounds;
        var size = max - min;
        e.Centre = (min + max) * 0.5f;
        e.Half = Math.Max(Math.Max(size.X, size.Y) * 0.5f * 1.06f, 1e-4f);
        float x0 = e.Centre.X - e.Half, x1 = e.Centre.X + e.Half, y0 = e.Centre.Y - e.Half, y1 = e.Centre.Y + e.Half, z = e.Centre.Z;
        e.Quad.SetVertices([new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z)]);
        e.Quad.SetUv([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        e.Quad.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        e.Quad.SetColors([Gloop.Engine.Color.White, Gloop.Engine.Color.White, Gloop.Engine.Color.White, Gloop.Engine.Color.White]);
        e.Quad.SetTriangles([0, 2, 1, 0, 3, 2]);
    }

    public void Collect(long frame, int keepFrames = 300)
    {
        _stale.Clear();
        foreach (var kv in _entries)
            if (frame - kv.Value.LastUsed > keepFrames) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            Free(_entries[k]);
            _entries.Remove(k);
        }
    }

    private static void Free(Entry e)
    {
        Raylib.UnloadRenderTexture(e.Colour);
        Raylib.UnloadRenderTexture(e.Facing);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }
}
