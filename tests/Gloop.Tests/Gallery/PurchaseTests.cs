/*
 * Covers how gallery slimes are priced, marked and bought, and how the dialogs and cells present
 * that. Most tests build a GalleryHost, switch prices on, set the credits to a value near a price
 * and then call the gallery or press its button. The usage count saved under a SlimePurchase key
 * links these parts: absent means not bought, zero means bought and still new, and a higher number
 * means used.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;

namespace Gloop.Tests.Gallery;

public sealed class PurchaseTests
{
    /// <summary>A store that remembers what had been flushed when each flush happened.</summary>
    private sealed class FlushWatchingStore : ISettingsStore
    {
        /// <summary>
        /// Reads and writes go to live, while Durable changes during Flush alone. A value missing
        /// from Durable has therefore not been flushed yet.
        /// </summary>
        private readonly MemorySettingsStore live = new();
        public readonly MemorySettingsStore Durable = new();

        public int GetInt(string key, int defaultValue = 0) => live.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => live.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => live.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => live.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => live.GetString(key, defaultValue);
        public void SetString(string key, string value) => live.SetString(key, value);
        public bool HasKey(string key) => live.HasKey(key);
        public void DeleteKey(string key) => live.DeleteKey(key);
        public void DeleteAll() => live.DeleteAll();
        public IEnumerable<string> Keys => live.Keys;

        public void Flush()
        {
            // The copy is emptied first, so a key deleted from live since the last flush
            // disappears here too instead of lingering.
            Durable.DeleteAll();
            foreach (var k in live.Keys)
            {
                // The store does not tell the type of a value, so a default that no test saves
                // acts as a probe: getting it back means the key holds no string, and the value is
                // copied as an int.
                string s = live.GetString(k, "\u0000");
                if (s != "\u0000") Durable.SetString(k, s);
                else Durable.SetInt(k, live.GetInt(k));
            }
        }
    }

    /// <summary>
    /// Builds a separate element with the price the test asks for, so the cases do not depend on
    /// the price in the shipped list.
    /// </summary>
    private static SlimeUIElement Priced(int cost) => SlimeUIElement.ForName("mint_cloud", cost);

    [Theory]
    // prices on, credits, price, stored usage (−1 never bought) → purchased, new, lock mark, buy mark
    [InlineData(false, 0, 500, -1, true, false, false, false)]
    [InlineData(true, 499, 500, -1, false, false, true, false)]
    [InlineData(true, 500, 500, -1, false, false, false, true)]
    [InlineData(true, 0, 500, 0, true, true, false, false)]
    [InlineData(true, 0, 500, 3, true, false, false, false)]
    [InlineData(true, 0, 0, -1, true, false, false, false)]
    public void PurchaseStatesFollowPriceCreditsAndUsage(bool prices, int credits, int cost, int usage, bool purchased, bool isNew,
        bool lockMark, bool buyMark)
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = prices;
        g.Economics.Credits = credits;
        // A usage of −1 writes nothing, which leaves the key absent as for a slime never bought; 0
        // and above are stored as they are.
        if (usage >= 0) g.Context.Settings.SetInt("SlimePurchase-mint_cloud", usage);
        var e = Priced(cost);
        Assert.Equal(purchased, e.IsPurchased);
        Assert.Equal(isNew, e.IsNew);
        // The limit is inclusive: with a price of 500, a balance of 499 shows the lock mark and
        // 500 shows the buy mark. Both marks stay off once the slime counts as purchased.
        Assert.Equal(lockMark, e.IsBuyLockedVisible(g.Gallery.Credits));
        Assert.Equal(buyMark, e.IsBuyAvailableVisible(g.Gallery.Credits));
        Assert.Equal(buyMark, e.IsAvailable(credits));
    }

    [Fact]
    public void WithoutGalleryPricesEverySlimeIsFree()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = false;
        Assert.Equal(0, g.Gallery.GetTotalGalleryCost());
        Assert.All(g.Gallery.slimeListElems, e => Assert.True(e.IsPurchased));
        Assert.All(g.Gallery.slimeListElems, e => Assert.False(e.IsNew));
        // Switching prices on changes the total for the same list, so the cost is worked out when
        // asked for and not fixed when the list was made.
        g.Economics.IsGallerySlimePurchasable = true;
        Assert.True(g.Gallery.GetTotalGalleryCost() > 0);
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesNothingAndMarksTheSlimeNewUntilChosen()
    {
        var store = new FlushWatchingStore();
        using var g = new GalleryHost(settings: store);
        g.Economics.IsGallerySlimePurchasable = true;
        var mint = g.Gallery.SlimeNameToElement("mint_cloud");
        g.Economics.Credits = mint.Cost;
        bool reopened = false;
        // Runs in the middle of the purchase, which is the moment to inspect the flushed copy. The
        // default of −1 separates a value that was never flushed from a real 0. The flag is needed
        // because these assertions would be skipped unnoticed if the gallery did not call back.
        g.Gallery.reopenSelection = () =>
        {
            reopened = true;
            // The purchase and the payment are durable before the gallery shows the slime as bought.
            Assert.Equal(0, store.Durable.GetInt("SlimePurchase-mint_cloud", -1));
            Assert.Equal(0, store.Durable.GetInt("credits", -1));
        };

        g.Gallery.OnAvailableSlimeClick(mint);
        Assert.True(g.Gallery.SlimeAvailablePanel!.ActiveSelf);
        g.Gallery.SlimeAvailablePanel.FindDescendant("BuyButton")!.GetComponent<Button>()!.Click();

        Assert.True(reopened);
        Assert.Equal(0, g.Economics.Credits);
        Assert.False(g.Gallery.SlimeAvailablePanel.ActiveSelf);
        Assert.True(mint.IsPurchased);
        Assert.True(mint.IsNew);
        // Choosing the slime raises its usage from 0 to 1, and that ends its new state.
        mint.Use();
        Assert.False(mint.IsNew);
        Assert.Equal(1, mint.UsageValue);
    }

    [Fact]
    public void ABuyTheCreditsDoNotCoverChangesNothing()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = true;
        var galaxy = g.Gallery.SlimeNameToElement("galaxy_glitter");
        g.Economics.Credits = galaxy.Cost - 1;
        // Tries both ways in with one credit too few: the buy handler, and then BuySlime directly
        // with the price as a negative change. Each has to refuse by itself, leaving balance and
        // ownership as they were.
        g.Gallery.OnBuySlime(galaxy);
        Assert.Equal(galaxy.Cost - 1, g.Economics.Credits);
        Assert.False(galaxy.IsPurchased);

        g.Gallery.BuySlime(galaxy, -galaxy.Cost);
        Assert.Equal(galaxy.Cost - 1, g.Economics.Credits);
        Assert.False(galaxy.IsPurchased);
    }

    [Fact]
    public void LockedPanelShowsThePriceAndHowFarTheCreditsReach()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = true;
        var unicorn = g.Gallery.SlimeNameToElement("unicorn_holo");
        // A quarter of the price puts the slider at 0.25, compared to three decimals because the
        // division drops any remainder. For a price of 1000 the hint would name 250 coins and 750
        // more.
        g.Economics.Credits = unicorn.Cost / 4;
        g.Gallery.OnLockedSlimeClick(unicorn);
        var panel = g.Gallery.SlimeLockedPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Economics.FormatCredit(unicorn.Cost), panel.FindDescendant("PriceText")!.GetComponent<UiText>()!.Text);
        Assert.Equal(0.25f, panel.FindDescendant("CreditSlider")!.GetComponent<Slider>()!.Value, 3);
        Assert.Equal(unicorn, panel.GetComponentInChildren<SlimeHolder>(true)!.shown);
        string hint = panel.FindDescendant("Hint")!.GetComponent<UiText>()!.Text;
        Assert.Contains(Economics.FormatCredit(unicorn.Cost / 4) + " coins", hint);
        Assert.Contains(Economics.FormatCredit(unicorn.Cost - unicorn.Cost / 4) + " more", hint);
    }

    [Fact]
    public void DialogsShowTheSlimeInItsJarAndSwapTheJarForAnotherCanister()
    {
        // The canister templates are built on the gallery's canvas after the host is set up; with
        // them present, the dialog can show a jar instead of a flat picture.
        using var g = new GalleryHost(after: ctx =>
            Gloop.Game.Creation.CanisterTemplates.Build(ctx.Scene.Find("Canvas")!, Gloop.Game.Creation.CatalogueFile.LoadShipped().CreateComponent()));
        g.Economics.IsGallerySlimePurchasable = true;
        g.Economics.Credits = 5000;
        var holder = g.Gallery.SlimeAvailablePanel!.GetComponentInChildren<SlimeHolder>(true)!;

        var honey = g.Gallery.SlimeNameToElement("golden_honey");
        Assert.Equal("gold", honey.canisterID);
        g.Gallery.OnAvailableSlimeClick(honey);
        var first = holder.jar!.canister!;
        Assert.Equal("gold", first.CanisterID);
        Assert.False(holder.picture!.GameObject.ActiveSelf);
        Assert.Equal("Golden Honey", first.ShownLabel);
        // The jar carries the slime's name on its own label, so the caption is blank and the name
        // does not appear twice.
        Assert.Equal("", holder.caption!.Text);

        g.Gallery.SlimeAvailablePanel.SetActive(false);
        g.Gallery.OnAvailableSlimeClick(g.Gallery.SlimeNameToElement("strawberry_milk"));
        // One frame passes before the old jar is checked. The holder must then have exactly one
        // canister, counting inactive ones, so jars do not pile up as dialogs are reopened.
        g.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("dc", holder.jar.CanisterID);
        Assert.Single(holder.jar.GameObject.GetComponentsInChildren<Gloop.Game.Creation.Canister>(true));
    }

    [Fact]
    public void WithoutJarsTheDialogShowsThePicture()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = true;
        g.Economics.Credits = 5000;
        g.Gallery.OnAvailableSlimeClick(g.Gallery.SlimeNameToElement("golden_honey"));
        var holder = g.Gallery.SlimeAvailablePanel!.GetComponentInChildren<SlimeHolder>(true)!;
        // No canister templates were built for this host, so the holder has no jar and falls back
        // to the picture, with the name in the caption.
        Assert.Null(holder.jar!.canister);
        Assert.True(holder.picture!.GameObject.ActiveSelf);
        Assert.NotNull(holder.picture.Sprite);
        Assert.Equal("Golden Honey", holder.caption!.Text);
    }

    [Fact]
    public void CellsShowTheirMarksAndPrice()
    {
        using var g = new GalleryHost();
        g.Economics.IsGallerySlimePurchasable = true;
        g.Economics.Credits = 600;
        // A stored usage of 0 makes this slime bought but not yet chosen, which is the state that
        // shows the new mark.
        g.Context.Settings.SetInt("SlimePurchase-cereal_milk", 0);
        g.Gallery.ChangeGroup(SlimeGallery.Group.Premade, false);
        // The page is set before the gallery opens and without animation, so the cells looked up
        // below belong to the page already in view.
        g.Parts.Pages.GoToPage(3, animate: false);
        g.Open();
        GallerySlimeItem Cell(string name) => g.Context.Scene.Find(GallerySlimeItem.CELL_PREFIX + name)!.GetComponent<GallerySlimeItem>()!;

        var free = Cell("clear_purple");
        // Marks are switched by alpha, so the objects exist in every state and the test reads 0 or
        // 1. With 600 credits, the slime priced 500 shows as affordable, and golden_honey as
        // locked because it costs more.
        Assert.Equal(0f, free.priceLabel!.Alpha);
        var affordable = Cell("strawberry_milk");
        Assert.Equal(1f, affordable.availablePanel!.Alpha);
        Assert.Equal(0f, affordable.lockedPanel!.Alpha);
        Assert.Equal("500", affordable.priceText!.Text);
        var dear = Cell("golden_honey");
        Assert.Equal(1f, dear.lockedPanel!.Alpha);
        Assert.Equal(1f, Cell("cereal_milk").newPanel!.Alpha);
        Assert.Equal(0f, dear.deleteBtn!.Alpha);
    }
}
