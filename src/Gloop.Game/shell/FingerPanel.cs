using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;

/// <summary>
/// The onboarding hand: after a delay it demonstrates a swipe or a stir on the slime, or points at a button.
/// While the swipe plays, the slime follows its pointer with a demonstration finger.
/// </summary>
public sealed class FingerPanel : Component, IOnboardingHand, IModalWatcher
{
    public enum State
    {
        OFF = 0,
        DELAY = 1,
        DRAG_PLAY = 2,
        DRAG_STIR = 3,
        POINT_BUTTON = 4,
    }

    public const float HINT_DELAY = 3f;
    /// <summary>One back-and-forth of the demonstration, in seconds.</summary>
    public const float SWIPE_PERIOD = 1.8f;

    /// <summary>
    /// The hand's parts as the builder made them: the target that moves, the pointer, the animator of both, the
    /// words beside the hand ("FingerHint": what the hand asks the player to do), and the menu buttons it points at.
    /// </summary>
    public sealed record Parts(GameObject Target, GameObject Pointer, GameObject Animator, GameObject Hint,
        GameObject HomeButton, GameObject CreateButton);

    private Parts? parts;
    private Slimer? body;
    private Func<bool> isModalOpen = () => false;
    private Action<FingerPanel>? chooseHint;
    private float delayDuration = 1f;
    private bool pointDown;
    private float timer;

    public GameObject? pointTo { get; private set; }
    public State state { get; private set; } = State.OFF;
    public State nextState { get; private set; } = State.OFF;

    public GameObject? FingerTarget => parts?.Target;
    public GameObject? FingerPointer => parts?.Pointer;
    public GameObject? FingerAnimator => parts?.Animator;
    public GameObject? FingerHint => parts?.Hint;
    public GameObject? HomeButton => parts?.HomeButton;
    public GameObject? CreateButton => parts?.CreateButton;

    public const string HINT_PLAY = "Drag the slime!";
    public const string HINT_STIR = "Stir to mix!";
    public const string HINT_TAP = "Tap here";

    /// <summary>Where the pointer is on the screen, in window pixels (y down).</summary>
    private Vector2 pointerScreen;

    /// <summary>Given by the builder.</summary>
    public void Init(Parts handParts)
    {
        parts = handParts;
        ShowHand(false);
    }

    /// <summary>
    /// Given by the shell once it exists: the slime the hand demonstrates on, whether a modal dialog is open (the
    /// hand then keeps away) and who chooses the hint for where the player is.
    /// </summary>
    public void Attach(Slimer slime, Func<bool> modalOpen, Action<FingerPanel> hintChooser)
    {
        body = slime;
        isModalOpen = modalOpen;
        chooseHint = hintChooser;
    }

    void IModalWatcher.OnModalShown() => Hide();

    void IModalWatcher.OnModalHidden() => Set();

    public bool isPlaying => state == State.DRAG_PLAY && FingerPointer is { ActiveInHierarchy: true };

    /// <summary>The pointer's world position at the slime's depth.</summary>
    public Vector3 pointPos
    {
        get
        {
            if (Camera.Main is not { } cam) return Vector3.Zero;
            float distance = body is { } s ? Vector3.Distance(s.Transform.Position, cam.Transform.Position) : 10f;
            return cam.ScreenToWorldPoint(pointerScreen, distance);
        }
    }

    public void SetState(State s)
    {
        GameObject.SetActive(true);
        state = s;
        timer = 0f;
        switch (s)
        {
            case State.OFF:
            case State.DELAY:
                ShowHand(false);
                break;
            case State.DRAG_PLAY:
            case State.DRAG_STIR:
                pointerScreen = RestPosition();
                ShowHand(true);
                Ui.SetText(FingerHint, Common.TextTranslator.Current.Translate(s == State.DRAG_PLAY ? HINT_PLAY : HINT_STIR));
                Ui.Trigger(FingerAnimator, s == State.DRAG_PLAY ? "SwipeSlime" : "StirSlime");
                break;
            case State.POINT_BUTTON:
                pointerScreen = ScreenPositionOf(pointTo);
                ShowHand(true);
                Ui.SetText(FingerHint, Common.TextTranslator.Current.Translate(HINT_TAP));
                Ui.Trigger(FingerAnimator, pointDown ? "PointDown" : "PointUp");
                break;
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        timer += dt;
        switch (state)
        {
            case State.DELAY when timer > delayDuration:
                SetState(nextState);
                break;
            case State.DRAG_PLAY:
            case State.DRAG_STIR:
                if (body is { IsFingerTouching: true })
                    SetState(State.OFF);
                else
                    pointerScreen = DemonstrationPoint(state, timer);
                break;
        }
    }

    /// <summary>Where the demonstration has the pointer <paramref name="t"/> seconds after it began.</summary>
    public Vector2 DemonstrationPoint(State s, float t)
    {
        Vector2 rest = RestPosition();
        float w = Display.Width, h = Display.Height;
        float phase = t / SWIPE_PERIOD * MathF.Tau;
        if (s == State.DRAG_STIR)
            return rest + new Vector2(MathF.Cos(phase) * 0.16f * w, MathF.Sin(phase) * 0.1f * h);
        return rest + new Vector2(MathF.Sin(phase) * 0.22f * w, MathF.Sin(phase * 2f) * 0.03f * h);
    }

    public static Vector2 RestPosition() => new(Display.Width * 0.5f, Display.Height * 0.5f);

    public void PlaySample(float delay) => Sample(State.DRAG_PLAY, delay);
    public void StirSample(float delay) => Sample(State.DRAG_STIR, delay);

    private void Sample(State s, float delay)
    {
        if (isModalOpen()) return;
        if (state == s || state == State.DELAY && nextState == s) return;
        nextState = s;
        delayDuration = delay;
        SetState(State.DELAY);
    }

    /// <summary>Points at <paramref name="to"/> after a delay.</summary>
    public void Point(GameObject? to, float delay, bool down)
    {
        if (to is not { ActiveInHierarchy: true }) return;
        if (isModalOpen() && !IsInsideActiveModal(to)) return;
        var target = to;
        bool already = pointTo == target && pointDown == down &&
                       (state == State.POINT_BUTTON || state == State.DELAY && nextState == State.POINT_BUTTON);
        if (already) return;
        pointTo = target;
        pointDown = down;
        nextState = State.POINT_BUTTON;
        delayDuration = delay;
        SetState(State.DELAY);
    }

    private static bool IsInsideActiveModal(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<ModalPanel>() is not null && p.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Chooses the hint for where the player is (none until the shell says where that is).</summary>
    public void Set()
    {
        if (chooseHint is { } choose) choose(this);
        else Hide();
    }

    public void Hide() => SetState(State.OFF);

    private void ShowHand(bool on) => Ui.SetActive(FingerTarget, on);

    /// <summary>
    /// Where the hand goes to point at an interface object: its fingertip on the object's top edge, so the hand
    /// and its words stay above the button's picture and label instead of covering them.
    /// </summary>
    private Vector2 ScreenPositionOf(GameObject? o)
    {
        if (o?.GetComponent<RectTransform>() is not { } rt) return RestPosition();
        var r = rt.ScreenRect;
        float half = FingerTarget?.GetComponent<RectTransform>() is { } hand ? hand.ScreenRect.Height * 0.5f : 0f;
        return new Vector2(r.Center.X, r.Y - half * 0.6f);
    }

    /// <summary>The hand follows the pointer, and a pointed-at button when the layout moved it.</summary>
    protected override void LateUpdate()
    {
        if (state == State.POINT_BUTTON)
            pointerScreen = ScreenPositionOf(pointTo);
        if (FingerTarget is { ActiveInHierarchy: true } hand && hand.GetComponent<RectTransform>() is { } rt)
            rt.ScreenPosition = pointerScreen;
    }
}
