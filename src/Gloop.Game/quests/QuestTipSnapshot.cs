/*
 * Plays a timed transition as a small state machine: Show prepares the poses and enters FlashIn,
 * and Update then moves through FlashOut, Still and ZoomFade back to Off. State changes go through
 * SetState, which also restarts the shared timer for the new step. When the white is at full
 * strength the flashCovered callback runs, so its owner can change what lies underneath. The last
 * step carries Snapshot to Button while the white behind it fades.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Ui = Gloop.Game.Mixing.Widgets;

namespace Gloop.Game.Quests;

/// <summary>
/// The move from preview to play: a white flash covers the screen (the bowl is set up underneath), then a picture of
/// the target slime shrinks onto the tip button.
/// </summary>
public sealed class QuestTipSnapshot : Component
{
    public enum State
    {
        Off = 0,
        Delay = 1,
        FlashIn = 2,
        FlashOut = 3,
        Still = 4,
        ZoomFade = 5,
    }

    public const float FLASH_IN_DURATION = 0.3f;
    public const float FLASH_OUT_DURATION = 0.6f;
    public const float STILL_DURATION = 0.2f;
    public const float ZOOM_DURATION = 0.7f;

    public GameObject? WhiteBack, WhiteFront;
    public RectTransform? Snapshot;
    public RectTransform? Button;
    /// <summary>Called once the flash covers the screen.</summary>
    public Action? flashCovered;
    public Vector2 fromPos, toPos;
    public Vector3 fromScale = Vector3.One, toScale = Vector3.One;
    public State state = State.Off;
    public float timer;
    /// <summary>
    /// True once the resting pose has been read from Snapshot. Later calls of Show reuse that pose,
    /// since a call in the middle of a zoom would otherwise record a half-shrunk picture as the
    /// start.
    /// </summary>
    private bool measured;

    public void Show(float delay)
    {
        if (!measured && Snapshot is not null)
        {
            fromPos = Snapshot.ScreenPosition;
            fromScale = Snapshot.Transform.LocalScale;
            measured = true;
        }
        GameObject.SetActive(true);
        Ui.SetAlpha(GameObject, 0f);
        Ui.SetAlpha(WhiteBack, 1f);
        Ui.SetAlpha(WhiteFront, 1f);
        if (Snapshot is not null)
        {
            Snapshot.ScreenPosition = fromPos;
            Snapshot.Transform.LocalScale = fromScale;
        }
        // Without a button the end point equals the start, so the picture shrinks in place.
        toPos = Button?.ScreenCenter ?? fromPos;
        // The target scale is the button's width divided by the picture's width at scale 1. A
        // picture 400 wide on screen at scale 2 counts as 200, so a button 100 wide gives 0.5. The
        // fallback 0.3 applies when either object is missing or the picture has no width.
        float s = Button is null || Snapshot is null || Snapshot.Size.X <= 0 ? 0.3f : Button.ScreenRect.Size.X / MathF.Max(1f, Snapshot.ScreenRect.Size.X / MathF.Max(0.0001f, fromScale.X));
        toScale = new Vector3(s, s, 1f);
        SetState(State.FlashIn);
        // Must follow SetState, which zeroes the timer. With a delay of 0.5 the timer starts at
        // -0.5, and the clamp in FlashIn holds alpha at 0 until it passes zero.
        timer = -delay;
    }

    public void Hide() => SetState(State.Off);

    public void SetState(State s)
    {
        timer = 0f;
        state = s;
        GameObject.SetActive(s != State.Off);
        Ui.SetActive(Snapshot?.GameObject, s != State.FlashIn);
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        switch (state)
        {
            case State.FlashIn:
                Ui.SetAlpha(GameObject, Math.Clamp(timer / FLASH_IN_DURATION, 0f, 1f));
                if (timer >= FLASH_IN_DURATION)
                {
                    flashCovered?.Invoke();
                    SetState(State.FlashOut);
                }
                break;
            case State.FlashOut:
                Ui.SetAlpha(GameObject, 1f);
                Ui.SetAlpha(WhiteFront, 1f - Math.Clamp(timer / FLASH_OUT_DURATION, 0f, 1f));
                if (timer >= FLASH_OUT_DURATION) SetState(State.Still);
                break;
            case State.Still:
                if (timer >= STILL_DURATION) SetState(State.ZoomFade);
                break;
            case State.ZoomFade:
                float t = Math.Clamp(timer / ZOOM_DURATION, 0f, 1f);
                Ui.SetAlpha(WhiteBack, 1f - (float)EaseCurves.Evaluate(EaseFunc.CubicIn, t, 1.0));
                if (Snapshot is not null)
                {
                    // Position runs ahead of scale: halfway through, a sine ease-out is at about
                    // 0.71 while the sine ease-in-out is at 0.5.
                    Snapshot.ScreenPosition = Vector2.Lerp(fromPos, toPos, (float)EaseCurves.Evaluate(EaseFunc.SineOut, t, 1.0));
                    Snapshot.Transform.LocalScale = Vector3.Lerp(fromScale, toScale, (float)EaseCurves.Evaluate(EaseFunc.SineInOut, t, 1.0));
                }
                if (timer >= ZOOM_DURATION)
                {
                    if (Snapshot is not null)
                    {
                        Snapshot.ScreenPosition = fromPos;
                        Snapshot.Transform.LocalScale = fromScale;
                    }
                    SetState(State.Off);
                }
                break;
        }
    }
}
