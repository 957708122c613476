/*
 * Keeps a mesh's vertex attributes in parallel arrays, one entry per vertex, beside a list of
 * triangle indices. SetVertices decides the vertex count and resizes the other attributes, so it
 * comes before the other setters, which check their input against that count. Changes made through
 * these methods bump the counters a host compares; code that writes into the arrays itself must
 * call MarkChanged afterwards.
 */
using System.Numerics;

namespace Gloop.Engine;

/// <summary>Triangle mesh data. <see cref="Version"/> changes whenever a host must upload it again.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uv { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    public bool IsDynamic { get; private set; }
    /// <summary>Bumped when only vertex attributes changed (same counts and triangles).</summary>
    public int Version { get; private set; }
    /// <summary>Bumped when the vertex count or the triangles changed.</summary>
    public int TopologyVersion { get; private set; }

    public int VertexCount => Vertices.Length;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Replaces the vertices; arrays of other attributes are resized to match, keeping their content.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        // With an unchanged count the arrays stay the same objects and only their content is
        // overwritten. Triangles are not touched here, and their indices are checked only in
        // SetTriangles, so set them after the vertices they refer to.
        if (vertices.Length != Vertices.Length)
        {
            Vertices = new Vector3[vertices.Length];
            Normals = Resize(Normals, vertices.Length);
            Uv = Resize(Uv, vertices.Length);
            // Added vertices become white, while their normals and texture coordinates start at
            // zero.
            Colors = Resize(Colors, vertices.Length, Color.White);
            TopologyVersion++;
        }
        vertices.CopyTo(Vertices);
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) { Check(normals.Length); normals.CopyTo(Normals); Version++; }
    public void SetUv(ReadOnlySpan<Vector2> uv) { Check(uv.Length); uv.CopyTo(Uv); Version++; }
    public void SetColors(ReadOnlySpan<Color> colors) { Check(colors.Length); colors.CopyTo(Colors); Version++; }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle index count must be a multiple of 3.");
        // The cast folds both bounds into one comparison: -1 becomes 4294967295, which is past any
        // array length. Checking comes before assigning, so a refused list leaves the mesh
        // unchanged.
        foreach (int i in triangles)
            if ((uint)i >= (uint)Vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), "Triangle index out of range.");
        Triangles = triangles.ToArray();
        TopologyVersion++;
        Version++;
    }

    /// <summary>Marks vertex data changed after writing into the arrays directly.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Normals as the normalised sum of the face normals around each vertex (area weighted).</summary>
    public void RecalculateNormals()
    {
        RecalculateNormals(Vertices, Triangles, Normals);
        Version++;
    }

    /// <summary>
    /// Works on the caller's spans and bumps no counter; each index must be valid in both v and
    /// normals.
    /// </summary>
    public static void RecalculateNormals(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tris, Span<Vector3> normals)
    {
        normals.Clear();
        for (int q = 0; q + 2 < tris.Length; q += 3)
        {
            int a = tris[q], b = tris[q + 1], c = tris[q + 2];
            // The cross product is twice as long as the triangle's area, which gives the
            // weighting, and its side follows the winding: (0,0,0), (1,0,0), (0,1,0) gives
            // (0,0,1).
            var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float l = normals[i].Length();
            // A vertex without triangles, or whose face normals cancel out, keeps a zero normal
            // instead of becoming NaN.
            if (l > 0) normals[i] /= l;
        }
    }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            // Each read walks all vertices, so keep the result when using it repeatedly.
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0]; var max = Vertices[0];
            foreach (var p in Vertices) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            return (min, max);
        }
    }

    /// <summary>
    /// Arrays are cloned, so edits to one mesh don't reach the other. Both version counters of the
    /// copy start at 0.
    /// </summary>
    public Mesh Copy() => new()
    {
        Name = Name, Vertices = (Vector3[])Vertices.Clone(), Normals = (Vector3[])Normals.Clone(), Uv = (Vector2[])Uv.Clone(),
        Colors = (Color[])Colors.Clone(), Triangles = (int[])Triangles.Clone(), IsDynamic = IsDynamic,
    };

    private void Check(int n) { if (n != Vertices.Length) throw new ArgumentException("Attribute count must equal the vertex count."); }

    private static T[] Resize<T>(T[] a, int n, T fill = default!)
    {
        var r = new T[n];
        Array.Copy(a, r, Math.Min(a.Length, n));
        // Runs only when growing: from 2 to 4 entries it fills indices 2 and 3.
        for (int i = a.Length; i < n; i++) r[i] = fill;
        return r;
    }
}
