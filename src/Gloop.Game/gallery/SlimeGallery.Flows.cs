using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;

// Tabs, scrolling, and the choose and buy flows.
public sealed partial class SlimeGallery
{
    public const float EDGE_SCROLL_SECONDS = GalleryScrolling.EDGE_SCROLL_SECONDS;

    // ---- tabs ----

    /// <summary>Makes <paramref name="g"/> the active tab; with <paramref name="changeContentScroller"/> the pages turn to it.</summary>
    public void ChangeGroup(Group g, bool changeContentScroller)
    {
        activeGroup = g;
        if (changeContentScroller)
            parts?.Pages.GoToPage((int)g, animate: IsGalleryActive());
        foreach (var tab in tabs.Values)
        {
            tab.GameObject.SetActive(true);
            tab.StopMovement();
        }
        parts?.Bar.ChangeGroup(g);
    }

    public void ChangeGroup(Group g) => ChangeGroup(g, true);

    /// <summary>The page scroller settled on a page: that tab becomes active without turning again.</summary>
    public void ChangeGroup(int page)
    {
        if (page >= 0 && page < Groups.Length)
            ChangeGroup(Groups[page], false);
    }

    private void OnPageTurned(int page) => ChangeGroup(page);

    /// <summary>A tab button turned on: change to its tab, or scroll it to the top when it already is the active one.</summary>
    public void OnChangeSelectionTab(Toggle toggle)
    {
        if (!toggle.IsOn || parts?.Bar.GroupOf(toggle) is not { } g)
            return;
        if (g == activeGroup)
            ScrollToEdge();
        else
            ChangeGroup(g, true);
        Analytics("GalleryTab", new Dictionary<string, object> { ["group"] = g.ToString() });
    }

    /// <summary>The pages moved: the tab bar's highlight follows.</summary>
    public void OnTabScrollChange(Vector2 v) => parts?.Bar.SetHighlightPos(v.X);

    public void ScrollToEdge() => ScrollToEdge(activeGroup);

    /// <summary>Glides the tab's list back to its top over at most a quarter second.</summary>
    public void ScrollToEdge(Group group)
    {
        if (tabs.TryGetValue(group, out var sv))
            Scrolling.ToTop(sv, () => activeGroup == group);
    }

    /// <summary>Shows the Album tab and brings the row holding <paramref name="card"/> into view (a pack was claimed).</summary>
    public void ScrollToAlbumCard(object card)
    {
        ChangeGroup(Group.Album, true);
        if (lists.TryGetValue(Group.Album, out var list) && tabs.TryGetValue(Group.Album, out var tab))
            Scrolling.ToRowOf(card, list, tab);
    }

    private GalleryScrolling Scrolling => scrolling ??= new GalleryScrolling(this);
    private GalleryScrolling? scrolling;

    // ---- choosing ----

    /// <summary>A slime was tapped: the play screen changes to it.</summary>
    public void OnBeforeChangeSlime(SlimeUIElement slime)
    {
        if (slime.IsEmpty)
            return;
        if (changeSlime is { } change)
        {
            change(slime);
            return;
        }
        Hide();
    }

    public void OnDeleteSlime(SlimeUIElement slime)
    {
        if (slime.IsDeleteable)
            deleteSlime?.Invoke(slime);
    }

    // ---- buying ----

    /// <summary>The locked panel's hint: {0} the player's coins, {1} the coins still missing.</summary>
    public const string LOCKED_HINT = GalleryPurchases.LOCKED_HINT;

    // Made at the first purchase, when the gallery has its parts, its sounds and its analytics.
    private GalleryPurchases Purchases => purchases ??= new GalleryPurchases(this, parts?.Locked, parts?.Available, sounds, events);
    private GalleryPurchases? purchases;

    /// <summary>A slime the credits do not cover yet: the locked panel shows the price and how far the credits reach.</summary>
    public void OnLockedSlimeClick(SlimeUIElement slime) => Purchases.OnLockedSlimeClick(slime);

    /// <summary>A slime the credits cover: the buy panel offers it.</summary>
    public void OnAvailableSlimeClick(SlimeUIElement slime) => Purchases.OnAvailableSlimeClick(slime);

    /// <summary>Buys the slime when the credits cover it; nothing happens otherwise.</summary>
    public void OnBuySlime(SlimeUIElement slime) => Purchases.OnBuySlime(slime);

    /// <summary>Records the purchase, pays for it and shows the gallery again; see <see cref="GalleryPurchases.BuySlime"/>.</summary>
    public void BuySlime(SlimeUIElement slime, int payment) => Purchases.BuySlime(slime, payment);

    /// <summary>The credits of the economy that pays for slimes; none without one.</summary>
    public int Credits => LiveEconomics?.Credits ?? 0;

    // The economy it was given, while that is still in the scene.
    internal Economics? LiveEconomics => economics is { IsDestroyed: false } e ? e : null;
}
