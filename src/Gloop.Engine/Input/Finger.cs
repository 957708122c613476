using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// One tracked finger (or the mouse's left button). It went down this frame when <see cref="Set"/> and not
/// <see cref="LastSet"/>, and lifted this frame when <see cref="LastSet"/> and not <see cref="Set"/>.
/// </summary>
public sealed class Finger
{
    public int Index { get; set; }
    /// <summary>Seconds since the finger went down.</summary>
    public float Age { get; set; }
    public bool Set { get; set; }
    public bool LastSet { get; set; }
    public Vector2 StartScreenPosition { get; set; }
    public Vector2 LastScreenPosition { get; set; }
    public Vector2 ScreenPosition { get; set; }
    /// <summary>Accumulated screen movement in pixels.</summary>
    public float TotalMovement { get; set; }
    public bool StartedOverGui { get; set; }
    /// <summary>True for a finger added by game code rather than the host.</summary>
    public bool IsSynthetic { get; set; }

    internal int HostId { get; set; } = -1;
    internal FingerInput? Owner { get; set; }

    public bool Down => Set && !LastSet;
    public bool Up => !Set && LastSet;
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    public bool IsOverGui => Owner?.IsOverGui(ScreenPosition) ?? false;

    public Vector3 GetWorldPosition(float distance, Camera? camera = null) =>
        (camera ?? Camera.Main)?.ScreenToWorldPoint(ScreenPosition, distance) ?? Vector3.Zero;

    public Vector3 GetLastWorldPosition(float distance, Camera? camera = null) =>
        (camera ?? Camera.Main)?.ScreenToWorldPoint(LastScreenPosition, distance) ?? Vector3.Zero;

    public Vector3 GetStartWorldPosition(float distance, Camera? camera = null) =>
        (camera ?? Camera.Main)?.ScreenToWorldPoint(StartScreenPosition, distance) ?? Vector3.Zero;

    public override string ToString() => $"Finger({Index}, {ScreenPosition}, set={Set}, last={LastSet})";
}

/// <summary>A contact point a host reports for one frame: its own stable id and a window pixel position.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position);
