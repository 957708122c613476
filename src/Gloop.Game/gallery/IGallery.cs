namespace Gloop.Game.Gallery;

/// <summary>The slime gallery.</summary>
public interface IGallery
{
    void Show();
    void Hide();
    void ScrollCurrentGroupToStart();
    void ShowAlbumGroup();
    void RebuildLists();
    /// <summary>The record of a listed slime; the default slime's record for a name it does not list.</summary>
    SlimeUIElement SlimeNameToElement(string name);
    bool HasLocalUserSlime { get; }
    int PurchasedCount { get; }
    int UserCount { get; }
}
