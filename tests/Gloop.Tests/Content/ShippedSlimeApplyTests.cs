using System.Numerics;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Content;
using Gloop.Game.Shell;

/// <summary>Each shipped slime put on the running game's slime through the store, then poked for a while.</summary>
public sealed class ShippedSlimeApplyTests : IDisposable
{
    private readonly HeadlessHost _host = new(new GloopGame(), PastOnboarding(), new ResourceStore(ShippedSlimes.Root));
    private readonly Slimer _slime;
    private readonly LogCapture _log;

    public ShippedSlimeApplyTests()
    {
        _host.Context.MakeCurrent();
        _slime = _host.Context.Scene.FindComponent<Slimer>() ?? throw new InvalidOperationException("no slime in the scene");
        _host.Step();
        // The launch cover lies over the whole screen and takes every finger until it has gone.
        while (!(_host.Context.Scene.FindComponent<Gloop.Game.Shell.GameShell>()?.ready ?? false) || _host.Context.Scene.FindComponent<Gloop.Game.Shell.SplashOverlay>() is { GameObject.ActiveSelf: true })
            _host.Step();
        _host.Step();
        _log = _host.Context.LogSink.Capture();
    }

    /// <summary>A player past onboarding: no hint drags the slime on its own while a test presses it.</summary>
    private static MemorySettingsStore PastOnboarding()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        return settings;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>Loads a shipped slime; a resource it names that is missing raises instead of being skipped.</summary>
    private void Load(string name)
    {
        GameSwitches.Current.missingElementIsError = true;
        try { Assert.True(RunningSlimeStorage.Load(name, _slime)); }
        finally { GameSwitches.Current.missingElementIsError = false; }
    }

    private Vector2 Screen(float x, float y)
    {
        Vector3 s = _host.Context.MainCamera!.WorldToScreenPoint(_slime.Transform.TransformPoint(new Vector3(x, y, 0f)));
        return new Vector2(s.X, s.Y);
    }

    private void AssertFinite()
    {
        foreach (var p in _slime.newPos)
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"vertex at {p}");
    }

    [Theory]
    [MemberData(nameof(ShippedSlimes.NameData), MemberType = typeof(ShippedSlimes))]
    public void AShippedSlimeAppliesAndRunsWithoutAnErrorAndStaysFinite(string name)
    {
        Load(name);
        var renderer = _slime.GetComponent<MeshRenderer>()!;
        Assert.All(renderer.Materials, m => Assert.NotNull(m));
        Assert.NotNull(_slime.audioSlimeMove!.Clip);

        _host.Run(5);
        _host.Drag(Screen(-2f, -1f), Screen(2f, 1.5f), 12);
        _host.FingerDown(Screen(0.5f, 0f));
        _host.Run(20);
        _host.FingerUp();
        _host.Run(30);

        AssertFinite();
        Assert.All(_slime.newPos, p => Assert.InRange(p.Z, -6f, 6f));
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings.Select(w => w.Message));
    }

    /// <summary>Frames until the middle of the sheet is back within 0.15 of its rest depth after a held press.</summary>
    private int FramesToRecover(string name)
    {
        Load(name);
        _host.Step();
        int centre = _slime.vi(_slime.xmid, _slime.ymid);
        float rest = _slime.origPos[centre].Z;
        _host.FingerDown(Screen(0f, 0f));
        _host.Run(30);
        _host.FingerUp();
        for (int frame = 0; frame < 900; frame++)
        {
            _host.Step();
            if (MathF.Abs(_slime.newPos[centre].Z - rest) < 0.15f) return frame;
        }
        return 900;
    }

    [Fact]
    public void ClearWateryAndJigglyBasesSpringBackSoonerThanCloudPuttyAndClay()
    {
        var lively = new[] { "__proto_jiggly", "__proto_watery", "__proto_clear" }.Select(FramesToRecover).ToList();
        var soft = new[] { "__proto_cloud", "__proto_putty", "__proto_clay" }.Select(FramesToRecover).ToList();
        Assert.True(lively.Max() < soft.Min(), $"lively {string.Join(",", lively)} frames, soft {string.Join(",", soft)} frames");
        AssertFinite();
    }
}
