using System.Numerics;

namespace Gloop.Game.Simulation;

/// <summary>
/// The onboarding hand as the slime needs it: while it plays its drag demonstration the slime
/// follows its pointer with a synthetic finger, and it re-evaluates itself when a real finger lifts.
/// </summary>
public interface IOnboardingHand
{
    /// <summary>Whether the drag demonstration is playing.</summary>
    bool isPlaying { get; }

    /// <summary>World position of the hand's pointer.</summary>
    Vector3 pointPos { get; }

    /// <summary>Re-evaluates what the hand shows.</summary>
    void Set();

    /// <summary>After <paramref name="delay"/> seconds, shows how to stir the slime.</summary>
    void StirSample(float delay);

    /// <summary>After <paramref name="delay"/> seconds, points at a control (pressing it when <paramref name="down"/>).</summary>
    void Point(Gloop.Engine.GameObject? target, float delay, bool down);

    void Hide();
}
