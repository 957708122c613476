using Gloop.Engine;

namespace Gloop.Game.Gallery;

/// <summary>
/// The gallery's records by name and by identity, in list order: how other screens find a slime. A name without
/// a record falls back to the default slime's, except where there is nothing to fall back on.
/// </summary>
public sealed class SlimeIndex(bool premadeRead)
{
    private readonly List<SlimeUIElement> listed = new();
    private readonly Dictionary<string, SlimeUIElement> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlimeUIElement> byUuid = new(StringComparer.Ordinal);

    /// <summary>Every listed slime, hidden ones included, in list order.</summary>
    public IReadOnlyList<SlimeUIElement> Listed => listed;

    public void Add(SlimeUIElement element)
    {
        listed.Add(element);
        byName[element.name] = element;
        if (element.uuid.Length > 0)
            byUuid[element.uuid] = element;
    }

    /// <summary>The record of a name; the default slime's record (with an error logged) for a name without one.</summary>
    /// <exception cref="ArgumentException">The default slime has no record either.</exception>
    public SlimeUIElement ElementFor(string name)
    {
        if (byName.TryGetValue(name, out var e))
            return e;
        // Without the premade list nothing is indexed: the name alone is all there is to go on.
        if (!premadeRead)
            return SlimeUIElement.ForName(name);
        Log.Error(SlimeGallery.UNABLE_TO_CHANGE + name);
        // A user slime that is not listed (its file is gone or unreadable) keeps its own name, so that the play
        // screen's load fails and falls back to the default slime the way it does for every unreadable slime.
        if (name.StartsWith(SlimeUIElement.USER_PREFIX, StringComparison.Ordinal))
            return SlimeUIElement.ForName(name);
        if (byName.TryGetValue(SlimeGallery.DEFAULT_SLIME_NAME, out var fallback))
            return fallback;
        throw new ArgumentException(SlimeGallery.UNABLE_TO_LOAD_DEFAULT + SlimeGallery.DEFAULT_SLIME_NAME);
    }

    public bool HasUuid(string uuid) => uuid.Length > 0 && byUuid.ContainsKey(uuid);

    /// <exception cref="KeyNotFoundException">No listed slime has this identity.</exception>
    public SlimeUIElement ByUuid(string uuid) => byUuid[uuid];

    /// <summary>The sum of the listed prices in effect.</summary>
    public int TotalCost()
    {
        int total = 0;
        foreach (var e in listed)
            total += e.Cost;
        return total;
    }
}
