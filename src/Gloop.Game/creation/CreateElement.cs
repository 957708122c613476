using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Game.Creation;

/// <summary>
/// One choice of the catalogue: a base, a base colour, a decoration, a decoration colour or a canister. Besides its
/// authored look it carries its availability state; the lasting part of that state lives in the stored settings
/// under keys made from the element's name.
/// </summary>
public abstract class CreateElement : IWeighted
{
    /// <summary>Kind of element; the value names are written into stored keys and analytics exactly as they read.</summary>
    public enum ElemType
    {
        proto = 0,
        child = 1,
        color = 2,
        decocolor = 3,
        canister = 4,
    }

    /// <summary>The element that stands for choosing nothing.</summary>
    public const string NONE_NAME = "None";
    public const float FIRST_VISIBLE_SECONDS = 1.5f;
    public const float NEVER_VISIBLE = -5000f;

    /// <summary>The game-wide economy mode the lock rules depend on.</summary>
    public static Economics.Mode economicsMode => Economics.economicsMode;

    public string name = "";
    public bool showNewBannerUntilUsed;
    public int lockMinutes;
    public int cost;
    public bool isLongLock;
    public int questLevelUnlocking = -1;
    /// <summary>The album row that currently shows the element.</summary>
    public object? albumRow;
    public int dirtyCode;
    public bool isNew;
    public float firstVisibleTime = NEVER_VISIBLE;
    public string buttonLabel = "";
    /// <summary>Name of the button picture resource, as authored.</summary>
    public string buttonImageName = "";
    public Texture2D? buttonImage;
    public ElemType type;

    /// <summary>The catalogue that indexed the element (none for an element on its own).</summary>
    public CreateData? Catalogue { get; internal set; }

    protected CreateElement(ElemType type) => this.type = type;

    public ElemType Type => type;

    private static float Now => EngineContext.Current?.Clock.Time ?? 0f;

    public bool IsNew
    {
        get => isNew;
        set
        {
            if (isNew == value) return;
            isNew = value;
            firstVisibleTime = Now;
            dirtyCode++;
        }
    }

    /// <summary>True once per change of <see cref="IsNew"/>, within the first 1.5 seconds of game clock after it.</summary>
    public bool IsFirstTimeVisible
    {
        get
        {
            if (!isNew || Now - firstVisibleTime >= FIRST_VISIBLE_SECONDS) return false;
            firstVisibleTime = NEVER_VISIBLE;
            return true;
        }
    }

    /// <summary>
    /// Draw weight for pack prizes: cheaper elements weigh more; free ones weigh the most. Prices are measured
    /// against the largest price of the element's catalogue (1 for an element on its own).
    /// </summary>
    public int Weight
    {
        get
        {
            int maxCost = Catalogue?.MaxCost ?? 1;
            return cost == 0 ? maxCost : (int)MathF.Ceiling(maxCost / (float)cost);
        }
    }

    public string QuestUnlockKey => StoredSettings.Creation.QuestUnlock.NameOf(name);
    /// <summary>Made once per name and kind: album cards ask for it every time a list row shows them.</summary>
    public string AlbumUnlockKey => AlbumUnlockStored.Name;

    private StoredKey<bool> AlbumUnlockStored
    {
        get
        {
            if (albumUnlockKey is null || albumKeyName != name || albumKeyType != type)
            {
                albumKeyName = name;
                albumKeyType = type;
                albumUnlockKey = StoredSettings.Creation.AlbumUnlock.For(type + "." + name);
            }
            return albumUnlockKey;
        }
    }

    private StoredKey<bool>? albumUnlockKey;
    private string? albumKeyName;
    private ElemType albumKeyType;
    public string PurchaseUnlockKey => StoredSettings.Creation.PurchaseUnlock.NameOf(name);

    public bool IsLockedByQuest =>
        economicsMode != Economics.Mode.Gacha && questLevelUnlocking >= 0 && !StoredSettings.Creation.QuestUnlock.Read(name);

    public bool IsUnlockedByQuest => questLevelUnlocking >= 0 && StoredSettings.Creation.QuestUnlock.Read(name);

    /// <summary>Free elements and the nothing element are never album-locked.</summary>
    public bool IsLockedInAlbum => name != NONE_NAME && cost != 0 && !AlbumUnlockStored.Read();

    /// <summary>Outside the active economy everything counts as bought.</summary>
    public bool IsPurchased =>
        economicsMode != Economics.Mode.Active || cost == 0 || StoredSettings.Creation.PurchaseUnlock.Read(name);

    public bool IsDirty(int code) => code != dirtyCode;
    public int GetDirtyCode() => dirtyCode;
    public void SetDirty() => dirtyCode++;
    public bool IsNone() => name == NONE_NAME;

    /// <summary>Unlocks a quest-locked element for good and saves at once.</summary>
    public bool QuestUnlock()
    {
        if (!IsLockedByQuest) return false;
        StoredSettings.Creation.QuestUnlock.Write(name, true);
        Settings.Flush();
        return true;
    }

    /// <summary>Collects an album-locked element; the caller saves.</summary>
    public bool AlbumUnlock()
    {
        if (!IsLockedInAlbum) return false;
        AlbumUnlockStored.Write(true);
        dirtyCode++;
        return true;
    }

    /// <summary>Records the element as bought (not saved).</summary>
    public bool Unlock()
    {
        if (IsPurchased) return false;
        StoredSettings.Creation.PurchaseUnlock.Write(name, true);
        return true;
    }

    /// <summary>
    /// Buys the element: records it, spends its price through <paramref name="addCredits"/> (amount, type, counter
    /// animation: the economy's credit change) and saves. The balance is checked by the caller.
    /// </summary>
    public bool Purchase(Action<int, string, bool> addCredits)
    {
        if (!Unlock()) return false;
        addCredits(-cost, "other", true);
        Settings.Flush();
        return true;
    }

    public override string ToString() => $"{GetType().Name}({name})";
}
