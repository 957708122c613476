/*
 * Checks the shape of the generated piece meshes. Most tests parse the OBJ text from the shared
 * content set, so they see what the loader sees, while the volume test builds the parts straight
 * from the catalog.
 */
using System.Numerics;
using System.Text;
using Gloop.ContentTool.Meshes;
using Gloop.Engine;

namespace Gloop.Tests.Content;

[Collection(ContentCollection.Name)]
public class MeshContentTests(ContentFixture content)
{
    public static TheoryData<string> MeshNames => new(MeshCatalog.All.Select(m => m.Name));

    private Mesh Load(string name) => ContentLoaders.ReadObj(name, Encoding.UTF8.GetString(content.Set.Files[$"Meshes/{name}.obj"]));

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void PieceIsASmallCentredTriangleMeshAboutOneUnitAcross(string name)
    {
        var m = Load(name);
        Assert.InRange(m.Triangles.Length / 3, 8, 2500);
        // The division above rounds down and would hide leftover indices, so the remainder is
        // checked by itself.
        Assert.Equal(0, m.Triangles.Length % 3);
        var (min, max) = m.Bounds;
        var size = max - min;
        Assert.InRange(MathF.Max(size.X, size.Y), 0.99f, 1.01f);
        Assert.InRange(size.Z, 0.02f, 1.2f);
        var centre = (min + max) / 2;
        Assert.InRange(centre.Length(), 0, 0.01f);
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }

    /// <summary>
    /// Winding and stored normals could both be reversed and still agree, which is why the
    /// direction towards the viewer is tested separately.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshNames))]
    public void StoredNormalsAgreeWithTheWindingAndPointOutward(string name)
    {
        var m = Load(name);
        var fromWinding = new Vector3[m.VertexCount];
        Mesh.RecalculateNormals(m.Vertices, m.Triangles, fromWinding);
        int agree = 0;
        // For unit normals, a dot product above 0.5 means less than 60 degrees apart. With 500
        // vertices, at least 490 must pass, which leaves room for a few at sharp edges.
        for (int i = 0; i < m.VertexCount; i++) if (Vector3.Dot(fromWinding[i], m.Normals[i]) > 0.5f) agree++;
        Assert.True(agree >= m.VertexCount * 0.98, $"{m.VertexCount - agree} of {m.VertexCount} normals disagree with the winding");

        // Outward: the mean normal over the vertices nearest the viewer (smallest z) faces the viewer (−z).
        var front = Enumerable.Range(0, m.VertexCount).OrderBy(i => m.Vertices[i].Z).Take(Math.Max(3, m.VertexCount / 20));
        Assert.True(front.Average(i => m.Normals[i].Z) < 0, "the front of the piece faces away from the viewer");
    }

    [Fact]
    public void EveryPartOfEveryPieceEnclosesAPositiveVolume()
    {
        // Reversed triangles make the signed volume negative. Testing part by part keeps a large
        // correct part from hiding a small inverted one in the sum.
        foreach (var (name, build) in MeshCatalog.All)
            Assert.All(build().Parts, p => Assert.True(p.SignedVolume() > 0, $"{name} has an inside-out part"));
    }
}
