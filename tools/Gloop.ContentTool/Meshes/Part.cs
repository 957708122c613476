/*
 * Stores triangle surfaces as editable parts and writes a piece made of several parts as OBJ text.
 * A Part is filled through Add, Tri and Quad, then reshaped and recoloured in place by chained
 * calls that return the same object. PieceMesh.Add orients each part and keeps it, Normalize
 * rescales the lot, and ToObj computes the normals from the final positions. The lists P, C and Uv
 * run in parallel, one entry per vertex, while T holds indices into them in groups of three.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gloop.Engine;

namespace Gloop.ContentTool.Meshes;

/// <summary>
/// A closed piece of surface: positions, vertex colours, texture coordinates and triangles. Normals are worked out
/// from the geometry; <see cref="Orient"/> makes every triangle wind so that (b − a) × (c − a) points outward.
/// </summary>
public sealed class Part
{
    public List<Vector3> P { get; } = [];
    public List<Color> C { get; } = [];
    public List<Vector2> Uv { get; } = [];
    public List<int> T { get; } = [];

    /// <summary>
    /// Adds to the three lists together to keep them the same length, and returns the index that
    /// Tri and Quad expect.
    /// </summary>
    public int Add(Vector3 p, Color c, Vector2 uv)
    {
        P.Add(p); C.Add(c); Uv.Add(uv);
        return P.Count - 1;
    }

    public void Tri(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }
    /// <summary>
    /// The corners must follow each other round the edge, because the quad is split along the
    /// diagonal from a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

    /// <summary>Six times the signed volume; positive when the triangles face outward.</summary>
    public float SignedVolume()
    {
        float v = 0;
        // Sums the signed tetrahedra between the origin and each triangle. The unit corner
        // tetrahedron with outward faces gives 1, six times its volume of 1/6. The result is
        // independent of the part's position only if the surface is closed.
        for (int i = 0; i < T.Count; i += 3) v += Vector3.Dot(P[T[i]], Vector3.Cross(P[T[i + 1]], P[T[i + 2]]));
        return v;
    }

    public Part Orient()
    {
        // The decision is made for the whole part, so its triangles must already agree with one
        // another. Swapping two corners of each then flips them all.
        if (SignedVolume() < 0)
            for (int i = 0; i < T.Count; i += 3) (T[i + 1], T[i + 2]) = (T[i + 2], T[i + 1]);
        return this;
    }

    /// <summary>
    /// Changes positions only; winding is left alone, so a mirroring function turns the part inside
    /// out until Orient runs.
    /// </summary>
    public Part Transform(Func<Vector3, Vector3> f)
    {
        for (int i = 0; i < P.Count; i++) P[i] = f(P[i]);
        return this;
    }

    public Part Move(Vector3 d) => Transform(p => p + d);
    public Part Scale(Vector3 s) => Transform(p => p * s);
    public Part RotateZ(float a) => Transform(p => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)));
    public Part RotateX(float a) => Transform(p => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a)));
    public Part RotateY(float a) => Transform(p => Vector3.Transform(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a)));

    /// <summary>
    /// Sees the positions as they are at this moment, so its place among the transforms matters.
    /// </summary>
    public Part Paint(Func<Vector3, Color> colour)
    {
        for (int i = 0; i < P.Count; i++) C[i] = colour(P[i]);
        return this;
    }

    /// <summary>Area-weighted vertex normals, the same rule the engine uses when a mesh comes without normals.</summary>
    public Vector3[] Normals()
    {
        var n = new Vector3[P.Count];
        for (int i = 0; i < T.Count; i += 3)
        {
            int a = T[i], b = T[i + 1], c = T[i + 2];
            // The cross product's length is twice the triangle's area, so adding it without
            // normalizing gives the area weighting.
            var f = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        // A vertex with no usable sum, such as one in no triangle, gets a normal toward the
        // viewer; normalizing a zero vector would give NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitZ * -1;
        return n;
    }
}

/// <summary>A decoration piece: several parts written as one Wavefront OBJ.</summary>
public sealed class PieceMesh(string name)
{
    public string Name { get; } = name;
    public List<Part> Parts { get; } = [];

    public PieceMesh Add(params Part[] parts) { foreach (var p in parts) Parts.Add(p.Orient()); return this; }

    /// <summary>Scales the piece so its wider side (x or y) is one unit and centres its bounding box on the origin.</summary>
    public PieceMesh Normalize()
    {
        var all = Parts.SelectMany(p => p.P).ToList();
        // Needs at least one vertex, since Aggregate throws on an empty list, and the piece must
        // have some extent in x or y to divide by.
        var min = all.Aggregate(Vector3.Min); var max = all.Aggregate(Vector3.Max);
        var centre = (min + max) / 2;
        float size = MathF.Max(max.X - min.X, max.Y - min.Y);
        // One factor serves all axes, so proportions hold and z may exceed one unit. With x from
        // -1 to 1 and y from 0 to 1, size is 2 and the top ends at y = 0.25.
        foreach (var p in Parts) p.Transform(v => (v - centre) / size);
        return this;
    }

    public int TriangleCount => Parts.Sum(p => p.T.Count / 3);

    public string ToObj()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# Gloop decoration piece \"").Append(Name).Append("\", made by tools/Gloop.ContentTool\n");
        sb.Append("# x right, y up, +z away from the viewer; faces wind so that (b - a) x (c - a) points outward\n");
        sb.Append("o ").Append(Name).Append('\n');
        // OBJ indices start at 1 and count through the whole file. After a first part of 10
        // vertices, index 0 of the second part is written as 11.
        int offset = 1;
        foreach (var part in Parts)
        {
            var normals = part.Normals();
            for (int i = 0; i < part.P.Count; i++)
            {
                var p = part.P[i]; var c = part.C[i];
                sb.Append("v ").Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(p.Z)).Append(' ')
                  .Append(C3(c.r)).Append(' ').Append(C3(c.g)).Append(' ').Append(C3(c.b)).Append('\n');
            }
            foreach (var uv in part.Uv) sb.Append("vt ").Append(F(uv.X)).Append(' ').Append(F(uv.Y)).Append('\n');
            foreach (var n in normals) sb.Append("vn ").Append(F(n.X)).Append(' ').Append(F(n.Y)).Append(' ').Append(F(n.Z)).Append('\n');
            for (int i = 0; i < part.T.Count; i += 3)
            {
                sb.Append('f');
                for (int k = 0; k < 3; k++)
                {
                    // One number serves position, texture coordinate and normal, because each
                    // vertex writes one line of each kind.
                    string idx = (part.T[i + k] + offset).ToString(inv);
                    sb.Append(' ').Append(idx).Append('/').Append(idx).Append('/').Append(idx);
                }
                sb.Append('\n');
            }
            offset += part.P.Count;
        }
        return sb.ToString();

        // Invariant culture keeps the decimal point whatever the system's locale. A tiny negative
        // such as -0.000001 rounds to "-0", which is written as "0".
        static string F(float f) { var s = MathF.Round(f, 5).ToString("0.#####", CultureInfo.InvariantCulture); return s == "-0" ? "0" : s; }
        // Shades outside 0 to 1 are clamped, so 1.05 is written as 1.
        static string C3(float f) => Math.Clamp(MathF.Round(f, 3), 0, 1).ToString("0.###", CultureInfo.InvariantCulture);
    }
}
