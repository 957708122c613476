using System.Collections;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;

/// <summary>What every stirring step works with: the running slime, the stir sheet and the onboarding hand.</summary>
public sealed record StirKit(Slimer Slime, StirPanel Stir, IStirHint Hint);

/// <summary>
/// A step the player drives by stirring the slime: a routine, stepped once per frame, that ends when the stirring is
/// done. While its run goes on it waits for the finger; once the run is stopped it passes through its remaining
/// phases without waiting, and its closing part puts back every value it changed on the slime.
/// </summary>
public abstract class StirStep(StirKit kit) : MixingStep
{
    /// <summary>Seconds the finished slider stays before the next step.</summary>
    public const float SLIDER_DELAY = 0.8f;
    public const float HAND_STIR_DELAY = 3f;

    private int run;
    private IEnumerator? body;
    private Routine? routine;

    protected Slimer Slime => kit.Slime;
    protected StirPanel Stir => kit.Stir;
    protected SliderEaser Slider => kit.Stir.Slider;
    protected IStirHint Hint => kit.Hint;

    /// <summary>The run this routine belongs to is still going on.</summary>
    protected bool Alive => Sequence?.IsRunOn(run) ?? false;

    protected sealed override void Show()
    {
        run = Sequence!.Run;
        body = Routine();
        routine = Sequence.Routines.Run(Tracked(body));
    }

    /// <summary>
    /// The stirring of the step, frame by frame. However it ends, <see cref="MixingStep.Restore"/> follows, and
    /// then, when the run still goes on, the step is done.
    /// </summary>
    protected abstract IEnumerator Stirring();

    private IEnumerator Routine()
    {
        try
        {
            var stirring = Stirring();
            while (stirring.MoveNext()) yield return null;
        }
        finally
        {
            Restore();
        }
        body = null;
        if (Alive) Complete();
    }

    private IEnumerator Tracked(IEnumerator inner)
    {
        while (inner.MoveNext()) yield return inner.Current;
        body = null;
    }

    /// <summary>The run is stopped: the routine passes through what is left of it now, closing part included.</summary>
    internal override void Stop()
    {
        if (body is not { } left) return;
        body = null;
        if (routine is not null) Sequence?.Routines.Stop(routine);
        while (left.MoveNext()) { }
    }

    /// <summary>Fills the slider's end and lets it stay <see cref="SLIDER_DELAY"/> seconds of wall time.</summary>
    protected IEnumerator FinishSlider()
    {
        if (!Alive) yield break;
        Slider.Finish();
        for (float w = 0; w < SLIDER_DELAY && Alive; w += GameTime.UnscaledDeltaTime) yield return null;
    }

    /// <summary>The hint to stir, while the run goes on (a routine passing through after a stop asks for none).</summary>
    protected void HintToStir()
    {
        if (Alive) Hint.StirSample(HAND_STIR_DELAY);
    }

    /// <summary>The stir sheet closes and the fingers let go, as every stirring step ends.</summary>
    protected void CloseSheet()
    {
        Stir.Close();
        Slime.DisableFingers();
    }
}
