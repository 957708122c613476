using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>
/// What the fun area's extra modes share as screens: the slime is shown and its state taken when the mode starts, and
/// whatever way the mode is left, the slime, its tuning and the view it found are put back once the mode has stopped.
/// </summary>
public abstract class ModeScreen(string name, SlimeStage stage) : Screen(name)
{
    private ModeSnapshot? snapshot;

    protected SlimeStage Stage => stage;

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    protected sealed override void Entering()
    {
        snapshot = ModeSnapshot.Take(stage);
        stage.ShowGraphics(true);
        Begin();
    }

    protected sealed override void Exiting()
    {
        End();
        snapshot?.Restore(stage);
        snapshot = null;
    }

    /// <summary>Starts the mode on the shown slime.</summary>
    protected abstract void Begin();

    /// <summary>Stops the mode; the slime is put back right after.</summary>
    protected abstract void End();

    /// <summary>A button (or Esc) leaves: the onboarding hand goes with it.</summary>
    protected void Leave()
    {
        stage.Hand?.Hide();
        Exit();
    }
}
