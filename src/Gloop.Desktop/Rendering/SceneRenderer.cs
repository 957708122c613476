using System.Numerics;
using Gloop.Engine;
using Raylib_cs;
using ECamera = Gloop.Engine.Camera;
using EColor = Gloop.Engine.Color;
using EMaterial = Gloop.Engine.Material;
using EMesh = Gloop.Engine.Mesh;
using RColor = Raylib_cs.Color;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through each window camera with the surface look: materials in render-queue
/// order (then the renderer's sorting order, tree order and material slot), each renderer lit by the lights whose
/// culling masks cover its layer. Many copies of one mesh with one material in a row go out as one instanced draw.
/// The draw path reuses its lists and buffers, so a frame allocates nothing once the scene has settled.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public EMaterial Material;
        public SurfaceParameters Parameters;
        public EMesh Mesh;
        public int Queue, Sorting, Order, Slot, Layer;
    }

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly SurfacePrograms _programs;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white, _flatNormal;
    private readonly SceneCollector _collector = new();
    private readonly LightRig _lights = new();
    private readonly Dictionary<EMaterial, SurfaceParameters> _parameters = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMaterial> _stale = new();
    private readonly List<ECamera> _cameras = new();
    private DrawItem[] _items = new DrawItem[64];
    private Matrix4x4[] _models = new Matrix4x4[64];
    private Matrix4x4[] _batch = new Matrix4x4[64];
    private int _count;
    private long _frame;
    private Vector4 _view;
    private Vector3 _ambient;

    private static readonly Comparison<DrawItem> DrawOrder = static (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Sorting.CompareTo(b.Sorting);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Slot.CompareTo(b.Slot);
    };

    public SceneRenderer(IShaderBackend? backend = null)
    {
        _programs = SurfacePrograms.Load(backend ?? RaylibShaderBackend.Instance);
        _material = Raylib.LoadMaterialDefault();
        _white = SolidTexture(new RColor(255, 255, 255, 255));
        _flatNormal = SolidTexture(new RColor(128, 128, 255, 255));
    }

    /// <summary>The look surfaces are drawn with on this device.</summary>
    public SurfaceLook Look => _programs.Look;

    /// <summary>Draw calls issued in the last camera pass.</summary>
    public int LastDrawCalls { get; private set; }

    private static Raylib_cs.Texture2D SolidTexture(RColor c)
    {
        var img = Raylib.GenImageColor(2, 2, c);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    public static RColor ToRay(EColor c)
    {
        var c32 = c.ToColor32();
        return new RColor(c32.r, c32.g, c32.b, c32.a);
    }

    /// <summary>Engine space (+z into the screen) to GPU space (+z toward the viewer).</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Draws every active window camera (lowest depth first) into the current frame.</summary>
    public void Draw(EngineContext ctx)
    {
        BeginFrame(ctx);
        _cameras.Clear();
        foreach (var cam in _collector.Cameras)
            if (cam.TargetTexture is null) InsertByDepth(_cameras, cam);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        Raylib.ClearBackground(ToRay(_cameras[0].BackgroundColor));
        foreach (var cam in _cameras) DrawCamera(ctx, cam);
        if (_frame % 60 == 0) Collect();
    }

    /// <summary>
    /// Draws one camera, active or not, into the current target (a render texture set by the caller), cleared to
    /// the camera's background first.
    /// </summary>
    public void DrawOffscreen(EngineContext ctx, ECamera cam)
    {
        BeginFrame(ctx);
        Raylib.ClearBackground(ToRay(cam.BackgroundColor));
        DrawCamera(ctx, cam);
    }

    private void BeginFrame(EngineContext ctx)
    {
        _frame++;
        _meshes.BeginFrame();
        _textures.BeginFrame();
        _collector.Collect(ctx.Scene);
        _lights.Begin(_collector.Lights);
        var amb = ctx.Scene.AmbientLight;
        _ambient = new Vector3(amb.r, amb.g, amb.b);
    }

    private static void InsertByDepth(List<ECamera> list, ECamera cam)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Depth > cam.Depth) i--;
        list.Insert(i, cam);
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
        // An orthographic camera sees every point from the same direction.
        _view = cam.Orthographic ? new Vector4(-Mirror(t.Forward), 0) : new Vector4(Mirror(t.Position), 1);
        Gather(cam.CullingMask);
        Raylib.BeginMode3D(c3);
        Rlgl.DisableBackfaceCulling();
        int calls = 0;
        for (int i = 0; i < _count;)
        {
            int run = RunLength(i);
            calls += DrawRun(i, run);
            i += run;
        }
        LastDrawCalls = calls;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void Gather(int cullingMask)
    {
        _count = 0;
        var renderers = _collector.Renderers;
        if (_models.Length < renderers.Count) _models = new Matrix4x4[Math.Max(renderers.Count, _models.Length * 2)];
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            int layer = renderer.GameObject.Layer;
            if ((cullingMask & (1 << layer)) == 0) continue;
            var mesh = renderer.Mesh!;
            var materials = renderer.Materials;
            if (materials.Length == 0) continue;
            _models[r] = ModelMatrix(renderer.Transform);
            for (int s = 0; s < materials.Length; s++)
            {
                var m = materials[s];
                if (m is null) continue;
                if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_count++] = new DrawItem
                {
                    Material = m, Parameters = ParametersOf(m), Mesh = mesh,
                    Queue = m.RenderQueue, Sorting = renderer.SortingOrder, Order = r, Slot = s, Layer = layer,
                };
            }
        }
        _items.AsSpan(0, _count).Sort(DrawOrder);
    }

    /// <summary>How many items from <paramref name="start"/> on can go out as one instanced draw.</summary>
    private int RunLength(int start)
    {
        ref var first = ref _items[start];
        if (_programs.Instanced is null || first.Mesh.IsDynamic) return 1;
        int n = 1;
        while (start + n < _count)
        {
            ref var next = ref _items[start + n];
            if (next.Mesh != first.Mesh || next.Material != first.Material || next.Layer != first.Layer) break;
            n++;
        }
        return n;
    }

    private int DrawRun(int start, int run)
    {
        ref var item = ref _items[start];
        var gpu = _meshes.Get(item.Mesh);
        if (gpu is null) return 0;
        var p = item.Parameters;
        bool many = run > 1;
        var program = many ? _programs.Instanced! : _programs.Single;
        Bind(program, p, in _lights.For(item.Layer), item.Mesh.IsDynamic ? SheetShape : 0f);
        if (p.Blend == BlendKind.Transparent) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        else Rlgl.SetBlendMode(BlendMode.Alpha);
        if (p.WritesDepth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        if (!many)
        {
                Raylib.DrawMesh(gpu.Value, _material, _models[item.Order]);
                return 1;
        }
        if (_batch.Length < run) _batch = new Matrix4x4[Math.Max(run, _batch.Length * 2)];
        for (int k = 0; k < run; k++) _batch[k] = _models[_items[start + k].Order];
        Raylib.DrawMeshInstanced(gpu.Value, _material, _batch, run);
        return 1;
    }

    private SurfaceParameters ParametersOf(EMaterial m)
    {
        if (!_parameters.TryGetValue(m, out var p))
        {
            p = new SurfaceParameters();
            _parameters[m] = p;
        }
        p.Refresh(m);
        p.LastUsedFrame = _frame;
        return p;
    }

    /// <summary>How much steeper than it is a deforming sheet is lit (see the slime shader's uShape).</summary>
    public const float SheetShape = 1.2f;

    private void Bind(SurfaceProgram program, SurfaceParameters p, in LightPair lights, float shape)
    {
        _material.Shader = program.Shader;
        var maps = _material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = p.Main is { } main ? _textures.Get(main) : _white;
        maps[(int)MaterialMapIndex.Albedo].Color = new RColor(255, 255, 255, 255);
        maps[(int)MaterialMapIndex.Metalness].Texture = p.MetallicGloss is { } mg ? _textures.Get(mg) : _white;
        maps[(int)MaterialMapIndex.Normal].Texture = p.Normal is { } nm ? _textures.Get(nm) : _flatNormal;
        maps[(int)MaterialMapIndex.Roughness].Texture = p.Detail is { } dt ? _textures.Get(dt) : _white;

        Rlgl.EnableShader(program.Shader.Id);
        Set(program.Color, p.Color);
        Set(program.MainST, p.MainST);
        Set(program.DetailST, p.DetailST);
        Set(program.Maps, p.Maps);
        Set(program.Surface, p.Surface);
        Set(program.Emission, p.Emission);
        Set(program.Mode, p.Mode);
        Set(program.Flakes, p.Flakes);
        Set(program.Light0, lights.First);
        Set(program.Light0Color, lights.FirstColor);
        Set(program.Light1, lights.Second);
        Set(program.Light1Color, lights.SecondColor);
        Set(program.View, _view);
        if (program.Shape >= 0) Rlgl.SetUniform(program.Shape, &shape, (int)ShaderUniformDataType.Float, 1);
        if (program.Ambient >= 0)
        {
            var a = _ambient;
            Rlgl.SetUniform(program.Ambient, &a, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private static void Set(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The renderer's model matrix in GPU space and layout (column vectors).</summary>
    private static Matrix4x4 ModelMatrix(Gloop.Engine.Transform t)
    {
        var s = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(s * t.LocalToWorld * s);
    }

    /// <summary>Forgets GPU copies and material values nothing drew for a while.</summary>
    private void Collect()
    {
        _meshes.Collect();
        _textures.Collect();
        _stale.Clear();
        foreach (var kv in _parameters)
            if (_frame - kv.Value.LastUsedFrame > 120) _stale.Add(kv.Key);
        foreach (var m in _stale) _parameters.Remove(m);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_flatNormal);
        _programs.Dispose();
    }
}
