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

    public Color protoHeaderColor = new(0f, 1f, 0f, 1f);
    public Color decoHeaderColor = new(1f, 0.1f, 0.3f, 1f);
    public Color colorHeaderColor = new(0.2f, 0.5f, 1f, 1f);
    public Color coinsHeaderColor = new(0f, 1f, 1f, 1f);
    public Color lockedHeaderColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color grayedImageColor = new(0f, 0f, 0f, 0.7f);
    public List<Texture2D> tierIcons = new();
    public List<int> tierMaxCost = new() { 0, 1000, 3000 };
    public Texture2D? coinIcon;

    public CreateElement? createElement;
    public Mode mode = Mode.Album;
    public bool ready;
    public int dirtyCode = -1;
    public int coinsCount;

    /// <summary>What a tap does beyond the card itself: the album's zoom, the lock hint, the creation flow's pick.</summary>
    public IAlbumActions? actions;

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

    public int Coins => coinsCount;

    protected override void Awake() => FindChildren();

    private void FindChildren()
    {
        if (ready) return;
        ready = true;
        assetName = Find<UiText>("AssetName");
        assetTypeTitle = Find<UiText>("AssetTypeTitle");
        assetImage = Find<UiImage>("AssetImage");
        bottleBackground = assetImage?.Sprite;
        tierImage = Find<UiImage>("TierImage");
        colorBottle = Find<UiImage>("ColorBottle");
        colorBottleFade = colorBottle?.GetComponent<FadeGroup>();
        headerBG = Find<UiImage>("HeaderBG");
        cardOverlay = Find<FadeGroup>("CardOverlay");
        glowAfterGacha = Find<FadeGroup>("GlowAfterGacha");
        animator = Find<UiAnimator>("CardTransform");
        fade = GetComponent<FadeGroup>();
        button = GetComponent<Button>();
        if (button is { } b)
        {
            b.OnClick.AddListener(Zoom);
            b.OnPress.AddListener(() => { if (b.Interactable) animator?.SetBool("Down", true); });
            b.OnRelease.AddListener(() => animator?.SetBool("Down", false));
        }
    }

    private T? Find<T>(string name) where T : Component => GameObject.FindDescendant(name)?.GetComponent<T>();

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
        FindChildren();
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
        FindChildren();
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
                if (headerBG is { } h) h.Color = isProto ? protoHeaderColor : decoHeaderColor;
                break;
            case CreateElementColor c:
                if (colorBottle is { } bottle) bottle.Color = c.buttonColor;
                SetFade(colorBottleFade, colorBottle, true);
                if (assetImage is { } bg) bg.Sprite = bottleBackground;
                SetText(assetTypeTitle, GalleryText.Translate("Slime Color"));
                if (headerBG is { } hc) hc.Color = colorHeaderColor;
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
            if (i >= tierMaxCost.Count || tierMaxCost[i] >= cost) return i;
        return -1;
    }

    /// <summary>Uncollected: grey header, dark picture and the overlay; collected: its kind's header and a clear picture.</summary>
    public void UpdateByLock()
    {
        if (createElement is not { } e) return;
        bool locked = e.IsLockedInAlbum;
        if (headerBG is { } h && locked) h.Color = lockedHeaderColor;
        if (assetImage is { } img) img.Color = locked ? grayedImageColor : Color.White;
        if (cardOverlay is { } o) SetShown(o.GameObject, locked);
    }

    public void SetCoins(int n)
    {
        FindChildren();
        coinsCount = n;
        createElement = null;
        SetText(assetTypeTitle, GalleryText.Translate("Coins"));
        if (headerBG is { } h) h.Color = coinsHeaderColor;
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
        FindChildren();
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

/// <summary>What album cards ask of the screen that shows them.</summary>
public interface IAlbumActions
{
    void ZoomIn(AlbumCard card);
    void LockedCardTapped(AlbumCard card);
    /// <summary>A card of the creation flow's selection was picked.</summary>
    void Pick(CreateElement element);
}
