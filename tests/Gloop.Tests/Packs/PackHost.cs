using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Services;

namespace Gloop.Tests.Packs;

/// <summary>An album of named elements per kind that collects in list order (the draw itself is the catalogue's).</summary>
internal sealed class FakeAlbum : IPackAlbum
{
    /// <summary>
    /// Names still to be collected, by kind. The three keys must exist even when a kind is empty,
    /// because the constructor and Unlock index them directly.
    /// </summary>
    public readonly Dictionary<PackKinds, List<string>> left = new()
    {
        [PackKinds.Base] = new(), [PackKinds.Decoration] = new(), [PackKinds.Colour] = new(),
    };
    public readonly List<string> marked = new();

    public FakeAlbum(int bases, int decos, int colours)
    {
        for (int i = 0; i < bases; i++) left[PackKinds.Base].Add("base" + i);
        for (int i = 0; i < decos; i++) left[PackKinds.Decoration].Add("deco" + i);
        for (int i = 0; i < colours; i++) left[PackKinds.Colour].Add("colour" + i);
    }

    /// <summary>
    /// Draws evenly among the requested kinds that have something left, not among the elements:
    /// with 5 bases and 200 colours, each kind comes up half the time. The first name of that kind
    /// is then removed, so it cannot be given twice. Null means that no requested kind has anything
    /// left.
    /// </summary>
    public PackCard? Unlock(PackKinds kinds, Random random)
    {
        var open = new List<PackKinds>();
        // The fixed order keeps a seed repeatable, since the random number is an index into this
        // list.
        foreach (var k in new[] { PackKinds.Base, PackKinds.Decoration, PackKinds.Colour })
            if (kinds.HasFlag(k) && left[k].Count > 0) open.Add(k);
        if (open.Count == 0) return null;
        var kind = open[random.Next(open.Count)];
        string name = left[kind][0];
        left[kind].RemoveAt(0);
        string type = kind switch { PackKinds.Base => "proto", PackKinds.Decoration => "child", _ => "color" };
        return new PackCard(name, type, name, kind != PackKinds.Colour, 0);
    }

    public bool AnythingLeft => left.Values.Any(l => l.Count > 0);

    /// <summary>
    /// The element is the name string that Unlock put into the card; another type would fail the
    /// cast.
    /// </summary>
    public void MarkNew(object element) => marked.Add((string)element);
}

/// <summary>What packs told the play screen, and its answer about onboarding.</summary>
internal sealed class FakePackHost
{
    public bool onboardingDone;
    public int completed;
    /// <summary>
    /// Starts at -1 so that a test can tell a reported count of 0 from no report.
    /// </summary>
    public int badge = -1;
    public readonly List<string> notes = new();

    public PackHooks Hooks => new()
    {
        OnboardingDone = () => onboardingDone,
        OnboardingFinished = () => { completed++; onboardingDone = true; },
        PackCountChanged = count => badge = count,
        Notify = (text, _, _) => notes.Add(text),
    };
}

/// <summary>
/// The pack manager with the economy and its info panel on a headless host, a wall clock the test moves in a time
/// zone the test chooses, and a store that can outlive the host.
/// </summary>
internal sealed class PackHost : IDisposable
{
    /// <summary>Central European time: UTC+1, UTC+2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    public static readonly TimeZoneInfo Berlinish = TimeZoneInfo.CreateCustomTimeZone("Test/CET", TimeSpan.FromHours(1), "Test CET", "Test CET",
        "Test CEST",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    private sealed class Game(PackHost owner) : IGame
    {
        public void Build(EngineContext context)
        {
            context.Clock.UtcNowSource = () => owner.Now;
            var canvas = UiBuild.Canvas("Canvas");
            var economy = EconomyScene.Build(canvas.GameObject);
            owner.Economics = economy.Economics;
            var holder = new GameObject("GachaManager", canvas.GameObject);
            holder.SetActive(false);
            var m = holder.AddComponent<GachaManager>();
            m.Init(economy.Economics, owner.Album, owner.Pack.Hooks, null, _ => { }, () => { }, GameServices.Current.Events);
            m.Clock = new WallClock(() => owner.Now, owner.Zone);
            m.Random = new Random(owner.Seed);
            owner.Manager = m;
            holder.SetActive(true);
        }
    }

    public PackHost(DateTime utcNow, ISettingsStore? settings = null, FakeAlbum? album = null, TimeZoneInfo? zone = null, int seed = 7)
    {
        // These values have to be set before the HeadlessHost is created, because Game.Build reads
        // them through the owner.
        Now = utcNow;
        Zone = zone ?? Berlinish;
        Seed = seed;
        Album = album ?? new FakeAlbum(10, 10, 10);
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(new Game(this), Settings);
        Log = Host.Context.LogSink.Capture();
        Host.Step();
    }

    public DateTime Now { get; set; }
    public TimeZoneInfo Zone { get; }
    public int Seed { get; }
    public FakeAlbum Album { get; }
    public FakePackHost Pack { get; } = new();
    public ISettingsStore Settings { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    /// <summary>
    /// Null until Game.Build has run, as is Manager.
    /// </summary>
    public Economics Economics { get; private set; } = null!;
    public GachaManager Manager { get; private set; } = null!;

    /// <summary>Start-up's call, then a frame.</summary>
    public void AppInit()
    {
        Manager.OnAppInit();
        Host.Step();
    }

    /// <summary>
    /// Moves the clock in one jump and then runs the frames, which therefore share the same new
    /// time. A negative span sets the clock back.
    /// </summary>
    public void Advance(TimeSpan by, int frames = 1)
    {
        Now += by;
        Host.Run(frames);
    }

    public PackContent Open(string source = "gallery")
    {
        var content = Manager.GachaOpened(source);
        Host.Step();
        return content;
    }

    /// <summary>The due time of the scheduled pack as the device shows it.</summary>
    public DateTime DueLocal => TimeZoneInfo.ConvertTimeFromUtc(Manager.nextGachaTime, Zone);

    /// <summary>
    /// The capture goes before the host whose log it listens to. The settings store is left alone,
    /// so a second PackHost can take it over as a restart would.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
