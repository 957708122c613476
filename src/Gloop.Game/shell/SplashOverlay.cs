/*
 * Update branches on isFading: while it is false, it waits for FadeOut or the deadline set in
 * Awake; once true, it lowers the fade group's alpha each frame until the object is deactivated.
 * Show resets this state.
 */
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

    public float duration = 0.6f;
    public EaseFunc curve = EaseFunc.QuadraticOut;
    public float timer;
    public bool isFading;
    private float fadeDueAt;

    public float Alpha => Ui.GetAlpha(GameObject);

    protected override void Awake()
    {
        fadeDueAt = GameTime.UnscaledTime + FALLBACK_FADE_DELAY;
    }

    public void Show()
    {
        isFading = false;
        timer = 0f;
        Ui.SetFade(GameObject, 1f, true);
        GameObject.SetActive(true);
    }

    public void FadeOut()
    {
        // Without the isFading check, a repeated call would zero timer and restart a running fade.
        if (isFading || !GameObject.ActiveSelf) return;
        isFading = true;
        timer = 0f;
    }

    protected override void Update()
    {
        if (!isFading)
        {
            if (GameTime.UnscaledTime >= fadeDueAt) FadeOut();
            return;
        }
        timer += GameTime.UnscaledDeltaTime;
        // Falls from 1 to 0: 0.3 s into a 0.6 s fade gives 0.5, and the clamp holds 0 when the
        // last frame overshoots.
        float left = 1f - Math.Clamp(timer / duration, 0f, 1f);
        Ui.SetFade(GameObject, Easings.Evaluate(curve, left), false);
        if (timer >= duration)
        {
            isFading = false;
            GameObject.SetActive(false);
        }
    }
}
