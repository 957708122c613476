using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>The reusable row of the album list: three cards made from a template on first use.</summary>
public sealed class CardRow : Component, IScrollItem
{
    public const string DATA_NULL = "data is null";
    public const string WRONG_DATA = "data is not of type CardRowData: ";

    // The card template (kept inactive outside the lists).
    private AlbumCard? albumCardProto;
    private readonly List<AlbumCard> cards = new(CardRowData.CARDS);

    /// <summary>What the row's cards ask of the screen (set on the row template, its copies take it over).</summary>
    public IAlbumActions? actions { get; set; }

    /// <summary>The row's three cards, made on first use.</summary>
    public IReadOnlyList<AlbumCard> Cards => cards;

    /// <summary>Takes the card template; the album scene calls it on the row template.</summary>
    public void Init(AlbumCard cardTemplate) => albumCardProto = cardTemplate;

    public void Hide() => GameObject.SetActive(false);

    public void SetData(object data)
    {
        if (data is null) throw new ArgumentNullException(nameof(data), DATA_NULL);
        if (data is not CardRowData row) throw new ArgumentException(WRONG_DATA + data.GetType().Name, nameof(data));
        GameObject.SetActive(true);
        if (GameObject.Name != row.rowName) GameObject.Name = row.rowName;
        if (cards.Count == 0) MakeCards();
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (i < row.cards.Count)
            {
                card.mode = row.mode;
                card.Set(row.cards[i]);
            }
            else card.Unset();
        }
    }

    /// <summary>Three cards centred at a sixth, a half and five sixths of the row's width, half way down it.</summary>
    private void MakeCards()
    {
        if (albumCardProto is null) return;
        for (int i = 0; i < CardRowData.CARDS; i++)
        {
            var copy = GameObject.Instantiate(albumCardProto.GameObject, GameObject);
            copy.Name = "Card" + i;
            copy.SetActive(true);
            var r = copy.GetComponent<RectTransform>()!;
            float x = (2 * i + 1) / 6f;
            r.AnchorMin = new Vector2(x, 0.5f);
            r.AnchorMax = new Vector2(x, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = Vector2.Zero;
            var card = copy.GetComponent<AlbumCard>()!;
            card.actions = actions;
            cards.Add(card);
        }
    }
}
