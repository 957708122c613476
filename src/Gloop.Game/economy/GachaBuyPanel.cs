/*
 * Runs the pack offer from display to purchase. Init supplies the collaborators and wires the
 * button; Show then either opens the offer or, with an exhausted album, only sends a notice. Buy
 * passes the current price to BuyAt, which charges the credits, has the manager count the pack and
 * starts a coroutine that brings up the opening screen after a short wait. Meanwhile Update closes
 * the offer if a pack becomes ready by another route.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Economy;

/// <summary>The offer to buy a pack for the pack price, with its not-enough-credits message.</summary>
public sealed class GachaBuyPanel : Component
{
    public const string ALL_UNLOCKED =
        "<size=30>You've unlocked all the cards!</size><br><size=24>\nMore cards coming soon.</size>";
    public const float OPEN_PANEL_WAIT = 0.7f;
    public const float POINT_DELAY = 2f;

    private UiText? priceText;
    private GameObject? noMoneyForGacha;
    private UiText? noMoneyPrice;
    private GameObject? buyButton;
    /// <summary>
    /// Set by a purchase and cleared only by the next Show, it keeps Update from closing the offer
    /// when the bought pack raises the ready count.
    /// </summary>
    private bool waitingForOpenPanel;

    private GachaManager? manager;
    private Economics? economics;
    private IPackAlbum? album;
    private PackHooks hooks = new();
    private SlimeStage? stage;
    private AudioManager? sounds;
    private GameAnalytics? events;

    /// <summary>The price shown on the offer.</summary>
    public UiText? PriceText => priceText;

    /// <summary>
    /// Takes its parts (the price, the buy button, the not-enough-credits message and its price) and what buying
    /// works with; the pack scene calls it once, the dialog still hidden.
    /// </summary>
    public void Init(UiText price, Button buy, GameObject noMoney, UiText noMoneyPriceText, GachaManager packs, Economics economy,
        IPackAlbum packAlbum, PackHooks playScreen, SlimeStage? slimeStage, AudioManager? sound, GameAnalytics analytics)
    {
        priceText = price;
        buyButton = buy.GameObject;
        noMoneyForGacha = noMoney;
        noMoneyPrice = noMoneyPriceText;
        manager = packs;
        economics = economy;
        album = packAlbum;
        hooks = playScreen;
        stage = slimeStage;
        sounds = sound;
        events = analytics;
        buy.OnClick.AddListener(Buy);
    }

    /// <summary>
    /// Falls back from the manager to the economy, then to 1000 when neither is set.
    /// </summary>
    private int Price => manager?.GachaPrice ?? economics?.GachaPrice ?? 1000;

    public void Show()
    {
        // A missing album counts as nothing left, so the offer stays closed.
        if (!(album?.AnythingLeft ?? false))
        {
            hooks.Notify(TextTranslator.Current.Translate(ALL_UNLOCKED), true, null);
            return;
        }
        waitingForOpenPanel = false;
        GameObject.SetActive(true);
        string price = Economics.FormatCredit(Price);
        if (priceText is { } p) p.Text = price;
        if (noMoneyPrice is { } q) q.Text = price;
        if ((manager?.IsFirstGachaBuyAvailable() ?? false) && buyButton is { } button)
            stage?.Hand?.Point(button, POINT_DELAY, true);
        // Credits equal to the price count as affordable, as in BuyAt: at a price of 1000, 1000
        // gives "True" and 999 "False".
        events?.Event("GachaOffer", new Dictionary<string, object>
        {
            ["affordable"] = (economics?.Credits ?? 0) >= Price ? "True" : "False",
        });
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        // Without a purchase under way, a positive count means a pack such as the scheduled free
        // one is ready.
        if (!waitingForOpenPanel && (manager?.gachaCount ?? 0) > 0)
            Hide();
    }

    /// <summary>The buy button: pays the pack price and opens the pack, or says the credits are not enough.</summary>
    public void Buy()
    {
        stage?.Hand?.Hide();
        BuyAt(Price);
    }

    public void BuyAt(int price)
    {
        if (economics is not { } e || manager is null) return;
        if (e.Credits >= price)
        {
            sounds?.Play("BuyDIYElement");
            // The negative amount takes the price off the credits.
            e.AddCredits(-price, "gachaBuy", true);
            manager.BuyGahca();
            StartCoroutine(OpenAfterBuyCR());
            return;
        }
        Hide();
        noMoneyForGacha?.SetActive(true);
    }

    private IEnumerator OpenAfterBuyCR()
    {
        // Must be set before the next Update, because BuyGahca has already raised the count.
        waitingForOpenPanel = true;
        hooks.Busy(true);
        yield return new WaitForSeconds(OPEN_PANEL_WAIT);
        manager?.ShowOpenPanel(GachaManager.SOURCE_BUY);
        hooks.Busy(false);
        Hide();
    }
}
