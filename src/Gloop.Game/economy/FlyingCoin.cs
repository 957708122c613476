using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Economy;

/// <summary>
/// One coin of a reward shower: waits its turn, pops up at its start point, hovers, flies to the credit counter
/// and lands there. Positions are screen pixels.
/// </summary>
public sealed class FlyingCoin : Component
{
    public enum State
    {
        OFF = 0,
        WAIT_APPEAR = 1,
        APPEAR = 2,
        WAIT_FLY = 3,
        FLY = 4,
        DISAPPEAR = 5,
    }

    /// <summary>Part of the flight after which the coin fades into the counter.</summary>
    public const float FADE_START = 0.97f;
    public const float LANDED_ALPHA = 0.1f;

    private const float FPS = 12f;
    private const float APPEAR_SECONDS = 0.2f;
    private const float WAIT_FLY_SECONDS = 0.3f;

    private readonly List<Texture2D> animationSprites = new();
    private UiImage? image;
    private int currentFrame;
    private float timer;
    private float animationTimer;
    private float waitAppearDuration;
    // The collector that launched it (for the landing burst).
    private CoinCollector? collector;
    // The generator of start scatter and first frames.
    private readonly GameRandom random = GameRandom.Shared;

    public State FlightState { get; private set; } = State.OFF;
    public float FlyDuration { get; } = 0.6f;
    /// <summary>Where the coin starts (scattered) and lands, in screen pixels.</summary>
    public Vector2 From { get; private set; }
    public Vector2 To { get; private set; }
    public UiImage? Image => image;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The coin's picture and the frames it spins through; the copies of the pool take them over.</summary>
    public void Init(UiImage picture, IEnumerable<Texture2D> frames)
    {
        image = picture;
        animationSprites.Clear();
        animationSprites.AddRange(frames);
    }

    internal void BelongTo(CoinCollector pool) => collector = pool;

    protected override void Awake() => image ??= GetComponent<UiImage>();

    /// <summary>Sends the coin from <paramref name="from"/> (scattered by the jitter) to <paramref name="to"/> after <paramref name="delay"/> seconds.</summary>
    public void Fly(Vector2 from, Vector2 to, float delay, Vector2 jitter)
    {
        From = from + new Vector2(random.Range(-jitter.X, jitter.X), random.Range(-jitter.Y, jitter.Y));
        To = to;
        waitAppearDuration = delay;
        SetState(State.WAIT_APPEAR);
        RectTransform.ScreenPosition = From;
        SetAlpha(0f);
        currentFrame = animationSprites.Count > 0 ? random.Range(0, animationSprites.Count) : 0;
        animationTimer = 0f;
        ShowFrame();
        SetScale(0f);
    }

    public void SetState(State s)
    {
        FlightState = s;
        timer = 0f;
        GameObject.SetActive(s != State.OFF);
    }

    /// <summary>Stops the coin; true when it was still on its way.</summary>
    public bool Hide()
    {
        bool wasOn = FlightState != State.OFF;
        SetState(State.OFF);
        return wasOn;
    }

    protected override void Update() => Step(GameTime.DeltaTime);

    /// <summary>Moves the coin on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (FlightState == State.OFF)
            return;
        timer += dt;
        animationTimer += dt;
        if (animationTimer > 1f / FPS)
        {
            currentFrame = animationSprites.Count == 0 ? 0 : (currentFrame + 1) % animationSprites.Count;
            animationTimer = 0f;
            ShowFrame();
        }

        switch (FlightState)
        {
            case State.WAIT_APPEAR:
                if (timer >= waitAppearDuration)
                    SetState(State.APPEAR);
                break;
            case State.APPEAR:
                SetScale(Easings.Apply(0f, 1f, timer, APPEAR_SECONDS, EaseFunc.CubicOut));
                SetAlpha(Easings.Apply(0f, 1f, timer, APPEAR_SECONDS, EaseFunc.Linear));
                if (timer >= APPEAR_SECONDS)
                    SetState(State.WAIT_FLY);
                break;
            case State.WAIT_FLY:
                if (timer >= WAIT_FLY_SECONDS)
                    SetState(State.FLY);
                break;
            case State.FLY:
                RectTransform.ScreenPosition = Easings.Apply(From, To, timer, FlyDuration, EaseFunc.CubicIn);
                float fadeFrom = FlyDuration * FADE_START;
                SetAlpha(timer < fadeFrom ? 1f : Easings.Apply(1f, LANDED_ALPHA, timer - fadeFrom, FlyDuration - fadeFrom, EaseFunc.CubicIn));
                if (timer >= FlyDuration)
                    Land();
                break;
        }
    }

    private void Land()
    {
        Common.AudioManager.instance?.Play("SingleCoin");
        collector?.PlayBurst(this);
        collector?.LiveEconomics?.CoinLanded();
        SetState(State.OFF);
    }

    private void ShowFrame()
    {
        if (image is { } img && animationSprites.Count > 0)
            img.Sprite = animationSprites[Math.Clamp(currentFrame, 0, animationSprites.Count - 1)];
    }

    private void SetAlpha(float a)
    {
        if (image is { } img)
            img.Alpha = a;
    }

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 1f);
}
