using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;

public sealed partial class Slimer
{
    
    /// <summary>The fixed frame order of the play screen.</summary>
    protected override void Update()
    {
        CreateButtonPulse();
        targetSlimeMoveAudioVol = 0f;
        GuessAvailabilityIndicator();

        if (!isSlimePlayable() || Sheet is not { } sheet)
        {
            IdleFrame();
            return;
        }

        float dt = GameTime.DeltaTime;
        avgFrameDuration = FrameTiming.SmoothFrameDuration(avgFrameDuration, dt);
        ImposeAmbientLight();
        UpdateSoundBookkeeping();
        HandleDeviceShake();

        sheet.Step(dt, default, this);
        HandMeshTheSheet(sheet);
        UpdateMovementSoundVolume();
    }

    void ISheetFrame.BeforeIntegration(SlimeSheet sheet)
    {
        UpdateDemoFinger();
        FingerPass(sheet);
        FadeControls();
        MoveSoundToFinger();
        CreateBubbleEffect();
    }

    void ISheetFrame.AfterSprings(SlimeSheet sheet, float totalSpeed)
    {
        ApplySpecialEffects();
        AwardMovementCredits(totalSpeed);
        FirstRunPerformanceReport();
        MoveDecorations();
    }

    /// <summary>False while a screen covers the slime: the wait, share or slime selection panel, or the fun area.</summary>
    public bool isSlimePlayable() =>
        !(WaitPanel is { ActiveInHierarchy: true } ||
          SlimeSelectPanel is { ActiveInHierarchy: true } ||
          SharePanel is { ActiveInHierarchy: true } ||
          FunAreaPanel is { ActiveSelf: true });

    /// <summary>While the slime is covered nothing moves; velocities, pins and bubbles wait as they are.</summary>
    private void IdleFrame()
    {
        if (audioSlimeMove is { IsPlaying: true } move)
        {
            move.Volume = 0f;
            move.Stop();
        }
        isFingerTouching = false;
        ShowFadingControls();
    }

    private void ImposeAmbientLight()
    {
        Color have = Scene.AmbientLight, want = ambientLightColor;
        float dr = have.r - want.r, dg = have.g - want.g, db = have.b - want.b, da = have.a - want.a;
        if (dr * dr + dg * dg + db * db + da * da >= 1e-10f)
            Scene.AmbientLight = want;
    }

    /// <summary>Recomputes the normals, hands them and the positions to the mesh, then refreshes the refraction.</summary>
    public void RecalcNormals()
    {
        if (Sheet is not { } sheet)
            return;
        sheet.NormalsFromPositions();
        HandMeshTheSheet(sheet);
    }

    private void HandMeshTheSheet(SlimeSheet sheet)
    {
        if (mesh is null)
            return;
        mesh.SetVertices(sheet.newPos);
        mesh.SetNormals(sheet.normals);
        CalculateRefractions();
    }

    /// <summary>Relaxes the springs vertex <paramref name="i"/> owns.</summary>
    public void ApplyMaterialStretch(int i) => RequireSheet().ApplyMaterialStretch(i);

    public Vector3 HandleTriangleFlip(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2) =>
        FlipProtection.HandleTriangleFlip(a1, a2, b1, b2, this);

    public bool IsFlip(Vector3 v1, Vector3 v2) => FlipProtection.IsFlip(v1, v2);

    /// <summary>Frame-rate bucket (30, 20, 15 or 5) of the smoothed frame time.</summary>
    public int GetRoundedFPS() => FrameTiming.GetRoundedFPS(avgFrameDuration);

    /// <summary>Once per run, on the first run of the app, reports how fast the slime runs once it has been played with.</summary>
    private void FirstRunPerformanceReport()
    {
        if (isFirstTimerLogged || !isFirstRun || !isFingerActive || GameTime.Time <= 10f)
            return;
        float moveTime = 0f;
        GetSlimeMoveTime(ref moveTime);
        if (moveTime <= 3f)
            return;

        int fps = GetRoundedFPS();
        var data = new Dictionary<string, object>
        {
            ["fps"] = fps,
            ["slime"] = currentSlimeName,
            ["activeTier"] = "desktop",
            ["shaderLevel"] = 0,
            ["graphicsDevType"] = "",
            ["graphicsDevName"] = "",
            ["devName"] = Environment.MachineName,
            ["devModel"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
        };
        DescribeDevice(data);
        AnalyticsEvent("FirstFPS", data);
        AnalyticsEvent(fps == 30 ? "FirstFPS-Fast" : "FirstFPS-Slow", data);
        isFirstTimerLogged = true;
    }

    /// <summary>Name of the slime being played, as analytics reports it.</summary>
    public string currentSlimeName = "";

    /// <summary>Raises an analytics event: counts it under "ACTR-" + name, then hands it on.</summary>
    public void AnalyticsEvent(string name, IReadOnlyDictionary<string, object>? data = null)
    {
        string key = "ACTR-" + name;
        Settings.SetInt(key, Settings.GetInt(key) + 1);
        SendAnalytics(name, data);
    }
}
