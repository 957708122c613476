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

    public List<Texture2D> animationSprites = new();
    public float fps = 12f;
    public UiImage? image;
    public int currentFrame;
    public State state = State.OFF;
    public float timer;
    public float animationTimer;
    public float waitAppearDuration;
    public float appearDuratin = 0.2f;
    public float waitFlyDuration = 0.3f;
    public float flyDuration = 0.6f;
    public Vector2 posFrom;
    public Vector2 posTo;

    /// <summary>The collector that launched it (for the landing burst).</summary>
    public CoinCollector? collector;

    /// <summary>The generator of start scatter and first frames.</summary>
    public GameRandom random = GameRandom.Shared;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void Awake() => image ??= GetComponent<UiImage>();

    /// <summary>Sends the coin from <paramref name="from"/> (scattered by the jitter) to <paramref name="to"/> after <paramref name="delay"/> seconds.</summary>
    public void Fly(Vector2 from, Vector2 to, float delay, Vector2 jitter)
    {
        posFrom = from + new Vector2(random.Range(-jitter.X, jitter.X), random.Range(-jitter.Y, jitter.Y));
        posTo = to;
        waitAppearDuration = delay;
        appearDuratin = 0.2f;
        waitFlyDuration = 0.3f;
        flyDuration = 0.6f;
        SetState(State.WAIT_APPEAR);
        RectTransform.ScreenPosition = posFrom;
        SetAlpha(0f);
        currentFrame = animationSprites.Count > 0 ? random.Range(0, animationSprites.Count) : 0;
        animationTimer = 0f;
        ShowFrame();
        SetScale(0f);
    }

    public void SetState(State s)
    {
        state = s;
        timer = 0f;
        GameObject.SetActive(s != State.OFF);
    }

    /// <summary>Stops the coin; true when it was still on its way.</summary>
    public bool Hide()
    {
        bool wasOn = state != State.OFF;
        SetState(State.OFF);
        return wasOn;
    }

    protected override void Update() => Step(GameTime.DeltaTime);

    /// <summary>Moves the coin on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (state == State.OFF)
            return;
        timer += dt;
        animationTimer += dt;
        if (fps > 0f && animationTimer > 1f / fps)
        {
            currentFrame = animationSprites.Count == 0 ? 0 : (currentFrame + 1) % animationSprites.Count;
            animationTimer = 0f;
            ShowFrame();
        }

        switch (state)
        {
            case State.WAIT_APPEAR:
                if (timer >= waitAppearDuration)
                    SetState(State.APPEAR);
                break;
            case State.APPEAR:
                SetScale(Easings.Apply(0f, 1f, timer, appearDuratin, EaseFunc.CubicOut));
                SetAlpha(Easings.Apply(0f, 1f, timer, appearDuratin, EaseFunc.Linear));
                if (timer >= appearDuratin)
                    SetState(State.WAIT_FLY);
                break;
            case State.WAIT_FLY:
                if (timer >= waitFlyDuration)
                    SetState(State.FLY);
                break;
            case State.FLY:
                RectTransform.ScreenPosition = Easings.Apply(posFrom, posTo, timer, flyDuration, EaseFunc.CubicIn);
                float fadeFrom = flyDuration * FADE_START;
                SetAlpha(timer < fadeFrom ? 1f : Easings.Apply(1f, LANDED_ALPHA, timer - fadeFrom, flyDuration - fadeFrom, EaseFunc.CubicIn));
                if (timer >= flyDuration)
                    Land();
                break;
        }
    }

    private void Land()
    {
        Common.AudioManager.instance?.Play("SingleCoin");
        collector?.PlayBurst(this);
        var economics = collector?.LiveEconomics;
        economics?.InfoPanelAnim?.SetTrigger("CoinCollect");
        economics?.AddCredits(0, "other", true);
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
