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

    public State state = State.OFF;
    public float timer;
    public AlbumCard? Card;
    public AlbumCard? fromCard;
    public UiImage? fadedBG;
    public float fadeOrigAlpha = 1f;
    public FadeGroup? MoreButtons;
    public float buttonsFromAlpha;
    public float origScale = 1f;
    public Vector2 origPosition;

    /// <summary>The stage whose onboarding hand points at the zoomed card's buttons.</summary>
    public SlimeStage? stage;
    /// <summary>Starts the creation flow scrolled to an element.</summary>
    public Action<CreateElement>? createFrom;

    private float fromScale = 1f;
    private Vector2 fromPosition;
    private RectTransform? cardRect;

    protected override void Awake()
    {
        Card ??= GameObject.FindDescendant("Card")?.GetComponent<AlbumCard>();
        Card?.DisableZoom();
        fadedBG ??= GetComponent<UiImage>();
        if (fadedBG is { } bg) fadeOrigAlpha = bg.Color.a;
        MoreButtons ??= GameObject.FindDescendant("MoreButtons")?.GetComponent<FadeGroup>();
        cardRect = Card?.GetComponent<RectTransform>();
        if (cardRect is { } r)
        {
            origScale = r.AnimScale.X;
            origPosition = r.AnchoredPosition;
        }
        GameObject.SetActive(false);
    }

    public void ZoomIn(AlbumCard from)
    {
        if (from.createElement is not { } e) return;
        fromCard = from;
        Card?.Set(e);
        GameServices.Current.Events.Event("AlbumCardZoom", new Dictionary<string, object> { ["type"] = e.type.ToString(), ["name"] = e.name });
        SetState(State.ZOOM_IN);
    }

    public void ZoomOut()
    {
        if (state is State.BUTTONS_APPEAR or State.IDLE)
            SetState(State.ZOOM_OUT);
    }

    public void CreateFromCard()
    {
        var e = Card?.createElement;
        SetState(State.OFF);
        if (e is null) return;
        createFrom?.Invoke(e);
        GameServices.Current.Events.Event("CreateFromCard", new Dictionary<string, object> { ["type"] = e.type.ToString(), ["name"] = e.name });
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
                Place(fromPosition, fromScale);
                SetButtons(0f, false);
                AudioManager.instance?.Play("Whip");
                break;
            case State.BUTTONS_APPEAR:
                SetButtons(0f, true);
                if (MoreButtons is { } buttons) stage?.Hand?.Point(buttons.GameObject, POINT_DELAY, true);
                break;
            case State.ZOOM_OUT:
                buttonsFromAlpha = MoreButtons?.Alpha ?? 0f;
                AudioManager.instance?.Play("Whip");
                stage?.Hand?.Hide();
                break;
        }
    }

    /// <summary>Where the tapped card sits, in the overlay card's coordinates, and how big it is next to it.</summary>
    private void MeasureFrom()
    {
        fromPosition = origPosition;
        fromScale = origScale;
        if (cardRect is not { } r || fromCard?.GetComponent<RectTransform>() is not { } from || r.ParentRect is not { } parent) return;
        var parentScreen = parent.ScreenRect;
        var fromScreen = from.ScreenRect;
        float unit = parent.LayoutRect.Width > 0f ? parentScreen.Width / parent.LayoutRect.Width : 1f;
        if (unit <= 0f) unit = 1f;
        fromPosition = new Vector2((fromScreen.Center.X - parentScreen.Center.X) / unit, (fromScreen.Center.Y - parentScreen.Center.Y) / unit);
        float w = r.SizeDelta.X;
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
        if (MoreButtons is not { } b) return;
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
                float b = Math.Clamp(timer / BUTTONS_APPEAR_DURATION, 0f, 1f);
                if (MoreButtons is { } buttons) buttons.Alpha = buttonsFromAlpha * (1f - b);
                float t = Math.Clamp(timer / ZOOM_OUT_DURATION, 0f, 1f);
                SetBackground(fadeOrigAlpha * (1f - t));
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
        float u = 1f - t;
        return 1f - (u * u * u - k * u * MathF.Sin(u * MathF.PI));
    }
}
