using Gloop.Engine;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

/// <summary>
/// The Album tab's list: one section per album kind (bases, decorations, colours), its elements three cards a row;
/// without a catalogue each section shows that packs bring the cards.
/// </summary>
public sealed class AlbumTab
{
    public static readonly (string Title, CreateElement.ElemType Type)[] Sections =
    [
        ("Slime Types", CreateElement.ElemType.proto),
        ("Decorations", CreateElement.ElemType.child),
        ("Slime Colors", CreateElement.ElemType.color),
    ];

    private readonly List<CardRowData> rows = new();
    private CreateData? catalogue;
    private GameObject? rowTemplate;
    private IAlbumActions? actions;

    /// <summary>The row records, in list order.</summary>
    public IReadOnlyList<CardRowData> Rows => rows;

    /// <summary>The catalogue whose elements the tab shows, the row template, and what the cards' taps do.</summary>
    public void Use(CreateData elements, GameObject row, IAlbumActions cardActions)
    {
        catalogue = elements;
        rowTemplate = row;
        actions = cardActions;
    }

    /// <summary>Fills <paramref name="list"/> afresh: a header per section, then its cards (or the empty card).</summary>
    public void Fill(FastScroller list, GameObject header, GameObject empty)
    {
        list.Clear();
        rows.Clear();
        if (rowTemplate is { } template)
        {
            list.scrollItemProto = template;
            if (template.GetComponent<CardRow>() is { } row) row.actions = actions;
        }
        foreach (var (title, type) in Sections)
        {
            var item = list.AddStaticItem(header);
            item.Name = "AlbumHeader." + title;
            item.GetComponent<GalleryHeader>()?.Show(GalleryText.Translate(title));
            if (catalogue is not { } elements)
            {
                list.AddStaticItem(empty);
                continue;
            }
            CardRowData? current = null;
            foreach (var e in elements.elements)
            {
                if (e.type != type || e.IsNone()) continue;
                if (current is null || current.cards.Count == CardRowData.CARDS)
                {
                    current = new CardRowData();
                    rows.Add(current);
                    list.AddDynamicItem(current);
                }
                current.AddCard(e);
            }
        }
    }
}
