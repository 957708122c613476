using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;

/// <summary>
/// One slime cell of a gallery row: picture, label, delete button, gift mark, price with its lock or buy mark,
/// and the "new" mark. Its buttons hand the shown record to the gallery it belongs to.
/// </summary>
public sealed class GallerySlimeItem : Component
{
    public UiImage? slimeImage;
    public UiText? text;
    public FadeGroup? main;
    public FadeGroup? deleteBtn;
    public FadeGroup? label;
    public FadeGroup? giftIndicator;
    public FadeGroup? priceLabel;
    public FadeGroup? lockedPanel;
    public FadeGroup? availablePanel;
    public FadeGroup? newPanel;
    public UiText? priceText;

    // The cell's four buttons; each copy of the cell answers its own.
    public Button? selectButton;
    public Button? lockedButton;
    public Button? availableButton;
    public Button? deleteButton;

    /// <summary>Drawn while the slime has no picture (yet, or at all).</summary>
    public Texture2D? placeholder;

    /// <summary>The gallery whose list shows this cell: its pictures, its credits, and what a tap does.</summary>
    public SlimeGallery? gallery;

    public SlimeUIElement elem = SlimeUIElement.EmptyElement;

    public const string CELL_PREFIX = "Slime.";

    private int shownCost = int.MinValue;
    private string? namedFor;

    protected override void Awake()
    {
        selectButton?.OnClick.SetListener(OnSelect);
        lockedButton?.OnClick.SetListener(OnBuyLocked);
        availableButton?.OnClick.SetListener(OnBuyAvailable);
        deleteButton?.OnClick.SetListener(OnDelete);
    }

    /// <summary>Shows <paramref name="e"/> in this cell.</summary>
    public void CopyParams(SlimeUIElement e)
    {
        elem = e;
        // Named after the slime it shows, so scripts and tests can find a slime's cell.
        if (namedFor != e.name)
        {
            namedFor = e.name;
            GameObject.Name = e.CellName;
        }
        Show(main, true);
        ShowPicture(gallery?.CachedSlimeImage(e.name, requestLoad: true));

        string shownLabel = e.localizedLabel.Length > 0 ? GalleryText.Translate(e.localizedLabel) : "";
        if (text is { } t && t.Text != shownLabel)
            t.Text = shownLabel;
        Show(label, shownLabel.Length > 0);
        Show(deleteBtn, e.IsDeleteable);
        Show(giftIndicator, !e.isLocal);

        int credits = gallery?.Credits ?? 0;
        bool locked = e.IsBuyLockedVisible(credits), available = e.IsBuyAvailableVisible(credits);
        Show(lockedPanel, locked);
        Show(availablePanel, available);
        Show(priceLabel, locked || available);
        if ((locked || available) && priceText is { } p && shownCost != e.Cost)
        {
            shownCost = e.Cost;
            p.Text = Economics.FormatCredit(e.Cost);
        }
        Show(newPanel, e.IsNew);
    }

    /// <summary>Shows the slime's picture, or the placeholder when it has none.</summary>
    public void ShowPicture(Texture2D? picture)
    {
        if (slimeImage is not { } img)
            return;
        img.Sprite = picture ?? placeholder;
        img.Color = picture is null ? new Color(1f, 1f, 1f, 0.55f) : Color.White;
    }

    /// <summary>An empty cell: invisible and not taking input.</summary>
    public void Hide()
    {
        elem = SlimeUIElement.EmptyElement;
        Show(main, false);
    }

    public bool IsShown => main is null || main.Alpha > 0f;

    public void OnSelect()
    {
        if (!elem.IsEmpty)
            gallery?.OnBeforeChangeSlime(elem);
    }

    public void OnBuyAvailable()
    {
        if (!elem.IsEmpty)
            gallery?.OnAvailableSlimeClick(elem);
    }

    public void OnBuyLocked()
    {
        if (!elem.IsEmpty)
            gallery?.OnLockedSlimeClick(elem);
    }

    public void OnDelete()
    {
        if (!elem.IsEmpty)
            gallery?.OnDeleteSlime(elem);
    }

    private static void Show(FadeGroup? fader, bool on)
    {
        if (fader is null)
            return;
        fader.Alpha = on ? 1f : 0f;
        fader.Interactable = on;
        fader.BlocksInput = on;
    }
}
