using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

// The Album tab: one section per album kind (bases, decorations, colours), three cards a row.
public sealed partial class SlimeGallery
{
    public static readonly (string Title, CreateElement.ElemType Type)[] AlbumSections =
    [
        ("Slime Types", CreateElement.ElemType.proto),
        ("Decorations", CreateElement.ElemType.child),
        ("Slime Colors", CreateElement.ElemType.color),
    ];

    /// <summary>The catalogue whose elements the album shows; without it the tab shows its sections empty.</summary>
    public CreateData? catalogue;
    /// <summary>What the album's cards ask of the screen (zoom, the lock hint).</summary>
    public IAlbumActions? albumActions;

    /// <summary>The row records of the Album tab, in list order.</summary>
    public readonly List<CardRowData> albumRows = new();

    /// <summary>Fills the Album tab from the catalogue: a header per section, then its elements in rows of three.</summary>
    private void FillAlbum(FastScroller list, CreateData elements)
    {
        albumRows.Clear();
        if (albumRowTemplate is { } rowTemplate)
        {
            list.scrollItemProto = rowTemplate;
            if (rowTemplate.GetComponent<CardRow>() is { } row) row.actions = albumActions;
        }
        foreach (var (title, type) in AlbumSections)
        {
            if (albumHeaderTemplate is not null)
            {
                var header = list.AddStaticItem(albumHeaderTemplate);
                header.Name = "AlbumHeader." + title;
                if (header.FindDescendant("HeaderText")?.GetComponent<UiText>() is { } t)
                    t.Text = GalleryText.Translate(title);
            }
            CardRowData? current = null;
            foreach (var e in elements.elements)
            {
                if (e.type != type || e.IsNone()) continue;
                if (current is null || current.cards.Count == CardRowData.CARDS)
                {
                    current = new CardRowData();
                    albumRows.Add(current);
                    list.AddDynamicItem(current);
                }
                current.AddCard(e);
                cards.Add(e);
            }
        }
    }
}
