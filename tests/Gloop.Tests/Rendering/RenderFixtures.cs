using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Rendering;

/// <summary>Small scenes for the renderer's tests: a fresh current context and quads of one colour.</summary>
internal static class RenderFixtures
{
    public static EngineContext Context()
    {
        var ctx = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        ctx.MakeCurrent();
        return ctx;
    }

    /// <summary>An orthographic camera at z = −10 looking along +z, seeing ±<paramref name="size"/> units upward.</summary>
    public static Camera Camera(float size = 1f, Color? background = null)
    {
        var o = new GameObject("TxCamera");
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = size;
        cam.BackgroundColor = background ?? new Color(0f, 0f, 1f, 1f);
        return cam;
    }

    /// <summary>A flat quad facing the camera over [x0, x1] × [y0, y1] at depth 0.</summary>
    public static MeshRenderer Quad(string name, Color colour, float x0, float y0, float x1, float y1, int layer = 0,
        Texture2D? texture = null)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices([new(x0, y0, 0), new(x1, y0, 0), new(x1, y1, 0), new(x0, y1, 0)]);
        mesh.SetUv([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.SetTriangles([0, 3, 2, 0, 2, 1]);
        mesh.RecalculateNormals();
        var o = new GameObject(name) { Layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Name = name, Color = colour, MainTexture = texture };
        r.Material.SetFloat("_Glossiness", 0f);
        return r;
    }

    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size);
        Array.Fill(t.Pixels, c.ToColor32());
        t.Apply();
        return t;
    }
}
