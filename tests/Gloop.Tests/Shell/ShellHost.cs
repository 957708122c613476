/*
 * Runs the game without a window so that the shell tests can drive it frame by frame. The
 * constructor builds the game and host over in-memory settings, then finds the slime and the
 * shell, so both can be used before any frame has run. A test adds its fakes first, advances with
 * Step, StartUp or Settle, and then reads the settings, the log capture or what the fakes
 * recorded. The fakes below the host stand in for game services and controllers: they mostly
 * record calls and return values the test has set.
 */
using System.Numerics;
using System.Text.Json;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;
using Gloop.Game.Quests;
using Gloop.Game.Guessing;
using Gloop.Game.Economy;
using Gloop.Game.Creation;

/// <summary>
/// The whole game on the headless host, built over stored settings a test prepares. Fake controllers added
/// with <see cref="Add{T}"/> before the first frame are found by the shell at start.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    /// <summary>
    /// Every argument is optional. Passing one settings store to two hosts in turn plays a restart,
    /// since the second start reads what the first one stored.
    /// </summary>
    public ShellHost(MemorySettingsStore? settings = null, GameServices? services = null, string? dataDir = null,
        ResourceStore? resources = null, int width = 540, int height = 960, Gloop.Game.Modes.IPhotoSource? photos = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Log = new LogSink { WriteToConsole = false };
        // Capturing begins before the game and host exist, so messages logged while they are built
        // can be checked too.
        Capture = Log.Capture();
        Game = new GloopGame(new GameOptions { Services = services, Photos = photos });
        Host = new HeadlessHost(Game, Settings, resources, log: Log, dataDir: dataDir, width: width, height: height);
        // Nothing has been stepped yet, so building alone must have put both components in the
        // scene. Throwing here gives a clear reason instead of a null reference later in a test.
        Slimer = Host.Context.Scene.FindComponent<Slimer>() ?? throw new InvalidOperationException("no slime in the scene");
        Shell = Host.Context.Scene.FindComponent<GameShell>() ?? throw new InvalidOperationException("no shell in the scene");
    }

    public MemorySettingsStore Settings { get; }
    public LogSink Log { get; }
    public LogCapture Capture { get; }
    public HeadlessHost Host { get; }
    public GloopGame Game { get; }
    /// <summary>What the scene builder made, typed.</summary>
    public GameScene Scene => Game.Scene ?? throw new InvalidOperationException("the scene is not built");
    public Slimer Slimer { get; }
    public GameShell Shell { get; }
    public EngineContext Context => Host.Context;

    /// <summary>
    /// The roles a fake can take over. The list has to stay in step with the peer assignments in
    /// Add: a role missing here leaves the scene's own controller running beside the fake, and one
    /// missing there leaves the shell holding the old controller.
    /// </summary>
    private static readonly Type[] Roles =
    [
        typeof(IEconomy), typeof(IGallery), typeof(ICreationFlow), typeof(IQuestFlow), typeof(IPackScheduler),
        typeof(IGuessingGame), typeof(IGifts), typeof(ICatalogue), typeof(ICoinCollector),
    ];

    /// <summary>Adds a fake controller; the scene's own controller of the same role leaves and the shell is given the fake.</summary>
    public T Add<T>() where T : Component, new()
    {
        // A fake takes over each role it implements. FakeEconomy yields just IEconomy, while a
        // component with no listed role yields an empty list and displaces nothing.
        var roles = Roles.Where(r => r.IsAssignableFrom(typeof(T))).ToList();
        // The components are copied to a list first because the loop destroys some of them.
        // Inactive ones are included, so a controller on a hidden object is replaced as well, and
        // components that are already a T are spared.
        foreach (var c in Context.Scene.FindComponents<Component>(includeInactive: true).ToList())
            if (c is not T && roles.Any(r => r.IsInstanceOfType(c)))
                GameObject.Destroy(c);
        var fake = new GameObject(typeof(T).Name, scene: Context.Scene).AddComponent<T>();
        // Separate tests rather than an else chain, so a fake with two roles is handed to the
        // shell for both.
        if (fake is IEconomy economy) Shell.Parts.Peers.Economy = economy;
        if (fake is IGallery gallery) Shell.Parts.Peers.Gallery = gallery;
        if (fake is ICreationFlow creator) Shell.Parts.Peers.Creator = creator;
        if (fake is IQuestFlow quests) Shell.Parts.Peers.Quests = quests;
        if (fake is IPackScheduler packs) Shell.Parts.Peers.Packs = packs;
        if (fake is IGuessingGame guessing) Shell.Parts.Peers.Guessing = guessing;
        if (fake is IGifts gifts) Shell.Parts.Peers.Gifts = gifts;
        if (fake is ICatalogue catalogue) Shell.Parts.Peers.Catalogue = catalogue;
        if (fake is ICoinCollector coins) Shell.Parts.Peers.Coins = coins;
        return fake;
    }

    public GameObject Find(string name) => Context.Scene.Find(name) ?? throw new InvalidOperationException("no " + name);

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames until start-up has finished (at most five seconds of frames).</summary>
    public void StartUp()
    {
        // Frames last 1/60 s, so 300 of them make the five seconds. If the shell is ready already
        // no frame runs, which lets Settle be called after StartUp.
        for (int k = 0; k < 300 && !Shell.ready; k++) Host.Step();
        // The loop can end by running out of frames, so readiness is checked again and the test
        // fails here rather than at some later assertion.
        if (!Shell.ready) throw new InvalidOperationException("start-up did not finish");
    }

    /// <summary>
    /// Start-up and the splash are over, and the interface has been laid out without the splash, so fingers
    /// reach the slime.
    /// </summary>
    public void Settle()
    {
        StartUp();
        // Goes on only while a splash exists and its object is active; a missing splash ends the
        // wait at once. Running out of frames does not throw here, unlike in StartUp.
        for (int k = 0; k < 300 && Context.Scene.FindComponent<SplashOverlay>() is { GameObject.ActiveSelf: true }; k++) Host.Step();
        Host.Step();
    }

    /// <summary>Screen pixel over the sheet's local point (x, y).</summary>
    public Vector2 Screen(float x, float y)
    {
        // The point goes from the sheet's plane (local z = 0) to the world and then through the
        // camera, and the depth is dropped. The result holds for the slime and camera as they
        // stand at the call.
        Vector3 world = Slimer.Transform.TransformPoint(new Vector3(x, y, 0f));
        Vector3 s = Context.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Both ends are converted before the drag starts, so the finger's path stays fixed on the
    /// screen even if the slime moves meanwhile. With lift false the finger stays down for the test
    /// to look at.
    /// </summary>
    public void Drag(float fromX, float fromY, float toX, float toY, int frames, bool lift = true) =>
        Host.Drag(Screen(fromX, fromY), Screen(toX, toY), frames, lift: lift);

    /// <summary>
    /// The runtime type of each value picks the setter, so it must match the getter the game uses:
    /// 1 is stored as an int and 1f as a float. Other types are stored as their text, so true
    /// becomes "True".
    /// </summary>
    public static MemorySettingsStore Stored(params (string Key, object Value)[] entries)
    {
        var s = new MemorySettingsStore();
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case int i: s.SetInt(key, i); break;
                case float f: s.SetFloat(key, f); break;
                default: s.SetString(key, value.ToString()!); break;
            }
        }
        return s;
    }

    /// <summary>Offline services whose remote values never arrive.</summary>
    public static GameServices SilentRemote(IAnalyticsTransport? analytics = null) => new()
    {
        Remote = new OfflineRemoteConfig(silent: true),
        Ads = new OfflineAds(),
        Rating = new SilentRatingPrompt(),
        Analytics = analytics ?? new RecordingAnalytics(),
    };

    /// <summary>
    /// Pass an analytics recorder of your own when the test needs to read events; the default one
    /// can be reached only through the returned services.
    /// </summary>
    public static GameServices With(IRemoteConfig? remote = null, IAnalyticsTransport? analytics = null) => new()
    {
        Remote = remote ?? new OfflineRemoteConfig(),
        Ads = new OfflineAds(),
        Rating = new SilentRatingPrompt(),
        Analytics = analytics ?? new RecordingAnalytics(),
    };

    public void Dispose()
    {
        Capture.Dispose();
        Host.Dispose();
    }
}

/// <summary>Analytics that keep every event for the test to read.</summary>
internal sealed class RecordingAnalytics : IAnalyticsTransport
{
    /// <summary>
    /// Kept in the order sent, which tests rely on when they compare the first few names.
    /// </summary>
    public readonly List<(string Name, Dictionary<string, object> Data, float Value)> Events = new();
    /// <summary>
    /// Handed back by Send after the event has been recorded, so a send that reports failure still
    /// shows in Events.
    /// </summary>
    public string? Failure { get; set; }
    public string? InitProblem { get; set; }

    public string? Send(string name, IReadOnlyDictionary<string, object> data, float valueToSum)
    {
        // The data is copied, so a caller that reuses or changes its dictionary afterwards does
        // not alter the recorded event.
        Events.Add((name, new Dictionary<string, object>(data), valueToSum));
        return Failure;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so it also shows events sent after it was obtained.
    /// </summary>
    public IEnumerable<string> Names => Events.Select(e => e.Name);
    /// <summary>
    /// Data of the newest event with that name; throws if none was sent.
    /// </summary>
    public Dictionary<string, object> Last(string name) => Events.Last(e => e.Name == name).Data;
}

/// <summary>Remote values that arrive when the test says so.</summary>
internal sealed class LateRemote : IRemoteConfig
{
    public bool HasSettings { get; private set; }
    public event Action? Updated;
    /// <summary>
    /// The getters read this without looking at HasSettings, so values are visible even before
    /// Arrive.
    /// </summary>
    public Dictionary<string, object> Values = new();

    public void Arrive()
    {
        // Set before the event is raised, so a handler that checks HasSettings already sees true.
        HasSettings = true;
        Updated?.Invoke();
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// The casts unbox, so a value must be stored with exactly the type it is read as. An int 1
    /// read through GetFloat throws instead of becoming 1f; only a missing key gives the default.
    /// </summary>
    public bool GetBool(string key, bool d) => Values.TryGetValue(key, out var v) ? (bool)v : d;
    public int GetInt(string key, int d) => Values.TryGetValue(key, out var v) ? (int)v : d;
    public float GetFloat(string key, float d) => Values.TryGetValue(key, out var v) ? (float)v : d;
    public string GetString(string key, string d) => Values.TryGetValue(key, out var v) ? (string)v : d;
    public IReadOnlyList<KeyValuePair<string, string>> ProductTests => [];
}

internal sealed class FakeEconomy : Component, IEconomy
{
    public readonly List<(int Amount, string Source)> Added = new();
    public readonly List<(bool Active, bool Energy, bool Bg)> InfoPanel = new();
    /// <summary>
    /// Starts at 400 and follows the recorded amounts: after adding 50 it reads 450. An addition of
    /// 0 leaves the total alone but is still listed in Added.
    /// </summary>
    public int Credits => 400 + Added.Sum(a => a.Amount);
    public int Energy => 100;
    public float SlimeMoveTime => 0f;
    public bool IsGallerySlimePurchasable { get; set; }
    public void AddCredits(int amount, string source, bool silent) => Added.Add((amount, source));
    public void InfoPanelShow(bool isActive, bool showEnergy, bool showBg) => InfoPanel.Add((isActive, showEnergy, showBg));
    public void ResetInfoPanelAnim() { }
    public void OnFingerUp() { }
}

internal sealed class FakeCreator : Component, ICreationFlow
{
    public bool IsActive { get; set; }
    /// <summary>
    /// Calls are counted, not acted on. OnInit counts towards Upgrades and OnCreateAfterAd towards
    /// Starts.
    /// </summary>
    public int AppInits, Upgrades, Starts;
    public void OnAppInit() => AppInits++;
    public void OnInit() => Upgrades++;
    public void OnCreateAfterAd() => Starts++;
    public void ClearScrollTarget() { }
    public void OnFingerUp() { }
}

/// <summary>A catalogue that holds every element except the ones named missing.</summary>
internal sealed class FakeCatalogue : Component, ICatalogue
{
    public readonly HashSet<string> Missing = new();
    public readonly List<(CatalogueKind Kind, string Name)> Unlocked = new();
    public int UnlockAllCalls;
    public void UnlockAll() => UnlockAllCalls++;

    public bool AlbumUnlock(CatalogueKind kind, string name)
    {
        // A missing element is refused and leaves no record. Any other is recorded and accepted
        // each time, even when it was unlocked before.
        if (Missing.Contains(name)) return false;
        Unlocked.Add((kind, name));
        return true;
    }
}

internal sealed class FakeGuessing : Component, IGuessingGame
{
    public int AvailableGuesses { get; set; }
    public int SecondsToNextGuess { get; set; }
    public int Games, Credited;
    public void StartGame() => Games++;
    /// <summary>
    /// Only counts the call; AvailableGuesses stays at what the test set.
    /// </summary>
    public void CreditGuess() => Credited++;
}
