using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// The photo backdrop as a screen: entering shows the see-through slime full screen over the picture kept last
/// time, if any; the close buttons and Esc leave, and leaving puts back the slime, its tuning and the view it found.
/// </summary>
public sealed class BackdropScreen(ScreenStack stack, SlimeStage stage, Greenscreen backdrop, GameAnalytics events)
    : ModeScreen("backdrop", stage)
{
    public Greenscreen Backdrop => backdrop;

    /// <summary>The fun area's backdrop card, and a picture from outside.</summary>
    public void Open() => stack.Push(this);

    protected override void Begin()
    {
        backdrop.Begin();
        Stage.SetViewMode(SlimeViewMode.FullScreen);
        backdrop.ShowInstructions();
        events.Event("GreenscreenInit", new Dictionary<string, object>());
        backdrop.LoadSaved();
    }

    protected override void End() => backdrop.Stop();

    public override void OnBack() => Close();

    /// <summary>The close buttons (and Esc).</summary>
    public void Close()
    {
        if (!IsOnStack) return;
        float duration = backdrop.DurationWithPicture;
        events.Event("GreenscreenClose", new Dictionary<string, object> { ["state"] = backdrop.Status.ToString(), ["duration"] = duration }, duration);
        Leave();
    }
}
