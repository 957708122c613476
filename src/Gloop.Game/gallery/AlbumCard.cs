using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

/// <summary>
/// One album card: a collected element in colour, an uncollected one as a dark silhouette under an overlay, or a
/// pack's coin prize. Tapping a collected card zooms it (album) or picks its element (creation); tapping an
/// uncollected one says where new items come from.
/// </summary>
public sealed class AlbumCard : Component
{
    public enum Mode
    {
        Album = 0,
        Create = 1,
    }

    public const string INVALID_TYPE = "Invalid createElement type: ";
    public const string LOCKED_HINT = "Get new items by opening packs";

    private static readonly Color ProtoHeaderColor = new(0f, 1f, 0f, 1f);
    private static readonly Color DecoHeaderColor = new(1f, 0.1f, 0.3f, 1f);
    private static readonly Color ColorHeaderColor = new(0.2f, 0.5f, 1f, 1f);
    private static readonly Color CoinsHeaderColor = new(0f, 1f, 1f, 1f);
    private static readonly Color LockedHeaderColor = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color GrayedImageColor = new(0f, 0f, 0f, 0.7f);
    /// <summary>The highest cost of each rarity tier, cheapest first.</summary>
    private static readonly int[] TierMaxCost = [0, 1000, 3000];

    private readonly List<Texture2D> tierIcons = new();
    private Texture2D? coinIcon;
    private int dirtyCode = -1;
    private int coinsCount;

    /// <summary>The element the card shows; none for a coin card or an empty one.</summary>
    public CreateElement? createElement { get; private set; }

    /// <summary>Whether a tap zooms (album) or picks (the creation flow's selection).</summary>
    public Mode mode { get; set; } = Mode.Album;

    /// <summary>What a tap does beyond the card itself: the album's zoom, the lock hint, the creation flow's pick.</summary>
    public IAlbumActions? actions { get; set; }

    // The card's parts, given by the album scene; the lists' copies of the card keep their own.
    private UiText? assetName;
    private UiText? assetTypeTitle;
    private UiImage? assetImage;
    private UiImage? tierImage;
    private UiImage? colorBottle;
    private FadeGroup? colorBottleFade;
    private UiImage? headerBG;
    private FadeGroup? cardOverlay;
    private FadeGroup? glowAfterGacha;
    private UiAnimator? animator;
    private FadeGroup? fade;
    private Button? button;
    private Texture2D? bottleBackground;
    private bool listening;

    public int Coins => coinsCount;

    /// <summary>Takes the card's parts and pictures; the album scene calls it on each card it builds.</summary>
    public void Init(AlbumCardParts parts, IEnumerable<Texture2D> tiers, Texture2D? coin)
    {
        assetName = parts.Name;
        assetTypeTitle = parts.TypeTitle;
        assetImage = parts.Picture;
        bottleBackground = parts.Picture.Sprite;
        tierImage = parts.Tier;
        colorBottle = parts.Bottle;
        colorBottleFade = parts.Bottle.GetComponent<FadeGroup>();
        headerBG = parts.Header;
        cardOverlay = parts.Overlay;
        glowAfterGacha = parts.Glow;
        animator = parts.Animator;
        fade = GetComponent<FadeGroup>();
        button = GetComponent<Button>();
        tierIcons.Clear();
        tierIcons.AddRange(tiers);
        coinIcon = coin;
    }

    // Each card, and each copy of it, answers its own button.
    protected override void Awake() => Listen();

    private void Listen()
    {
        if (listening || button is not { } b) return;
        listening = true;
        b.OnClick.AddListener(Zoom);
        b.OnPress.AddListener(() => { if (b.Interactable) animator?.SetBool("Down", true); });
        b.OnRelease.AddListener(() => animator?.SetBool("Down", false));
    }

    public void Show() => SetAlpha(1f);
    public void Hide() => SetAlpha(0f);

    private void SetAlpha(float a)
    {
        if (fade is { } f)
        {
            f.Alpha = a;
            f.Interactable = a > 0f;
            f.BlocksInput = a > 0f;
        }
        else GameObject.SetActive(a > 0f);
    }

    public bool IsShown => fade is { } f ? f.Alpha > 0f : GameObject.ActiveSelf;

    public void Set(CreateElement element)
    {
        Show();
        Refresh(element);
    }

    public void Unset()
    {
        createElement = null;
        coinsCount = 0;
        Hide();
    }

    /// <summary>Draws an element: label, picture or tinted bottle, title, rarity, glow and the lock look.</summary>
    public void Refresh(CreateElement element)
    {
        coinsCount = 0;
        createElement = element;
        string label = GalleryText.Translate(element.buttonLabel);
        SetText(assetName, label.Contains('\r') ? label.Replace("\r\n", " ") : label);
        switch (element)
        {
            case CreateElementProto or CreateElementDeco:
                SetFade(colorBottleFade, colorBottle, false);
                if (assetImage is { } img) img.Sprite = element.buttonImage;
                bool isProto = element is CreateElementProto;
                SetText(assetTypeTitle, GalleryText.Translate(isProto ? "Slime" : "Decoration"));
                if (headerBG is { } h) h.Color = isProto ? ProtoHeaderColor : DecoHeaderColor;
                break;
            case CreateElementColor c:
                if (colorBottle is { } bottle) bottle.Color = c.buttonColor;
                SetFade(colorBottleFade, colorBottle, true);
                if (assetImage is { } bg) bg.Sprite = bottleBackground;
                SetText(assetTypeTitle, GalleryText.Translate("Slime Color"));
                if (headerBG is { } hc) hc.Color = ColorHeaderColor;
                break;
        }
        int tier = TierOf(element.cost);
        if (tier >= 0 && tierImage is { } t) t.Sprite = tierIcons[tier];

        if (animator is { } anim && anim.GameObject.ActiveInHierarchy)
        {
            anim.SetTrigger(element.IsFirstTimeVisible ? "Appear" : "Init");
            anim.Tick(0f);
        }
        if (glowAfterGacha is { } glow) SetShown(glow.GameObject, element.IsNew);
        UpdateByLock();
        dirtyCode = element.GetDirtyCode();
    }

    /// <summary>The first tier whose highest cost reaches the element's; −1 when there is no such icon.</summary>
    public int TierOf(int cost)
    {
        for (int i = 0; i < tierIcons.Count; i++)
            if (i >= TierMaxCost.Length || TierMaxCost[i] >= cost) return i;
        return -1;
    }

    /// <summary>Uncollected: grey header, dark picture and the overlay; collected: its kind's header and a clear picture.</summary>
    public void UpdateByLock()
    {
        if (createElement is not { } e) return;
        bool locked = e.IsLockedInAlbum;
        if (headerBG is { } h && locked) h.Color = LockedHeaderColor;
        if (assetImage is { } img) img.Color = locked ? GrayedImageColor : Color.White;
        if (cardOverlay is { } o) SetShown(o.GameObject, locked);
    }

    public void SetCoins(int n)
    {
        coinsCount = n;
        createElement = null;
        SetText(assetTypeTitle, GalleryText.Translate("Coins"));
        if (headerBG is { } h) h.Color = CoinsHeaderColor;
        SetText(assetName, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (glowAfterGacha is { } glow) glow.GameObject.SetActive(false);
        if (tierImage is { } t && tierIcons.Count > 0) t.Sprite = tierIcons[0];
        SetFade(colorBottleFade, colorBottle, false);
        if (assetImage is { } img)
        {
            img.Sprite = coinIcon;
            img.Color = Color.White;
        }
        if (cardOverlay is { } o) o.GameObject.SetActive(false);
        Show();
    }

    /// <summary>Every frame: a card whose element changed (collected, marked or unmarked new) redraws itself.</summary>
    protected override void Update()
    {
        if (createElement is { } e && e.IsDirty(dirtyCode))
            Refresh(e);
    }

    /// <summary>The card's tap.</summary>
    public void Zoom()
    {
        if (createElement is not { } e) return;
        if (e.IsLockedInAlbum)
        {
            actions?.LockedCardTapped(this);
            animator?.SetTrigger("Click");
            return;
        }
        // The first look ends the new mark.
        e.isNew = false;
        e.firstVisibleTime = GameTime.Time;
        e.SetDirty();
        if (mode == Mode.Create)
        {
            if (e is not (CreateElementProto or CreateElementDeco or CreateElementColor))
                throw new InvalidOperationException(INVALID_TYPE + e.GetType().Name);
            actions?.Pick(e);
            return;
        }
        actions?.ZoomIn(this);
    }

    public void DisableZoom()
    {
        if (button is { } b)
        {
            b.Interactable = false;
            // A card that does not zoom still looks like every other card.
            b.DisabledTint = Color.White;
        }
    }

    private static void SetShown(GameObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    private static void SetText(UiText? t, string text)
    {
        if (t is not null && t.Text != text) t.Text = text;
    }

    private static void SetFade(FadeGroup? f, UiImage? image, bool on)
    {
        if (f is not null) f.Alpha = on ? 1f : 0f;
        else image?.GameObject.SetActive(on);
    }
}

/// <summary>The parts of an album card, as the album scene built them.</summary>
public sealed record AlbumCardParts(
    UiAnimator Animator,
    FadeGroup Glow,
    UiImage Header,
    UiText TypeTitle,
    UiImage Tier,
    UiImage Picture,
    UiImage Bottle,
    UiText Name,
    FadeGroup Overlay);

/// <summary>What album cards ask of the screen that shows them.</summary>
public interface IAlbumActions
{
    void ZoomIn(AlbumCard card);
    void LockedCardTapped(AlbumCard card);
    /// <summary>A card of the creation flow's selection was picked.</summary>
    void Pick(CreateElement element);
}
