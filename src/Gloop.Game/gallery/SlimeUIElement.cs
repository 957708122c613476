using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// One listed slime: its name (the key for loading it), price, flags, identity, label and canister. Its purchase
/// state is read from the current game's settings and switches; what a tap on it does is its gallery's.
/// </summary>
public sealed record SlimeUIElement
{
    public const string USER_PREFIX = "__user_";

    /// <summary>Marks an empty cell in a row.</summary>
    public static readonly SlimeUIElement EmptyElement = new();

    public string name { get; init; } = "";

    private string? cellName;

    /// <summary>The name of a gallery cell while it shows this slime; made once, not on every scroll frame.</summary>
    public string CellName => cellName ??= GallerySlimeItem.CELL_PREFIX + name;
    public int cost { get; init; }
    public bool isUser { get; init; }
    public byte[]? version { get; init; }
    public string uuid { get; init; } = "";
    public bool isLocal { get; init; } = true;
    public bool isQuest { get; init; }
    public string label { get; init; } = "";
    public string localizedLabel { get; init; } = "";
    public string canisterID { get; init; } = "";

    public bool IsEmpty => ReferenceEquals(this, EmptyElement) || name.Length == 0;

    /// <summary>Own non-quest slimes and every gift can be deleted; own quest slimes and premade slimes cannot.</summary>
    public bool IsDeleteable => isUser && (!isQuest || !isLocal);

    public bool isDeletionAllowed => IsDeleteable;

    /// <summary>Stored "SlimePurchase-" + name: −1 not bought, else how often it was chosen since.</summary>
    public int UsageValue => StoredSettings.Gallery.SlimePurchase.Read(name);

    /// <summary>The list price when gallery prices are in effect.</summary>
    public int Cost => IsGallerySlimePurchasable ? cost : 0;

    /// <summary>Whether premade slimes carry their prices: the current game's switch, which the economy sets.</summary>
    public static bool IsGallerySlimePurchasable => GameSwitches.Current.gallerySlimesPurchasable;

    public bool IsPurchased => Cost == 0 || UsageValue >= 0;

    /// <summary>Bought but never chosen since.</summary>
    public bool IsNew => Cost > 0 && UsageValue == 0 && IsGallerySlimePurchasable;

    public bool IsAvailable(int credits) => !IsPurchased && credits >= Cost;

    /// <summary>The buy mark: not bought yet and <paramref name="credits"/> cover the price.</summary>
    public bool IsBuyAvailableVisible(int credits) => IsAvailable(credits);

    /// <summary>The lock mark: not bought yet and <paramref name="credits"/> fall short of the price.</summary>
    public bool IsBuyLockedVisible(int credits) => !IsPurchased && credits < Cost;

    /// <summary>Marks the slime bought (stored and flushed at once) unless it already is, or always with <paramref name="force"/>.</summary>
    public void Purchase(bool force)
    {
        if (!force && IsPurchased)
            return;
        StoredSettings.Gallery.SlimePurchase.Write(name, 0);
        Settings.Flush();
    }

    /// <summary>Counts one more choice of a bought slime.</summary>
    public void Use()
    {
        if (IsPurchased)
            StoredSettings.Gallery.SlimePurchase.Write(name, UsageValue + 1);
    }

    /// <summary>"clear_purple" → "Clear Purple": a shipped slime's file name as a label.</summary>
    public static string ReadableName(string name)
    {
        var words = name.Trim('_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" ", words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    /// <summary>
    /// A record for a name alone, for when no gallery lists it: a premade slime, or a user slime with what its
    /// name carries.
    /// </summary>
    public static SlimeUIElement ForName(string name, int cost = 0, string canisterID = "")
    {
        bool isUser = name.StartsWith(USER_PREFIX, StringComparison.Ordinal);
        var parsed = isUser ? SlimeStorage.ParseUserFname(name) : null;
        string label = parsed?.label ?? (isUser ? "" : ReadableName(name));
        return new SlimeUIElement
        {
            name = name,
            cost = isUser ? 0 : cost,
            isUser = isUser,
            version = parsed?.version,
            uuid = parsed?.uuid ?? "",
            isLocal = parsed?.isLocal ?? true,
            isQuest = parsed?.isQuest ?? false,
            label = label,
            localizedLabel = Common.BidiText.ToVisualOrder(label),
            canisterID = parsed is { canisterID.Length: > 0 } p ? p.canisterID : canisterID,
        };
    }
}
