namespace Gloop.Game.Mixing;

/// <summary>
/// One step of making a slime. Entering it shows what it needs (a choice's panel, a stir's routine); it says when it
/// is done; and it puts back what it changed on the slime when it ends, finished or not. A flow attaches its own
/// hooks: what happens as the step begins (its state, title, hints), whether it applies to this run, and what follows.
/// </summary>
public abstract class MixingStep
{
    /// <summary>The flow's part as the step begins, before it shows itself.</summary>
    public Action? Entering { get; init; }

    /// <summary>Whether the step has anything to do in this run; one that has not is passed over. Always, by default.</summary>
    public Func<bool>? Applies { get; init; }

    /// <summary>What follows the step; without it the run goes on with the next step.</summary>
    public Action? Ended { get; init; }

    internal MixingSequence? Sequence { get; set; }

    internal bool AppliesNow => Applies?.Invoke() ?? true;

    /// <summary>Whether this step is the one being played.</summary>
    public bool IsCurrent => Sequence?.Current == this;

    internal void Enter()
    {
        Entering?.Invoke();
        Show();
    }

    /// <summary>Shows the step: its panel, or its routine started.</summary>
    protected abstract void Show();

    /// <summary>Puts back what the step changed on the slime and its panels; safe to call more than once.</summary>
    public virtual void Restore() { }

    /// <summary>The run ends while this step is being played.</summary>
    internal virtual void Stop() => Restore();

    /// <summary>The step is done: the flow's ending follows, or the next step.</summary>
    protected void Complete() => Sequence?.Completed(this);
}
