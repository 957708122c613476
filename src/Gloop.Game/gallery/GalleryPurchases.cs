using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Services;

namespace Gloop.Game.Gallery;

/// <summary>
/// Buying premade slimes in the gallery: the locked dialog (how far the credits reach), the buy dialog, and the
/// purchase, stored and flushed before it is paid, never taking the balance below zero.
/// </summary>
public sealed class GalleryPurchases(SlimeGallery gallery, GalleryScene.LockedDialog? lockedDialog, GalleryScene.BuyDialog? buyDialog,
    AudioManager? sounds, GameAnalytics? events)
{
    /// <summary>The locked panel's hint: {0} the player's coins, {1} the coins still missing.</summary>
    public const string LOCKED_HINT = "You have {0} coins, {1} more to go. Play with your slime to earn more.";

    private int Credits => gallery.Credits;

    /// <summary>A slime the credits do not cover yet: the locked panel shows the price and how far the credits reach.</summary>
    public void OnLockedSlimeClick(SlimeUIElement slime)
    {
        if (lockedDialog is not { } panel)
            return;
        panel.Price.Text = Economics.FormatCredit(slime.Cost);
        // The player sees how far the coins reach, in words as well as on the slider.
        panel.Hint.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture,
            GalleryText.Translate(LOCKED_HINT), Economics.FormatCredit(Credits), Economics.FormatCredit(Math.Max(0, slime.Cost - Credits)));
        panel.Credits.SetValueWithoutNotify(slime.Cost <= 0 ? 1f : Math.Clamp(Credits / (float)slime.Cost, 0f, 1f));
        panel.Root.SetActive(true);
        panel.Holder.Show(slime, gallery.GetSlimeImage(slime.name));
        panel.Award.OnClick.RemoveAllListeners();
    }

    /// <summary>A slime the credits cover: the buy panel offers it.</summary>
    public void OnAvailableSlimeClick(SlimeUIElement slime)
    {
        if (buyDialog is not { } panel)
            return;
        panel.Holder.Show(slime, gallery.GetSlimeImage(slime.name));
        panel.Price.Text = Economics.FormatCredit(slime.Cost);
        panel.Root.SetActive(true);
        panel.Buy.OnClick.SetListener(() => OnBuySlime(slime));
    }

    /// <summary>Buys the slime when the credits cover it; nothing happens otherwise.</summary>
    public void OnBuySlime(SlimeUIElement slime)
    {
        if (!slime.IsAvailable(Credits))
            return;
        int cost = slime.Cost;
        slime.Purchase(false);
        BuySlime(slime, -cost);
        sounds?.Play("BuyDIYElement");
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
            gallery.LiveEconomics?.AddCredits(payment, "buySlime", true);
            Settings.Flush();
        }
        if (gallery.reopenSelection is { } reopen)
            reopen();
        else
            gallery.Show();
        buyDialog?.Root.SetActive(false);
        lockedDialog?.Root.SetActive(false);
        events?.Event("BuySlime", new Dictionary<string, object>
        {
            ["slime"] = slime.name,
            ["cost"] = slime.Cost,
            ["credits"] = Credits,
        });
    }
}
