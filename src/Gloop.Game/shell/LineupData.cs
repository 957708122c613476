using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>One step of a timed reveal: what to show, the sound to play with it and the wait before it.</summary>
public sealed class LineupData
{
    public GameObject? obj;

    /// <summary>A sound name for <see cref="AudioManager.Play"/>; empty for a silent step.</summary>
    public string audioName = "";

    /// <summary>Seconds after the previous step.</summary>
    public float delay = 0.8f;
}
