using Gloop.Engine;

namespace Gloop.Game.Mixing;

/// <summary>
/// Waits for the player to choose among the options of a panel: entering shows the panel; the flow's click handler,
/// once it has taken the choice, calls <see cref="Chosen"/>. What the options are and how they are offered is the
/// flow's (its <see cref="Shown"/> hook); a choice made while another step is played is not taken.
/// </summary>
public sealed class ChooseStep : MixingStep
{
    /// <summary>The panel of the options; none when the flow's state shows it.</summary>
    public GameObject? Panel { get; init; }

    /// <summary>The flow's part once the panel is shown: which options, a scroll, a tutorial hint.</summary>
    public Action? Shown { get; init; }

    protected override void Show()
    {
        Widgets.Show(Panel);
        Shown?.Invoke();
    }

    /// <summary>The player has chosen: the step is done.</summary>
    public void Chosen() => Complete();

    // The flow hides its panels as it leaves, in its own time.
    internal override void Stop() { }
}
