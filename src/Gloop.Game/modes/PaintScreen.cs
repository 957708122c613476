using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The painting as a screen: entering paints on a plain full-screen slime; done, keep, the close button and Esc all
/// leave, and leaving puts back the slime, its tuning and the view it found.
/// </summary>
public sealed class PaintScreen(SlimeStage stage, ColorizeSlime painting, GameAnalytics events) : ModeScreen("paint", stage)
{
    private float startTime;

    public ColorizeSlime Painting => painting;

    protected override void Begin()
    {
        GameTime.TargetFrameRate = 120;
        Stage.SetViewMode(SlimeViewMode.FullScreen);
        painting.Begin();
        startTime = GameTime.Time;
        events.Event("ColorizeStart", new Dictionary<string, object>());
    }

    protected override void End() => painting.Stop();

    public override void OnBack() => Cancel();

    /// <summary>The done button: leaves the painting behind.</summary>
    public void Done()
    {
        if (!IsOnStack) return;
        float duration = GameTime.Time - startTime;
        events.Event("ColorizeDone", new Dictionary<string, object> { ["duration"] = duration }, duration);
        Leave();
    }

    /// <summary>The keep button: saves the painting as a user slime, then leaves as done does.</summary>
    public void Keep()
    {
        if (!IsOnStack) return;
        painting.KeepPainting();
        Done();
    }

    /// <summary>The close button (and Esc): leaves without keeping.</summary>
    public void Cancel()
    {
        if (!IsOnStack) return;
        Leave();
    }
}
