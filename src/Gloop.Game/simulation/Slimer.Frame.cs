using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;

public sealed partial class Slimer
{
    /// <summary>Whether the last frame moved the slime (false while a screen covers it).</summary>
    public bool isPlaying;

    /// <summary>The slime moved this frame, with the total speed of its vertices; the economy pays for it.</summary>
    public event Action<float>? Moved;

    /// <summary>A real finger (not the onboarding hand's) is on the slime this frame.</summary>
    public event Action<Finger>? FingerTouching;

    /// <summary>A real finger was lifted from the slime.</summary>
    public event Action? FingerLifted;

    /// <summary>A finger popped the bubble whose centre is the given vertex.</summary>
    public event Action<int>? BubblePopped;

    /// <summary>The fixed frame order of the play screen.</summary>
    protected override void Update()
    {
        Sounds.TargetMoveVolume = 0f;
        // Nothing applied a definition before the first frame: the slime is the default grid.
        if (Sheet is null)
            Init();
        var sheet = Sheet!;
        isPlaying = !IsCovered;
        if (!isPlaying)
        {
            IdleFrame();
            return;
        }

        float dt = GameTime.DeltaTime;
        avgFrameDuration = FrameTiming.SmoothFrameDuration(avgFrameDuration, dt);
        Surface.ImposeAmbientLight();
        Sounds.Bookkeeping();
        HandleDeviceShake();

        sheet.Step(dt, default, this);
        HandMeshTheSheet(sheet);
        Sounds.UpdateMovementVolume();
    }

    void ISheetFrame.BeforeIntegration(SlimeSheet sheet)
    {
        Fingers.UpdateDemoFinger();
        Fingers.FingerPass(sheet);
        Sounds.FollowFinger(Fingers.LatestPosition);
        Bubbles.MaybeStartOne();
    }

    void ISheetFrame.AfterSprings(SlimeSheet sheet, float totalSpeed)
    {
        Surface.ApplySpecialEffects();
        Moved?.Invoke(totalSpeed);
        MoveDecorations();
    }

    internal void ReportFingerTouching(Finger finger) => FingerTouching?.Invoke(finger);

    internal void ReportFingerLifted() => FingerLifted?.Invoke();

    void ISheetEvents.OnReleaseKick(int v) => Sounds.PlayStop();

    void ISheetEvents.OnBubblePopped(int v)
    {
        Sounds.PlayPop(v);
        BubblePopped?.Invoke(v);
    }

    void ISheetEvents.OnError(string message) => Log.Error(message);

    /// <summary>A hard shake of the device, or left Shift held, wakes the slime up to full physics speed.</summary>
    public void HandleDeviceShake()
    {
        if (Shake.Shaken(Input.Acceleration) || Input.IsHeld(Key.LeftShift))
        {
            Sounds.TargetMoveVolume = SlimeSounds.SHAKE_MOVE_VOLUME;
            currentPhysicsSpeed = 1.0f;
        }
    }

    /// <summary>Every vertex stops where it is, at rest depth.</summary>
    public void StopSlimeMovement()
    {
        if (Sheet is not { } sheet) return;
        Array.Clear(sheet.velocities);
        var pos = sheet.newPos;
        for (int v = 0; v < pos.Length; v++)
            pos[v].Z = 0f;
    }

    /// <summary>
    /// Whether something hides the slime (a screen that covers it, the "one moment" card): nothing moves then. The
    /// shell sets it whenever the top screen changes.
    /// </summary>
    public bool IsCovered { get; set; }

    /// <summary>While the slime is covered nothing moves; velocities, pins and bubbles wait as they are.</summary>
    private void IdleFrame()
    {
        Sounds.Silence();
        Fingers.Untouch();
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
        Surface.Refract();
    }

    /// <summary>Relaxes the springs vertex <paramref name="i"/> owns.</summary>
    public void ApplyMaterialStretch(int i) => RequireSheet().ApplyMaterialStretch(i);

    public Vector3 HandleTriangleFlip(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2) =>
        FlipProtection.HandleTriangleFlip(a1, a2, b1, b2, this);

    public bool IsFlip(Vector3 v1, Vector3 v2) => FlipProtection.IsFlip(v1, v2);

    /// <summary>Frame-rate bucket (30, 20, 15 or 5) of the smoothed frame time.</summary>
    public int GetRoundedFPS() => FrameTiming.GetRoundedFPS(avgFrameDuration);
}
