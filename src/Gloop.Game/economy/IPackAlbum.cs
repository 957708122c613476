namespace Gloop.Game.Economy;

/// <summary>Kinds of album element a pack card may bring.</summary>
[Flags]
public enum PackKinds
{
    None = 0,
    Base = 1,
    Decoration = 2,
    Colour = 4,
    BaseOrDecoration = Base | Decoration,
    Any = Base | Decoration | Colour,
}

/// <summary>One revealed card of a pack: a collected element or coins.</summary>
public readonly record struct PackCard(object? Element, string TypeName, string Name, bool IsBaseOrDecoration, int Coins)
{
    public const string COINS_TYPE = "credits";

    public bool IsCoins => Element is null;

    public static PackCard OfCoins(int coins) => new(null, COINS_TYPE, "", false, coins);

    /// <summary>What analytics reports as the card's data: the element's name or the coin amount.</summary>
    public string Data => IsCoins ? Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) : Name;
}

/// <summary>The two cards of an opened pack, in the order they are shown.</summary>
public sealed record PackContent(PackCard First, PackCard Second)
{
    public int Coins => First.Coins + Second.Coins;
}

/// <summary>The catalogue's album as packs see it.</summary>
public interface IPackAlbum
{
    /// <summary>Collects one still-uncollected element of the kinds by weighted choice (saved by the caller); none when none is left.</summary>
    PackCard? Unlock(PackKinds kinds, Random random);
    /// <summary>Whether a pack can still bring an element.</summary>
    bool AnythingLeft { get; }
    /// <summary>Marks a won element new (its card glows and its button carries the new badge).</summary>
    void MarkNew(object element);
}
