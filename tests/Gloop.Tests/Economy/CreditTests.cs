/*
 * Checks how credits are earned, spent, stored and shown. A fresh EconomyHost starts with 400
 * credits and has already run one frame, with the counter still at 0. The balance and the shown
 * count are separate: AddCredits changes and stores the balance at once, while its last argument
 * decides whether the counter is sent after it. Tests therefore call AddCredits(0, "other", true)
 * to synchronise the two and SettleCounter to let the count finish. Tests of earning set the
 * host's frame time and call the earning methods directly.
 */
using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Economy;

public sealed class CreditTests
{
    [Fact]
    public void FreshInstallHas400CreditsAnd100EnergyAndCountsUpTo400()
    {
        using var h = new EconomyHost();
        Assert.Equal(400, h.Economics.Credits);
        Assert.Equal(100, h.Economics.Energy);
        Assert.Equal(400, h.Settings.GetInt("credits"));
        Assert.True(h.Settings.HasKey("energyLastRefill"));
        // The balance is there from the start, but the counter shows 0 until something passes the
        // balance on to it.
        Assert.Equal("0", h.CreditText.TextBox!.Text);

        h.Economics.AddCredits(0, "other", true);
        h.SettleCounter();
        Assert.Equal("400", h.CreditText.TextBox.Text);
    }

    /// <summary>
    /// The threshold is strict: the remainder must exceed 5 seconds before 10 credits are paid. 4.9
    /// + 0.2 = 5.1 pays once and keeps 0.1, while 9.9 + 0.2 = 10.1 pays twice and also keeps 0.1.
    /// </summary>
    [Theory]
    // start remainder, frame seconds, finger on the slime, total vertex speed, credits paid, remainder left
    [InlineData(4.9f, 0.2f, false, 3f, 10, 0.1f)]
    [InlineData(4.8f, 0.2f, false, 3f, 0, 5.0f)]    // exactly 5.0 pays nothing yet
    [InlineData(4.9f, 0.2f, false, 2.5f, 0, 4.9f)]  // 2.5 is not moving
    [InlineData(4.9f, 0.2f, true, 0f, 10, 0.1f)]    // a finger on the slime counts as moving
    [InlineData(9.9f, 0.2f, false, 3f, 20, 0.1f)]   // a long remainder pays every award it covers
    public void MovementPaysPerFiveSecondsOfMovement(float start, float dt, bool finger, float speed, int paid, float left)
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        e.Init(InactiveSlimer(finger), () => h.PlayAddingCredit);
        e.MovementRemainder = start;
        float moveBefore = e.SlimeMoveTime;

        // The frame has to run after FrameTime is set, so that CalculateCredits finds dt as the
        // length of the current frame.
        h.Host.FrameTime = dt;
        h.Frames(1);
        e.CalculateCredits(speed);

        Assert.Equal(400 + paid, e.Credits);
        Assert.Equal(left, e.MovementRemainder, 3);
        // Movement time grows by the whole frame or not at all, and a speed of exactly 2.5 does
        // not count.
        bool moving = finger || speed > 2.5f;
        Assert.Equal(moveBefore + (moving ? dt : 0f), e.SlimeMoveTime, 4);
    }

    [Fact]
    public void MovementPaysNothingWhilePlayIsNotEarning()
    {
        using var h = new EconomyHost { PlayAddingCredit = false };
        // Starting at 4.99 means just over a hundredth of a second of counted movement would pay,
        // so an unchanged balance shows that the frame was not counted.
        h.Economics.MovementRemainder = 4.99f;
        h.Frames(1);
        h.Economics.CalculateCredits(100f);
        Assert.Equal(400, h.Economics.Credits);
        Assert.Equal(0f, h.Economics.SlimeMoveTime);
    }

    [Fact]
    public void FingerUpPaysOnceEveryTwoSecondsAndNotDuringCreation()
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        h.Host.FrameTime = 0.25f;
        h.Frames(12); // 3 s of game clock: the first lift may pay
        e.OnPlayFingerUp();
        Assert.Equal(405, e.Credits);

        // Six frames of 0.25 s fall short of the two-second wait. This refused lift must not
        // restart the wait, or the next one, only 1 s later, would be refused too.
        h.Frames(6); // 1.5 s later
        e.OnPlayFingerUp();
        Assert.Equal(405, e.Credits);

        h.Frames(4); // 2.5 s after the paid lift
        e.OnPlayFingerUp();
        Assert.Equal(410, e.Credits);

        h.PlayAddingCredit = false;
        // Five seconds pass, well over the wait, so the refusal below comes from PlayAddingCredit
        // alone.
        h.Frames(20);
        e.OnPlayFingerUp();
        Assert.Equal(410, e.Credits);
    }

    [Theory]
    [InlineData("quest", 500)]
    [InlineData("guess", 1000)]
    [InlineData("create", 250)]
    [InlineData("giftReceive", 500)]
    public void AwardsAddTheirAmountWithoutMovingTheShownCount(string award, int amount)
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        // The counter must already rest at 400, or its first climb from 0 would be mistaken for
        // the award moving it.
        e.AddCredits(0, "other", true);
        h.SettleCounter();
        switch (award)
        {
            case "quest": e.QuestCreditAward(); break;
            case "guess": e.GuessCreditAward(); break;
            case "create": e.CreateCreditAward(); break;
            default: e.GiftReceiveCreditAward(); break;
        }
        h.SettleCounter();
        Assert.Equal(400 + amount, e.Credits);
        Assert.Equal(400 + amount, h.Settings.GetInt("credits"));
        Assert.Equal("400", h.CreditText.TextBox!.Text);

        // The zero credit award passes on the balance that was held back, for example 1400 after
        // the guess award.
        e.AddCredits(0, "other", true);
        h.SettleCounter();
        Assert.Equal(Economics.FormatCredit(400 + amount), h.CreditText.TextBox.Text);
    }

    [Fact]
    public void CounterReachesItsTargetInSevenStepsOneEverySecondFrame()
    {
        using var h = new EconomyHost();
        var view = h.CreditText;
        view.Set(0, skipAnim: true);
        view.Set(700, skipAnim: false);
        var shown = new List<int>();
        for (int frame = 0; frame < 16; frame++)
        {
            // The view is stepped directly, without host frames, so each list entry is exactly one
            // Step. A seventh of 700 is 100, added on every second Step, and after the fourteenth
            // the value stays at 700.
            view.Step();
            shown.Add(view.curVal);
        }
        Assert.Equal(new[] { 0, 100, 100, 200, 200, 300, 300, 400, 400, 500, 500, 600, 600, 700, 700, 700 }, shown);
    }

    [Fact]
    public void CounterTruncatesTowardZeroWhenCountingDown()
    {
        using var h = new EconomyHost();
        var view = h.CreditText;
        // With no frames to wait, the very first Step already moves the value. Integer division
        // makes −10 / 7 equal −1, where rounding down would give −2 and show 8.
        view.FramesPerStep = 0;
        view.Set(10, skipAnim: true);
        view.Set(0, skipAnim: false);
        view.Step();
        Assert.Equal(9, view.curVal); // 10 + 1 × (−10) / 7 = 10 − 1
    }

    [Theory]
    [InlineData(0, ",", "0")]
    [InlineData(999, ",", "999")]
    [InlineData(1000, ",", "1,000")]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(-2500, ",", "-2,500")]
    [InlineData(1234567, ".", "1.234.567")]
    public void PricesUseTheLocaleThousandSeparators(int n, string separator, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberGroupSeparator = separator;
            // The decimal separator is swapped as well, so that it never equals the group
            // separator under test.
            culture.NumberFormat.NumberDecimalSeparator = separator == "." ? "," : ".";
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(text, Economics.FormatCredit(n));
        }
        finally
        {
            // The culture outlives the test on its thread, so it is restored even when the
            // assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void NegativeBalanceIsStoredAndReportedButSpendingRefusesIt()
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        // 401 is one more than the balance and takes nothing, while 400 may be spent down to
        // exactly zero.
        Assert.False(e.TrySpend(401, "buySlime"));
        Assert.Equal(400, e.Credits);
        Assert.True(e.TrySpend(400, "buySlime"));
        Assert.Equal(0, e.Credits);

        // AddCredits has no floor, unlike TrySpend: the negative result is stored as it is and
        // only reported in the log.
        e.AddCredits(-100, "other", false);
        Assert.Equal(-100, h.Settings.GetInt("credits"));
        Assert.True(h.Log.Contains("Negative credits: -100"));
    }

    [Fact]
    public void StoredNegativeBalanceIsReportedAgainAtCreation()
    {
        var store = new MemorySettingsStore();
        store.SetInt("credits", -30);
        LogCapture? creation = null;
        // The host opens its own Log after the scene is built, too late for messages from
        // creation. The before hook runs ahead of the build, so this capture sees them, and the
        // test has to dispose it itself.
        using var h = new EconomyHost(store, before: ctx => creation = ctx.LogSink.Capture());
        Assert.Equal(-30, h.Economics.Credits);
        Assert.True(creation!.Contains("Negative credits: -30"));
        creation.Dispose();
    }

    [Fact]
    public void SecondEconomicsIsRefusedAndTheFirstStays()
    {
        using var h = new EconomyHost();
        var first = h.Economics;
        // Adding the component is enough to trigger the refusal, with no frame needed.
        var second = new GameObject("Economics2").AddComponent<Economics>();
        // The scene's economy is still the first, set up with its info panel; the refused one took nothing over.
        Assert.Same(first, h.Host.Context.Scene.FindComponent<Economics>());
        Assert.Same(first, Gloop.Engine.EngineContext.Current?.GetService<Economics>());
        Assert.NotNull(first.Panel);
        Assert.Null(second.Panel);
        Assert.True(h.Log.Contains(Economics.DUPLICATE_INSTANCES));
        GameObject.Destroy(second.GameObject);
    }

    private static Slimer InactiveSlimer(bool fingerActive)
    {
        var o = new GameObject("Slime");
        // The object is switched off before Slimer is added, so the component never sits on an
        // active object. The tests need it only to carry Fingers.IsActive.
        o.SetActive(false);
        var s = o.AddComponent<Slimer>();
        s.Fingers.IsActive = fingerActive;
        return s;
    }
}
