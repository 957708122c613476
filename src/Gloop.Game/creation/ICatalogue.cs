namespace Gloop.Game.Creation;

/// <summary>The element catalogue's album.</summary>
public interface ICatalogue
{
    void UnlockAll();
    /// <summary>Unlocks one element of a kind in the album; false when the catalogue has no element of that name.</summary>
    bool AlbumUnlock(CatalogueKind kind, string name);
}
