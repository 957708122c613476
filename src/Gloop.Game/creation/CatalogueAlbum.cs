using Gloop.Game.Economy;

namespace Gloop.Game.Creation;

/// <summary>
/// The catalogue's album as packs draw from it: bases, decorations and base colours. Decoration colours and
/// canisters are never in a pack, so they never count as left to collect.
/// </summary>
public sealed class CatalogueAlbum(CreateData catalogue) : IPackAlbum
{
    public static readonly CreateElement.ElemType[] AlbumTypes =
        [CreateElement.ElemType.proto, CreateElement.ElemType.child, CreateElement.ElemType.color];

    public CreateData Catalogue => catalogue;

    public PackCard? Unlock(PackKinds kinds, Random random)
    {
        var types = new List<CreateElement.ElemType>(3);
        if (kinds.HasFlag(PackKinds.Base)) types.Add(CreateElement.ElemType.proto);
        if (kinds.HasFlag(PackKinds.Decoration)) types.Add(CreateElement.ElemType.child);
        if (kinds.HasFlag(PackKinds.Colour)) types.Add(CreateElement.ElemType.color);
        if (types.Count == 0 || catalogue.RandomAlbumUnlock(types.ToArray(), random) is not { } e) return null;
        return CardOf(e);
    }

    public static PackCard CardOf(CreateElement e) =>
        new(e, e.type.ToString(), e.name, e.type is CreateElement.ElemType.proto or CreateElement.ElemType.child, 0);

    public bool AnythingLeft
    {
        get
        {
            foreach (var e in catalogue.elements)
                if (IsAlbumType(e) && e.IsLockedInAlbum) return true;
            return false;
        }
    }

    public static bool IsAlbumType(CreateElement e) => Array.IndexOf(AlbumTypes, e.type) >= 0;

    public void MarkNew(object element)
    {
        if (element is CreateElement e) e.IsNew = true;
    }
}
