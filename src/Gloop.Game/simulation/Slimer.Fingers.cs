/*
 * Turns the fingers on the screen into pulls on the slime sheet, with the sounds, vibrations and
 * events that go with them. UpdateDemoFinger has to run before FingerPass, because it puts the
 * onboarding hand's synthetic finger into the list that the pass walks. FingerPass filters the
 * fingers through IsTouchingSlime and hands the accepted ones to TouchWith, which converts them to
 * slime space, updates the shared touch flags and volume target, and calls the sheet's
 * ApplyFinger. The sheet reports back through the ISheetEvents methods, which play the release and
 * pop sounds.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Simulation;

public sealed partial class Slimer
{
    public const int DEMO_FINGER_INDEX = FingerInput.ReservedIndex;
    /// <summary>
    /// Movement within one pass, in the slime's local units, that a finger must exceed to count as
    /// active.
    /// </summary>
    public const float ACTIVE_FINGER_MOVE = 0.05f;

    public bool onFingerDown;
    /// <summary>
    /// Cleared at the start of each FingerPass and set again by real fingers; the demo finger
    /// leaves it false.
    /// </summary>
    public bool isFingerTouching;
    public bool isFingerActive;
    public bool userPulled;
    public float lastFingerTouchTime = -9999f;
    public Vector3 latestFingerPos;
    /// <summary>
    /// Keyed by finger index; an entry outlives the touch, so TouchWith clears its average when a
    /// finger goes down.
    /// </summary>
    public Dictionary<int, FingerData> fingerDataDict = new();
    public Finger? demoFinger;
    public ISlimeOutline? blocker;
    public IOnboardingHand? fingerPanel;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1.0f;
    /// <summary>
    /// Compared with a squared length, so 2.0 means a deviation of about 1.41.
    /// </summary>
    public float shakeDetectionThreshold = 2.0f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;

    public bool IsFingerTouching => isFingerTouching;
    public bool IsFingerActive => isFingerActive;
    public Vector3 LatestFingerPos => latestFingerPos;

    /// <summary>
    /// Whether <paramref name="finger"/> acts on the slime: never when it went down over the
    /// interface; in a bowl only when it went down inside the bowl's outline.
    /// </summary>
    public bool IsTouchingSlime(Finger finger)
    {
        if (finger.StartedOverGui)
            return false;
        if (blocker is not { } outline)
            return true;
        // Without a camera the start point cannot be tested against the bowl, so the finger is
        // refused.
        if (Camera.Main is not { } camera)
            return false;
        // The start point is tested, not the current one, so a drag begun inside the bowl keeps
        // acting after it leaves the outline.
        Vector3 start = camera.ScreenToWorldPoint(finger.StartScreenPosition, 0f);
        return outline.OverlapPoint(new Vector2(start.X, start.Y));
    }

    /// <summary>Puts <see cref="latestFingerPos"/> under the finger's current point.</summary>
    public void SetLatestFinger(Finger finger) =>
        latestFingerPos = Transform.InverseTransformPoint(finger.GetWorldPosition(CameraDistance()));

    /// <summary>No finger on the screen now acts on the slime until it is lifted and put down again.</summary>
    public void DisableFingers()
    {
        Input.Fingers.MarkAllStartedOverGui();
        isFingerActive = false;
        isFingerTouching = false;
    }

    /// <summary>What one finger pass does to vertex <paramref name="i"/>.</summary>
    public void CalculateFingerTouch(Finger finger, int i, Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance) =>
        RequireSheet().CalculateFingerTouch(new SheetFinger(finger.Index, pos, pos, finger.Down, finger.Up), i, pos, fingerPos, fingerDistance);

    /// <summary>A hard shake of the device, or left Shift held, wakes the slime up to full physics speed.</summary>
    public void HandleDeviceShake()
    {
        Vector3 a = Input.Acceleration;
        // The low-pass value follows slow changes such as tilt, and what is left over is the
        // shake. It moves before the comparison, so a factor of 0.1 leaves 90 % of a jump: 1.5
        // leaves 1.35, squared 1.82, too little; 1.6 leaves 1.44, squared 2.07, enough.
        lowPassValue += (a - lowPassValue) * Math.Clamp(lowPassFilterFactor, 0f, 1f);
        if ((a - lowPassValue).LengthSquared() >= shakeDetectionThreshold || Input.IsHeld(Key.LeftShift))
        {
            targetSlimeMoveAudioVol = 0.4f;
            currentPhysicsSpeed = 1.0f;
        }
    }

    private float CameraDistance() =>
        Camera.Main is { } camera ? Vector3.Distance(Transform.Position, camera.Transform.Position) : 0f;

    /// <summary>The onboarding hand drags the slime through a synthetic finger that follows its pointer.</summary>
    private void UpdateDemoFinger()
    {
        var fingers = Input.Fingers;
        if (fingerPanel is { isPlaying: true } hand)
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
                // The old point must be saved before the new one overwrites it, or the finger
                // would show no movement.
                demoFinger.LastScreenPosition = demoFinger.ScreenPosition;
                demoFinger.ScreenPosition = p;
            }
            fingers.AddSynthetic(demoFinger);
            demoFingerListed = true;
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
            // Reached on the pass after the lift, when Set is already false, so the next
            // demonstration starts with a new finger.
            demoFinger = null;
        }
    }

    private bool demoFingerListed;

    private static Vector2 PointerScreenPoint(Vector3 world)
    {
        if (Camera.Main is not { } camera)
            return Vector2.Zero;
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Every finger touching the slime moves the vertices near it, one finger after another.</summary>
    private void FingerPass(SlimeSheet sheet)
    {
        isFingerTouching = false;
        isFingerActive = false;
        Vector3 soundAt = audioSlimeMove?.Transform.Position ?? Transform.Position;
        // Fallback for a pass without touches: a tenth of the way from the sound source to the
        // slime, so a source 10 units away gives a point 9 away. TouchWith overwrites it, and the
        // last accepted finger in the list wins.
        latestFingerPos = Transform.InverseTransformPoint(soundAt + (Transform.Position - soundAt) * 0.1f);

        var fingers = Input.Fingers.Fingers;
        for (int k = 0; k < fingers.Count; k++)
        {
            Finger finger = fingers[k];
            if (IsTouchingSlime(finger))
                TouchWith(sheet, finger);
        }

        // Takes the held demo finger out again. This counts on it being the last entry, so nothing
        // may be added to the list between UpdateDemoFinger and this point.
        if (demoFingerListed)
        {
            demoFingerListed = false;
            fingers.RemoveAt(fingers.Count - 1);
        }
    }

    private void TouchWith(SlimeSheet sheet, Finger finger)
    {
        if (!fingerDataDict.TryGetValue(finger.Index, out var data))
            fingerDataDict[finger.Index] = data = new FingerData();

        // Both points use the same distance, so their difference comes from the finger's movement
        // and not from depth.
        float distance = CameraDistance();
        Vector3 last = Transform.InverseTransformPoint(finger.GetLastWorldPosition(distance));
        Vector3 cur = Transform.InverseTransformPoint(finger.GetWorldPosition(distance));
        latestFingerPos = cur;
        Vector3 delta = cur - last;
        float moved = delta.Length();

        if (finger.Down)
        {
            // The flag is shared by the fingers, so another one going down while it is set gives
            // no second heavy vibration.
            if (!onFingerDown)
            {
                onFingerDown = true;
                VibrationManager.HeavlyVib();
            }
            targetSlimeMoveAudioVol = 1f;
            if (audioSlimeMove is { } move)
                move.Volume = 1f;
            data.averageLocalDelta = Vector3.Zero;
            PlayStartSound();
        }

        bool isDemo = finger.Index == DEMO_FINGER_INDEX;
        if (!isDemo)
            FingerTouching?.Invoke(finger);

        // The demo finger pulls the sheet and makes sound, but does not count as the user's touch:
        // no events, no touch time, no userPulled.
        if (!isDemo)
        {
            isFingerTouching = true;
            lastFingerTouchTime = GameTime.Time;
            if (moved > ACTIVE_FINGER_MOVE)
            {
                isFingerActive = true;
                userPulled = true;
                VibrationManager.SmallVib();
            }
            if (finger.Up)
            {
                onFingerDown = false;
                FingerLifted?.Invoke();
                VibrationManager.HeavlyVib();
            }
        }

        // Halves the gap to the newest movement: from zero, a steady movement of 1 gives 0.5,
        // 0.75, 0.875.
        data.averageLocalDelta += (delta - data.averageLocalDelta) * 0.5f;
        // Movement only lifts the target here, and a slow finger does not pull it down. A movement
        // of 0.2 asks for 0.6, and from a third of a unit the volume is full.
        targetSlimeMoveAudioVol = MathF.Min(MathF.Max(targetSlimeMoveAudioVol, 3f * moved), 1f);

        sheet.ApplyFinger(new SheetFinger(finger.Index, last, cur, finger.Down, finger.Up));
    }

    void ISheetEvents.OnReleaseKick(int v) => PlayStopSound();

    void ISheetEvents.OnBubblePopped(int v)
    {
        PlayPopSound(v);
        BubblePopped?.Invoke(v);
    }

    private void PlayPopSound(int v)
    {
        if (audioBubblePop is not { } pop || Sheet is not { } sheet)
            return;
        // The popped vertex gets no new position this pass; where it was is where it popped.
        Vector3 at = Transform.TransformPoint(sheet.prevPos[v]);
        Vector3 p = pop.Transform.Position;
        // The source keeps its own Z and moves only in X and Y to the popped vertex.
        pop.Transform.Position = new Vector3(at.X, at.Y, p.Z);
        pop.Play();
    }

    void ISheetEvents.OnError(string message) => Log.Error(message);
}
