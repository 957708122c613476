using System.Numerics;
using System.Text;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Surface;
using Gloop.Game.Shell;

/// <summary>
/// The game on the headless host with a seeded slime, a small in-memory content folder (a bead
/// mesh) and a log capture.
/// </summary>
internal sealed class SurfaceGame : IDisposable
{
    public const string BEAD = "bead";

    public SurfaceGame(int seed = 7)
    {
        var resources = new ResourceStore(null);
        resources.AddFile("Meshes/" + BEAD + ".obj", Encoding.UTF8.GetBytes(
            "v -0.1 -0.1 0\nv 0.1 -0.1 0\nv 0 0.1 0\nf 1 2 3\n"));
        resources.AddFile("Materials/BeadPink.mat", Encoding.UTF8.GetBytes("{ \"colors\": { \"_Color\": [1, 0.5, 0.7, 1] } }"));
        // A player past onboarding: no hint drags the slime on its own.
        var settings = new MemorySettingsStore();
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        Host = new HeadlessHost(new GloopGame(), settings, resources);
        Log = Host.Context.LogSink.Capture();
        Slimer = Host.Context.Scene.FindComponent<Slimer>() ?? throw new InvalidOperationException("no slime in the scene");
        Shell = Host.Context.Scene.FindComponent<GameShell>() ?? throw new InvalidOperationException("no shell in the scene");
        Slimer.random = new GameRandom(seed);
        Host.Step();
        // The launch cover is an interface element over the whole screen: wait until it has gone.
        while (Host.Context.Scene.FindComponent<Gloop.Game.Shell.SplashOverlay>() is { GameObject.ActiveSelf: true })
            Host.Step();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Slimer Slimer { get; }
    public GameShell Shell { get; }
    public LogCapture Log { get; }
    public SlimeSheet Sheet => Slimer.Sheet!;
    public Scene Scene => Host.Context.Scene;

    /// <summary>Screen pixel over the sheet's local point (x, y).</summary>
    public Vector2 Screen(float x, float y)
    {
        Vector3 s = Host.Context.MainCamera!.WorldToScreenPoint(Slimer.Transform.TransformPoint(new Vector3(x, y, 0f)));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A decoration kind of bead pieces in the given materials.</summary>
    public static DecoElement Beads(int count, params Material?[] materials) => new()
    {
        decoName = "Beads",
        childObject = DecoElement.LoadChildObject(BEAD),
        childMaterials = materials,
        childCount = count,
    };

    public static Material NamedMaterial(string name) => new() { Name = name };

    /// <summary>Bubble sources need clips to play.</summary>
    public void GiveBubbleSoundsClips()
    {
        var clip = new AudioClip("blip", new float[4410], 1, 44100);
        Slimer.audioBubble!.Clip = clip;
        Slimer.audioBubblePop!.Clip = clip;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
