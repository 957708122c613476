/*
 * Checks which surface programs are chosen when some shaders fail to build, what is logged, and
 * which programs are freed. FakeBackend stands in for the graphics device, so no window is needed:
 * it refuses sources containing a given mark and hands out numbered shaders for the rest.
 * SurfacePrograms.Load tries its sources against it, and the tests then read Look, Instanced,
 * Impostors and the captured log.
 */
using Gloop.Desktop.Rendering;
using Gloop.Engine;
using Raylib_cs;

namespace Gloop.Tests.Rendering;

/// <summary>Choosing the surface programs when a look does not build on the machine's graphics device.</summary>
public class SurfaceProgramsTests
{
    /// <summary>Builds every program except those whose sources contain one of the given marks.</summary>
    private sealed class FakeBackend(params string[] failWhen) : IShaderBackend
    {
        /// <summary>
        /// Built programs are numbered from 10 up, apart from the built-in shader's 1, so the ids
        /// in Freed tell the two kinds apart.
        /// </summary>
        private uint _next = 10;
        public List<uint> Freed { get; } = new();

        public bool TryBuild(string vertex, string fragment, out Shader shader)
        {
            shader = default;
            // One mark in either source is enough to fail the build; with no marks everything
            // builds.
            if (failWhen.Any(mark => vertex.Contains(mark, StringComparison.Ordinal) || fragment.Contains(mark, StringComparison.Ordinal)))
                return false;
            shader = new Shader { Id = _next++ };
            return true;
        }

        public Shader BuiltIn() => new() { Id = 1 };
        public int UniformLocation(Shader shader, string name) => 1;
        public int AttributeLocation(Shader shader, string name) => 2;
        public void Free(Shader shader) => Freed.Add(shader.Id);
    }

    private const string SlimeMark = "studio(", InstancedMark = "#define INSTANCED", PictureMark = "#define IMPOSTOR";

    /// <summary>
    /// Losing the slime look also loses the picture program but keeps instancing, and losing the
    /// plain look too leaves only the built-in shader. A missing instanced or picture program alone
    /// keeps the slime look and logs nothing.
    /// </summary>
    public static TheoryData<string[], SurfaceLook, bool, bool, string?> Cases => new()
    {
        // failing marks, look, instanced program, picture program, logged error
        { [], SurfaceLook.Slime, true, true, null },
        { [SlimeMark], SurfaceLook.Plain, true, false, "slimes are drawn with the plain look" },
        { [SlimeMark, "uLight0Color.rgb * d"], SurfaceLook.BuiltIn, false, false, "built-in shader" },
        { [InstancedMark], SurfaceLook.Slime, false, false, null },
        { [PictureMark], SurfaceLook.Slime, true, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALookThatDoesNotBuildFallsBackWithAnErrorLogged(string[] failing, SurfaceLook look,
        bool instanced, bool pictures, string? error)
    {
        using var ctx = RenderFixtures.Context();
        // The capture must be running before Load, which is where a failed build is logged.
        using var log = ctx.LogSink.Capture();
        using var programs = SurfacePrograms.Load(new FakeBackend(failing));

        Assert.Equal(look, programs.Look);
        Assert.Equal(instanced, programs.Instanced != null);
        Assert.Equal(pictures, programs.Impostors != null);
        if (error is null) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenReplacementSourceIsReportedNotThrown()
    {
        using var ctx = RenderFixtures.Context();
        using var log = ctx.LogSink.Capture();
        using var programs = SurfacePrograms.Load(new FakeBackend("this does not compile"), "#version 330\nthis does not compile");
        Assert.Equal(SurfaceLook.Plain, programs.Look);
        // One broken source must give exactly one message, even though Load goes on to build other
        // programs.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void DisposingFreesEveryBuiltProgramButNeverTheBuiltInOne()
    {
        using var ctx = RenderFixtures.Context();
        var backend = new FakeBackend();
        SurfacePrograms.Load(backend).Dispose();
        // With nothing failing there are three programs: the look itself, the instanced one and
        // the picture one.
        Assert.Equal(3, backend.Freed.Distinct().Count());

        // With both looks failing only the built-in shader is left. It was not built here, so
        // disposing must not free it.
        var broken = new FakeBackend(SlimeMark, "uLight0Color.rgb * d");
        SurfacePrograms.Load(broken).Dispose();
        Assert.Empty(broken.Freed);
    }
}
