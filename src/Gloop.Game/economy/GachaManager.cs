using System.Collections;
using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Services;

namespace Gloop.Game.Economy;

/// <summary>
/// Packs: counts the ready ones, schedules the free ones (the first at once, the second an hour later, then 06:00
/// local time the next day, each only once every ready pack is opened), sells them and decides what an opened pack
/// holds. Active only in the pack economy.
/// </summary>
public sealed class GachaManager : Component, IPackScheduler
{
    public static string GACHA_COUNT_KEY => StoredSettings.Packs.Ready.Name;
    public static string PENDING_KEY => StoredSettings.Packs.Pending.Name;
    public static string NEXT_TIME_KEY => StoredSettings.Packs.NextTime.Name;
    public static string FREE_GIVEN_KEY => StoredSettings.Packs.FreeGiven.Name;
    public static string OPENED_KEY => StoredSettings.Packs.Opened.Name;
    public const string BUY_EVENT = "GachaBuy";
    public const string TOO_LOW = "Gacha number Too Low:";
    public const string EXCEEDED = "Gacha number exceeded:";
    public const string NEXT_GACHA = "Next Gacha:";
    public const string SOURCE_BUY = "buy";
    public const string SOURCE_NOTIFICATION = "notification";
    public const int MAX_EXPECTED_COUNT = 3;
    /// <summary>A base or decoration is due at the latest this many packs after the last one.</summary>
    public const int PROTO_DECO_EVERY = 3;

    private Economics? economics;
    private IPackAlbum? album;
    private PackHooks hooks = new();
    private GachaInfoPanel? infoPanel;
    private Action<string>? showOpenPanel;
    private Action? showAlbum;
    private GameAnalytics? events;

    /// <summary>When the scheduled free pack is due.</summary>
    public DateTime nextGachaTime { get; private set; }

    /// <summary>Start-up has run <see cref="OnAppInit"/> in the pack economy: the count is kept every frame.</summary>
    public bool ready { get; private set; }

    /// <summary>The coin prizes a pack's coin card draws from.</summary>
    public IReadOnlyList<CoinPrize> coinPrizes => prizes;
    private List<CoinPrize> prizes = new();

    /// <summary>The wall clock of the schedule; tests give their own.</summary>
    internal WallClock Clock { get; set; } = new();

    /// <summary>The generator of card orders and second cards (album and coin draws take their own); tests seed it.</summary>
    public Random Random { get; internal set; } = new();

    /// <summary>
    /// Takes what packs work with: the economy that pays and is paid, the album packs draw from, the play screen's
    /// answers, the pack panel of the selection, how the opening screen and the album tab are shown, and analytics.
    /// </summary>
    public void Init(Economics economy, IPackAlbum packAlbum, PackHooks playScreen, GachaInfoPanel? info, Action<string> openPack,
        Action openAlbum, GameAnalytics analytics)
    {
        economics = economy;
        album = packAlbum;
        hooks = playScreen;
        infoPanel = info;
        showOpenPanel = openPack;
        showAlbum = openAlbum;
        events = analytics;
    }

    /// <summary>Shows the opening screen of the ready pack, opened from <paramref name="source"/>.</summary>
    public void ShowOpenPanel(string source) => showOpenPanel?.Invoke(source);

    private int shownCount = int.MinValue;

    public int GachaPrice => economics?.GachaPrice ?? 1000;

    public int gachaCount
    {
        get => StoredSettings.Packs.Ready.Read();
        set
        {
            int stored = value;
            if (value < 0)
            {
                Log.Error(TOO_LOW + value.ToString(CultureInfo.InvariantCulture));
                ReportCount(value);
                stored = 0;
            }
            else if (value >= MAX_EXPECTED_COUNT)
            {
                Log.Error(EXCEEDED + value.ToString(CultureInfo.InvariantCulture));
                ReportCount(value);
            }
            StoredSettings.Packs.Ready.Write(stored);
            hooks.PackCountChanged(stored);
        }
    }

    public int freeGachasGiven { get => StoredSettings.Packs.FreeGiven.Read(); set => StoredSettings.Packs.FreeGiven.Write(value); }
    public int openedGachas { get => StoredSettings.Packs.Opened.Read(); set => StoredSettings.Packs.Opened.Write(value); }
    public int pendingGacha { get => StoredSettings.Packs.Pending.Read() ? 1 : 0; set => StoredSettings.Packs.Pending.Write(value != 0); }
    public int lastProtoDecoIndex { get => StoredSettings.Packs.LastProtoDecoIndex.Read(); set => StoredSettings.Packs.LastProtoDecoIndex.Write(value); }

    public int boughtGachas
    {
        get => StoredSettings.Packs.Bought.IsStored ? StoredSettings.Packs.Bought.Read() : Math.Max(0, GameAnalytics.GetEventCount(BUY_EVENT));
        set => StoredSettings.Packs.Bought.Write(value);
    }

    private bool IsActiveMode => economics is { EconomicsMode: Economics.Mode.Gacha };

    protected override void Awake() => hooks.PackCountChanged(gachaCount);

    protected override void Start() => hooks.PackCountChanged(gachaCount);

    /// <summary>Once, from the start-up routine: the prize table, the first schedule, and from then on the per-frame count.</summary>
    public void OnAppInit()
    {
        if (!IsActiveMode)
            return;
        prizes = CoinPrize.BuildTable(GachaPrice);
        Analytics("GachaSettings", new Dictionary<string, object> { ["price"] = GachaPrice });
        ScheduleFreeGacha();
        ready = true;
        Tick();
    }

    /// <summary>The stored due time of the scheduled pack; absent or unreadable, now.</summary>
    private DateTime ReadNextTime(DateTime now)
    {
        if (!StoredSettings.Packs.NextTime.IsStored)
            return now;
        try
        {
            return PackDate.Parse(StoredSettings.Packs.NextTime.Read(), Clock);
        }
        catch (FormatException ex)
        {
            Log.Warning(ex.Message);
            return now;
        }
    }

    public void ScheduleFreeGacha()
    {
        var now = Clock.UtcNow;
        nextGachaTime = ReadNextTime(now);
        if (pendingGacha != 0 || gachaCount != 0)
            return;
        int given = freeGachasGiven;
        // With nothing pending the stored time is that of a pack already made ready: a later one means the device
        // clock went back, and waiting for it would hold the next pack back by as much.
        if (now < nextGachaTime && given == 0)
            return;
        if (now < nextGachaTime)
            nextGachaTime = now;
        nextGachaTime = PackSchedule.Due(given, now, nextGachaTime, Clock);
        pendingGacha = 1;
        var local = Clock.ToLocal(nextGachaTime);
        Log.Info(NEXT_GACHA + local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        StoredSettings.Packs.NextTime.Write(PackDate.ToText(nextGachaTime));
        freeGachasGiven = given + 1;
        Settings.Flush();
        Analytics("GachaSchedule", new Dictionary<string, object>
        {
            ["unlockTime"] = local.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
            ["intervalSeconds"] = (int)Math.Round((nextGachaTime - now).TotalSeconds),
            ["freeGachasGiven"] = given + 1,
        });
    }

    protected override void Update()
    {
        if (ready)
            Tick();
    }

    /// <summary>Completes a due free pack or schedules the next one, then shows the count or the countdown.</summary>
    public void Tick()
    {
        var now = Clock.UtcNow;
        if (pendingGacha != 0)
        {
            var latest = PackSchedule.Latest(freeGachasGiven, now, Clock);
            if (nextGachaTime > latest)
            {
                // The device clock went back after the pack was scheduled: it is due as if scheduled now.
                nextGachaTime = latest;
                StoredSettings.Packs.NextTime.Write(PackDate.ToText(nextGachaTime));
                Settings.Flush();
            }
            if ((nextGachaTime - now).TotalSeconds <= 0)
            {
                gachaCount += 1;
                pendingGacha = 0;
                Settings.Flush();
                Analytics("GachaReady", new Dictionary<string, object> { ["freeGachasGiven"] = freeGachasGiven });
            }
        }
        else if (gachaCount == 0)
        {
            ScheduleFreeGacha();
        }

        int count = gachaCount;
        if (infoPanel is { } panel)
        {
            panel.GachaCount = count;
            if (count > 0) panel.HideCountdown();
            else panel.ShowCountdown(nextGachaTime - now);
        }
        if (count != shownCount)
        {
            shownCount = count;
            hooks.PackCountChanged(count);
        }
    }

    /// <summary>A bought pack: counted at once and saved.</summary>
    public void BuyGahca()
    {
        gachaCount += 1;
        boughtGachas += 1;
        Settings.Flush();
        Analytics(BUY_EVENT, new Dictionary<string, object> { ["price"] = GachaPrice });
    }

    public int RandomCoinsPrize()
    {
        if (prizes.Count == 0) prizes = CoinPrize.BuildTable(GachaPrice);
        return WeightedRandomization.Choose(prizes)?.p ?? 0;
    }

    /// <summary>
    /// Decides and grants an opened pack: the first card a base or decoration in the first pack, in the first
    /// bought one and at least every third one; the second a colour half of the time; coins otherwise. Everything
    /// is saved before the cards are shown.
    /// </summary>
    public PackContent GachaOpened(string source)
    {
        int n = openedGachas + 1;
        openedGachas = n;

        PackCard? first = null;
        if (album is { } a)
        {
            if (n == 1)
                first = a.Unlock(PackKinds.Base, Random) ?? a.Unlock(PackKinds.Decoration, Random);
            else if (n >= lastProtoDecoIndex + PROTO_DECO_EVERY || (source == SOURCE_BUY && boughtGachas == 1))
                first = a.Unlock(PackKinds.BaseOrDecoration, Random);
            first ??= a.Unlock(PackKinds.Any, Random);
        }
        var card1 = first ?? PackCard.OfCoins(RandomCoinsPrize());
        if (card1.IsBaseOrDecoration)
            lastProtoDecoIndex = n;

        PackCard? second = Random.NextDouble() > 0.5 ? album?.Unlock(PackKinds.Colour, Random) : null;
        var card2 = second ?? PackCard.OfCoins(RandomCoinsPrize());

        var content = new PackContent(card1, card2);
        if (content.Coins > 0)
            economics?.AddCredits(content.Coins, "gachaPrize", false);
        gachaCount -= 1;
        Settings.Flush();
        Analytics("GachaOpen", new Dictionary<string, object>
        {
            ["source"] = source,
            ["card1type"] = card1.TypeName,
            ["card2type"] = card2.TypeName,
            ["card1data"] = card1.Data,
            ["card2data"] = card2.Data,
            ["credits"] = content.Coins,
        }, content.Coins);
        return content;
    }

    /// <summary>Whether the hint should point a player who has finished onboarding at their first purchase.</summary>
    public bool IsFirstGachaBuyAvailable() =>
        IsActiveMode && economics is { } e && e.Credits >= GachaPrice && gachaCount <= 0 && boughtGachas == 0 &&
        (album?.AnythingLeft ?? false) && hooks.OnboardingDone();

    public bool CanBuyFirstPack => IsFirstGachaBuyAvailable();

    public void PointAtInfoPanel() => infoPanel?.PointHint();

    /// <summary>The app was opened from a pack notification: the album, then the opening panel when a pack is ready.</summary>
    public void FromNotification() => StartCoroutine(FromNotificationCR());

    private IEnumerator FromNotificationCR()
    {
        hooks.Busy(true);
        yield return hooks.CloseActivities();
        hooks.ShowSelection();
        showAlbum?.Invoke();
        yield return null;
        if (gachaCount > 0)
            showOpenPanel?.Invoke(SOURCE_NOTIFICATION);
        hooks.Busy(false);
    }

    private void ReportCount(int value) =>
        Analytics("Error", new Dictionary<string, object> { ["type"] = GACHA_COUNT_KEY, ["value"] = value });

    private void Analytics(string name, Dictionary<string, object> data, float value = 0f) =>
        events?.Event(name, data, value);
}
