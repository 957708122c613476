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
    /// <summary>The cell template (kept inactive outside the lists).</summary>
    public GallerySlimeItem? GallerySlimeItem;
    public readonly List<GallerySlimeItem> buttons = new(GallerySlimeRowData.MAX_CELLS);
    private int arrangedColumns;

    /// <summary>Space between the two cells and at the row's sides, in layout units.</summary>
    public float gap = 14f;

    public GallerySlimeRowData? data;

    /// <summary>The gallery whose list holds the row; its cells belong to it.</summary>
    public SlimeGallery? gallery;

    public void Hide() => GameObject.SetActive(false);

    public void SetData(object rowData)
    {
        data = rowData as GallerySlimeRowData;
        GameObject.SetActive(true);
        if (buttons.Count == 0)
            CreateCells();
        int columns = Math.Clamp(gallery?.columns ?? GallerySlimeRowData.CELLS, 1, buttons.Count == 0 ? 1 : buttons.Count);
        if (columns != arrangedColumns)
            Arrange(columns);
        for (int i = 0; i < buttons.Count; i++)
        {
            var elements = data?.elements;
            if (elements is not null && i < elements.Count && !elements[i].IsEmpty)
                buttons[i].CopyParams(elements[i]);
            else
                buttons[i].Hide();
        }
    }

    private void CreateCells()
    {
        if (GallerySlimeItem is null)
            return;
        for (int i = 0; i < GallerySlimeRowData.MAX_CELLS; i++)
        {
            var cell = GameObject.Instantiate(GallerySlimeItem.GameObject, GameObject);
            cell.Name = "Cell" + i;
            cell.SetActive(true);
            var item = cell.GetComponent<GallerySlimeItem>()!;
            item.gallery = gallery;
            buttons.Add(item);
            gallery?.RegisterCell(item);
        }
    }

    /// <summary>Equal columns with a gap between them and at the sides; the cells past them stay hidden.</summary>
    private void Arrange(int columns)
    {
        arrangedColumns = columns;
        for (int i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].GetComponent<RectTransform>()!;
            int col = Math.Min(i, columns - 1);
            r.AnchorMin = new Vector2(col / (float)columns, 0f);
            r.AnchorMax = new Vector2((col + 1) / (float)columns, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.OffsetMin = new Vector2(col == 0 ? gap : gap * 0.5f, gap * 0.5f);
            r.OffsetMax = new Vector2(col == columns - 1 ? -gap : -gap * 0.5f, -gap * 0.5f);
        }
    }
}
