using Gloop.Engine;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

// The Album tab: one section per album kind, three cards a row.
public sealed partial class SlimeGallery
{
    private readonly AlbumTab album = new();

    /// <summary>The row records of the Album tab, in list order.</summary>
    public IReadOnlyList<CardRowData> albumRows => album.Rows;

    /// <summary>
    /// Fills the Album tab from the catalogue with rows copied from <paramref name="rowTemplate"/>, its cards answered
    /// by <paramref name="actions"/>; <paramref name="onShow"/> runs each time the screen opens (the pack panel).
    /// </summary>
    public void UseAlbum(CreateData elements, GameObject rowTemplate, IAlbumActions actions, Action onShow)
    {
        album.Use(elements, rowTemplate, actions);
        shown = onShow;
        CreateAlbum();
    }

    /// <summary>Builds the Album tab: the three section headers and, from the catalogue, their cards.</summary>
    public void CreateAlbum()
    {
        if (lists.TryGetValue(Group.Album, out var list) && parts is { } p)
            album.Fill(list, p.AlbumHeader, p.AlbumEmpty);
    }
}
