/*
 * Turns engine meshes into uploaded raylib meshes and hands them out by object identity. Get takes
 * one of three paths: return the copy as it stands, refill its attribute buffers, or free it and
 * build another through Create. BeginFrame has to advance the frame counter before a frame's Get
 * calls, because Collect judges age by that counter. The cache owns what it returns, so callers
 * draw the mesh but must not unload it.
 */
using System.Numerics;
using Raylib_cs;
using EMesh = Gloop.Engine.Mesh;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded again when their version changes. Engine space has +z into the screen;
/// the GPU space has +z toward the viewer, so depth and normals are mirrored on upload.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version = -1;
        public int Topology = -1;
        public long LastUsedFrame;
    }

    private readonly Dictionary<EMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _stale = new();
    private long _frame;

    public void BeginFrame() => _frame++;

    /// <summary>
    /// Returns null when there is nothing to draw or when the mesh has more than 65535 vertices,
    /// since indices go up as 16-bit numbers. Callers have to skip the draw then.
    /// </summary>
    public Mesh? Get(EMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0 || mesh.VertexCount > ushort.MaxValue) return null;
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Topology != mesh.TopologyVersion)
        {
            // A topology of -1 marks an entry that was never uploaded, so there is nothing to free
            // yet.
            if (e.Topology != -1) Raylib.UnloadMesh(e.Mesh);
            e.Mesh = Create(mesh);
            e.Topology = mesh.TopologyVersion;
            e.Version = mesh.Version;
        }
        else if (e.Version != mesh.Version)
        {
            // The buffers keep their size on this path, so a change of vertex count must also
            // change the topology version. Byte counts per vertex are 12 for three floats, 8 for
            // two floats and 4 for the colour bytes.
            WriteAttributes(mesh, ref e.Mesh);
            long driver = DriverClock.Start();
            Raylib.UpdateMeshBuffer(e.Mesh, 0, e.Mesh.Vertices, mesh.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 1, e.Mesh.TexCoords, mesh.VertexCount * 8, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 2, e.Mesh.Normals, mesh.VertexCount * 12, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 3, e.Mesh.Colors, mesh.VertexCount * 4, 0);
            DriverClock.Stop(driver);
            e.Version = mesh.Version;
        }
        return e.Mesh;
    }

    private static Mesh Create(EMesh src)
    {
        var m = new Mesh(src.VertexCount, src.Triangles.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        WriteAttributes(src, ref m);
        var idx = m.IndicesAs<ushort>();
        var tris = src.Triangles;
        // The cast loses nothing because Get admits at most 65535 vertices. The index order is
        // kept although z is mirrored, which reverses the winding; the scene is drawn with
        // back-face culling off.
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref m, src.IsDynamic);
        return m;
    }

    private static void WriteAttributes(EMesh src, ref Mesh m)
    {
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<byte>();
        var v = src.Vertices; var n = src.Normals; var t = src.Uv; var c = src.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = new Vector3(v[i].X, v[i].Y, -v[i].Z);
            nrm[i] = new Vector3(n[i].X, n[i].Y, -n[i].Z);
            // Pictures are uploaded top row first, so v is turned over: 0.25 from the bottom
            // becomes 0.75 from the top.
            uv[i] = new Vector2(t[i].X, 1f - t[i].Y);
            var cc = c[i].ToColor32();
            col[i * 4] = cc.r; col[i * 4 + 1] = cc.g; col[i * 4 + 2] = cc.b; col[i * 4 + 3] = cc.a;
        }
    }

    /// <summary>Frees meshes no renderer used for a while (their objects were destroyed).</summary>
    public void Collect(int keepFrames = 120)
    {
        // Stale keys are listed first and removed after the walk. With 120 frames to keep, a mesh
        // last used in frame 100 survives frame 220 and can go from frame 221 on.
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsedFrame > keepFrames) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            Raylib.UnloadMesh(_entries[k].Mesh);
            _entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
