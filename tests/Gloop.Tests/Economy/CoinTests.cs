/*
 * Exercises the coin shower that follows a reward: how many pooled coins take off, where they
 * start and end, how long they need, and when the credit counter learns the new balance. The tests
 * build a fresh EconomyHost, whose balance starts at 400, call Fly, and then either run host
 * frames or step one coin by hand. AddCredits with false as its last argument raises the balance
 * but leaves the counter's target, valTo, behind. The first landing, or stopping the shower early,
 * brings that target up to date.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Tests.Economy;

public sealed class CoinTests
{
    /// <summary>
    /// The rows follow a straight line from 100 credits and 8 coins to 1500 credits and 25 coins,
    /// clamped at both ends. For 1000 that is 17 × 900 / 1400 = 10.93, rounded to 11 and added to
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(100, 8)]
    [InlineData(500, 13)]   // 8 + round(4.857)
    [InlineData(1000, 19)]  // 8 + round(10.93)
    [InlineData(1499, 25)]
    [InlineData(1500, 25)]
    [InlineData(90000, 25)]
    public void CoinCountGrowsWithTheReward(int sum, int coins)
    {
        using var h = new EconomyHost();
        Assert.Equal(coins, h.Coins.CoinCount(sum));
        // Counting the pool coins that left OFF ties the formula to what Fly really launches.
        h.Coins.Fly(null, sum);
        Assert.Equal(coins, h.Coins.Coins.Count(c => c.FlightState != FlyingCoin.State.OFF));
    }

    [Fact]
    public void RoundingHalvesGoToTheEvenNeighbour()
    {
        using var h = new EconomyHost();
        var c = h.Coins;
        // Mapping 0–100 credits to 0–10 coins makes the count a tenth of the sum, so 25 and 35
        // fall exactly on a half. The 2.5 case rules out rounding halves up, the 3.5 case rules
        // out truncation.
        c.MinSum = 0;
        c.MaxSum = 100;
        c.MinCoins = 0;
        c.MaxCoins = 10;
        Assert.Equal(2, c.CoinCount(25)); // 2.5 → 2
        Assert.Equal(4, c.CoinCount(35)); // 3.5 → 4
    }

    [Fact]
    public void PoolHoldsMaxCoinsAndAZeroRewardFliesNothing()
    {
        using var h = new EconomyHost();
        Assert.Equal(25, h.Coins.Coins.Count);
        h.Coins.Fly(null, 0);
        Assert.False(h.Coins.GameObject.ActiveSelf);
        Assert.False(h.Coins.IsFlying);
    }

    [Fact]
    public void LastOfTwentyFiveCoinsLandsAfterTwoPointThreeSecondsAndTheCounterCatchesUp()
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        // Adding zero with true pushes the existing 400 to the counter, so the later jump of valTo
        // to 1900 is the coins' doing.
        e.AddCredits(0, "other", true);
        h.SettleCounter();
        e.AddCredits(1500, "quest", false);
        h.Coins.Fly(null, 1500);
        Assert.Equal("+1500", h.Coins.CoinsSumText!.Text);
        Assert.True(h.Coins.CoinsSumText.GameObject.ActiveSelf);

        float dt = h.Host.FrameTime;
        // A value of -1 means not seen yet, so each time is taken from the first frame that meets
        // its condition.
        float firstLanding = -1f, lastLanding = -1f;
        for (int frame = 1; frame <= 240; frame++)
        {
            h.Frames(1);
            if (firstLanding < 0 && h.CreditText.valTo == 1900) firstLanding = frame * dt;
            if (lastLanding < 0 && !h.Coins.IsFlying) lastLanding = frame * dt;
        }
        // Each state change loses at most a frame to the per-frame timers.
        Assert.InRange(firstLanding, 1.1f, 1.1f + 4 * dt);
        // The 1.2 s between the first and last landing are the 24 gaps between 25 coins, 0.05 s
        // each.
        Assert.InRange(lastLanding, 2.3f, 2.3f + 4 * dt);
        Assert.Equal("1,900", h.CreditText.TextBox!.Text);
    }

    [Fact]
    public void CoinsFlyFromTheSourceToTheCounterEasedIn()
    {
        using var h = new EconomyHost();
        // Without jitter the start point is exactly the source's centre: 100 + 20 / 2 and 700 + 20
        // / 2.
        h.Coins.XJitter = h.Coins.YJitter = 0f;
        var source = UiBuild.Rect(h.Host.Context.Scene.Find("Canvas")!, "Source");
        source.Place(UiAnchor.TopLeft, 100, 700, 20, 20);
        h.Host.Context.Ui.Layout();
        var coin = h.Coins.Coins[0];
        h.Coins.Fly(source.GameObject, 100);
        Vector2 from = coin.From, to = coin.To;
        Assert.Equal(new Vector2(110, 710), from);
        Assert.Equal(h.Parts.CoinIcon.GetComponent<RectTransform>()!.ScreenCenter, to);

        // Forcing FLY skips the waiting states, so the steps below measure flight time alone.
        coin.SetState(FlyingCoin.State.FLY);
        coin.Step(0.3f); // half the flight: cubic ease-in has covered an eighth of the way
        var at = coin.RectTransform.ScreenPosition;
        Assert.Equal(from.X + (to.X - from.X) * 0.125f, at.X, 1);
        Assert.Equal(from.Y + (to.Y - from.Y) * 0.125f, at.Y, 1);
        Assert.Equal(1f, coin.Image!.Alpha);
        // 0.3 + 0.29 = 0.59 s of a 0.6 s flight, about 98 %.
        coin.Step(0.29f); // past 97 %: fading out
        Assert.True(coin.Image.Alpha < 1f);
    }

    [Fact]
    public void LeavingTheScreenWhileCoinsFlyStillBringsTheCountUpToDate()
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        e.AddCredits(0, "other", true);
        h.SettleCounter();
        e.AddCredits(500, "guess", false);
        h.Coins.Fly(null, 500);
        h.Frames(20); // coins still hovering
        Assert.Equal(400, h.CreditText.valTo);

        // The target is still 400 here because no coin has landed, so the 900 checked next must
        // come from Hide itself.
        h.Coins.Hide();
        Assert.False(h.Coins.IsFlying);
        Assert.Equal(900, h.CreditText.valTo);
        h.SettleCounter();
        Assert.Equal("900", h.CreditText.TextBox!.Text);
    }

    [Fact]
    public void DisablingTheCollectorStopsTheCoinsAndCatchesUp()
    {
        using var h = new EconomyHost();
        h.Economics.AddCredits(250, "create", false);
        h.Coins.Fly(null, 250);
        h.Coins.GameObject.SetActive(false);
        Assert.False(h.Coins.IsFlying);
        // valTo is the target, not the number on screen, so no frames need to run before this
        // check.
        Assert.Equal(650, h.CreditText.valTo);
    }

    [Fact]
    public void ASecondShowerRestartsThePoolFromTheNewSource()
    {
        using var h = new EconomyHost();
        h.Coins.XJitter = h.Coins.YJitter = 0f;
        var canvas = h.Host.Context.Scene.Find("Canvas")!;
        var a = UiBuild.Rect(canvas, "A");
        a.Place(UiAnchor.TopLeft, 50, 600, 10, 10);
        var b = UiBuild.Rect(canvas, "B");
        b.Place(UiAnchor.TopLeft, 400, 300, 10, 10);
        h.Host.Context.Ui.Layout();

        h.Coins.Fly(a.GameObject, 1500);
        h.Frames(30);
        // The first shower used all 25 coins. Restarting with 100 credits must switch the surplus
        // 17 back to OFF as well as relaunch 8.
        h.Coins.Fly(b.GameObject, 100);
        var flying = h.Coins.Coins.Where(c => c.FlightState != FlyingCoin.State.OFF).ToList();
        Assert.Equal(8, flying.Count);
        Assert.All(flying, c => Assert.Equal(new Vector2(405, 305), c.From));
        Assert.Equal(FlyingCoin.State.WAIT_APPEAR, flying[0].FlightState);
        Assert.Equal("+100", h.Coins.CoinsSumText!.Text);
    }

    [Fact]
    public void LandingBurstPlaysForThePoolsFirstCoinOnly()
    {
        using var h = new EconomyHost();
        var burst = h.Coins.CoinsEffect!;
        h.Coins.Fly(null, 100);
        // Coin 3 is among the 8 launched, so it is refused for its place in the pool and not for
        // being idle.
        h.Coins.PlayBurst(h.Coins.Coins[3]);
        Assert.False(burst.IsEmitting);
        h.Coins.PlayBurst(h.Coins.Coins[0]);
        Assert.True(burst.IsEmitting);
        // One cycle per launched coin, spaced like the coins, lets the single burst cover all the
        // landings.
        Assert.Equal(8, burst.Cycles);
        Assert.Equal(h.Coins.CoinInterval, burst.Interval);
    }
}
