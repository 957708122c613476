namespace Gloop.Game.Common;

/// <summary>
/// The game's uniform random generator. A float range includes both ends; an integer range excludes its upper end
/// and gives the lower end when it is empty. Seed it for reproducible tests.
/// </summary>
public sealed class GameRandom
{
    // Floats are drawn on a grid of 2^24 steps so that both ends can come up exactly.
    private const int FLOAT_STEPS = 1 << 24;

    private readonly Random random;

    public GameRandom() => random = new Random();

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>The running game's generator (games on other threads have their own: the generator is not thread-safe).</summary>
    public static GameRandom Shared => PerGame.Of<GameRandom>();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float u = Value;
        if (u == 1f) return max;
        float x = min + (max - min) * u;
        return min <= max ? Math.Clamp(x, min, max) : Math.Clamp(x, max, min);
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);
}
