using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Guessing;

/// <summary>
/// The player's guesses: the stored moment from which the next guess accrues, read against the game's clock. A
/// new player's moment lies a day back, so the first guess is there at once.
/// </summary>
public sealed class GuessBank
{
    public DateTime LastGuessTime
    {
        get => StoredSettings.Guessing.LastGuessTime.Read();
        private set
        {
            StoredSettings.Guessing.LastGuessTime.Write(value.ToUniversalTime());
            Settings.Flush();
        }
    }

    public int Available => GuessTiming.Available(LastGuessTime, GameTime.UtcNow);
    public int SecondsToNext => GuessTiming.SecondsToNext(LastGuessTime, GameTime.UtcNow);

    /// <summary>Spends one guess.</summary>
    public void Charge() => LastGuessTime = GuessTiming.Charge(LastGuessTime, GameTime.UtcNow);

    /// <summary>Gives one guess back (the rewarded video).</summary>
    public void Credit() => LastGuessTime = GuessTiming.Credit(LastGuessTime);
}
