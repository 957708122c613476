namespace Gloop.Game.Simulation;

/// <summary>The game's one uniform generator as the simulation uses it.</summary>
public interface IUniformRandom
{
    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);
}

/// <summary><see cref="IUniformRandom"/> over <see cref="System.Random"/>.</summary>
public sealed class SystemUniformRandom(Random random) : IUniformRandom
{
    private const int FLOAT_STEPS = 1 << 24;

    public SystemUniformRandom(int seed) : this(new Random(seed)) { }

    public float Range(float min, float max) => min + (max - min) * (random.Next(FLOAT_STEPS + 1) / (float)FLOAT_STEPS);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
