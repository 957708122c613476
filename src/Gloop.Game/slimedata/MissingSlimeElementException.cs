using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.SlimeData;

/// <summary>
/// A resource that a slime record names is missing from this installation. Raised only while
/// <see cref="isEnabled"/> is on (applying a received gift); otherwise the miss is only logged.
/// </summary>
public class MissingSlimeElementException : Exception
{
    /// <summary>Whether a missing element is an error in the current game (its switch); off from load time.</summary>
    public static bool isEnabled => GameSwitches.Current.missingElementIsError;

    public MissingSlimeElementException(string message) : base(message) { }

    public static void throwIfEnabled(string message)
    {
        if (isEnabled) throw new MissingSlimeElementException(message);
        Log.Warning(message);
    }
}
