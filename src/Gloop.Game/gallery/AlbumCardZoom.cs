/*
 * Runs the zoom of a tapped album card as a small state machine driven by time. ZoomIn copies the
 * tapped card's element onto the big card and starts the sequence; SetState does the work of
 * entering a state and restarts the timer, and Update animates the current state and moves on when
 * its duration has passed. The sequence rests in IDLE until ZoomOut plays the way back or
 * CreateFromCard closes the overlay at once. Init must come first, because the animations return
 * to the pose and background alpha it records.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;

/// <summary>
/// The overlay that zooms a tapped album card to the middle of the screen and shows its buttons: close, and make a
/// new slime from the card's element.
/// </summary>
public sealed class AlbumCardZoom : Component
{
    /// <summary>
    /// IDLE has no timed step of its own: only a call from outside leaves it.
    /// </summary>
    public enum State
    {
        OFF = 0,
        ZOOM_IN = 1,
        BUTTONS_APPEAR = 2,
        IDLE = 3,
        ZOOM_OUT = 4,
    }

    public const float ZOOM_IN_DURATION = 0.4f;
    public const float ZOOM_OUT_DURATION = 0.4f;
    public const float BUTTONS_APPEAR_DURATION = 0.2f;
    public const float BACK_FACTOR = 0.3f;
    public const float POINT_DELAY = 3f;

    private State state = State.OFF;
    private float timer;
    private AlbumCard? card;
    /// <summary>
    /// The tapped card, hidden while the big card stands in for it and shown again on OFF.
    /// </summary>
    private AlbumCard? fromCard;
    private UiImage? fadedBG;
    private float fadeOrigAlpha = 1f;
    private FadeGroup? moreButtons;
    private float buttonsFromAlpha;
    private float origScale = 1f;
    private Vector2 origPosition;
    private SlimeStage? stage;
    private Action<CreateElement>? createFrom;
    private GameAnalytics? events;
    private AudioManager? sounds;

    /// <summary>
    /// Measured once on entering ZOOM_IN; zooming out returns to this same place and size.
    /// </summary>
    private float fromScale = 1f;
    private Vector2 fromPosition;
    private RectTransform? cardRect;

    public State CurrentState => state;
    /// <summary>The big card in the middle.</summary>
    public AlbumCard? Card => card;

    /// <summary>Takes the big card, its buttons and the dimmed background; hidden until a card is tapped.</summary>
    public void Init(AlbumCard bigCard, FadeGroup buttons, UiImage background)
    {
        card = bigCard;
        card.DisableZoom();
        moreButtons = buttons;
        fadedBG = background;
        // Read before any fade changes it; both fades scale this alpha, so the background never
        // gets darker than it was built.
        fadeOrigAlpha = background.Color.a;
        cardRect = card.GetComponent<RectTransform>();
        if (cardRect is { } r)
        {
            origScale = r.AnimScale.X;
            origPosition = r.AnchoredPosition;
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The stage whose onboarding hand points at the buttons, how a slime is made from the card's element, where its
    /// events go and what plays its sounds.
    /// </summary>
    public void Connect(SlimeStage? slimeStage, Action<CreateElement> startCreation, GameAnalytics analytics, AudioManager? sound)
    {
        stage = slimeStage;
        createFrom = startCreation;
        events = analytics;
        sounds = sound;
    }

    public void ZoomIn(AlbumCard from)
    {
        // A coin card or an emptied one has no element, so there is nothing to zoom.
        if (from.createElement is not { } e) return;
        fromCard = from;
        card?.Set(e);
        events?.Event("AlbumCardZoom", new Dictionary<string, object> { ["type"] = e.type.ToString(), ["name"] = e.name });
        SetState(State.ZOOM_IN);
    }

    public void ZoomOut()
    {
        // Ignored while the card is still flying in, already flying out or closed.
        if (state is State.BUTTONS_APPEAR or State.IDLE)
            SetState(State.ZOOM_OUT);
    }

    public void CreateFromCard()
    {
        var e = card?.createElement;
        // Closes without the zoom-out, and does so even when there is no element to create from.
        SetState(State.OFF);
        if (e is null) return;
        createFrom?.Invoke(e);
        events?.Event("CreateFromCard", new Dictionary<string, object> { ["type"] = e.type.ToString(), ["name"] = e.name });
    }

    private void SetState(State s)
    {
        state = s;
        timer = 0f;
        GameObject.SetActive(s != State.OFF);
        switch (s)
        {
            case State.OFF:
                fromCard?.Show();
                break;
            case State.ZOOM_IN:
                fromCard?.Hide();
                SetBackground(0f);
                MeasureFrom();
                // Placed at once, so the big card does not show at its previous position before
                // the first Update.
                Place(fromPosition, fromScale);
                SetButtons(0f, false);
                sounds?.Play("Whip");
                break;
            case State.BUTTONS_APPEAR:
                SetButtons(0f, true);
                if (moreButtons is { } buttons) stage?.Hand?.Point(buttons.GameObject, POINT_DELAY, true);
                break;
            case State.ZOOM_OUT:
                // Closing may interrupt the buttons' fade-in: at 0.1 s of 0.2 s their alpha is
                // about 0.5, and the fade-out starts there instead of jumping to 1.
                buttonsFromAlpha = moreButtons?.Alpha ?? 0f;
                sounds?.Play("Whip");
                stage?.Hand?.Hide();
                break;
        }
    }

    /// <summary>Where the tapped card sits, in the overlay card's coordinates, and how big it is next to it.</summary>
    private void MeasureFrom()
    {
        // Without the needed rects these values stay, and the card fades in place without
        // travelling.
        fromPosition = origPosition;
        fromScale = origScale;
        if (cardRect is not { } r || fromCard?.GetComponent<RectTransform>() is not { } from || r.ParentRect is not { } parent) return;
        var parentScreen = parent.ScreenRect;
        var fromScreen = from.ScreenRect;
        // Screen size of one layout unit: a parent 1080 wide on screen and 540 in layout gives 2,
        // so a card 300 to the right of the parent's centre lies at 150.
        float unit = parent.LayoutRect.Width > 0f ? parentScreen.Width / parent.LayoutRect.Width : 1f;
        if (unit <= 0f) unit = 1f;
        fromPosition = new Vector2((fromScreen.Center.X - parentScreen.Center.X) / unit, (fromScreen.Center.Y - parentScreen.Center.Y) / unit);
        float w = r.SizeDelta.X;
        // Continuing that example, a tapped card 200 wide on screen is 100 units; against a big
        // card 400 wide the scale is 0.25. Only widths are compared, as the scale is uniform.
        fromScale = w > 0f ? fromScreen.Width / unit / w : origScale;
    }

    private void Place(Vector2 position, float scale)
    {
        if (cardRect is not { } r) return;
        r.AnchoredPosition = position;
        r.AnimScale = new Vector2(scale, scale);
    }

    private void SetBackground(float a)
    {
        if (fadedBG is not { } bg) return;
        var c = bg.Color;
        bg.Color = new Color(c.r, c.g, c.b, a);
    }

    private void SetButtons(float a, bool shown)
    {
        if (moreButtons is not { } b) return;
        b.GameObject.SetActive(shown);
        b.Alpha = a;
    }

    protected override void Update()
    {
        if (state == State.OFF) return;
        timer += GameTime.DeltaTime;
        switch (state)
        {
            case State.ZOOM_IN:
            {
                SetBackground(fadeOrigAlpha * MathF.Min(timer, ZOOM_IN_DURATION) / ZOOM_IN_DURATION);
                float f = BackOut(Math.Clamp(timer / ZOOM_IN_DURATION, 0f, 1f), BACK_FACTOR);
                // The factor passes 1 on the way and Lerp does not clamp it, so the card
                // overshoots its resting pose slightly and settles back.
                Place(Vector2.Lerp(fromPosition, origPosition, f), fromScale + (origScale - fromScale) * f);
                if (timer >= ZOOM_IN_DURATION) SetState(State.BUTTONS_APPEAR);
                break;
            }
            case State.BUTTONS_APPEAR:
                SetButtons(MathF.Min(timer, BUTTONS_APPEAR_DURATION) / BUTTONS_APPEAR_DURATION, true);
                if (timer >= BUTTONS_APPEAR_DURATION) SetState(State.IDLE);
                break;
            case State.ZOOM_OUT:
            {
                // Buttons fade over their own shorter duration and are gone halfway through the
                // card's flight.
                float b = Math.Clamp(timer / BUTTONS_APPEAR_DURATION, 0f, 1f);
                if (moreButtons is { } buttons) buttons.Alpha = buttonsFromAlpha * (1f - b);
                float t = Math.Clamp(timer / ZOOM_OUT_DURATION, 0f, 1f);
                SetBackground(fadeOrigAlpha * (1f - t));
                // Cosine ease, slow at both ends: t = 0.25 gives about 0.15, t = 0.5 gives 0.5.
                float f = 0.5f * (1f - MathF.Cos(t * MathF.PI));
                Place(Vector2.Lerp(origPosition, fromPosition, f), origScale + (fromScale - origScale) * f);
                if (timer >= ZOOM_OUT_DURATION) SetState(State.OFF);
                break;
            }
        }
    }

    /// <summary>Back ease-out: 1 − (u³ − k·u·sin(u·π)) with u = 1 − t.</summary>
    public static float BackOut(float t, float k)
    {
        // With k = 0.3, t = 0.5 gives 1 − (0.125 − 0.15) = 1.025, past the target; t = 1 gives
        // exactly 1.
        float u = 1f - t;
        return 1f - (u * u * u - k * u * MathF.Sin(u * MathF.PI));
    }
}
