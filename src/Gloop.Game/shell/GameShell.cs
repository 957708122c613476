using System.Collections;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Engine.Screens;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

namespace Gloop.Game.Shell;

/// <summary>
/// The shell as a scene component: it runs its parts (<see cref="ShellParts"/>, made by <see cref="ShellWiring"/>)
/// in the frame, starts the run, stores the session on pause, and keeps the player's own slimes: it saves the
/// running slime as a user slime and deletes user slimes. The settings keys the shell's parts share live here.
/// </summary>
public sealed partial class GameShell : Component
{
    public const string DEFAULT_SLIME_NAME = SlimeStorage.DEFAULT_SLIME_NAME;
    public const string CURRENT_VERSION = AppVersion.CURRENT;
    public static string FIRST_RUN_TIME_KEY => StoredSettings.Start.FirstRunTime.Name;
    public static string CUR_APP_VERSION_KEY => StoredSettings.Start.CurrentAppVersion.Name;
    public static string LEGACY_APP_VERSION_KEY => StoredSettings.Start.LegacyAppVersion.Name;
    /// <summary>The player's stored slime: the one the play screen shows.</summary>
    public static string SLIME_NAME_KEY => StoredSettings.Start.SlimeName.Name;
    public static string FIRST_APP_VERSION_KEY => StoredSettings.Start.FirstAppVersion.Name;
    public static string ONBOARD_COMPLETE_KEY => StoredSettings.Start.OnboardComplete.Name;
    /// <summary>The remote value's name, and the stored key its first start's value is kept under.</summary>
    public const string LONG_LOCK_KEY = "TestLongLock";
    public static string LAST_SESSION_TIME_KEY => StoredSettings.Start.LastSessionTime.Name;

    private ShellParts parts = null!;

    /// <summary>The shell's parts, typed.</summary>
    public ShellParts Parts => parts;

    public SlimeStage Stage => parts.Stage;
    public ScreenStack Screens => parts.Screens;

    /// <summary>Start-up has finished.</summary>
    public bool ready => parts.StartUp.Ready;

    /// <summary>Given once by the scene builder right after the shell is made.</summary>
    public void Init(ShellParts shellParts)
    {
        parts = shellParts;
        screen = shellParts.Panels;
        body.FingerTouching += parts.Social.FoldOnTouch;
        body.FingerLifted += OnRealFingerLifted;
    }

    protected override void Start() => parts.StartUp.Begin();

    protected override void OnDestroy()
    {
        if (parts is null) return;
        body.FingerTouching -= parts.Social.FoldOnTouch;
        body.FingerLifted -= OnRealFingerLifted;
    }

    /// <summary>The shell's part of every frame, after the body has moved.</summary>
    protected override void LateUpdate()
    {
        // The camera follows the window's shape: the slime fills any window, live resizes included.
        parts.Stage.FitToWindow(Display.Width, Display.Height);
        parts.Menu.PulseCreateButton();
        parts.Guess.UpdateIndicator();
        if (body.isPlaying)
        {
            parts.Fading.Fade();
            parts.Social.ReopenWhenIdle();
            parts.StartUp.ReportFirstSpeed();
        }
        else
        {
            parts.Fading.ShowAll();
        }
    }

    /// <summary>A real finger lifted from the slime: the menu follows the onboarding state, then the activities hear of it.</summary>
    private void OnRealFingerLifted()
    {
        parts.Menu.SetMenuState();
        body.fingerPanel?.Set();
        parts.Peers.Creator?.OnFingerUp();
        parts.Peers.Quests?.OnFingerUp();
        parts.Peers.Economy?.OnFingerUp();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoredSettings.Start.LastSessionTime.Write(GameTime.UtcNow);
            Settings.Flush();
        }
    }

    /// <summary>A social-network overlay hides the game: game time stands still until it is shown again.</summary>
    public void OnOverlayShown(bool hidesGame) => GameTime.TimeScale = hidesGame ? 0f : 1f;

    protected override void OnApplicationQuit() => Settings.Flush();

    // What saving and deleting (GameShell.Saving.cs) use of the parts.
    private PlayPanels screen = null!;
    private Slimer body => parts.Stage.Body;
    private IGallery? gallery => parts.Peers.Gallery;
    private SlimeUIElement uiElement => parts.Slimes.Current;
    private GameObject SlimeDeletePanel => parts.Panels.SlimeDeletePanel;
    private void RefreshSavedSlimes() => parts.Menu.RefreshSavedSlimes();
    private static string CreateSlimeUUID() => SlimeLoader.CreateSlimeUUID();
    private void BusyPanelShow(bool visible) => parts.Busy.Show(visible);
    private IEnumerator DelayedHideBusyPanelCR() => parts.Busy.HideAfterTwoFrames();
    private void ShowSlimeSelection() => parts.Gallery.Open();
}
