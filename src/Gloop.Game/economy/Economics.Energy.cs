using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Economy;

// Energy: what quest attempts cost while it is switched on, refilled step by step over real time.
public sealed partial class Economics
{
    public const int MAX_ENERGY = StoredSettings.Economy.MAX_ENERGY;
    public const int ENERGY_REFILL_MINUTES = 15;
    public const int ENERGY_ATTEMPT_COST = 20;
    public const int ENERGY_REFILL_AMOUNT = 20;
    public const string ENERGY_ACTIVE_REMOTE_KEY = "EnergyActive";

    /// <summary>Quest levels from this index on cost the full attempt.</summary>
    public const int FULL_COST_LEVEL = 10;
    /// <summary>What the quest manager reports as its level while it is not running.</summary>
    public const int NO_QUEST_LEVEL = -999;

    private static readonly TimeSpan EnergyRefillTimespanDef = TimeSpan.FromMinutes(ENERGY_REFILL_MINUTES);

    private int energy = MAX_ENERGY;

    public int Energy
    {
        get => energy;
        private set => energy = value;
    }

    public bool EnergyFull => Energy >= MAX_ENERGY;

    public TimeSpan EnergyRefillTimespan => EnergyRefillTimespanDef;

    /// <summary>Energy exists only while the currency is active and the remote value switches it on.</summary>
    public Mode EnergyMode =>
        EconomicsMode != Mode.Inactive && (remoteEnergyActive?.Invoke() ?? 0) != 0 ? Mode.Active : Mode.Inactive;

    public static readonly string UNREADABLE_LAST_REFILL = "Unreadable stored \"" + StoredSettings.Economy.EnergyLastRefill.Name + "\", read as now: ";

    /// <summary>
    /// When the last refill step happened (now when never stored). A stored value that is not a date is read as
    /// now and replaced by it, so it is reported once and the refills go on from now.
    /// </summary>
    public DateTime LastRefillTime
    {
        get
        {
            try
            {
                return StoredSettings.Economy.EnergyLastRefill.Read();
            }
            catch (FormatException ex)
            {
                Log.Warning(UNREADABLE_LAST_REFILL + ex.Message);
                var now = GameTime.UtcNow;
                LastRefillTime = now;
                return now;
            }
        }
        set => StoredSettings.Economy.EnergyLastRefill.Write(value.ToUniversalTime());
    }

    /// <summary>Adds energy (a negative count spends), kept within 0 and the maximum, and refreshes the display.</summary>
    public void AddEnergy(int count)
    {
        Energy = Math.Clamp(energy + count, 0, MAX_ENERGY);
        StoredSettings.Economy.Energy.Write(energy);
        if (panel is { } p)
        {
            if (p.EnergyText.valTo != energy)
                p.EnergyText.Set(energy, false);
            p.EnergyFill.FillAmount = energy / (float)MAX_ENERGY;
            if (energy != MAX_ENERGY)
                RefreshTimerText(p.EnergyTimer);
            p.EnergyTimerPanel.SetActive(energy != MAX_ENERGY);
        }
        if (count > 0 && IsCurrencyActive && IsInfoPanelShown)
            panel?.Anim.SetTrigger("EnergyPop");
    }

    /// <summary>Energy one quest attempt costs now: none while energy is off, less for the first levels.</summary>
    public int GetQuestEnergyCost()
    {
        if (EnergyMode != Mode.Active)
            return 0;
        int level = questLevelIndex?.Invoke() ?? NO_QUEST_LEVEL;
        return level < FULL_COST_LEVEL ? ENERGY_ATTEMPT_COST / 2 : ENERGY_ATTEMPT_COST;
    }

    public bool IsEnergyForQuestAvailable() => Energy >= GetQuestEnergyCost();

    /// <summary>Pays one quest attempt; false (nothing changes) when the energy does not cover it.</summary>
    public bool EnergyBuyQuest()
    {
        int cost = GetQuestEnergyCost();
        if (Energy < cost)
            return false;
        AddEnergy(-cost);
        return true;
    }

    /// <summary>Gives back one attempt.</summary>
    public void EnergyAward() => AddEnergy(GetQuestEnergyCost());

    /// <summary>Time left until the next refill step; zero or negative when one is due.</summary>
    public TimeSpan GetNextRefillInterval(DateTime now) => EnergyRefillTimespan - (now.ToUniversalTime() - LastRefillTime.ToUniversalTime());

    public TimeSpan TimeToFullEnergy()
    {
        if (Energy >= MAX_ENERGY)
            return TimeSpan.Zero;
        var total = GetNextRefillInterval(GameTime.UtcNow);
        for (int level = Energy + ENERGY_REFILL_AMOUNT; level < MAX_ENERGY; level += ENERGY_REFILL_AMOUNT)
            total += EnergyRefillTimespan;
        return total;
    }

    /// <summary>"mm:ss" of the time to the next refill, rounded up to the next whole second.</summary>
    public string GetEnergyTimerValue()
    {
        var left = GetNextRefillInterval(GameTime.UtcNow) + TimeSpan.FromSeconds(1);
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        return left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" +
               left.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    // The timer text changes once a second; the frames in between keep the text they have.
    private long shownTimerSecond = long.MinValue;

    private void RefreshTimerText(Engine.UI.UiText timer)
    {
        long second = (long)Math.Floor(GetNextRefillInterval(GameTime.UtcNow).TotalSeconds);
        if (second == shownTimerSecond && timer.Text.Length > 0)
            return;
        shownTimerSecond = second;
        timer.Text = GetEnergyTimerValue();
    }

    /// <summary>
    /// Applies every refill step that is due, each moving the last refill time by exactly one interval so that
    /// partial progress carries over; a full energy restarts the interval from now.
    /// </summary>
    public void RefillEnergyByTimer()
    {
        var now = GameTime.UtcNow;
        int e = Energy;
        while (e < MAX_ENERGY)
        {
            if (GetNextRefillInterval(now).TotalSeconds > 0)
            {
                AddEnergy(e - Energy);
                return;
            }
            e += ENERGY_REFILL_AMOUNT;
            LastRefillTime = LastRefillTime + EnergyRefillTimespan;
        }
        if (e != Energy)
            AddEnergy(e - Energy);
        LastRefillTime = now;
    }
}
