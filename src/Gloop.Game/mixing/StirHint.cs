namespace Gloop.Game.Mixing;

/// <summary>The onboarding hand of a flow's host, as the stirring steps use it.</summary>
public sealed class StirHint(Action<float> stirSample, Action hide) : IStirHint
{
    public void StirSample(float delay) => stirSample(delay);
    public void Hide() => hide();
}
