namespace Gloop.Game.Guessing;

/// <summary>
/// The guess clock: one guess accrues every <see cref="GUESS_MINUTES"/> minutes from the last guess time, and at
/// most <see cref="MAX_AVAILABLE_GUESSES"/> can be banked.
/// </summary>
public static class GuessTiming
{
    public const int MAX_AVAILABLE_GUESSES = 1;
    public const int GUESS_MINUTES = 20;
    public const int GUESS_SECONDS = GUESS_MINUTES * 60;

    public static readonly TimeSpan GuessPeriod = TimeSpan.FromMinutes(GUESS_MINUTES);

    /// <summary>Whole minutes since <paramref name="last"/> over the period, limited to 0 … the bank.</summary>
    public static int Available(DateTime last, DateTime now) =>
        Math.Clamp((int)(now - last).TotalMinutes / GUESS_MINUTES, 0, MAX_AVAILABLE_GUESSES);

    /// <summary>Seconds until the next guess accrues, 0 … one period.</summary>
    public static int SecondsToNext(DateTime last, DateTime now) =>
        Math.Clamp((int)(last - now).TotalSeconds + GUESS_SECONDS, 0, GUESS_SECONDS);

    /// <summary>The last guess time after spending one guess: never further back than one period before now.</summary>
    public static DateTime Charge(DateTime last, DateTime now)
    {
        var floor = now - GuessPeriod;
        return (last > floor ? last : floor) + GuessPeriod;
    }

    /// <summary>The last guess time after a guess is given back.</summary>
    public static DateTime Credit(DateTime last) => last - GuessPeriod;
}
