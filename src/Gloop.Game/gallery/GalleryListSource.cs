using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// The working list of the slime tabs: the stored user slimes sorted into the player's own, gifts and quest slimes,
/// then the premade list, with the development slimes moved to a hidden category of their own; and the record of
/// each line. A stored slime whose file is gone or does not read as a slime file is left out, and said so once.
/// </summary>
public sealed class GalleryListSource
{
    /// <summary>The lines of the tabs in order, whether one of them is a slime made here, and whether the premade list was read.</summary>
    public sealed record Lines(List<string> Text, bool HasLocalUserSlimes, bool PremadeRead);

    /// <summary>What each user slime name carried, read once per name (a refused name is reported once).</summary>
    private readonly Dictionary<string, UserSlimeName?> parsedNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    /// <summary>The stored "SlimeKeys" entries, only those containing <paramref name="filter"/> when one is given.</summary>
    public static List<string> SlimeKeys(string filter)
    {
        var keys = SlimeStorage.GetSlimeKeys();
        if (filter.Length > 0)
            keys.RemoveAll(k => !k.Contains(filter, StringComparison.Ordinal));
        return keys;
    }

    /// <summary>The working list; without the premade list it ends after the user slimes.</summary>
    public Lines Read()
    {
        var lines = new List<string> { "!" + SlimeGallery.MY_SLIMES + ";categoryUserIcon" };
        bool hasLocal = false;
        var quests = new List<string>();
        var gifts = new List<string>();
        foreach (var key in SlimeKeys(SlimeStorage.USER_SLIME_PREFIX))
        {
            if (!IsStoredSlimeReadable(key))
                continue;
            string name = SlimeStorage.FileStem(key);
            if (ParseName(name) is not { } parsed)
                continue;
            if (parsed.isLocal && !parsed.isQuest)
            {
                lines.Add(name);
                hasLocal = true;
            }
            else if (parsed.isLocal)
            {
                quests.Add(name);
            }
            else
            {
                gifts.Add(name);
            }
        }
        quests.Reverse();
        if (gifts.Count > 0)
        {
            lines.Add("!" + SlimeGallery.GIFTS + ";categoryGiftIcon");
            lines.AddRange(gifts);
        }
        lines.Add("!" + SlimeGallery.QUEST_SLIMES + ";categoryQuestIcon");
        lines.AddRange(quests);

        string? premade = Resources.Store.LoadText(SlimeGallery.SLIME_LIST_RESOURCE);
        if (premade is null)
        {
            Log.Warning(SlimeGallery.MISSING_LIST);
            return new Lines(lines, hasLocal, false);
        }
        var internals = new List<string>();
        foreach (var line in GalleryLine.SplitLines(premade))
        {
            var parsed = GalleryLine.Parse(line);
            if (!parsed.IsHeader && SlimeStorage.IsSlimeInternal(parsed.Name))
                internals.Add(parsed.Hidden ? line : line + GalleryLine.HIDDEN);
            else
                lines.Add(line);
        }
        if (internals.Count > 0)
        {
            lines.Add("!" + SlimeGallery.HIDDEN_DEVELOPMENT + ";categoryUserIcon&");
            lines.AddRange(internals);
        }
        return new Lines(lines, hasLocal, true);
    }

    /// <summary>The record of a slime line: a user slime with what its name carries, or a premade slime with its price.</summary>
    /// <exception cref="FormatException">The price is not a whole number.</exception>
    /// <param name="pricesCount">List prices are read (unless the economy runs without a currency).</param>
    public SlimeUIElement MakeElement(GalleryLine line, bool pricesCount)
    {
        int cost = pricesCount ? line.Cost() : 0;
        if (!line.Name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal))
            return SlimeUIElement.ForName(line.Name, cost, line.Canister);
        var parsed = ParseName(line.Name);
        return new SlimeUIElement
        {
            name = line.Name,
            cost = 0,
            isUser = true,
            version = parsed?.version,
            uuid = parsed?.uuid ?? "",
            isLocal = parsed?.isLocal ?? true,
            isQuest = parsed?.isQuest ?? false,
            label = parsed?.label ?? "",
            localizedLabel = Common.BidiText.ToVisualOrder(parsed?.label ?? ""),
            canisterID = parsed is { canisterID.Length: > 0 } p ? p.canisterID : line.Canister,
        };
    }

    /// <summary>What a user slime name carries; none when it is refused (reported the first time only).</summary>
    public UserSlimeName? ParseName(string name)
    {
        if (!parsedNames.TryGetValue(name, out var parsed))
        {
            parsed = SlimeStorage.ParseUserFname(name);
            parsedNames[name] = parsed;
        }
        return parsed;
    }

    /// <summary>
    /// Whether a listed key still has its stored file and that file begins like a slime file of a version this
    /// build reads. Only the first bytes are looked at; the rest is read when the slime is chosen.
    /// </summary>
    private bool IsStoredSlimeReadable(string key)
    {
        if (!SlimeStorage.StoredFileExists(key))
        {
            ReportKey(key, SlimeGallery.MISSING_SLIME_FILE);
            return false;
        }
        string text = StoredSettings.Slimes.Files.Read(key);
        Span<byte> head = stackalloc byte[12];
        int take = Math.Min(text.Length, 16);
        if (take < 16 || !Convert.TryFromBase64Chars(text.AsSpan(0, take), head, out int got) || got < SlimeStorage.HEADER_LENGTH ||
            !head[..8].SequenceEqual(SlimeStorage.slimeFileCode))
        {
            ReportKey(key, SlimeGallery.UNREADABLE_SLIME_FILE);
            return false;
        }
        long version = SlimeStorage.VerToNum(head[8], head[9], head[10]);
        if (version < SlimeStorage.VerToNum(1, 0, 0) ||
            version > SlimeStorage.VerToNum(SlimeStorage.CURRENT_MAJOR, SlimeStorage.CURRENT_MINOR, SlimeStorage.CURRENT_PATCH))
        {
            ReportKey(key, SlimeGallery.UNREADABLE_SLIME_FILE);
            return false;
        }
        return true;
    }

    private void ReportKey(string key, string message)
    {
        if (reportedKeys.Add(message + key))
            Log.Warning(message + key);
    }
}
