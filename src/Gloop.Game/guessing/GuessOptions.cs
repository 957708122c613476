using Gloop.Game.Common;

namespace Gloop.Game.Guessing;

/// <summary>
/// The two colour options of a guess: the right one uniform among all, the wrong one uniform among those that are
/// neither the right one nor its neighbours (the first and last options count as neighbours).
/// </summary>
public static class GuessOptions
{
    public const int MIN_OPTIONS = 4;

    public static (int Correct, int Wrong) Draw(GameRandom random, int count)
    {
        if (count < MIN_OPTIONS)
            throw new ArgumentOutOfRangeException(nameof(count), count, "a guess needs at least " + MIN_OPTIONS + " colour options");
        int c = random.Range(0, count);
        int a = random.Range(0, count - 3);
        return (c, WrongOption(count, c, a));
    }

    /// <summary>The wrong option for the right option <paramref name="c"/> and a draw <paramref name="a"/> in 0 … count − 4.</summary>
    public static int WrongOption(int count, int c, int a)
    {
        if (c == count - 1) return a + 1;
        if (c == 0) return a + 2;
        return a < c - 1 ? a : a + 3;
    }
}
