using Gloop.Engine;
using Raylib_cs;

namespace Gloop.Desktop.Rendering;

public enum SurfaceLook
{
    /// <summary>The full slime look.</summary>
    Slime,
    /// <summary>Main texture and colour with simple light: the slime look could not be built.</summary>
    Plain,
    /// <summary>The device's own program: neither look could be built.</summary>
    BuiltIn,
}

/// <summary>
/// The programs every surface is drawn with: the slime look, falling back to the plain look and then to the
/// device's own program when a look does not build on this machine. A failure is logged, never thrown.
/// </summary>
internal sealed class SurfacePrograms : IDisposable
{
    private readonly IShaderBackend _backend;

    private SurfacePrograms(IShaderBackend backend, SurfaceLook look, SurfaceProgram single, SurfaceProgram? instanced,
        SurfaceProgram? impostors)
    {
        _backend = backend;
        Look = look;
        Single = single;
        Instanced = instanced;
        Impostors = impostors;
    }

    public SurfaceLook Look { get; }
    public SurfaceProgram Single { get; }
    /// <summary>The same look for many copies of one mesh in one draw; null when it did not build.</summary>
    public SurfaceProgram? Instanced { get; }
    /// <summary>Many copies drawn as pictures of one piece (see <see cref="ImpostorCache"/>); null when it did not build.</summary>
    public SurfaceProgram? Impostors { get; }

    public static SurfacePrograms Load(IShaderBackend backend, string? slimeFragment = null)
    {
        string vertex = Shaders.SurfaceVertex;
        string instancedVertex = Shaders.WithDefines(vertex, "INSTANCED");
        foreach (var (look, fragment) in new[] { (SurfaceLook.Slime, slimeFragment ?? Shaders.SlimeFragment), (SurfaceLook.Plain, Shaders.PlainFragment) })
        {
            if (!backend.TryBuild(vertex, fragment, out var shader))
            {
                Log.Error(look == SurfaceLook.Slime
                    ? "The slime shader could not be built on this graphics device; slimes are drawn with the plain look."
                    : "The plain shader could not be built either; drawing with the device's built-in shader.");
                continue;
            }
            SurfaceProgram? many = null;
            if (backend.TryBuild(instancedVertex, fragment, out var manyShader)) many = new SurfaceProgram(manyShader, backend, instanced: true);
            else Log.Warning($"The instanced {look.ToString().ToLowerInvariant()} shader could not be built; decorations are drawn one by one.");
            SurfaceProgram? pictures = null;
            if (look == SurfaceLook.Slime && many != null)
            {
                if (backend.TryBuild(Shaders.WithDefines(vertex, "INSTANCED", "IMPOSTOR"), Shaders.WithDefines(fragment, "IMPOSTOR"), out var pictureShader))
                    pictures = new SurfaceProgram(pictureShader, backend, instanced: true);
                else Log.Warning("The decoration picture shader could not be built; decorations are drawn as meshes.");
            }
            return new SurfacePrograms(backend, look, new SurfaceProgram(shader, backend, instanced: false), many, pictures);
        }
        return new SurfacePrograms(backend, SurfaceLook.BuiltIn, new SurfaceProgram(backend.BuiltIn(), backend, instanced: false), null, null);
    }

    public void Dispose()
    {
        if (Look == SurfaceLook.BuiltIn) return;
        _backend.Free(Single.Shader);
        if (Instanced is { } i) _backend.Free(i.Shader);
        if (Impostors is { } p) _backend.Free(p.Shader);
    }
}
