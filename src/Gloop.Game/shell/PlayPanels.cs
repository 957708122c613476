using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;

/// <summary>
/// The play screen's canvas as <see cref="PlayScreenBuilder"/> made it: every panel and widget the shell's parts
/// drive, typed, so nothing has to be looked up by name once the scene is built.
/// </summary>
public sealed class PlayPanels(GameObject canvas)
{
    public GameObject Canvas { get; } = canvas;

    /// <summary>The launch cover.</summary>
    public SplashOverlay Splash { get; internal set; } = null!;

    /// <summary>The onboarding hand.</summary>
    public FingerPanel Hand { get; internal set; } = null!;

    // ---- the play group: record, share and sound buttons, the social card's opener ----
    public GameObject PlayPanel { get; internal set; } = null!;
    public GameObject RecButton { get; internal set; } = null!;
    public GameObject MaximizeSocialButton { get; internal set; } = null!;
    public GameObject ProgressBar { get; internal set; } = null!;

    // ---- the social card ----
    public GameObject SocialPanel { get; internal set; } = null!;
    public GameObject SocialSlimeName { get; internal set; } = null!;
    public GameObject SocialGiftButton { get; internal set; } = null!;
    public GameObject SocialGiftButtonDisabled { get; internal set; } = null!;
    public GameObject SocialRecipeButton { get; internal set; } = null!;
    public GameObject SocialDeleteButton { get; internal set; } = null!;
    public GameObject SocialDeleteButtonDisabled { get; internal set; } = null!;
    public GameObject SocialNewGiftBadge { get; internal set; } = null!;
    public Button SocialMinimizeButton { get; internal set; } = null!;

    // ---- the fun area ----
    public GameObject FunAreaPanel { get; internal set; } = null!;
    public Button GuessCard { get; internal set; } = null!;
    public GameObject GuessAvailBadge { get; internal set; } = null!;
    public GameObject GuessAvailableCounter { get; internal set; } = null!;
    public GameObject GuessUnavailableIndicator { get; internal set; } = null!;
    public GameObject QuestLevelNumber { get; internal set; } = null!;

    /// <summary>The slime selection: the stand-in panel until the gallery puts its own screen in its place.</summary>
    public GameObject SlimeSelectPanel { get; private set; } = null!;

    /// <summary>The stand-in selection panel's way back to the slime.</summary>
    public Button SelectionBackButton { get; internal set; } = null!;

    // ---- the main menu ----
    public GameObject MainMenu { get; internal set; } = null!;
    public GameObject MainMenuBG { get; internal set; } = null!;
    public Button MainHomeBtn { get; internal set; } = null!;
    public Button MainFunBtn { get; internal set; } = null!;
    public Button MainCreateBtn { get; internal set; } = null!;
    public GameObject MainMenuCreateAnim { get; internal set; } = null!;
    public GameObject HomeGachaBadge { get; internal set; } = null!;
    public GameObject HomeGachaBadgeNumber { get; internal set; } = null!;

    /// <summary>The "selected" and "not selected" looks of the home and fun buttons.</summary>
    public (GameObject Yes, GameObject No) HomeMarks { get; internal set; }
    public (GameObject Yes, GameObject No) FunMarks { get; internal set; }

    // ---- banners and overlays ----
    public GameObject NotificationPanel { get; internal set; } = null!;
    public GameObject NotificationText { get; internal set; } = null!;
    public GameObject NotificationImage { get; internal set; } = null!;
    public GameObject BusyPanel { get; internal set; } = null!;
    public GameObject WaitPanel { get; internal set; } = null!;
    public GameObject ShareCanisterPanel { get; internal set; } = null!;
    public UiImage CreateShareImage { get; internal set; } = null!;

    // ---- the dialogs ----
    public GameObject ModalDialogs { get; internal set; } = null!;
    public GameObject SlimeDeletePanel { get; internal set; } = null!;
    public Gallery.SlimeHolder DeleteSlimeHolder { get; internal set; } = null!;
    public GameObject DeleteYesButton { get; internal set; } = null!;
    public GameObject UpdatePanel { get; internal set; } = null!;
    public GameObject UpdateMessage { get; internal set; } = null!;
    public Button UpdateOkButton { get; internal set; } = null!;
    public GameObject GuessUnavailablePanel { get; internal set; } = null!;
    public GameObject GuessTimerText { get; internal set; } = null!;
    public GameObject GuessAwardButton { get; internal set; } = null!;
    public GameObject GuessAwardedPanel { get; internal set; } = null!;
    public GameObject ShareOnboardPanel { get; internal set; } = null!;

    /// <summary>The gallery's screen takes the stand-in's place.</summary>
    internal void UseSelectionScreen(GameObject screen) => SlimeSelectPanel = screen;

    internal void UseStandInSelection(GameObject standIn) => SlimeSelectPanel = standIn;
}
