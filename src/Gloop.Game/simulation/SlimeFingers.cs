using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>
/// The fingers on the slime: which fingers act on it, the onboarding hand's synthetic finger, and the finger pass
/// that hands every touching finger to the sheet. It keeps what the rest of the game asks about touches (touching,
/// active, pulled, where the latest finger is).
/// </summary>
public sealed class SlimeFingers
{
    public const int DEMO_FINGER_INDEX = FingerInput.ReservedIndex;
    public const float ACTIVE_FINGER_MOVE = 0.05f;

    private readonly Slimer body;
    private readonly Dictionary<int, FingerData> dataByFinger = new();
    private bool down, touching, demoListed;
    private Finger? demoFinger;

    internal SlimeFingers(Slimer body) => this.body = body;

    /// <summary>A finger went down on the slime and has not been lifted.</summary>
    public bool IsDown => down;

    /// <summary>A real finger is on the slime this frame.</summary>
    public bool IsTouching => touching;

    /// <summary>A real finger on the slime moved this frame.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>The player has pulled the slime at least once.</summary>
    public bool UserPulled { get; internal set; }

    /// <summary>Game time of the last frame a real finger was on the slime.</summary>
    public float LastTouchTime { get; internal set; } = -9999f;

    /// <summary>The latest finger's point in the slime's frame (near the movement sound when no finger is down).</summary>
    public Vector3 LatestPosition { get; internal set; }

    /// <summary>The onboarding hand's synthetic finger while it drags the slime.</summary>
    public Finger? DemoFinger => demoFinger;

    /// <summary>The bowl's outline: in a bowl only fingers that went down inside it act on the slime.</summary>
    public ISlimeOutline? Outline { get; internal set; }

    /// <summary>The onboarding hand whose pointer drags the slime while it plays.</summary>
    public IOnboardingHand? Hand { get; internal set; }

    /// <summary>
    /// Whether <paramref name="finger"/> acts on the slime: never when it went down over the
    /// interface; in a bowl only when it went down inside the bowl's outline.
    /// </summary>
    public bool IsTouchingSlime(Finger finger)
    {
        if (finger.StartedOverGui)
            return false;
        if (Outline is not { } outline)
            return true;
        if (Camera.Main is not { } camera)
            return false;
        Vector3 start = camera.ScreenToWorldPoint(finger.StartScreenPosition, 0f);
        return outline.OverlapPoint(new Vector2(start.X, start.Y));
    }

    /// <summary>Puts <see cref="LatestPosition"/> under the finger's current point.</summary>
    public void SetLatestFinger(Finger finger) =>
        LatestPosition = body.Transform.InverseTransformPoint(finger.GetWorldPosition(CameraDistance()));

    /// <summary>No finger on the screen now acts on the slime until it is lifted and put down again.</summary>
    public void DisableFingers()
    {
        Input.Fingers.MarkAllStartedOverGui();
        IsActive = false;
        touching = false;
    }

    /// <summary>While the slime is covered no finger touches it.</summary>
    internal void Untouch() => touching = false;

    /// <summary>What one finger pass does to vertex <paramref name="i"/>.</summary>
    public void CalculateFingerTouch(Finger finger, int i, Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance) =>
        Sheet().FingerPass.CalculateFingerTouch(new SheetFinger(finger.Index, pos, pos, finger.Down, finger.Up), i, pos, fingerPos, fingerDistance);

    private SlimeSheet Sheet() => body.Sheet ?? throw new InvalidOperationException("The slime has no grid before Init.");

    private float CameraDistance() =>
        Camera.Main is { } camera ? Vector3.Distance(body.Transform.Position, camera.Transform.Position) : 0f;

    /// <summary>The onboarding hand drags the slime through a synthetic finger that follows its pointer.</summary>
    internal void UpdateDemoFinger()
    {
        var fingers = Input.Fingers;
        if (Hand is { isPlaying: true } hand)
        {
            Vector2 p = PointerScreenPoint(hand.pointPos);
            if (demoFinger is null)
            {
                demoFinger = new Finger
                {
                    Index = DEMO_FINGER_INDEX,
                    StartScreenPosition = p,
                    LastScreenPosition = p,
                    ScreenPosition = p,
                    StartedOverGui = false,
                    LastSet = false,
                    TotalMovement = 0f,
                    Set = true,
                    Age = 0f,
                };
            }
            else
            {
                demoFinger.Age += GameTime.UnscaledDeltaTime;
                demoFinger.LastSet = true;
                demoFinger.LastScreenPosition = demoFinger.ScreenPosition;
                demoFinger.ScreenPosition = p;
            }
            fingers.AddSynthetic(demoFinger);
            demoListed = true;
        }
        else if (demoFinger is { Set: true } lifting)
        {
            // Lifts this frame; the finger list disposes of it afterwards.
            lifting.LastSet = true;
            lifting.Set = false;
            fingers.AddSynthetic(lifting);
        }
        else
        {
            demoFinger = null;
        }
    }

    private static Vector2 PointerScreenPoint(Vector3 world)
    {
        if (Camera.Main is not { } camera)
            return Vector2.Zero;
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Every finger touching the slime moves the vertices near it, one finger after another.</summary>
    internal void FingerPass(SlimeSheet sheet)
    {
        touching = false;
        IsActive = false;
        Transform own = body.Transform;
        Vector3 soundAt = body.audioSlimeMove?.Transform.Position ?? own.Position;
        LatestPosition = own.InverseTransformPoint(soundAt + (own.Position - soundAt) * 0.1f);

        var fingers = Input.Fingers.Fingers;
        for (int k = 0; k < fingers.Count; k++)
        {
            Finger finger = fingers[k];
            if (IsTouchingSlime(finger))
                TouchWith(sheet, finger);
        }

        if (demoListed)
        {
            demoListed = false;
            fingers.RemoveAt(fingers.Count - 1);
        }
    }

    private void TouchWith(SlimeSheet sheet, Finger finger)
    {
        if (!dataByFinger.TryGetValue(finger.Index, out var data))
            dataByFinger[finger.Index] = data = new FingerData();

        Transform own = body.Transform;
        SlimeSounds sounds = body.Sounds;
        float distance = CameraDistance();
        Vector3 last = own.InverseTransformPoint(finger.GetLastWorldPosition(distance));
        Vector3 cur = own.InverseTransformPoint(finger.GetWorldPosition(distance));
        LatestPosition = cur;
        Vector3 delta = cur - last;
        float moved = delta.Length();

        if (finger.Down)
        {
            if (!down)
            {
                down = true;
                VibrationManager.HeavlyVib();
            }
            sounds.FullVolumeNow();
            data.averageLocalDelta = Vector3.Zero;
            sounds.PlayStart();
        }

        bool isDemo = finger.Index == DEMO_FINGER_INDEX;
        if (!isDemo)
            body.ReportFingerTouching(finger);

        if (!isDemo)
        {
            touching = true;
            LastTouchTime = GameTime.Time;
            if (moved > ACTIVE_FINGER_MOVE)
            {
                IsActive = true;
                UserPulled = true;
                VibrationManager.SmallVib();
            }
            if (finger.Up)
            {
                down = false;
                body.ReportFingerLifted();
                VibrationManager.HeavlyVib();
            }
        }

        data.averageLocalDelta += (delta - data.averageLocalDelta) * 0.5f;
        sounds.TargetMoveVolume = MathF.Min(MathF.Max(sounds.TargetMoveVolume, 3f * moved), 1f);

        sheet.ApplyFinger(new SheetFinger(finger.Index, last, cur, finger.Down, finger.Up));
    }
}
