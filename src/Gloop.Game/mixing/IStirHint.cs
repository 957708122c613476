namespace Gloop.Game.Mixing;

/// <summary>The onboarding hand as the stirring steps use it: it shows how to stir, and goes.</summary>
public interface IStirHint
{
    /// <summary>After <paramref name="delay"/> seconds, shows how to stir the slime.</summary>
    void StirSample(float delay);

    void Hide();
}
