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
        /// <summary>Index of the renderer (and of its model matrix) in tree order.</summary>
        public int Order, Layer;
        /// <summary>Set on the first item of a run: how many items go out with it, and their picture if any.</summary>
        public int Run;
        public ImpostorCache.Entry? Picture;
    }

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ImpostorCache _impostors = new();
    private readonly InstancedDraw _instanced = new();
    private readonly SurfacePrograms _programs;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white, _flatNormal;
    private readonly SceneCollector _collector = new();
    private readonly LightRig _lights = new();
    private readonly Dictionary<EMaterial, SurfaceParameters> _parameters = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMaterial> _stale = new();
    private readonly List<ECamera> _cameras = new();
    private DrawItem[] _items = new DrawItem[64], _gathered = new DrawItem[64];
    private ulong[] _keys = new ulong[64];
    private Matrix4x4[] _models = new Matrix4x4[64];
    private Matrix4x4[] _batch = new Matrix4x4[64];
    private int _count;
    private long _frame;
    private Vector4 _view;
    private Vector3 _ambient;

    /// <summary>
    /// The sort key of the item at <paramref name="index"/>: render queue, then sorting order, then the index
    /// itself, which follows tree order and material slot because items are gathered in that order.
    /// </summary>
    internal static ulong SortKey(int queue, int sorting, int index)
    {
        ulong q = (ulong)Math.Clamp(queue, 0, 0xFFFF);
        ulong s = (ulong)(Math.Clamp(sorting, short.MinValue, short.MaxValue) - short.MinValue);
        return q << 48 | s << 32 | (uint)index;
    }

    /// <param name="backend">Where programs are built (the window's device unless a test says otherwise).</param>
    /// <param name="slimeFragment">A replacement for the slime look's fragment source (tests try broken ones).</param>
    public SceneRenderer(IShaderBackend? backend = null, string? slimeFragment = null)
    {
        _programs = SurfacePrograms.Load(backend ?? RaylibShaderBackend.Instance, slimeFragment);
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
        long driver = DriverClock.Start();
        Raylib.ClearBackground(ToRay(_cameras[0].BackgroundColor));
        DriverClock.Stop(driver);
        foreach (var cam in _cameras)
        {
            Prepare(cam);
            DrawPrepared(cam);
        }
        if (_frame % 60 == 0) Collect();
    }

    /// <summary>Draws one camera, active or not, into <paramref name="target"/>, cleared to its background first.</summary>
    public void DrawOffscreen(EngineContext ctx, ECamera cam, RenderTexture2D target)
    {
        BeginFrame(ctx);
        Prepare(cam);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRay(cam.BackgroundColor));
        DrawPrepared(cam);
        Raylib.EndTextureMode();
    }

    private void BeginFrame(EngineContext ctx)
    {
        _frame++;
        _lastMaterial = null;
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

    /// <summary>The camera's draw list in order, its runs, and the pictures those need (taken off screen now).</summary>
    private void Prepare(ECamera cam)
    {
        var t = cam.Transform;
        // An orthographic camera sees every point from the same direction.
        _view = cam.Orthographic ? new Vector4(-Mirror(t.Forward), 0) : new Vector4(Mirror(t.Position), 1);
        Gather(cam.CullingMask);
        for (int i = 0; i < _count;)
        {
            ref var item = ref _items[i];
            item.Run = RunLength(i);
            item.Picture = null;
            if (item.Run >= ImpostorCache.MinCopies && _programs.Impostors != null)
            {
                item.Picture = _impostors.Get(item.Mesh, item.Material, _frame, out bool needsPicture);
                if (needsPicture) TakePicture(item.Picture, item.Mesh, item.Parameters);
            }
            i += item.Run;
        }
    }

    private void DrawPrepared(ECamera cam)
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
        long driver = DriverClock.Start();
        Raylib.BeginMode3D(c3);
        DriverClock.Stop(driver);
        Rlgl.DisableBackfaceCulling();
        int calls = 0;
        for (int i = 0; i < _count; i += _items[i].Run) calls += DrawRun(i);
        LastDrawCalls = calls;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        driver = DriverClock.Start();
        Raylib.EndMode3D();
        DriverClock.Stop(driver);
    }

    /// <summary>Photographs a piece from the viewer's side: its plain colour, then its normals.</summary>
    private void TakePicture(ImpostorCache.Entry e, EMesh mesh, SurfaceParameters p)
    {
        var gpu = _meshes.Get(mesh);
        if (gpu is null) return;
        var c = Mirror(e.Centre);
        var cam = new Camera3D
        {
            Position = c + new Vector3(0, 0, e.Half + 10f), Target = c, Up = Vector3.UnitY,
            FovY = e.Half * 2f, Projection = CameraProjection.Orthographic,
        };
        var model = Matrix4x4.Identity; // the uploaded mesh is already in GPU space
        var keepView = _view;
        _view = new Vector4(0, 0, 1, 0);
        var none = new LightPair();
        var program = _programs.Single;
        for (int pass = 1; pass <= 2; pass++)
        {
            var target = pass == 1 ? e.Colour : e.Facing;
            Raylib.BeginTextureMode(target);
            Rlgl.EnableDepthMask(); // the clear below only clears depth while it may be written
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Raylib.BeginMode3D(cam);
            Rlgl.DisableBackfaceCulling();
            Bind(program, p, in none, 0f);
            float output = pass;
            if (program.Output >= 0) Rlgl.SetUniform(program.Output, &output, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetBlendFactors(1, 0, 0x8006); // source only: the picture keeps exact values
            Rlgl.SetBlendMode(BlendMode.Custom);
            Rlgl.EnableDepthMask();
            Raylib.DrawMesh(gpu.Value, _material, model);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            var tex = target.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            if (pass == 1) e.Colour.Texture = tex; else e.Facing.Texture = tex;
        }
        float lit = 0;
        if (program.Output >= 0)
        {
            Rlgl.EnableShader(program.Shader.Id);
            Rlgl.SetUniform(program.Output, &lit, (int)ShaderUniformDataType.Float, 1);
        }
        _view = keepView;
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
            _models[r] = ModelMatrix(WorldOf(renderer.Transform));
            for (int s = 0; s < materials.Length; s++)
            {
                var m = materials[s];
                if (m is null) continue;
                if (_count == _gathered.Length)
                {
                    Array.Resize(ref _gathered, _count * 2);
                    Array.Resize(ref _keys, _count * 2);
                }
                _keys[_count] = SortKey(m.RenderQueue, renderer.SortingOrder, _count);
                _gathered[_count++] = new DrawItem
                {
                    Material = m, Parameters = ParametersOf(m), Mesh = mesh, Order = r, Layer = layer,
                };
            }
        }
        // Sorting plain numbers is much cheaper than sorting the items themselves.
        _keys.AsSpan(0, _count).Sort();
        if (_items.Length < _gathered.Length) _items = new DrawItem[_gathered.Length];
        for (int i = 0; i < _count; i++) _items[i] = _gathered[(int)(uint)_keys[i]];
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

    private int DrawRun(int start)
    {
        ref var item = ref _items[start];
        int run = item.Run;
        var p = item.Parameters;
        var mesh = item.Picture?.Quad ?? item.Mesh;
        var gpu = _meshes.Get(mesh);
        if (gpu is null) return 0;
        var program = item.Picture != null ? _programs.Impostors! : run > 1 ? _programs.Instanced! : _programs.Single;
        Bind(program, p, in _lights.For(item.Layer), item.Mesh.IsDynamic ? SheetShape : 0f);
        if (item.Picture is { } picture)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture.Colour.Texture;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = picture.Facing.Texture;
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.SetBlendMode(p.Blend == BlendKind.Transparent ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
            if (p.WritesDepth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        }
        if (run == 1)
        {
            long single = DriverClock.Start();
            Raylib.DrawMesh(gpu.Value, _material, _models[item.Order]);
            DriverClock.Stop(single);
            return 1;
        }
        if (_batch.Length < run) _batch = new Matrix4x4[Math.Max(run, _batch.Length * 2)];
        // The buffer takes the matrices column after column, which is System.Numerics' own row order.
        for (int k = 0; k < run; k++) _batch[k] = Matrix4x4.Transpose(_models[_items[start + k].Order]);
        long driver = DriverClock.Start();
        _instanced.Draw(gpu.Value, _material, _batch.AsSpan(0, run), 4);
        DriverClock.Stop(driver);
        return 1;
    }

    private SurfaceParameters ParametersOf(EMaterial m)
    {
        if (ReferenceEquals(m, _lastMaterial) && _lastParameters!.Version == m.Version) return _lastParameters;
        if (!_parameters.TryGetValue(m, out var p))
        {
            p = new SurfaceParameters();
            _parameters[m] = p;
        }
        p.Refresh(m);
        p.LastUsedFrame = _frame;
        _lastMaterial = m;
        _lastParameters = p;
        return p;
    }

    private EMaterial? _lastMaterial;
    private SurfaceParameters? _lastParameters;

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
    /// <summary>
    /// The world matrix of a renderer's object. Siblings come one after the other in tree order, so their shared
    /// parent's matrix is worked out once for all of them (hundreds of decoration pieces share one).
    /// </summary>
    private Matrix4x4 WorldOf(Gloop.Engine.Transform t)
    {
        var local = LocalMatrix(t);
        var parent = t.Parent;
        if (parent is null) return local;
        if (!ReferenceEquals(parent, _lastParent) || _lastParentFrame != _frame)
        {
            _lastParent = parent;
            _lastParentFrame = _frame;
            _lastParentWorld = parent.LocalToWorld;
        }
        return local * _lastParentWorld;
    }

    private Gloop.Engine.Transform? _lastParent;
    private long _lastParentFrame = -1;
    private Matrix4x4 _lastParentWorld;

    /// <summary>Scale, then rotation, then translation (row vectors), as <see cref="Gloop.Engine.Transform.LocalToWorld"/>.</summary>
    internal static Matrix4x4 LocalMatrix(Gloop.Engine.Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var s = t.LocalScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        var p = t.LocalPosition;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    /// <summary>The world matrix mirrored into GPU space (z negated on both sides) in raylib's layout.</summary>
    internal static Matrix4x4 ModelMatrix(Matrix4x4 w)
    {
        w.M13 = -w.M13; w.M23 = -w.M23; w.M43 = -w.M43;
        w.M31 = -w.M31; w.M32 = -w.M32; w.M34 = -w.M34;
        return Matrix4x4.Transpose(w);
    }

    /// <summary>Forgets GPU copies and material values nothing drew for a while.</summary>
    private void Collect()
    {
        _meshes.Collect();
        _textures.Collect();
        _impostors.Collect(_frame);
        _stale.Clear();
        foreach (var kv in _parameters)
            if (_frame - kv.Value.LastUsedFrame > 120) _stale.Add(kv.Key);
        foreach (var m in _stale) _parameters.Remove(m);
    }

    public void Dispose()
    {
        if (_frame > 0) Log.Info($"Scene drawing at the end: {_count} surfaces in {LastDrawCalls} draw calls, {_impostors.Count} piece pictures.");
        _impostors.Dispose();
        _instanced.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_flatNormal);
        _programs.Dispose();
    }
}
