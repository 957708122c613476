using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// Controls that fade out while the slime is being touched and come back shortly after the finger lifts (or while
/// the social card is open); while the slime is covered they all show.
/// </summary>
public sealed class FadingControls(Slimer body, PlayPanels panels)
{
    public const float FADE_STEP = 0.1f;
    public const float FADE_BACK_SECONDS = 0.3f;

    private readonly List<GameObject> items = new();

    /// <summary>Registers a control that fades out while the slime is touched.</summary>
    public void Add(GameObject item)
    {
        if (!Ui.HasFadeGroup(item))
            Ui.EnsureFadeGroup(item);
        items.Add(item);
    }

    /// <summary>Every frame the slime plays: one step out while touched, one step back otherwise.</summary>
    public void Fade()
    {
        float idle = GameTime.Time - body.lastFingerTouchTime;
        float step = panels.SocialPanel.ActiveInHierarchy || idle > FADE_BACK_SECONDS ? FADE_STEP : -FADE_STEP;
        foreach (var item in items)
            Ui.SetFade(item, Math.Clamp(Ui.GetAlpha(item) + step, 0f, 1f), step > 0f);
    }

    /// <summary>Every frame the slime is covered.</summary>
    public void ShowAll()
    {
        foreach (var item in items)
            Ui.SetFade(item, 1f, true);
    }
}
