using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The application shell of the play screen: app states, start-up, versions, onboarding, switching, saving and
/// deleting slimes, the play-screen panels and the analytics of all of them. It drives the slime body it is given
/// and listens to what the body reports.
/// </summary>
public sealed partial class GameShell : Component
{
    /// <summary>The slime on the play screen.</summary>
    public Slimer body = null!;

    /// <summary>How the slime is shown, for every screen.</summary>
    private SlimeStage stage = null!;

    /// <summary>The screens the player has opened.</summary>
    private ScreenStack screens = null!;

    public SlimeStage Stage => stage;
    public ScreenStack Screens => screens;

    /// <summary>Set by start-up when this is the first launch of the app.</summary>
    public bool isFirstRun;

    public bool isFirstTimerLogged;

    /// <summary>Name of the slime being played, as analytics reports it.</summary>
    public string currentSlimeName = "";

    /// <summary>
    /// Takes the body and the play screen's panels, hides the panels and reads the first-run time. Called once by
    /// the scene builder right after the shell is made.
    /// </summary>
    public void Init(SlimeStage slimeStage, ScreenStack screenStack, PlayScreen screen, WorldObjects world, GameServices gameServices)
    {
        stage = slimeStage;
        screens = screenStack;
        body = slimeStage.Body;
        services = gameServices;
        splash = screen.Splash;
        this.screen = screen;
        body.FingerTouching += CloseSocialPanelOnTouch;
        body.FingerLifted += OnRealFingerLifted;
        TakeSceneObjects(screen, world);
        services.Events.FirstRunTime = firstRunTime;
    }

    protected override void Start() => StartShell();

    protected override void OnDestroy()
    {
        if (body is null) return;
        body.FingerTouching -= CloseSocialPanelOnTouch;
        body.FingerLifted -= OnRealFingerLifted;
    }

    /// <summary>The shell's part of every frame, after the body has moved.</summary>
    protected override void LateUpdate()
    {
        FitCameraToWindow();
        CreateButtonPulse();
        GuessAvailabilityIndicator();
        if (body.isPlaying)
        {
            FadeControls();
            FirstRunPerformanceReport();
        }
        else
        {
            ShowFadingControls();
        }
    }

    /// <summary>A real finger lifted from the slime: the menu follows the onboarding state, then the activities hear of it.</summary>
    private void OnRealFingerLifted()
    {
        SetMenuState();
        body.fingerPanel?.Set();
        creator?.OnFingerUp();
        quests?.OnFingerUp();
        economy?.OnFingerUp();
    }

    /// <summary>Once per run, on the first run of the app, reports how fast the slime runs once it has been played with.</summary>
    private void FirstRunPerformanceReport()
    {
        if (isFirstTimerLogged || !isFirstRun || !body.isFingerActive || GameTime.Time <= 10f)
            return;
        float moveTime = economy?.SlimeMoveTime ?? 0f;
        if (moveTime <= 3f)
            return;

        int fps = body.GetRoundedFPS();
        var data = new Dictionary<string, object>
        {
            ["fps"] = fps,
            ["slime"] = currentSlimeName,
            ["activeTier"] = "desktop",
            ["shaderLevel"] = 0,
            ["graphicsDevType"] = "",
            ["graphicsDevName"] = "",
            ["devName"] = Environment.MachineName,
            ["devModel"] = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
        };
        AnalyticsEvent("FirstFPS", data);
        AnalyticsEvent(fps == 30 ? "FirstFPS-Fast" : "FirstFPS-Slow", data);
        isFirstTimerLogged = true;
    }
}
