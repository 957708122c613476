using System.Numerics;
using Gloop.Engine;
using Raylib_cs;
using ECamera = Gloop.Engine.Camera;
using EColor = Gloop.Engine.Color;
using ELight = Gloop.Engine.Light;
using EMaterial = Gloop.Engine.Material;
using RColor = Raylib_cs.Color;

namespace Gloop.Desktop.Rendering;

/// <summary>Draws the scene's mesh renderers through each window camera, lit by the scene's lights.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Shader _lit;
    private readonly Raylib_cs.Material _material;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locSmooth, _locUseTex;
    private readonly Raylib_cs.Texture2D _white;
    private readonly List<(MeshRenderer R, EMaterial M, int Layer)> _draws = new();

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambientColor");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locSmooth = Raylib.GetShaderLocation(_lit, "smoothness");
        _locUseTex = Raylib.GetShaderLocation(_lit, "useTexture");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        var img = Raylib.GenImageColor(2, 2, RColor.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public static RColor ToRay(EColor c)
    {
        var c32 = c.ToColor32();
        return new RColor(c32.r, c32.g, c32.b, c32.a);
    }

    /// <summary>Engine space (+z into the screen) to GPU space (+z toward the viewer).</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(EngineContext ctx)
    {
        _meshes.BeginFrame();
        _textures.BeginFrame();
        var cams = ctx.Scene.FindComponents<ECamera>().Where(c => c.TargetTexture is null).OrderBy(c => c.Depth).ToList();
        if (cams.Count == 0)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        bool cleared = false;
        foreach (var cam in cams)
        {
            if (!cleared) { Raylib.ClearBackground(ToRay(cam.BackgroundColor)); cleared = true; }
            DrawCamera(ctx, cam);
        }
        if (ctx.Clock.FrameCount % 60 == 0) { _meshes.Collect(); _textures.Collect(); }
    }

    private void DrawCamera(EngineContext ctx, ECamera cam)
    {
        var t = cam.Transform;
        var c3 = new Camera3D
        {
            Position = Mirror(t.Position),
            Target = Mirror(t.Position + t.Forward),
            Up = Mirror(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        SetLighting(ctx, cam);
        Raylib.BeginMode3D(c3);
        Rlgl.DisableBackfaceCulling();
        _draws.Clear();
        foreach (var r in ctx.Scene.FindComponents<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh is null || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            for (int i = 0; i < r.Materials.Length; i++) _draws.Add((r, r.Materials[i], i));
        }
        // Queue order first; equal queues keep the renderer's sorting order, then layer order.
        _draws.Sort((a, b) =>
        {
            int q = a.M.RenderQueue.CompareTo(b.M.RenderQueue);
            if (q != 0) return q;
            int s = a.R.SortingOrder.CompareTo(b.R.SortingOrder);
            return s != 0 ? s : a.Layer.CompareTo(b.Layer);
        });
        foreach (var (r, m, _) in _draws) DrawOne(r, m);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetLighting(EngineContext ctx, ECamera cam)
    {
        var light = ctx.Scene.FindComponents<ELight>().FirstOrDefault(l => l.Type == LightType.Directional)
                    ?? ctx.Scene.FindComponents<ELight>().FirstOrDefault();
        Vector3 dir = light is null ? Vector3.Normalize(new Vector3(-0.3f, -0.5f, 1f)) : light.Transform.Forward;
        if (light is { Type: LightType.Point or LightType.Spot }) dir = Vector3.Normalize(-light.Transform.Position);
        var col = light is null ? new Vector3(1, 1, 1) : new Vector3(light.Color.r, light.Color.g, light.Color.b) * light.Intensity;
        var amb = ctx.Scene.AmbientLight;
        Raylib.SetShaderValue(_lit, _locLightDir, Mirror(dir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, col, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, Mirror(cam.Transform.Position), ShaderUniformDataType.Vec3);
    }

    private unsafe void DrawOne(MeshRenderer r, EMaterial m)
    {
        var gpu = _meshes.Get(r.Mesh!);
        if (gpu is null) return;
        var tex = m.MainTexture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex is null ? _white : _textures.Get(tex);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.Color);
        Raylib.SetShaderValue(_lit, _locSmooth, m.HasFloat("_Glossiness") ? m.GetFloat("_Glossiness") : 0.8f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _locUseTex, tex is null ? 0f : 1f, ShaderUniformDataType.Float);
        bool transparent = m.RenderQueue >= 2500;
        if (transparent) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(gpu.Value, _material, ModelMatrix(r.Transform));
        if (transparent) Rlgl.EnableDepthMask();
    }

    /// <summary>The renderer's model matrix in GPU space and layout (column vectors).</summary>
    private static Matrix4x4 ModelMatrix(Gloop.Engine.Transform t)
    {
        var s = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(s * t.LocalToWorld * s);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_lit);
    }
}
