using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>One built surface program with the locations of its inputs, looked up once.</summary>
internal sealed unsafe class SurfaceProgram
{
    public SurfaceProgram(Shader shader, IShaderBackend backend, bool instanced)
    {
        Shader = shader;
        Instanced = instanced;
        Color = backend.UniformLocation(shader, "uColor");
        MainST = backend.UniformLocation(shader, "uMainST");
        DetailST = backend.UniformLocation(shader, "uDetailST");
        Maps = backend.UniformLocation(shader, "uMaps");
        Surface = backend.UniformLocation(shader, "uSurface");
        Emission = backend.UniformLocation(shader, "uEmission");
        Mode = backend.UniformLocation(shader, "uMode");
        Flakes = backend.UniformLocation(shader, "uFlakes");
        Ambient = backend.UniformLocation(shader, "uAmbient");
        Light0 = backend.UniformLocation(shader, "uLight0");
        Light0Color = backend.UniformLocation(shader, "uLight0Color");
        Light1 = backend.UniformLocation(shader, "uLight1");
        Light1Color = backend.UniformLocation(shader, "uLight1Color");
        View = backend.UniformLocation(shader, "uView");
        Shape = backend.UniformLocation(shader, "uShape");
        Output = backend.UniformLocation(shader, "uOutput");
        DetailSampler = backend.UniformLocation(shader, "texture3");
        if (shader.Locs != null)
        {
            // raylib binds material map k to the sampler at location slot (MapAlbedo + k); the detail map rides in
            // the roughness slot, and instanced programs take their model matrices through the model slot.
            shader.Locs[(int)ShaderLocationIndex.MapRoughness] = DetailSampler;
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = backend.AttributeLocation(shader, "instanceTransform");
        }
    }

    public Shader Shader { get; }
    public bool Instanced { get; }

    public readonly int Color, MainST, DetailST, Maps, Surface, Emission, Mode, Flakes, Ambient;
    public readonly int Light0, Light0Color, Light1, Light1Color, View, Shape, Output, DetailSampler;
}
