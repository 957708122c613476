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
    public const float EDGE_SCROLL_SECONDS = 0.25f;

    private Routine? edgeRoutine;

    // ---- tabs ----

    /// <summary>Makes <paramref name="g"/> the active tab; with <paramref name="changeContentScroller"/> the pages turn to it.</summary>
    public void ChangeGroup(Group g, bool changeContentScroller)
    {
        activeGroup = g;
        if (changeContentScroller)
            TabScroller?.GoToPage((int)g, animate: IsGalleryActive());
        foreach (var tab in Tabs.Values)
        {
            tab.GameObject.SetActive(true);
            tab.StopMovement();
        }
        bar?.ChangeGroup(g);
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
        if (!toggle.IsOn || GalleryBar.GroupOf(toggle) is not { } g)
            return;
        if (g == activeGroup)
            ScrollToEdge();
        else
            ChangeGroup(g, true);
        Analytics("GalleryTab", new Dictionary<string, object> { ["group"] = g.ToString() });
    }

    /// <summary>The pages moved: the tab bar's highlight follows.</summary>
    public void OnTabScrollChange(Vector2 v) => bar?.SetHighlightPos(v.X);

    public void ScrollToEdge() => ScrollToEdge(activeGroup);

    /// <summary>Glides the tab's list back to its top over at most a quarter second.</summary>
    public void ScrollToEdge(Group group)
    {
        if (!Tabs.ContainsKey(group))
            return;
        StopCoroutine(edgeRoutine);
        edgeRoutine = StartCoroutine(ScrollToEdgeCR(group));
    }

    private IEnumerator ScrollToEdgeCR(Group group)
    {
        var sv = Tabs[group];
        // The engine's vertical position runs from 0 at the top; the list's top is 0 here.
        Vector2 start = sv.NormalizedPosition;
        var end = new Vector2(start.X, 0f);
        float duration = MathF.Min(EDGE_SCROLL_SECONDS * MathF.Abs(start.Y), EDGE_SCROLL_SECONDS);
        float t = 0f;
        while (t < duration && activeGroup == group)
        {
            sv.NormalizedPosition = Vector2.Lerp(start, end, t / duration);
            sv.StopMovement();
            yield return null;
            t += GameTime.UnscaledDeltaTime;
        }
        sv.NormalizedPosition = end;
        sv.StopMovement();
    }

    /// <summary>
    /// Shows the Album tab and brings the row holding <paramref name="card"/> into view (a pack was claimed).
    /// The album's row records list their cards.
    /// </summary>
    public void ScrollToAlbumCard(object card)
    {
        StopCoroutine(edgeRoutine);
        edgeRoutine = StartCoroutine(ScrollToAlbumCardCR(card));
    }

    private IEnumerator ScrollToAlbumCardCR(object card)
    {
        ChangeGroup(Group.Album, true);
        if (!Lists.TryGetValue(Group.Album, out var list) || !Tabs.TryGetValue(Group.Album, out var tab) || tab.Content is not { } content)
            yield break;
        object? row = null;
        foreach (var it in list.items)
            if (it.data is System.Collections.IEnumerable cardsOfRow && cardsOfRow.Cast<object>().Contains(card))
                row = it.data;
        if (row is null)
            yield break;
        yield return new WaitForSeconds(0.5f);
        yield return null;
        yield return null;
        float p = list.GetItemPosition(row).Y;
        var from = content.AnchoredPosition;
        // The row's top at the view's top; content positions grow negative as the list moves up.
        var to = new Vector2(from.X, p);
        float height = MathF.Max(1f, content.Size.Y);
        float duration = Math.Clamp(0.6f * MathF.Abs(to.Y - from.Y) / height, 0.4f, 0.6f);
        tab.StopMovement();
        for (float t = 0f; t < duration; t += GameTime.UnscaledDeltaTime)
        {
            content.AnchoredPosition = Common.Easings.Apply(from, to, t, duration, Common.EaseFunc.SineOut);
            yield return null;
        }
        content.AnchoredPosition = to;
    }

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
    public const string LOCKED_HINT = "You have {0} coins, {1} more to go. Play with your slime to earn more.";

    /// <summary>A slime the credits do not cover yet: the locked panel shows the price and how far the credits reach.</summary>
    public void OnLockedSlimeClick(SlimeUIElement slime)
    {
        if (SlimeLockedPanel is not { } panel)
            return;
        SetText(panel, "PriceText", Economics.FormatCredit(slime.Cost));
        // The player sees how far the coins reach, in words as well as on the slider.
        SetText(panel, "Hint", string.Format(System.Globalization.CultureInfo.CurrentCulture,
            GalleryText.Translate(LOCKED_HINT), Economics.FormatCredit(Credits), Economics.FormatCredit(Math.Max(0, slime.Cost - Credits))));
        if (panel.FindDescendant("CreditSlider")?.GetComponent<Slider>() is { } slider)
            slider.SetValueWithoutNotify(slime.Cost <= 0 ? 1f : Math.Clamp(Credits / (float)slime.Cost, 0f, 1f));
        panel.SetActive(true);
        ShowInHolder(panel, slime);
        panel.FindDescendant("AwardButton")?.GetComponent<Button>()?.OnClick.RemoveAllListeners();
    }

    /// <summary>A slime the credits cover: the buy panel offers it.</summary>
    public void OnAvailableSlimeClick(SlimeUIElement slime)
    {
        if (SlimeAvailablePanel is not { } panel)
            return;
        ShowInHolder(panel, slime);
        SetText(panel, "PriceText", Economics.FormatCredit(slime.Cost));
        panel.SetActive(true);
        panel.FindDescendant("BuyButton")?.GetComponent<Button>()?.OnClick.SetListener(() => OnBuySlime(slime));
    }

    /// <summary>Buys the slime when the credits cover it; nothing happens otherwise.</summary>
    public void OnBuySlime(SlimeUIElement slime)
    {
        if (!slime.IsAvailable(Credits))
            return;
        int cost = slime.Cost;
        slime.Purchase(false);
        BuySlime(slime, -cost);
        Common.AudioManager.instance?.Play("BuyDIYElement");
    }

    /// <summary>
    /// Records the purchase (stored and flushed first), pays for it, and shows the gallery again with the slime
    /// bought. The balance never goes below zero through a purchase it does not cover.
    /// </summary>
    public void BuySlime(SlimeUIElement slime, int payment)
    {
        if (payment < 0 && Credits + payment < 0)
        {
            Log.Warning("Purchase refused, the credits do not cover it: " + slime.name);
            return;
        }
        slime.Purchase(false);
        if (payment != 0)
        {
            LiveEconomics?.AddCredits(payment, "buySlime", true);
            Settings.Flush();
        }
        if (reopenSelection is { } reopen)
            reopen();
        else
            Show();
        SlimeAvailablePanel?.SetActive(false);
        SlimeLockedPanel?.SetActive(false);
        Analytics("BuySlime", new Dictionary<string, object>
        {
            ["slime"] = slime.name,
            ["cost"] = slime.Cost,
            ["credits"] = Credits,
        });
    }

    /// <summary>The credits of the economy that pays for slimes; none without one.</summary>
    public int Credits => LiveEconomics?.Credits ?? 0;

    // The economy it was given, while that is still in the scene.
    private Economics? LiveEconomics => economics is { IsDestroyed: false } e ? e : null;

    private void ShowInHolder(GameObject panel, SlimeUIElement slime)
    {
        if (panel.GetComponentInChildren<SlimeHolder>(true) is { } holder)
            holder.Show(slime, GetSlimeImage(slime.name));
    }

    private static void SetText(GameObject panel, string name, string text)
    {
        if (panel.FindDescendant(name) is { } o && (o.GetComponent<UiText>() ?? o.GetComponentInChildren<UiText>(includeInactive: true)) is { } t)
            t.Text = text;
    }
}
