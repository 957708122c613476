using System.Collections;
using Gloop.Engine;

namespace Gloop.Game.Economy;

/// <summary>
/// The play screen's answers to packs: its onboarding, the home button's pack badge, the busy overlay, its banner and
/// the way to the slime selection. The hand, the ads and the coins are handed to packs on their own.
/// </summary>
public sealed record PackHooks
{
    /// <summary>Whether onboarding has reached its end (until told, it has not).</summary>
    public Func<bool> OnboardingDone { get; init; } = static () => false;

    /// <summary>The first pack was opened: onboarding is over for good.</summary>
    public Action OnboardingFinished { get; init; } = static () => { };

    /// <summary>The number of ready packs changed.</summary>
    public Action<int> PackCountChanged { get; init; } = static _ => { };

    /// <summary>Shows (true) or hides the busy overlay.</summary>
    public Action<bool> Busy { get; init; } = static _ => { };

    /// <summary>A banner: its text, whether that is rich text, and its icon.</summary>
    public Action<string, bool, Texture2D?> Notify { get; init; } = static (_, _, _) => { };

    /// <summary>Opens the slime selection (a pack notification leads there).</summary>
    public Action ShowSelection { get; init; } = static () => { };

    /// <summary>Closes whatever activity is open; stepped until done, as closing may take a few frames.</summary>
    public Func<IEnumerator> CloseActivities { get; init; } = static () => Enumerable.Empty<object>().GetEnumerator();
}
