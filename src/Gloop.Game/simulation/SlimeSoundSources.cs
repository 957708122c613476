using Gloop.Engine;

namespace Gloop.Game.Simulation;

/// <summary>The slime's sound sources as its builder made them: pouring, the finger's three and the effects' three.</summary>
public sealed record SlimeSoundSources(
    AudioSource Pour,
    AudioSource Move,
    AudioSource Start,
    AudioSource Stop,
    AudioSource Bubble,
    AudioSource BubblePop,
    AudioSource Drip);
