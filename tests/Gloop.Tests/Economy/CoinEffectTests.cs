using Gloop.Game.Economy;

namespace Gloop.Tests.Economy;

/// <summary>How a flying coin fades as it lands, and the pops that greet new credits.</summary>
public sealed class CoinEffectTests
{
    [Theory]
    // part of the flight → the coin's alpha (1 until 97 %, then an eased fade to the landed alpha)
    [InlineData(0.50f, 1f)]
    [InlineData(0.965f, 1f)]
    [InlineData(0.985f, 0.8875f)]   // half of the fade: cubic ease-in has done an eighth
    [InlineData(0.995f, 0.479f)]   // five sixths of the fade: 1 − 0.9 × (5/6)³
    public void ACoinStaysOpaqueUntilNinetySevenPercentOfItsFlightThenFadesToTheLandedAlpha(float part, float alpha)
    {
        using var h = new EconomyHost();
        var coin = h.Coins.Coins[0];
        h.Coins.Fly(null, 100);
        coin.SetState(FlyingCoin.State.FLY);
        coin.Step(coin.FlyDuration * part);
        Assert.Equal(alpha, coin.Image!.Alpha, 2);
    }

    [Fact]
    public void TheRewardTotalPopsWhenTheCoinsSetOff()
    {
        using var h = new EconomyHost();
        var pop = h.Coins.CoinsSumTextAnimator!;
        Assert.NotEqual("Pop", pop.CurrentState);
        h.Coins.Fly(null, 300);
        h.Frames(1);
        Assert.Equal("Pop", pop.CurrentState);
    }

    [Theory]
    [InlineData(true, 50, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 50, false)]
    public void TheCreditPanelPopsForNewCreditsOnlyWhileItIsShown(bool shown, int credits, bool pops)
    {
        using var h = new EconomyHost();
        h.Economics.InfoPanelShow(shown, false, false);
        var anim = h.Economics.Panel!.Anim;
        h.Frames(2);
        string? before = anim.CurrentState;
        h.Economics.AddCredits(credits, "quest", true);
        h.Frames(1);
        Assert.Equal(pops, anim.CurrentState == "Pop" && before != "Pop");
    }
}
