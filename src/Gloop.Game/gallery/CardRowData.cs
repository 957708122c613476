using System.Collections;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

/// <summary>The record of one album row: up to three elements, drawn in album mode.</summary>
public class CardRowData : IEnumerable<CreateElement>
{
    public const int CARDS = 3;
    private readonly List<CreateElement> elements = new(CARDS);

    /// <summary>The row's elements, left to right.</summary>
    public IReadOnlyList<CreateElement> cards => elements;

    /// <summary>Whether the row's cards zoom (album) or pick (the creation flow's selection).</summary>
    public AlbumCard.Mode mode { get; protected init; } = AlbumCard.Mode.Album;

    /// <summary>The name the row object showing this record takes ("CardRow-" and its first element), for scripts.</summary>
    public string rowName { get; private set; } = "CardRow";

    /// <summary>Appends an element and records this row as the one that shows it.</summary>
    public virtual void AddCard(CreateElement element)
    {
        Append(element);
        element.albumRow = this;
    }

    protected void Append(CreateElement element)
    {
        if (elements.Count == 0) rowName = "CardRow-" + element.name;
        elements.Add(element);
    }

    public IEnumerator<CreateElement> GetEnumerator() => elements.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A row of the creation flow's expanded selection: tapping picks, and the album row stays the album's.</summary>
public sealed class CreateCardRowData : CardRowData
{
    public CreateCardRowData() => mode = AlbumCard.Mode.Create;

    public override void AddCard(CreateElement element) => Append(element);
}
