/*
 * Runs one pack opening from the closed chest to claim or skip. Awake finds the parts by name,
 * wires the three buttons and hides the panel; Show resets it for a new pack and stores where the
 * request came from. Open takes the content from the manager, keeps it in opened and draws the two
 * cards. Claim and noThanks go through the host when there is one and leave by Close, which
 * returns to the slime selection. Claim reads opened, so Open must have run before there is
 * anything to claim.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;

namespace Gloop.Game.Gallery;

/// <summary>The pack opening screen: the closed chest, then the two revealed cards, then claim or skip.</summary>
public sealed class GachaOpenPanel : Component
{
    public const string NO_PACK = "No pack is ready to open";

    public GameObject? SkipButton;
    public GameObject? OpenButton;
    public GameObject? ClaimButton;
    public UiAnimator? Chest;
    public UiAnimator? CardTransform;
    public AlbumCard? PrizeCard1;
    public AlbumCard? PrizeCard2;
    public string source = "";

    public GachaManager? manager;
    public IPackAlbum? album;
    public IPackHost? host;
    public GachaInfoPanel? infoPanel;
    public SlimeGallery? gallery;

    /// <summary>The content of the pack opened last (none before the first opening).</summary>
    public PackContent? opened;

    protected override void Awake()
    {
        // References set before Awake are kept; only empty ones are looked up, so the child names
        // here must match the built hierarchy. A missing child leaves null, which later calls
        // skip.
        SkipButton ??= GameObject.FindDescendant("SkipButton");
        OpenButton ??= GameObject.FindDescendant("OpenButton");
        ClaimButton ??= GameObject.FindDescendant("ClaimButton");
        Chest ??= GameObject.FindDescendant("Chest")?.GetComponent<UiAnimator>();
        CardTransform ??= GameObject.FindDescendant("CardTransform")?.GetComponent<UiAnimator>();
        PrizeCard1 ??= GameObject.FindDescendant("PrizeCard1")?.GetComponent<AlbumCard>();
        PrizeCard2 ??= GameObject.FindDescendant("PrizeCard2")?.GetComponent<AlbumCard>();
        PrizeCard1?.DisableZoom();
        PrizeCard2?.DisableZoom();
        OnClick(OpenButton, Open);
        OnClick(ClaimButton, Claim);
        OnClick(SkipButton, noThanks);
        GameObject.SetActive(false);
    }

    private static void OnClick(GameObject? o, Action a) => o?.GetComponent<Button>()?.OnClick.AddListener(() => a());

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void Show(string from)
    {
        source = from;
        host?.DisableMainUI();
        GameObject.SetActive(true);
        OpenButton?.SetActive(true);
        ClaimButton?.SetActive(false);
        SkipButton?.SetActive(false);
        CardTransform?.Play("Hidden");
        Chest?.Play("Closed");
    }

    /// <summary>Opens the pack: decides and saves its content, then reveals the two cards.</summary>
    public void Open()
    {
        if (manager is not { } m) return;
        if (m.gachaCount <= 0)
        {
            // Only a ready pack opens: a second press or a stale panel must not give a pack away.
            Log.Warning(NO_PACK);
            return;
        }
        // Taken before GachaOpened and compared afterwards, so UnlockedAlbum is sent only when
        // this pack empties the album. Without an album both readings are false and no event goes
        // out.
        bool leftBefore = album?.AnythingLeft ?? false;
        // NextDouble lies in [0, 1), so each order has an even chance. The draw comes from the
        // manager's own generator, so moving it changes the sequence that later draws see.
        bool keepOrder = m.random.NextDouble() < 0.5;
        var content = m.GachaOpened(source);
        opened = content;
        // Only the display order is swapped; content keeps First and Second as dealt, and Claim
        // works from those.
        var (shown1, shown2) = keepOrder ? (content.First, content.Second) : (content.Second, content.First);
        Draw(PrizeCard1, shown1);
        Draw(PrizeCard2, shown2);
        if (m.openedGachas == 1)
            host?.OnBoardComplete();
        if (leftBefore && !(album?.AnythingLeft ?? false))
            GameServices.Current.Events.Event("UnlockedAlbum");
        Chest?.SetTrigger("ChestOpen");
        CardTransform?.SetTrigger("CardReveal");
        OpenButton?.SetActive(false);
        ClaimButton?.SetActive(true);
        SkipButton?.SetActive(true);
    }

    /// <summary>
    /// Anything that is not a CreateElement, a null element included, is drawn as coins.
    /// </summary>
    private static void Draw(AlbumCard? card, PackCard prize)
    {
        if (card is null) return;
        if (prize.Element is CreateElement e) card.Set(e);
        else card.SetCoins(prize.Coins);
    }

    /// <summary>Claim: after the rewarded ad, the new elements are marked, the album shows one of them and the coins fly.</summary>
    public void Claim()
    {
        // Held in a local so that the ad callback works with the pack present at the press, even
        // if opened changes before it runs.
        var content = opened;
        if (host is null)
        {
            Close();
            return;
        }
        host.ShowRewarded("gacha-claim", completed =>
        {
            if (completed && content is not null)
            {
                foreach (var card in new[] { content.First, content.Second })
                    if (card.Element is { } e) album?.MarkNew(e);
                // With coins first, or a base or decoration second, the second card's element is
                // the target; otherwise the first's. A null target just means no scrolling.
                var target = content.First.Element is null || content.Second.IsBaseOrDecoration ? content.Second.Element : content.First.Element;
                // Close comes first because it brings back the selection screen that the scroll
                // and the coins act on.
                Close();
                if (target is CreateElement element) gallery?.ScrollToAlbumCard(element);
                if (content.Coins > 0 && ClaimButton is { } from) host.FlyCoins(content.Coins, from);
                return;
            }
            Close();
        });
    }

    /// <summary>Skip: an interstitial may come, then back to the selection.</summary>
    public void noThanks()
    {
        if (host is null)
        {
            Close();
            return;
        }
        // The panel stays up until the host calls Close back.
        host.ShowInterstitial("gacha-skip", Close);
    }

    private void Close()
    {
        GameObject.SetActive(false);
        host?.ShowSlimeSelection();
        infoPanel?.Show();
    }
}
