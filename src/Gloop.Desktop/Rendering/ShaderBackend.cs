using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>Builds GPU programs and finds their inputs; a fake stands in for the graphics device in tests.</summary>
internal interface IShaderBackend
{
    /// <summary>False (with nothing to free) when the sources do not compile or link.</summary>
    bool TryBuild(string vertex, string fragment, out Shader shader);
    /// <summary>The device's own simple program, used when no program of ours could be built.</summary>
    Shader BuiltIn();
    int UniformLocation(Shader shader, string name);
    int AttributeLocation(Shader shader, string name);
    void Free(Shader shader);
}

/// <summary>Programs of the window's OpenGL context, through raylib.</summary>
internal sealed class RaylibShaderBackend : IShaderBackend
{
    public static readonly RaylibShaderBackend Instance = new();

    public bool TryBuild(string vertex, string fragment, out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A program that fails to build comes back as the built-in one.
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return true;
        shader = default;
        return false;
    }

    public Shader BuiltIn() => Raylib.LoadMaterialDefault().Shader;
    public int UniformLocation(Shader shader, string name) => Raylib.GetShaderLocation(shader, name);
    public int AttributeLocation(Shader shader, string name) => Raylib.GetShaderLocationAttrib(shader, name);

    public void Free(Shader shader)
    {
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
    }
}
