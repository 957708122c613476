using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;

namespace Gloop.Game.Gallery;

/// <summary>The parts of the pack opening panel "GachaOpenPanel", as the pack scene built them.</summary>
public sealed record PackOpeningPanel(
    GameObject Root,
    UiAnimator Chest,
    UiAnimator Cards,
    AlbumCard FirstCard,
    AlbumCard SecondCard,
    Button OpenButton,
    Button ClaimButton,
    Button SkipButton);

/// <summary>
/// Opening a pack: the closed chest, then the two revealed cards, then claim (after a rewarded video: the new
/// elements marked, the album at one of them, the coins flying) or skip (perhaps an interstitial first).
/// </summary>
public sealed class PackOpeningScreen : Screen
{
    public const string NAME = "pack";
    public const string NO_PACK = "No pack is ready to open";
    public const string CLAIM_PLACEMENT = "gacha-claim";
    public const string SKIP_PLACEMENT = "gacha-skip";

    private readonly PackOpeningPanel panel;
    private readonly ScreenStack screens;
    private readonly GachaManager manager;
    private readonly IPackAlbum album;
    private readonly PackHooks hooks;
    private readonly IAdService ads;
    private readonly CoinCollector? coins;
    private readonly SlimeGallery gallery;
    private readonly GameAnalytics events;

    public PackOpeningScreen(PackOpeningPanel panel, ScreenStack screens, GachaManager manager, IPackAlbum album, PackHooks hooks,
        IAdService ads, CoinCollector? coins, SlimeGallery gallery, GameAnalytics events) : base(NAME)
    {
        this.panel = panel;
        this.screens = screens;
        this.manager = manager;
        this.album = album;
        this.hooks = hooks;
        this.ads = ads;
        this.coins = coins;
        this.gallery = gallery;
        this.events = events;
        panel.FirstCard.DisableZoom();
        panel.SecondCard.DisableZoom();
        panel.OpenButton.OnClick.AddListener(Open);
        panel.ClaimButton.OnClick.AddListener(Claim);
        panel.SkipButton.OnClick.AddListener(Skip);
        panel.Root.SetActive(false);
    }

    /// <summary>Where the pack shown last was opened from ("gallery", "buy", "notification").</summary>
    public string Source { get; private set; } = "";

    /// <summary>The content of the pack opened last (none before the first opening).</summary>
    public PackContent? Opened { get; private set; }

    public bool IsShown => panel.Root.ActiveInHierarchy;

    public GameObject Panel => panel.Root;

    /// <summary>Shows the closed chest of the ready pack.</summary>
    public void Show(string from)
    {
        Source = from;
        screens.Push(this);
    }

    protected override void Entering()
    {
        panel.Root.SetActive(true);
        panel.OpenButton.GameObject.SetActive(true);
        panel.ClaimButton.GameObject.SetActive(false);
        panel.SkipButton.GameObject.SetActive(false);
        panel.Cards.Play("Hidden");
        panel.Chest.Play("Closed");
    }

    protected override void Exiting() => panel.Root.SetActive(false);

    protected override void Suspending(Screen covering) => panel.Root.SetActive(false);

    protected override void Resuming(Screen uncovered) => panel.Root.SetActive(true);

    /// <summary>The chest and cards open over the slime selection, which stays beneath them.</summary>
    public override bool IsOverlay => true;

    /// <summary>Esc: once the cards show, as "Skip"; before the chest opens the pack stays for later.</summary>
    public override void OnBack()
    {
        if (panel.SkipButton.GameObject.ActiveSelf) Skip();
        else Exit();
    }

    /// <summary>Opens the pack: decides and saves its content, then reveals the two cards.</summary>
    public void Open()
    {
        if (manager.gachaCount <= 0)
        {
            // Only a ready pack opens: a second press or a stale panel must not give a pack away.
            Log.Warning(NO_PACK);
            return;
        }
        bool leftBefore = album.AnythingLeft;
        bool keepOrder = manager.Random.NextDouble() < 0.5;
        var content = manager.GachaOpened(Source);
        Opened = content;
        var (shown1, shown2) = keepOrder ? (content.First, content.Second) : (content.Second, content.First);
        Draw(panel.FirstCard, shown1);
        Draw(panel.SecondCard, shown2);
        if (manager.openedGachas == 1)
            hooks.OnboardingFinished();
        if (leftBefore && !album.AnythingLeft)
            events.Event("UnlockedAlbum");
        panel.Chest.SetTrigger("ChestOpen");
        panel.Cards.SetTrigger("CardReveal");
        panel.OpenButton.GameObject.SetActive(false);
        panel.ClaimButton.GameObject.SetActive(true);
        panel.SkipButton.GameObject.SetActive(true);
    }

    private static void Draw(AlbumCard card, PackCard prize)
    {
        if (prize.Element is CreateElement e) card.Set(e);
        else card.SetCoins(prize.Coins);
    }

    /// <summary>Claim: after the rewarded video, the new elements are marked, the album shows one of them and the coins fly.</summary>
    public void Claim()
    {
        var content = Opened;
        ads.ShowRewarded(CLAIM_PLACEMENT, completed =>
        {
            if (!completed || content is null)
            {
                Exit();
                return;
            }
            foreach (var card in new[] { content.First, content.Second })
                if (card.Element is { } e) album.MarkNew(e);
            var target = content.First.Element is null || content.Second.IsBaseOrDecoration ? content.Second.Element : content.First.Element;
            Exit();
            if (target is CreateElement element) gallery.ScrollToAlbumCard(element);
            if (content.Coins > 0) coins?.Fly(panel.ClaimButton.GameObject, content.Coins);
        });
    }

    /// <summary>Skip: an interstitial may come, then back to the selection.</summary>
    public void Skip() => ads.ShowInterstitial(SKIP_PLACEMENT, Exit);
}
