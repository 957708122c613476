/*
 * Checks that pictures, sounds, materials and meshes load into their engine types, and what
 * happens when a file is broken or absent. Most tests run twice through Store, once with files
 * written to a temporary content folder and once with files added in memory, and expect the same
 * result from both. Files are stored with an extension but loaded by name without it. Store also
 * starts the engine, whose captured log shows which warnings and errors a load caused.
 */
using System.Numerics;
using System.Text;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Typed loads of the built-in formats, from a content folder and from files added in memory.</summary>
public class ContentLoaderTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Stays null until Store creates it, so Store has to run before a test reads the log.
    /// </summary>
    private TestEngine? _e;

    public void Dispose()
    {
        // The engine goes before the folder that its store reads from.
        _e?.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string> Sources => new() { "folder", "memory" };

    /// <summary>A store holding the given files, either written into a content folder or added in memory.</summary>
    private ResourceStore Store(string source, params (string Name, byte[] Bytes)[] files)
    {
        ResourceStore store;
        if (source == "folder")
        {
            foreach (var (n, b) in files) _dir.Write("content/" + n, b);
            // With no files to write, the folder would not exist yet; when it does, this call
            // changes nothing.
            Directory.CreateDirectory(_dir.File("content"));
            store = new ResourceStore(_dir.File("content"));
        }
        else
        {
            store = new ResourceStore(null);
            foreach (var (n, b) in files) store.AddFile(n, b);
        }
        // The engine takes this store and replaces the one in _e, so call Store once per test.
        _e = new TestEngine(store);
        return store;
    }

    /// <summary>
    /// The four corners all differ and the width is not the height, so a flipped, mirrored or
    /// transposed picture cannot pass for the right one.
    /// </summary>
    private static Texture2D Picture()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0));          // bottom left
        t.SetPixel32(2, 0, new Color32(0, 255, 0));
        t.SetPixel32(0, 1, new Color32(0, 0, 255, 128));     // top left, half transparent
        t.SetPixel32(2, 1, new Color32(10, 20, 30, 0));
        return t;
    }

    [Theory, MemberData(nameof(Sources))]
    public void APngLoadsAsATextureWithItsPixelsTheRightWayUp(string source)
    {
        var picture = Picture();
        var store = Store(source, ("Textures/dot.png", picture.EncodeToPng()));
        var t = store.Load<Texture2D>("Textures/dot")!;
        Assert.Equal("dot", t.Name);
        Assert.Equal((3, 2), (t.Width, t.Height));
        // The whole array is compared, including the pixel with alpha 0, whose colour 10, 20, 30
        // must survive even though it is invisible.
        Assert.Equal(picture.Pixels, t.Pixels);
        Assert.Equal(new Color32(0, 0, 255, 128), t.GetPixel32(0, 1));
    }

    [Theory, MemberData(nameof(Sources))]
    public void AJpegLoadsUnderEitherExtension(string source)
    {
        var picture = new Texture2D(8, 8);
        // JPEG loses detail, so the picture is one flat colour and the red value may come back up
        // to 10 away from 200. The format has no alpha, so 255 is expected there.
        for (int i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = new Color32(200, 100, 50);
        var store = Store(source, ("Textures/a.jpg", picture.EncodeToJpg(95)), ("Textures/b.jpeg", picture.EncodeToJpg(95)));
        foreach (var name in new[] { "Textures/a", "Textures/b" })
        {
            var t = store.Load<Texture2D>(name)!;
            Assert.InRange(t.GetPixel32(4, 4).r, 190, 210);
            Assert.Equal(255, t.GetPixel32(4, 4).a);
        }
    }

    [Theory, MemberData(nameof(Sources))]
    public void AWavLoadsAsAClipWithItsFormatAndSamples(string source)
    {
        // 200 values in two channels make the 100 frames expected below.
        var samples = new float[200];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        var clip = new AudioClip("beep", samples, channels: 2, sampleRate: 22050);
        var store = Store(source, ("Audio/beep.wav", clip.ToWav16()));

        var back = store.Load<AudioClip>("Audio/beep")!;
        Assert.Equal("beep", back.Name);
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(100, back.FrameCount);
        // One step of a 16-bit sample is about 0.00003, so the tolerance allows for rounding to
        // the nearest step and little more.
        for (int i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(samples[i] - back.Samples[i]) < 1e-4f, $"sample {i}");
    }

    [Theory, MemberData(nameof(Sources))]
    public void AMaterialFileLoadsWithItsPropertiesAndItsTextureFromTheTexturesFolder(string source)
    {
        // The file mixes the accepted forms: a colour with three numbers gets alpha 1, and a
        // texture is either an object with name, offset and scale or just a name.
        const string json = """
            {
              "shader": "Slime/Jelly", "renderQueue": 3000, "renderType": "Transparent",
              "colors": { "_Color": [0.5, 0.25, 1, 0.75], "_EmissionColor": [1, 0, 0] },
              "floats": { "_Glossiness": 0.8 },
              "textures": { "_MainTex": { "name": "dot", "offset": [0.1, 0.2], "scale": [2, 3] }, "_BumpMap": "missing" },
              "keywords": ["_EMISSION"]
            }
            """;
        var store = Store(source, ("Materials/jelly.mat", Encoding.UTF8.GetBytes(json)), ("Textures/dot.png", Picture().EncodeToPng()));

        var m = store.Load<Material>("Materials/jelly")!;
        Assert.Equal("jelly", m.Name);
        Assert.Equal("Slime/Jelly", m.ShaderName);
        Assert.Equal(3000, m.RenderQueue);
        Assert.Equal("Transparent", m.RenderType);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.75f), m.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), m.GetColor("_EmissionColor"));
        Assert.Equal(0.8f, m.GetFloat("_Glossiness"), 5);
        // The material must hold the very object that a direct load returns, so a texture is
        // shared and not decoded anew for each user.
        Assert.Same(store.Load<Texture2D>("Textures/dot"), m.MainTexture);
        Assert.Equal(new Vector2(0.1f, 0.2f), m.MainTextureOffset);
        Assert.Equal(new Vector2(2, 3), m.MainTextureScale);
        // A texture that cannot be found keeps its property on the material but with no value, and
        // is reported as a warning, so the material itself still loads.
        Assert.True(m.HasTexture("_BumpMap"));
        Assert.Null(m.GetTexture("_BumpMap"));
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Contains(_e!.LogCapture.Warnings, w => w.Message.Contains("missing"));
    }

    [Theory, MemberData(nameof(Sources))]
    public void AnObjMeshLoadsWithSharedCornersFannedFacesAndComputedNormals(string source)
    {
        // The first vertex carries a colour after its position; the others have none and become
        // white. Negative indices count back from the latest vertex, so -4, -2 and -1 mean the
        // first, third and fourth.
        const string obj = """
            # a unit square in the xy plane, one quad face, plus a triangle using negative indices
            v 0 0 0 1 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 0
            vt 1 1
            vt 0 1
            f 1/1 2/2 3/3 4/4
            f -4/-4 -2/-2 -1/-1
            """;
        // Windows line endings are put in, so the parser must also cope with a carriage return at
        // the end of each line.
        var store = Store(source, ("Meshes/quad.obj", Encoding.UTF8.GetBytes(obj.Replace("\n", "\r\n"))));

        var mesh = store.Load<Mesh>("Meshes/quad")!;
        Assert.Equal("quad", mesh.Name);
        Assert.Equal(4, mesh.VertexCount);
        // The quad is fanned from its first corner into 0, 1, 2 and 0, 2, 3, and the extra
        // triangle adds 0, 2, 3 again. Corners with the same position and texture index share a
        // vertex, which keeps the count at 4.
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 2, 3], mesh.Triangles);
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
        Assert.Equal(new Color(1, 0, 0), mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[1]);
        // There are no normals in the file, so they come from the faces, whose anticlockwise
        // corners point them towards +Z.
        foreach (var n in mesh.Normals) Assert.Equal(Vector3.UnitZ, n);
    }

    /// <summary>
    /// The second value only selects the typed load in the test's switch, since a type argument
    /// cannot be passed as data.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "Textures/bad.png", "Texture" },
        { "Audio/bad.wav", "AudioClip" },
        { "Materials/bad.mat", "Material" },
        { "Meshes/bad.obj", "Mesh" },
    };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void ABrokenFileLoadsAsMissingWithAnErrorLogged(string file, string type)
    {
        // The mesh has a vertex with two coordinates and a face that refers to vertices 2 and 3,
        // which do not exist. The other text has no picture or sound header and is cut off as
        // JSON.
        byte[] junk = file.EndsWith(".obj") ? "v 1 2\nf 1 2 3\n"u8.ToArray() : "{ not what it should be"u8.ToArray();
        var store = Store("memory", (file, junk));
        string name = file[..file.LastIndexOf('.')];
        object? loaded = type switch
        {
            "Texture" => store.Load<Texture2D>(name),
            "AudioClip" => store.Load<AudioClip>(name),
            "Material" => store.Load<Material>(name),
            _ => store.Load<Mesh>(name),
        };
        Assert.Null(loaded);
        Assert.NotEmpty(_e!.LogCapture.Errors);
    }

    [Fact]
    public void AMissingTypedResourceIsNullWithoutAnError()
    {
        var store = Store("memory");
        Assert.Null(store.Load<Texture2D>("Textures/none"));
        Assert.Null(store.Load<AudioClip>("Audio/none"));
        Assert.Null(store.Load<Material>("Materials/none"));
        Assert.Null(store.Load<Mesh>("Meshes/none"));
        // An absent file is an ordinary answer of null, unlike a broken one, which must also log
        // an error.
        Assert.Empty(_e!.LogCapture.Errors);
    }
}
