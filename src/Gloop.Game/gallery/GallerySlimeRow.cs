using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>The record of one gallery row: up to two slimes.</summary>
public sealed class GallerySlimeRowData
{
    public const int CELLS = 2;
    public readonly List<SlimeUIElement> elements = new(CELLS);
}

/// <summary>A reusable row of two slime cells.</summary>
public sealed class GallerySlimeRow : Component, IScrollItem
{
    /// <summary>The cell template (kept inactive outside the lists).</summary>
    public GallerySlimeItem? GallerySlimeItem;
    public readonly List<GallerySlimeItem> buttons = new(GallerySlimeRowData.CELLS);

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
        for (int i = 0; i < GallerySlimeRowData.CELLS; i++)
        {
            var cell = GameObject.Instantiate(GallerySlimeItem.GameObject, GameObject);
            cell.Name = "Cell" + i;
            cell.SetActive(true);
            var r = cell.GetComponent<RectTransform>()!;
            // Two equal halves with a gap between them and at the sides.
            float left = i == 0 ? 0f : 0.5f, right = i == 0 ? 0.5f : 1f;
            r.AnchorMin = new Vector2(left, 0f);
            r.AnchorMax = new Vector2(right, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.OffsetMin = new Vector2(i == 0 ? gap : gap * 0.5f, gap * 0.5f);
            r.OffsetMax = new Vector2(i == 0 ? -gap * 0.5f : -gap, -gap * 0.5f);
            var item = cell.GetComponent<GallerySlimeItem>()!;
            item.gallery = gallery;
            buttons.Add(item);
            gallery?.RegisterCell(item);
        }
    }
}
