using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>The record of one gallery row: as many slimes as the gallery has columns (two in an upright window).</summary>
public sealed class GallerySlimeRowData
{
    public const int CELLS = 2;
    /// <summary>Most columns a wide window gets.</summary>
    public const int MAX_CELLS = 6;
    /// <summary>Narrowest a cell gets before a column is dropped, in layout units.</summary>
    public const float MIN_CELL_WIDTH = 250f;
    public readonly List<SlimeUIElement> elements = new(CELLS);

    /// <summary>Columns of readable cells across a list <paramref name="width"/> layout units wide: two at least.</summary>
    public static int ColumnsFor(float width) => Math.Clamp((int)(width / MIN_CELL_WIDTH), CELLS, MAX_CELLS);
}

/// <summary>A reusable row of two slime cells.</summary>
public sealed class GallerySlimeRow : Component, IScrollItem
{
    /// <summary>Space between the cells and at the row's sides, in layout units.</summary>
    private const float GAP = 14f;

    // The cell template (kept inactive outside the lists), and the gallery whose list holds the row.
    private GallerySlimeItem? cellTemplate;
    private SlimeGallery? gallery;
    private readonly List<GallerySlimeItem> cells = new(GallerySlimeRowData.MAX_CELLS);
    private int arrangedColumns;

    /// <summary>Takes the cell template; the gallery scene calls it on the row template.</summary>
    public void Init(GallerySlimeItem cell) => cellTemplate = cell;

    /// <summary>The gallery whose list holds the row (and every copy of it); its cells belong to it.</summary>
    public void BelongTo(SlimeGallery owner) => gallery = owner;

    /// <summary>The row's cells, made on first use.</summary>
    public IReadOnlyList<GallerySlimeItem> buttons => cells;

    /// <summary>The record the row shows.</summary>
    public GallerySlimeRowData? data { get; private set; }

    public void Hide() => GameObject.SetActive(false);

    public void SetData(object rowData)
    {
        data = rowData as GallerySlimeRowData;
        GameObject.SetActive(true);
        if (cells.Count == 0)
            CreateCells();
        int columns = Math.Clamp(gallery?.columns ?? GallerySlimeRowData.CELLS, 1, cells.Count == 0 ? 1 : cells.Count);
        if (columns != arrangedColumns)
            Arrange(columns);
        for (int i = 0; i < cells.Count; i++)
        {
            var elements = data?.elements;
            if (elements is not null && i < elements.Count && !elements[i].IsEmpty)
                cells[i].CopyParams(elements[i]);
            else
                cells[i].Hide();
        }
    }

    private void CreateCells()
    {
        if (cellTemplate is null)
            return;
        for (int i = 0; i < GallerySlimeRowData.MAX_CELLS; i++)
        {
            var cell = GameObject.Instantiate(cellTemplate.GameObject, GameObject);
            cell.Name = "Cell" + i;
            cell.SetActive(true);
            var item = cell.GetComponent<GallerySlimeItem>()!;
            if (gallery is { } owner) item.BelongTo(owner);
            cells.Add(item);
            gallery?.RegisterCell(item);
        }
    }

    /// <summary>Equal columns with a gap between them and at the sides; the cells past them stay hidden.</summary>
    private void Arrange(int columns)
    {
        arrangedColumns = columns;
        for (int i = 0; i < cells.Count; i++)
        {
            var r = cells[i].GetComponent<RectTransform>()!;
            int col = Math.Min(i, columns - 1);
            r.AnchorMin = new Vector2(col / (float)columns, 0f);
            r.AnchorMax = new Vector2((col + 1) / (float)columns, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.OffsetMin = new Vector2(col == 0 ? GAP : GAP * 0.5f, GAP * 0.5f);
            r.OffsetMax = new Vector2(col == columns - 1 ? -GAP : -GAP * 0.5f, -GAP * 0.5f);
        }
    }
}
