namespace Gloop.Game.Mixing;

// Making a slime, step by step: the creation flow and a quest level each list the same kinds of step (choose among
// options, pour a base, stir in a colour, mix in a decoration, then the jar and label of the creation) and run them in
// order here. The flows differ only in the options they offer, the hooks they attach to each step (their state,
// titles, hints, ads) and how their list ends (the creation saves, the quest scores).
//
// Layout: this folder sits below both flows (creation and quests use it; it uses neither). The routines here work on
// the running slime and take what they need of the catalogue through small types of their own (PourScript,
// PourOrder, ColourOrder, MixOrder, RecipeEntry); the flows translate their catalogue elements into those. Choosing
// among catalogue elements (the element buttons, the decoration colour panel) lives with the catalogue in creation, as
// do the jar and label steps, and both flows use them from there; quests builds on creation, never the other way.

/// <summary>
/// The ordered steps of one run of a flow: it enters them one after the other, passing over those that do not apply,
/// and ends the run when the last one is done. Stopping the run lets a step's routine pass through its remaining
/// phases at once, so everything it changed on the slime is put back before <see cref="Stop"/> returns.
/// </summary>
public sealed class MixingSequence
{
    private readonly RoutineRunner runner;
    private IReadOnlyList<MixingStep> steps = [];
    private int index = -1;
    private int run;
    private Action? finished;

    public MixingSequence(RoutineRunner runner) => this.runner = runner;

    /// <summary>A run is going on (between <see cref="Begin"/> and its end or <see cref="Stop"/>).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The step being played, none outside a run.</summary>
    public MixingStep? Current => IsRunning && index >= 0 && index < steps.Count ? steps[index] : null;

    /// <summary>Counts the runs, so a routine of an earlier run never takes a later one for its own.</summary>
    public int Run => run;

    public RoutineRunner Routines => runner;

    /// <summary>Whether the run that started with number <paramref name="ofRun"/> is still going on.</summary>
    public bool IsRunOn(int ofRun) => IsRunning && run == ofRun;

    /// <summary>Starts a run of <paramref name="list"/>; <paramref name="whenFinished"/> follows its last step.</summary>
    public void Begin(IReadOnlyList<MixingStep> list, Action? whenFinished = null)
    {
        Stop();
        steps = list;
        foreach (var s in steps) s.Sequence = this;
        finished = whenFinished;
        index = -1;
        run++;
        IsRunning = true;
        Advance();
    }

    /// <summary>Enters the next step that applies after the current one; after the last one the run is over.</summary>
    public void Advance()
    {
        if (!IsRunning) return;
        do index++;
        while (index < steps.Count && !steps[index].AppliesNow);
        if (index >= steps.Count)
        {
            IsRunning = false;
            finished?.Invoke();
            return;
        }
        steps[index].Enter();
    }

    /// <summary>A step says it is done: its own ending, else the next step (only for the step being played).</summary>
    internal void Completed(MixingStep step)
    {
        if (Current != step) return;
        if (step.Ended is { } ending) ending();
        else Advance();
    }

    /// <summary>Ends the run where it is: the step being played puts back what it changed, and nothing follows.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        var current = Current;
        IsRunning = false;
        current?.Stop();
    }
}
