/*
 * Checks when free packs become ready, using a PackHost whose Now the tests move by hand. AppInit
 * comes first and loads or starts the schedule, Open spends a pack and may schedule the next, and
 * Advance moves the clock and lets the manager notice. The counts, the pending flag and the due
 * time live in the settings store, so a second host on the same store stands for a restart.
 * Further tests feed in odd stored values and clock jumps.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Tests.Packs;

/// <summary>The free-pack schedule on a wall clock the test moves, in a time zone with daylight saving.</summary>
public sealed class PackScheduleTests
{
    /// <summary>Noon in winter, central European time (UTC+1).</summary>
    private static readonly DateTime Noon = new(2026, 1, 15, 11, 0, 0, DateTimeKind.Utc);

    private static DateTime Utc(int y, int mo, int d, int h, int mi = 0) => new(y, mo, d, h, mi, 0, DateTimeKind.Utc);

    [Fact]
    public void AFreshInstallHasOnePackReadyAtOnceAndTheSecondAnHourAfterItIsOpened()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        Assert.Equal(1, p.Manager.gachaCount);
        Assert.Equal(0, p.Manager.pendingGacha);
        // The first pack already counts as given although nothing was scheduled for it, so
        // pendingGacha stays 0.
        Assert.Equal(1, p.Manager.freeGachasGiven);
        Assert.Equal(1, p.Pack.badge);

        p.Advance(TimeSpan.FromMinutes(3));
        p.Open();
        p.Host.Step();
        Assert.Equal(0, p.Manager.gachaCount);
        Assert.Equal(1, p.Manager.pendingGacha);
        // The hour runs from the opening, not from the install: opened at 11:03 UTC, the second
        // pack is due at 12:03.
        Assert.Equal(p.Now + TimeSpan.FromMinutes(60), p.Manager.nextGachaTime);
        Assert.Equal("01:00:00", GachaInfoPanel.FormatCountdown((long)(p.Manager.nextGachaTime - p.Now).TotalSeconds));

        p.Advance(TimeSpan.FromMinutes(59));
        // 59 minutes is one short of the wait; the next two minutes pass it.
        Assert.Equal(0, p.Manager.gachaCount);
        p.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(1, p.Manager.gachaCount);
        Assert.Equal(0, p.Manager.pendingGacha);
    }

    /// <summary>After the second pack, the next is due at 06:00 local time on the day after the one it is opened on.</summary>
    [Theory]
    [InlineData(2026, 1, 15, 4, 59, 2026, 1, 16, 5)]    // 05:59 local: tomorrow's 06:00, not today's
    [InlineData(2026, 1, 15, 22, 30, 2026, 1, 16, 5)]   // 23:30 local: half an hour later it is the 16th, whose 06:00 it is
    [InlineData(2026, 3, 28, 21, 0, 2026, 3, 29, 4)]    // the night clocks go forward: 06:00 summer time is 04:00 UTC
    [InlineData(2026, 10, 24, 20, 0, 2026, 10, 25, 5)]  // the night clocks go back: 06:00 winter time is 05:00 UTC
    public void TheThirdAndLaterPacksAreDueAtSixNextMorning(int y, int mo, int d, int h, int mi, int dy, int dmo, int dd, int dh)
    {
        // Starts two hours early so that the first pack can be opened and the second, an hour
        // later, is ready before the moment under test.
        using var p = new PackHost(Utc(y, mo, d, h, mi) - TimeSpan.FromHours(2));
        p.AppInit();
        p.Open();
        p.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(1, p.Manager.gachaCount);
        // Sets the clock to the row's exact time, because the due date depends on the local date
        // at this opening.
        p.Now = Utc(y, mo, d, h, mi);
        p.Open();
        Assert.Equal(Utc(dy, dmo, dd, dh), p.Manager.nextGachaTime);
        Assert.Equal(6, p.DueLocal.Hour);
        // The third pack is counted as given once it is scheduled, before it is ready.
        Assert.Equal(3, p.Manager.freeGachasGiven);
    }

    /// <summary>
    /// A wait begins when the last pack is opened. A bought pack raises gachaCount but not
    /// freeGachasGiven, so 30 hours with two packs in hand adds nothing, and neither do five more
    /// hours with one left.
    /// </summary>
    [Fact]
    public void WithTwoPacksReadyNothingIsScheduledUntilBothAreOpened()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        p.Economics.AddCredits(5000, "test", false);
        p.Manager.BuyGahca();
        p.Advance(TimeSpan.FromHours(30), 3);
        Assert.Equal(2, p.Manager.gachaCount);
        Assert.Equal(1, p.Manager.freeGachasGiven);
        p.Open();
        p.Advance(TimeSpan.FromHours(5), 3);
        Assert.Equal(1, p.Manager.gachaCount);
        Assert.Equal(0, p.Manager.pendingGacha);
        p.Open();
        Assert.Equal(1, p.Manager.pendingGacha);
        Assert.Equal(2, p.Manager.freeGachasGiven);
        // The bought pack did not use up the one-hour step: this is still the second free pack.
        Assert.Equal(p.Now + TimeSpan.FromHours(1), p.Manager.nextGachaTime);
    }

    /// <summary>
    /// A due pack is added once and the next wait starts when it is opened, so a second jump of
    /// nine days finds nothing pending.
    /// </summary>
    [Fact]
    public void AClockSetForwardByDaysMakesOnePackNotAStorm()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        p.Open();
        p.Advance(TimeSpan.FromDays(9), 5);
        Assert.Equal(1, p.Manager.gachaCount);
        p.Advance(TimeSpan.FromDays(9), 5);
        Assert.Equal(1, p.Manager.gachaCount);
    }

    [Fact]
    public void AClockSetBackWhileAPackWaitsDoesNotHoldItBack()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        p.Open();
        var due = p.Manager.nextGachaTime;
        // Three days back would turn the one-hour wait into 73 hours. The manager must pull the
        // due time in to an hour from the new now.
        p.Advance(TimeSpan.FromMinutes(-60 * 24 * 3), 2);
        Assert.True(p.Manager.nextGachaTime - p.Now <= TimeSpan.FromMinutes(60), "the wait is at most the pack's own hour");
        Assert.True(p.Manager.nextGachaTime < due);
        p.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(1, p.Manager.gachaCount);
        // The shortened time must be written back too, or a restart would load the old, distant
        // one.
        Assert.Equal(PackDate.ToText(p.Manager.nextGachaTime), p.Settings.GetString(GachaManager.NEXT_TIME_KEY));
    }

    [Fact]
    public void AClockSetBackAfterAPackWasOpenedSchedulesTheNextFromNow()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        p.Open();
        p.Advance(TimeSpan.FromMinutes(61));
        // Now becomes 13 January, 13:01 local, so the third pack is due on the 14th at 06:00,
        // although the earlier times lie on the 15th.
        p.Now -= TimeSpan.FromDays(2);
        p.Open();
        Assert.Equal(1, p.Manager.pendingGacha);
        var local = p.DueLocal;
        Assert.Equal(TimeZoneInfo.ConvertTimeFromUtc(p.Now, p.Zone).Date.AddDays(1).AddHours(6), local);
    }

    /// <summary>
    /// Disposes of the first host before opening another on the same store, so that what the second
    /// knows can come from the settings.
    /// </summary>
    [Fact]
    public void AStoredScheduleSurvivesARestartAndALocalDateIsStoredAsItsInstant()
    {
        var store = new MemorySettingsStore();
        DateTime due;
        using (var p = new PackHost(Noon, store))
        {
            p.AppInit();
            p.Open();
            due = p.Manager.nextGachaTime;
            long binary = long.Parse(store.GetString(GachaManager.NEXT_TIME_KEY), System.Globalization.CultureInfo.InvariantCulture);
            // DateTime.ToBinary keeps the kind in the top two bits, where 2 means local, and
            // stores a local time as its UTC ticks. The cast to ulong keeps the shift from copying
            // the sign bit, which would give -2.
            Assert.Equal(2, (int)((ulong)binary >> 62));
            Assert.Equal(due.Ticks, binary & 0x3FFFFFFFFFFFFFFF);
        }
        using var again = new PackHost(Noon + TimeSpan.FromMinutes(30), store);
        again.AppInit();
        Assert.Equal(due, again.Manager.nextGachaTime);
        Assert.Equal(0, again.Manager.gachaCount);
        // Half of the hour passed while the game was closed, so 30 minutes are left.
        Assert.Equal("00:30:00", GachaInfoPanel.FormatCountdown((long)(again.Manager.nextGachaTime - again.Now).TotalSeconds));
    }

    /// <summary>
    /// The long row of nines does not fit in a long. 4611686018427387903 does, but its tick count
    /// is beyond the largest DateTime. Reading a bad date as now makes the pending pack due at
    /// once, so the player is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    [InlineData("4611686018427387903")]
    public void AnUnreadableStoredDateReadsAsNow(string stored)
    {
        var store = new MemorySettingsStore();
        store.SetString(GachaManager.NEXT_TIME_KEY, stored);
        store.SetInt(GachaManager.PENDING_KEY, 1);
        store.SetInt(GachaManager.FREE_GIVEN_KEY, 2);
        using var p = new PackHost(Noon, store);
        p.AppInit();
        Assert.Equal(1, p.Manager.gachaCount);
        Assert.Equal(0, p.Manager.pendingGacha);
    }

    /// <summary>
    /// Negative counts read as 0, while 7 is kept. From -5 the startup then gives the first free
    /// pack, hence badge 1; with 7 packs in hand it adds none.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1)]
    [InlineData(7, 7, 7)]
    public void StoredCountsOutOfRangeAreBounded(int storedCount, int readCount, int badge)
    {
        var store = new MemorySettingsStore();
        store.SetInt(GachaManager.GACHA_COUNT_KEY, storedCount);
        store.SetInt(GachaManager.FREE_GIVEN_KEY, -3);
        store.SetInt(GachaManager.OPENED_KEY, -1);
        using var p = new PackHost(Noon, store);
        Assert.Equal(readCount, p.Manager.gachaCount);
        Assert.Equal(0, p.Manager.freeGachasGiven);
        Assert.Equal(0, p.Manager.openedGachas);
        p.AppInit();
        Assert.Equal(badge, p.Pack.badge);
    }

    /// <summary>
    /// A count below zero is stored as 0, but one above two is stored as given and merely logged.
    /// </summary>
    [Fact]
    public void TheCountSetterReportsCountsOutsideZeroToTwo()
    {
        using var p = new PackHost(Noon);
        p.Manager.gachaCount = -1;
        Assert.Equal(0, p.Settings.GetInt(GachaManager.GACHA_COUNT_KEY));
        Assert.Contains(p.Log.Entries, e => e.Message == "Gacha number Too Low:-1");
        p.Manager.gachaCount = 3;
        Assert.Equal(3, p.Settings.GetInt(GachaManager.GACHA_COUNT_KEY));
        Assert.Contains(p.Log.Entries, e => e.Message == "Gacha number exceeded:3");
        Assert.Equal(3, p.Pack.badge);
        p.Manager.gachaCount = 2;
        // Still two entries in total, so setting 2 logged nothing.
        Assert.Equal(2, p.Log.Entries.Count(e => e.Message.StartsWith("Gacha number", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The mode has to change before AppInit, which is where the first pack would be given and the
    /// schedule begun.
    /// </summary>
    [Fact]
    public void NothingHappensOutsideThePackEconomy()
    {
        using var p = new PackHost(Noon);
        GameSwitches.Current.economyMode = (int)Economics.Mode.Active;
        p.AppInit();
        Assert.False(p.Manager.ready);
        Assert.Equal(0, p.Manager.gachaCount);
        Assert.False(p.Settings.HasKey(GachaManager.NEXT_TIME_KEY));
    }
}
