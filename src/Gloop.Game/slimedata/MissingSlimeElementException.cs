using Gloop.Engine;

namespace Gloop.Game.SlimeData;

/// <summary>
/// A resource that a slime record names is missing from this installation. Raised only while
/// <see cref="isEnabled"/> is on (applying a received gift); otherwise the miss is only logged.
/// </summary>
public class MissingSlimeElementException : Exception
{
    // Per thread, so that a gift applied on one thread (or test) never changes the rule on another.
    [ThreadStatic] private static bool _enabled;

    /// <summary>Whether a missing element is an error. Off from load time.</summary>
    public static bool isEnabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public MissingSlimeElementException(string message) : base(message) { }

    public static void throwIfEnabled(string message)
    {
        if (isEnabled) throw new MissingSlimeElementException(message);
        Log.Warning(message);
    }
}
