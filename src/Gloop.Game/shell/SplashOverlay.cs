using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>
/// The cover shown at launch. It fades out when start-up ends, or three seconds after its creation if start-up
/// takes longer, then hides itself.
/// </summary>
public sealed class SplashOverlay : Component
{
    public const float FALLBACK_FADE_DELAY = 3f;

    /// <summary>Seconds the fade takes.</summary>
    public const float FADE_SECONDS = 0.6f;

    private const EaseFunc Curve = EaseFunc.QuadraticOut;
    private float timer;
    private float fadeDueAt;

    public bool IsFading { get; private set; }

    public float Alpha => Ui.GetAlpha(GameObject);

    protected override void Awake()
    {
        fadeDueAt = GameTime.UnscaledTime + FALLBACK_FADE_DELAY;
    }

    public void Show()
    {
        IsFading = false;
        timer = 0f;
        Ui.SetFade(GameObject, 1f, true);
        GameObject.SetActive(true);
    }

    public void FadeOut()
    {
        if (IsFading || !GameObject.ActiveSelf) return;
        IsFading = true;
        timer = 0f;
    }

    protected override void Update()
    {
        if (!IsFading)
        {
            if (GameTime.UnscaledTime >= fadeDueAt) FadeOut();
            return;
        }
        timer += GameTime.UnscaledDeltaTime;
        float left = 1f - Math.Clamp(timer / FADE_SECONDS, 0f, 1f);
        Ui.SetFade(GameObject, Easings.Evaluate(Curve, left), false);
        if (timer >= FADE_SECONDS)
        {
            IsFading = false;
            GameObject.SetActive(false);
        }
    }
}
