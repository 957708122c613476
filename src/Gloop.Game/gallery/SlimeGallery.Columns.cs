using Gloop.Engine;

namespace Gloop.Game.Gallery;

// The slime tabs have as many columns as fit across the window at a readable cell size; a resize that changes
// the count refills the lists.
public sealed partial class SlimeGallery
{
    /// <summary>Slimes per row of the User, Quest and Premade tabs.</summary>
    public int columns { get; private set; } = GallerySlimeRowData.CELLS;

    /// <summary>Sideways, the pages end above the main menu, so the menu covers no card.</summary>
    public const float SIDEWAYS_MENU_CLEARANCE = 128f;
    /// <summary>
    /// Upright the menu is wider and its create button rises above the bar: a card left behind the buttons is seen
    /// but cannot be pressed, so the pages end above it there too.
    /// </summary>
    public const float UPRIGHT_MENU_CLEARANCE = 156f;

    private bool? pagesSideways;

    protected override void LateUpdate()
    {
        if (!IsGalleryActive() || !lists.TryGetValue(Group.Premade, out var list)) return;
        bool sideways = Display.Width > Display.Height;
        if (sideways != pagesSideways && parts?.Pages.GetComponent<Engine.UI.RectTransform>() is { } pages)
        {
            pagesSideways = sideways;
            pages.OffsetMax = new System.Numerics.Vector2(pages.OffsetMax.X, sideways ? -SIDEWAYS_MENU_CLEARANCE : -UPRIGHT_MENU_CLEARANCE);
        }
        float width = list.rt.LayoutRect.Width;
        if (width <= 0f) return;
        int fit = GallerySlimeRowData.ColumnsFor(width);
        if (fit == columns) return;
        columns = fit;
        CreateSlimeList();
        foreach (var l in lists.Values)
            l.Refresh();
    }

    /// <summary>The big button of a tab covers the first cell of the row below it, whatever the column count.</summary>
    private void FitBigButtonToColumn(GameObject button)
    {
        if (button.GetComponent<GalleryActionButton>()?.Area is not { } area) return;
        area.AnchorMax = new System.Numerics.Vector2(1f / Math.Max(1, columns), area.AnchorMax.Y);
    }
}
