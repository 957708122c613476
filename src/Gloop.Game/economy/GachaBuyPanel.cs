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
    public const string NO_MONEY_MISSING = "NoMoneyForGacha is not set";
    public const float OPEN_PANEL_WAIT = 0.7f;
    public const float POINT_DELAY = 2f;

    public UiText? GachaPrice;
    /// <summary>The not-enough-credits message, set in the scene.</summary>
    public GameObject? NoMoneyForGacha;
    public UiText? NoMoneyPrice;
    public GameObject? BuyButton;
    public bool waitingForOpenPanel;

    public GachaManager? manager;
    public Economics? economics;
    public IPackAlbum? album;
    public PackHooks hooks = new();
    /// <summary>The stage whose onboarding hand points at the buy button.</summary>
    public SlimeStage? stage;
    /// <summary>Plays the purchase sound.</summary>
    public AudioManager? sounds;

    protected override void Awake()
    {
        GachaPrice ??= GameObject.FindDescendant("GachaPrice")?.GetComponent<UiText>();
        BuyButton ??= GameObject.FindDescendant("BuyButton");
        if (NoMoneyForGacha is null) Log.Error(NO_MONEY_MISSING);
        NoMoneyPrice ??= NoMoneyForGacha?.FindDescendant("GachaPrice")?.GetComponent<UiText>();
        if (BuyButton?.GetComponent<Button>() is { } b) b.OnClick.AddListener(Buy);
        GameObject.SetActive(false);
    }

    private int Price => manager?.GachaPrice ?? economics?.GachaPrice ?? 1000;

    public void Show()
    {
        if (!(album?.AnythingLeft ?? false))
        {
            hooks.Notify(TextTranslator.Current.Translate(ALL_UNLOCKED), true, null);
            return;
        }
        waitingForOpenPanel = false;
        GameObject.SetActive(true);
        string price = Economics.FormatCredit(Price);
        if (GachaPrice is { } p) p.Text = price;
        if (NoMoneyPrice is { } q) q.Text = price;
        if ((manager?.IsFirstGachaBuyAvailable() ?? false) && BuyButton is { } button)
            stage?.Hand?.Point(button, POINT_DELAY, true);
        GameServices.Current.Events.Event("GachaOffer", new Dictionary<string, object>
        {
            ["affordable"] = (economics?.Credits ?? 0) >= Price ? "True" : "False",
        });
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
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
            e.AddCredits(-price, "gachaBuy", true);
            manager.BuyGahca();
            StartCoroutine(OpenAfterBuyCR());
            return;
        }
        Hide();
        NoMoneyForGacha?.SetActive(true);
    }

    private IEnumerator OpenAfterBuyCR()
    {
        waitingForOpenPanel = true;
        hooks.Busy(true);
        yield return new WaitForSeconds(OPEN_PANEL_WAIT);
        manager?.showOpenPanel?.Invoke(GachaManager.SOURCE_BUY);
        hooks.Busy(false);
        Hide();
    }
}
