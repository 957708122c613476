using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Services;

namespace Gloop.Game.Shell;
using Gloop.Game.Guessing;
using Gloop.Game.Quests;
using Gloop.Game.Gallery;
using Gloop.Game.Economy;
using Gloop.Game.Creation;
using Gloop.Game.SlimeData;
using Gloop.Game.Simulation;

// The slime as the application shell: creation and start of the game.
public sealed partial class GameShell
{
    public const string DEFAULT_SLIME_NAME = SlimeStorage.DEFAULT_SLIME_NAME;
    public const string CURRENT_VERSION = AppVersion.CURRENT;
    public const string INVALID_FIRST_RUN_TIME = "Invalid firstRunTime";

    public static string FIRST_RUN_TIME_KEY => StoredSettings.Start.FirstRunTime.Name;
    public static string CUR_APP_VERSION_KEY => StoredSettings.Start.CurrentAppVersion.Name;
    public static string LEGACY_APP_VERSION_KEY => StoredSettings.Start.LegacyAppVersion.Name;
    public static string SLIME_NAME_KEY => StoredSettings.Start.SlimeName.Name;
    public static string FIRST_APP_VERSION_KEY => StoredSettings.Start.FirstAppVersion.Name;
    public static string ONBOARD_COMPLETE_KEY => StoredSettings.Start.OnboardComplete.Name;
    /// <summary>The remote value's name, and the stored key its first start's value is kept under.</summary>
    public const string LONG_LOCK_KEY = "TestLongLock";
    public static string LAST_SESSION_TIME_KEY => StoredSettings.Start.LastSessionTime.Name;

    public AppState appState = AppState.Play;
    public DateTime firstRunTime;
    public string prevVersion = CURRENT_VERSION;
    public bool ready;
    public readonly List<Func<bool>> activityFinalizers = new();
    public bool isRemoteSettingsUpdated;
    public bool SHOW_UNLOCKED_REWARD;
    public bool isLongLock;

    // Scene objects found at creation.
    public Camera? mainCamera;
    public GameObject? RecCamera;
    public GameObject? Canvas;
    public GameObject? RecordCutoutCanvas;
    public GameObject? CreateRecordPanel;
    public GameObject? FunWatermarkCanvas;

    // The other controllers of the scene, given by the scene builder; a controller that does not exist is skipped.
    public ICreationFlow? creator;
    public IEconomy? economy;
    /// <summary>
    /// While this is null, the create button's pulse falls back on anySavedSlime.
    /// </summary>
    public IGallery? gallery;
    public IQuestFlow? quests;
    public IPackScheduler? packs;
    public IGuessingGame? guessing;
    public IGifts? gifts;
    public ICatalogue? catalogue;
    public ICoinCollector? coinCollector;

    /// <summary>
    /// Null until assigned, and TakeSceneObjects uses it without a check, so it must be set before
    /// that call.
    /// </summary>
    public GameServices services { get; private set; } = null!;

    /// <summary>The onboarding hand of the play screen.</summary>
    public FingerPanel? hand;

    public AppState GetAppState() => appState;

    /// <summary>The launch cover, shown until start-up ends.</summary>
    public SplashOverlay? splash;

    private void TakeSceneObjects(PlayScreen screen, WorldObjects world)
    {
        Log.Info("CURRENT_VERSION = " + CURRENT_VERSION);
        splash?.Show();

        services.Remote.Updated += OnRemoteSettingsUpdated;

        var renderer = body.GetComponent<MeshRenderer>();
        // Gives the renderer a Material object of its own, so assigning to it no longer goes
        // through the instance it was handed.
        if (renderer?.Material is { } shared)
            renderer.Material = new Material(shared);

        TakeCamerasAndLights(screen, world);
        TakePanels(screen);
        ReadFirstRunTime();
    }

    private void TakeCamerasAndLights(PlayScreen screen, WorldObjects world)
    {
        mainCamera = world.MainCamera;
        RecCamera = world.RecCamera;
        Ui.Hide(RecCamera);
        Canvas = screen.Canvas;
        RecordCutoutCanvas = world.RecordCutoutCanvas;
        CreateRecordPanel = world.CreateRecordPanel;
        // The lights themselves are the surface effects' to find; the shell only sets which one is on.
        Ui.Hide(world.PointLight);
        Ui.Show(world.DirectionalLight);
        Bowl = world.Bowl;
        FunWatermarkCanvas = world.FunWatermarkCanvas;
        Ui.Hide(FunWatermarkCanvas);
    }

    /// <summary>Reads the first launch time, storing it on the first launch.</summary>
    private void ReadFirstRunTime()
    {
        if (!StoredSettings.Start.FirstRunTime.IsStored)
        {
            isFirstRun = true;
            StoredSettings.Start.FirstRunTime.Write(GameTime.UtcNow);
        }
        try
        {
            firstRunTime = GetStoredDate(StoredSettings.Start.FirstRunTime, GameTime.UtcNow);
        }
        catch (FormatException)
        {
            Log.Error(INVALID_FIRST_RUN_TIME);
            firstRunTime = GameTime.UtcNow;
        }
    }

    /// <summary>A stored date, or the default for an absent key.</summary>
    /// <exception cref="FormatException">The stored text is not a date.</exception>
    public static DateTime GetStoredDate(DateKey key, DateTime defaultValue) => key.Read(defaultValue);

    public static void SetStoredDate(DateKey key, DateTime date) => key.Write(date);

    private void StartShell()
    {
        GameTime.VSync = false;
        GameTime.TargetFrameRate = 120;
        lastSocialFoldTime = GameTime.Time;

        if (Gloop.Game.SlimeData.SlimeStorage.AdoptUnlistedSlimes() > 0) gallery?.RebuildLists();
        ShowStartSlime();
        RefreshSavedSlimes();

        SetAppState(AppState.Play);
        StartCoroutine(StartUpRoutine());

        MigrateLegacyVersionKeys();
        prevVersion = StoredSettings.Start.CurrentAppVersion.ReadOr(CURRENT_VERSION);
        VersionUpgrade();
    }

    private void OnRemoteSettingsUpdated()
    {
        // The present value is the fallback, so a setting the remote lacks leaves the flag
        // unchanged.
        SHOW_UNLOCKED_REWARD = services.Remote.GetBool("SHOW_UNLOCKED_REWARD", SHOW_UNLOCKED_REWARD);
        var groups = new Dictionary<string, object>();
        foreach (var (test, group) in services.Remote.ProductTests)
            groups[test] = group;
        AnalyticsEvent("RemoteTestGroups", groups);
        isRemoteSettingsUpdated = true;
    }
}
