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
    // The cell's parts, given by the gallery scene; each copy of the cell keeps its own.
    private UiImage? picture;
    private UiText? caption;
    private FadeGroup? whole;
    private FadeGroup? deleteMark;
    private FadeGroup? labelMark;
    private FadeGroup? giftMark;
    private FadeGroup? priceMark;
    private FadeGroup? lockedMark;
    private FadeGroup? availableMark;
    private FadeGroup? newMark;
    private UiText? price;
    private Button? selectButton;
    private Button? lockedButton;
    private Button? availableButton;
    private Button? deleteButton;
    // Drawn while the slime has no picture (yet, or at all).
    private Texture2D? noPicture;
    // The gallery whose list shows this cell: its pictures, its credits, and what a tap does.
    private SlimeGallery? gallery;

    /// <summary>Takes the cell's parts; the gallery scene calls it on the cell template.</summary>
    public void Init(GallerySlimeCell parts)
    {
        picture = parts.Picture;
        caption = parts.Caption;
        whole = parts.Whole;
        deleteMark = parts.DeleteMark;
        labelMark = parts.LabelMark;
        giftMark = parts.GiftMark;
        priceMark = parts.PriceMark;
        lockedMark = parts.LockedMark;
        availableMark = parts.AvailableMark;
        newMark = parts.NewMark;
        price = parts.Price;
        selectButton = parts.Select;
        lockedButton = parts.Locked;
        availableButton = parts.Available;
        deleteButton = parts.Delete;
        noPicture = parts.Placeholder;
    }

    /// <summary>The gallery whose list shows this cell.</summary>
    public void BelongTo(SlimeGallery owner) => gallery = owner;

    public UiImage? slimeImage => picture;
    public FadeGroup? main => whole;
    public FadeGroup? deleteBtn => deleteMark;
    public FadeGroup? priceLabel => priceMark;
    public FadeGroup? lockedPanel => lockedMark;
    public FadeGroup? availablePanel => availableMark;
    public FadeGroup? newPanel => newMark;
    public UiText? priceText => price;
    public Texture2D? placeholder => noPicture;

    /// <summary>The record the cell shows (the empty element when it shows none).</summary>
    public SlimeUIElement elem { get; private set; } = SlimeUIElement.EmptyElement;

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
        Show(whole, true);
        ShowPicture(gallery?.CachedSlimeImage(e.name, requestLoad: true));

        string shownLabel = e.localizedLabel.Length > 0 ? GalleryText.Translate(e.localizedLabel) : "";
        if (caption is { } t && t.Text != shownLabel)
            t.Text = shownLabel;
        Show(labelMark, shownLabel.Length > 0);
        Show(deleteMark, e.IsDeleteable);
        Show(giftMark, !e.isLocal);

        int credits = gallery?.Credits ?? 0;
        bool locked = e.IsBuyLockedVisible(credits), available = e.IsBuyAvailableVisible(credits);
        Show(lockedMark, locked);
        Show(availableMark, available);
        Show(priceMark, locked || available);
        if ((locked || available) && price is { } p && shownCost != e.Cost)
        {
            shownCost = e.Cost;
            p.Text = Economics.FormatCredit(e.Cost);
        }
        Show(newMark, e.IsNew);
    }

    /// <summary>Shows the slime's picture, or the placeholder when it has none.</summary>
    public void ShowPicture(Texture2D? picture)
    {
        if (this.picture is not { } img)
            return;
        img.Sprite = picture ?? noPicture;
        img.Color = picture is null ? new Color(1f, 1f, 1f, 0.55f) : Color.White;
    }

    /// <summary>An empty cell: invisible and not taking input.</summary>
    public void Hide()
    {
        elem = SlimeUIElement.EmptyElement;
        Show(whole, false);
    }

    public bool IsShown => whole is null || whole.Alpha > 0f;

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

/// <summary>The parts of a gallery cell, as the gallery scene built them.</summary>
public sealed record GallerySlimeCell(
    UiImage Picture,
    UiText Caption,
    FadeGroup Whole,
    FadeGroup DeleteMark,
    FadeGroup LabelMark,
    FadeGroup GiftMark,
    FadeGroup PriceMark,
    FadeGroup LockedMark,
    FadeGroup AvailableMark,
    FadeGroup NewMark,
    UiText Price,
    Button Select,
    Button Locked,
    Button Available,
    Button Delete,
    Texture2D? Placeholder);
