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
public sealed class PaintScreen : Screen
{
    private readonly SlimeStage stage;
    private readonly ColorizeSlime painting;
    private readonly GameAnalytics events;
    private ModeSnapshot? snapshot;
    private float startTime;

    public PaintScreen(SlimeStage stage, ColorizeSlime painting, GameAnalytics events) : base("paint")
    {
        this.stage = stage;
        this.painting = painting;
        this.events = events;
    }

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    public ColorizeSlime Painting => painting;

    protected override void Entering()
    {
        GameTime.TargetFrameRate = 120;
        snapshot = ModeSnapshot.Take(stage);
        stage.SetViewMode(SlimeViewMode.FullScreen);
        stage.ShowGraphics(true);
        painting.Begin();
        startTime = GameTime.Time;
        events.Event("ColorizeStart", new Dictionary<string, object>());
    }

    protected override void Exiting()
    {
        painting.Stop();
        snapshot?.Restore(stage);
        snapshot = null;
    }

    public override void OnBack() => Cancel();

    /// <summary>The done button: leaves the painting behind.</summary>
    public void Done()
    {
        if (!IsOnStack) return;
        stage.Hand?.Hide();
        float duration = GameTime.Time - startTime;
        events.Event("ColorizeDone", new Dictionary<string, object> { ["duration"] = duration }, duration);
        Exit();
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
        stage.Hand?.Hide();
        Exit();
    }
}
