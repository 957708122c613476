/*
 * Checks the energy that quest attempts cost and time gives back: 20 points for every 15 minutes,
 * up to 100. Tests seed a settings store with an energy value and the time of the last refill,
 * then open an EconomyHost on it, whose constructor runs the first frame and so applies the
 * refills already due. Time moves only when a test sets the host's Now, and a frame must follow
 * before new refills appear. Passing the same store to a second host plays a restart. Energy is
 * switched off unless energyActive is 1.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Tests.Economy;

public sealed class EnergyTests
{
    /// <summary>
    /// The refill time is counted back from EconomyHost.Start, the clock a host begins with by
    /// default, so sinceRefill is the exact age of the last refill on the first frame.
    /// </summary>
    private static MemorySettingsStore StoreWith(int energy, TimeSpan sinceRefill)
    {
        var store = new MemorySettingsStore();
        store.SetInt("energy", energy);
        store.SetString("energyLastRefill", StoredDate.ToText(EconomyHost.Start - sinceRefill));
        return store;
    }

    /// <summary>
    /// Whole 15-minute intervals are paid and the rest is kept: 35 minutes from 40 energy give two
    /// refills, 80, and leave 5 minutes, so the next is due in 10. Reaching 100 drops the rest,
    /// which is why 40 minutes from 60 energy leave a full 15.
    /// </summary>
    [Theory]
    // energy, minutes since the last refill, energy after the first frame, minutes until the next refill
    [InlineData(60, 40, 100, 15)]   // two refills fill it: the interval restarts now
    [InlineData(60, 20, 80, 10)]    // one refill; the last refill moves on 15 minutes
    [InlineData(90, 15, 100, 15)]   // capped at 100, not 110
    [InlineData(0, 14, 0, 1)]       // nothing due yet
    [InlineData(40, 35, 80, 10)]    // refills missed while closed all apply, partial progress carries over
    public void RefillsDueAreAppliedOnTheFirstFrame(int energy, int minutes, int after, int nextInMinutes)
    {
        using var h = new EconomyHost(StoreWith(energy, TimeSpan.FromMinutes(minutes)), energyActive: 1);
        Assert.Equal(after, h.Economics.Energy);
        Assert.Equal(after, h.Settings.GetInt("energy"));
        Assert.Equal(TimeSpan.FromMinutes(nextInMinutes), h.Economics.GetNextRefillInterval(h.Now));
    }

    /// <summary>
    /// The rows cover text that is no number, empty text, a number too large for 64 bits, and the
    /// largest signed 64-bit number.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    [InlineData("9223372036854775807")]
    public void AnUnreadableLastRefillIsReadAsNowReportedOnceAndRefillsGoOnFromThere(string stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("energy", 40);
        store.SetString("energyLastRefill", stored);
        using var h = new EconomyHost(store, energyActive: 1);
        // Thirty frames show that the warning is not repeated on each one. The current time is
        // written back to the store, so later frames find a readable date.
        h.Frames(30);
        Assert.Equal(40, h.Economics.Energy);
        Assert.Equal(EconomyHost.Start, StoredDate.Parse(h.Settings.GetString("energyLastRefill")));
        Assert.Single(h.Log.Warnings, w => w.Message.StartsWith(Economics.UNREADABLE_LAST_REFILL, StringComparison.Ordinal));
        Assert.Empty(h.Log.Errors);

        // Refills count from the replaced date: 15 minutes after it, 40 becomes 60.
        h.Now = h.Now.AddMinutes(15);
        h.Frames(1);
        Assert.Equal(60, h.Economics.Energy);
    }

    [Fact]
    public void RefillTimingCarriesAcrossARestart()
    {
        // 20 minutes give one refill, 60 to 80, and move the last refill to 5 minutes before
        // Start. The purchase then takes 10 but leaves that time alone, since energy was already
        // below full.
        var store = StoreWith(60, TimeSpan.FromMinutes(20));
        using (var first = new EconomyHost(store, energyActive: 1))
        {
            Assert.Equal(80, first.Economics.Energy);
            first.Economics.EnergyBuyQuest();
            Assert.Equal(70, first.Economics.Energy);
        }
        // Closed for 9 minutes: the refill due 10 minutes after the first start is not due yet.
        using (var second = new EconomyHost(store, EconomyHost.Start.AddMinutes(9), energyActive: 1))
        {
            // At 9 minutes after Start the last refill is 14 minutes old, so one minute is
            // missing. Had the restart reset the interval, 15 would remain.
            Assert.Equal(70, second.Economics.Energy);
            Assert.Equal(TimeSpan.FromMinutes(1), second.Economics.GetNextRefillInterval(second.Now));
            second.Now = second.Now.AddMinutes(1);
            second.Frames(1);
            Assert.Equal(90, second.Economics.Energy);
        }
    }

    [Fact]
    public void SpendingFromFullStartsTheIntervalAtTheMomentOfSpending()
    {
        using var h = new EconomyHost(StoreWith(100, TimeSpan.FromHours(3)), energyActive: 1);
        // While energy is full the old refill time does not count: three hours later a whole
        // interval is still reported.
        Assert.Equal(TimeSpan.FromMinutes(15), h.Economics.GetNextRefillInterval(h.Now));
        h.Now = h.Now.AddMinutes(5);
        h.Frames(1);
        // Spending happens 5 minutes after Start, and the 15 minutes checked below run from that
        // moment. Counted from Start, only 10 would remain.
        Assert.True(h.Economics.EnergyBuyQuest());
        h.Frames(1);
        Assert.Equal(90, h.Economics.Energy);
        Assert.Equal(TimeSpan.FromMinutes(15), h.Economics.GetNextRefillInterval(h.Now));
        Assert.True(h.Economics.Panel!.EnergyTimerPanel.ActiveSelf);
        Assert.Equal("15:01", h.Economics.Panel.EnergyTimer.Text); // a whole interval left, plus the rounding second
    }

    [Fact]
    public void WithEnergySwitchedOffQuestsAreFreeAndNothingRefills()
    {
        using var h = new EconomyHost(StoreWith(30, TimeSpan.FromHours(5)));
        var e = h.Economics;
        Assert.Equal(Economics.Mode.Inactive, e.EnergyMode);
        Assert.Equal(0, e.GetQuestEnergyCost());
        // The purchase succeeds at a cost of 0, so the 30 checked at the end shows both that
        // nothing was taken and that a day brought no refill.
        Assert.True(e.EnergyBuyQuest());
        h.Now = h.Now.AddDays(1);
        h.Frames(3);
        Assert.Equal(30, e.Energy);
    }

    /// <summary>
    /// The price doubles from level 10 on, with 10 itself included. Having no quest level costs the
    /// same as a low level.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 20)]
    [InlineData(25, 20)]
    [InlineData(Economics.NO_QUEST_LEVEL, 10)]
    public void QuestAttemptCostsDependOnTheLevel(int level, int cost)
    {
        using var h = new EconomyHost(energyActive: 1);
        // The level comes through a callback, so the cost follows whatever it returns.
        h.Economics.ReadQuestLevel(() => level);
        Assert.Equal(cost, h.Economics.GetQuestEnergyCost());
    }

    [Fact]
    public void BuyingAnAttemptWithoutEnoughEnergyChangesNothing()
    {
        // 15 energy would pay for a low-level attempt at 10, but level 12 costs 20. A refill age
        // of zero keeps refills out of the result.
        using var h = new EconomyHost(StoreWith(15, TimeSpan.Zero), energyActive: 1);
        h.Economics.ReadQuestLevel(() => 12);
        Assert.False(h.Economics.IsEnergyForQuestAvailable());
        Assert.False(h.Economics.EnergyBuyQuest());
        Assert.Equal(15, h.Economics.Energy);
        // The award adds 20, and ending at exactly 35 confirms that the refused purchase took
        // nothing.
        h.Economics.EnergyAward();
        Assert.Equal(35, h.Economics.Energy);
    }

    /// <summary>
    /// The timer drops the fraction and adds one second, so a whole number of seconds also gains
    /// one: 61.0 becomes 62, shown as 01:02, and 899.2 becomes 900, shown as 15:00.
    /// </summary>
    [Theory]
    [InlineData(899.2, "15:00")]  // 14 min 59.2 s
    [InlineData(0.3, "00:01")]
    [InlineData(61.0, "01:02")]
    public void TimerShowsTheTimeToTheNextRefillRoundedUp(double secondsLeft, string text)
    {
        using var h = new EconomyHost(StoreWith(50, TimeSpan.FromSeconds(900 - secondsLeft)));
        Assert.Equal(text, h.Economics.GetEnergyTimerValue());
    }

    [Fact]
    public void TimeToFullCountsTheRemainingSteps()
    {
        using var h = new EconomyHost(StoreWith(60, TimeSpan.FromMinutes(5)));
        // 40 points are missing, which is two refills: the first in 10 minutes, as 5 have passed,
        // and the second 15 minutes after it.
        Assert.Equal(TimeSpan.FromMinutes(25), h.Economics.TimeToFullEnergy());
    }

    [Fact]
    public void AnUnreadableRefillDateIsReportedWithTheParseErrorAndReadAsNow()
    {
        var store = new MemorySettingsStore();
        // Only the date is seeded. The full message is compared below, so the prefix and the parse
        // error with the offending text are both fixed.
        store.SetString("energyLastRefill", "yesterday");
        using var h = new EconomyHost(store);
        Assert.Equal(h.Now, h.Economics.LastRefillTime);
        Assert.Equal(Economics.UNREADABLE_LAST_REFILL + "Unable to Parse date string: yesterday", Assert.Single(h.Log.Warnings).Message);
    }

    /// <summary>
    /// The energy part needs both the request and the switch, as the second row shows. In the last
    /// row only the root is hidden, while the parts keep their own ActiveSelf.
    /// </summary>
    [Theory]
    // shown, with energy, with background, energy switched on → panel, coins, energy part, background
    [InlineData(true, true, false, 1, true, true, true, false)]
    [InlineData(true, true, true, 0, true, true, false, true)]
    [InlineData(true, false, true, 1, true, true, false, true)]
    [InlineData(false, true, true, 1, false, true, true, true)]
    public void InfoPanelShowsItsPartsAsAsked(bool isActive, bool showEnergy, bool showBg, int energyOn,
        bool panel, bool coins, bool energy, bool bg)
    {
        using var h = new EconomyHost(energyActive: energyOn);
        var e = h.Economics;
        e.InfoPanelShow(isActive, showEnergy, showBg);
        Assert.Equal(panel, e.Panel!.Root.ActiveSelf);
        Assert.Equal(coins, e.Panel.CoinsPanel.ActiveSelf);
        Assert.Equal(energy, e.Panel.EnergyPanel.ActiveSelf);
        Assert.Equal(bg, e.Panel.Background.ActiveSelf);
    }

    [Fact]
    public void PlayingSetsThePanelActiveAndTheSelectionResetsIt()
    {
        using var h = new EconomyHost();
        var e = h.Economics;
        e.InfoPanelShow(true, true, false);
        h.Frames(1);
        // A speed of 10 counts as movement, and that sets the animator's flag. It stays set until
        // ResetInfoPanelAnim clears it.
        e.CalculateCredits(10f);
        Assert.True(e.Panel!.Anim.GetBool("IsActive"));
        e.ResetInfoPanelAnim();
        Assert.False(e.Panel.Anim.GetBool("IsActive"));
    }
}
