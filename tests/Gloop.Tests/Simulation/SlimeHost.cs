using System.Numerics;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;
using Gloop.Game.Shell;

/// <summary>The game on the headless host with its slime, and screen points of places on the sheet.</summary>
internal sealed class SlimeHost : IDisposable
{
    public SlimeHost()
    {
        // A player past onboarding, once start-up and the splash have finished: no hint drags the slime on its own.
        var settings = new MemorySettingsStore();
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        Host = new HeadlessHost(new GloopGame(), settings);
        Slimer = Host.Context.Scene.FindComponent<Slimer>() ?? throw new InvalidOperationException("no slime in the scene");
        Shell = Host.Context.Scene.FindComponent<GameShell>() ?? throw new InvalidOperationException("no shell in the scene");
        Host.Step();
        while (!Shell.ready || Host.Context.Scene.FindComponent<Gloop.Game.Shell.SplashOverlay>() is { GameObject.ActiveSelf: true })
            Host.Step();
        // Fingers are tested against the interface as it was laid out at the start of the last frame.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Slimer Slimer { get; }
    public GameShell Shell { get; }
    public SlimeSheet Sheet => Slimer.Sheet!;

    /// <summary>Screen pixel over the sheet's local point (x, y).</summary>
    public Vector2 Screen(float x, float y)
    {
        Vector3 world = Slimer.Transform.TransformPoint(new Vector3(x, y, 0f));
        Vector3 s = Host.Context.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Drag(float fromX, float fromY, float toX, float toY, int frames, bool lift = true) =>
        Host.Drag(Screen(fromX, fromY), Screen(toX, toY), frames, lift: lift);

    public Vector3[] Positions() => (Vector3[])Slimer.newPos.Clone();

    public float MaxDistance(Vector3[] a, Vector3[] b)
    {
        float max = 0f;
        for (int v = 0; v < a.Length; v++)
            max = MathF.Max(max, Vector3.Distance(a[v], b[v]));
        return max;
    }

    /// <summary>
    /// Rebuilds the slime with the simulation's own tuning, that of a slime no record has been applied to, in place
    /// of the tuning of the slime the game starts with.
    /// </summary>
    public void UseSimulationTuning()
    {
        var plain = new Slimer();
        var s = Slimer;
        (s.parameters.velocityDecay, s.parameters.stretchFactor, s.parameters.tightnessFactor, s.parameters.physicsSpeed) = (plain.parameters.velocityDecay, plain.parameters.stretchFactor, plain.parameters.tightnessFactor, plain.parameters.physicsSpeed);
        (s.parameters.materialStickiness, s.parameters.pokeEffect, s.parameters.relativeMovementConstraint, s.parameters.fingerPressStrength) = (plain.parameters.materialStickiness, plain.parameters.pokeEffect, plain.parameters.relativeMovementConstraint, plain.parameters.fingerPressStrength);
        (s.parameters.fingerRadius, s.parameters.fingerStrength, s.parameters.isFixedDuringSwipe, s.parameters.flipProtectionLevel) = (plain.parameters.fingerRadius, plain.parameters.fingerStrength, plain.parameters.isFixedDuringSwipe, plain.parameters.flipProtectionLevel);
        (s.isStickyBubble, s.bubbleFrequency, s.refractionLevel, s.applyInitialForces, s.specialEffect) = (plain.isStickyBubble, plain.bubbleFrequency, plain.refractionLevel, plain.applyInitialForces, plain.specialEffect);
        s.Init();
    }

    /// <summary>
    /// The sheet as it would stand after <paramref name="frames"/> more frames than a fresh host's
    /// first one (or than its rebuild with the simulation's tuning), with nobody touching it.
    /// </summary>
    public static Vector3[] UntouchedAfter(int frames, bool simulationTuning = false)
    {
        using var calm = new SlimeHost();
        if (simulationTuning) calm.UseSimulationTuning();
        calm.Host.Run(frames);
        return calm.Positions();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>An onboarding hand whose drag demonstration the test drives.</summary>
internal sealed class ScriptedHand : IOnboardingHand
{
    public bool isPlaying { get; set; }
    public Vector3 pointPos { get; set; }
    public int SetCalls { get; private set; }

    public void Set() => SetCalls++;
    public void StirSample(float delay) { }
    public void Point(Gloop.Engine.GameObject? target, float delay, bool down) { }
    public void Hide() { }
}

/// <summary>A round bowl outline.</summary>
internal sealed class RoundOutline(Vector2 centre, float radius) : ISlimeOutline
{
    public bool OverlapPoint(Vector2 worldPoint) => Vector2.Distance(worldPoint, centre) <= radius;
}
