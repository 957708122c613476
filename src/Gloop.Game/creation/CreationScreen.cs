using Gloop.Engine.Screens;
using Gloop.Game.Common;

namespace Gloop.Game.Creation;

/// <summary>
/// The creation on the screen stack, over the tab it was started from: entering starts a creation, exiting (however
/// it comes) ends it at once without saving what is not saved and puts the slime's tuning, panels and view back.
/// Esc asks before leaving, as the close button does; during the first creation there is no leaving.
/// </summary>
public sealed class CreationScreen(SlimeCreator flow) : Screen("creation")
{
    public override string? MusicTrack => MusicManager.CREATE_TRACK;

    protected override void Entering() => flow.Begin();

    protected override void Exiting() => flow.Left();

    protected override void Suspending(Screen covering) => flow.ShowPanels(false);

    protected override void Resuming(Screen uncovered) => flow.ShowPanels(true);

    public override void OnBack() => flow.OnBack();
}
