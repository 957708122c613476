/*
 * Holds references to the panels and widgets of one canvas, so that the shell can work with
 * properties instead of searching by name. PlayScreenBuilder.Build creates the instance around a
 * new canvas, fills Splash and Hand and returns it with Shell still unset. Bind then searches the
 * finished tree by object name and fills the privately set properties, which are null until it has
 * run. The strings in Bind are therefore a contract with the code that builds the panels: a name
 * with no match leaves its property null, and the parts looked up inside that panel become null
 * with it.
 */
using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>
/// The play screen's canvas as the scene builder made it, with the panels and widgets the shell drives. Its buttons
/// call the shell through <see cref="Shell"/>, which the scene builder sets once the shell exists (the canvas is
/// built first, so that the shell is given its panels).
/// </summary>
public sealed class PlayScreen(GameObject canvas)
{
    /// <summary>
    /// Root of the tree that Bind searches. It has no setter, so one PlayScreen stays tied to one
    /// canvas.
    /// </summary>
    public GameObject Canvas { get; } = canvas;

    /// <summary>
    /// Null while the canvas is being built. The builder's click handlers read this property at the
    /// moment of the click and use a null-conditional call, so a press before it is set does
    /// nothing.
    /// </summary>
    public GameShell? Shell { get; set; }

    /// <summary>The launch cover.</summary>
    public SplashOverlay? Splash { get; set; }

    /// <summary>The onboarding hand.</summary>
    public FingerPanel? Hand { get; set; }

    /// <summary>
    /// From here on the setters are private and Bind is what assigns them. Code that reads them
    /// earlier sees null, which is why they are declared nullable.
    /// </summary>
    public GameObject? SharePanel { get; private set; }
    public GameObject? ShareCanisterPanel { get; private set; }
    public GameObject? FunDonePanel { get; private set; }
    public GameObject? GuessUnavailableIndicator { get; private set; }
    public GameObject? FunAreaPanel { get; private set; }
    public GameObject? GuessUnavailablePanel { get; private set; }
    public GameObject? GuessAwardedPanel { get; private set; }
    public GameObject? GuessCancelPanel { get; private set; }
    public GameObject? NotificationPanel { get; private set; }
    public GameObject? ShareOnboardPanel { get; private set; }
    public GameObject? OnboardCreatePanel { get; private set; }
    public GameObject? BackgroundPanel { get; private set; }
    public GameObject? RecButton { get; private set; }
    public GameObject? SlimeDeletePanel { get; private set; }
    public GameObject? TrainSelectSlimePanel { get; private set; }
    public GameObject? SlimeAvailBadge { get; private set; }
    public GameObject? GuessAvailBadge { get; private set; }
    public GameObject? GuessAvailableCounter { get; private set; }
    public GameObject? DummyBanner { get; private set; }
    public GameObject? UpdatePanel { get; private set; }
    public GameObject? AboutPanel { get; private set; }
    public GameObject? WaitPanel { get; private set; }
    public GameObject? BusyPanel { get; private set; }
    public GameObject? SavePanel { get; private set; }
    public GameObject? PlayPanel { get; private set; }
    public GameObject? giftTipPanel { get; private set; }
    public GameObject? SocialPanel { get; private set; }
    public GameObject? MainMenu { get; private set; }
    public GameObject? ModalDialogs { get; private set; }
    public GameObject? ProgressBar { get; private set; }
    public GameObject? GetCoinsPanel { get; private set; }
    public GameObject? SlimeSelectPanel { get; private set; }
    public GameObject? GuessTimerText { get; private set; }
    public GameObject? MaximizeSocialButton { get; private set; }
    public GameObject? MainHomeBtn { get; private set; }
    public GameObject? MainFunBtn { get; private set; }
    public GameObject? MainCreateBtn { get; private set; }
    public GameObject? MainMenuBG { get; private set; }
    /// <summary>
    /// Holds the round picture inside the create button, not the button itself. The builder puts
    /// the animator that listens to "isPulsating" on that picture.
    /// </summary>
    public GameObject? MainMenuCreateAnim { get; private set; }

    // Parts inside the panels that the shell changes.
    public GameObject? SocialGiftButton { get; private set; }
    public GameObject? SocialGiftButtonDisabled { get; private set; }
    public GameObject? SocialRecipeButton { get; private set; }
    public GameObject? SocialDeleteButton { get; private set; }
    public GameObject? SocialDeleteButtonDisabled { get; private set; }
    public GameObject? SocialNewGiftBadge { get; private set; }
    public GameObject? SocialSlimeName { get; private set; }
    public GameObject? NotificationText { get; private set; }
    public GameObject? NotificationImage { get; private set; }
    public GameObject? UpdateMessage { get; private set; }
    public GameObject? HomeGachaBadge { get; private set; }
    public GameObject? HomeGachaBadgeNumber { get; private set; }
    public GameObject? GuessAwardButton { get; private set; }
    public GameObject? DeleteYesButton { get; private set; }
    public GameObject? QuestLevelNumber { get; private set; }

    /// <summary>The "selected" and "not selected" looks of the home and fun buttons.</summary>
    public (GameObject? Yes, GameObject? No) HomeMarks { get; private set; }
    /// <summary>
    /// As a value tuple the pair itself is not null before Bind; its two parts are. Test Yes and No
    /// separately, not the pair.
    /// </summary>
    public (GameObject? Yes, GameObject? No) FunMarks { get; private set; }

    /// <summary>
    /// Takes the panels once everything that adds to the canvas (gallery, economy, creation) has built its part.
    /// </summary>
    public void Bind()
    {
        // Searches from the canvas root, so it suits names that are unique on the whole screen.
        // The builder has already hidden many of these panels, so the lookup depends on inactive
        // objects being found too. Running Bind again simply repeats the searches and overwrites
        // the earlier references.
        GameObject? Under(string name) => Canvas.FindDescendant(name);
        SharePanel = Under("SharePanel");
        ShareCanisterPanel = Under("ShareCanisterPanel");
        FunDonePanel = Under("FunDonePanel");
        GuessUnavailableIndicator = Under("GuessUnavailableIndicator");
        FunAreaPanel = Under("FunAreaPanel");
        GuessUnavailablePanel = Under("GuessUnavailablePanel");
        // Searched inside the panel assigned one line above, so the order of the two lines
        // matters: swapped, the panel would still be null on a first run and the timer text with
        // it.
        GuessTimerText = GuessUnavailablePanel?.FindDescendant("GuessTimer");
        GuessAwardedPanel = Under("GuessAwardedPanel");
        GuessCancelPanel = Under("GuessCancelPanel");
        NotificationPanel = Under("NotificationPanel");
        ShareOnboardPanel = Under("ShareOnboardPanel");
        OnboardCreatePanel = Under("OnboardCreatePanel");
        BackgroundPanel = Under(GameShell.BACKGROUND_PANEL);
        RecButton = Under("RecButton");
        SlimeDeletePanel = Under("SlimeDeletePanel");
        TrainSelectSlimePanel = Under("TrainSelectSlimePanel");
        SlimeAvailBadge = Under("SlimeAvailBadge");
        GuessAvailBadge = Under("GuessAvailBadge");
        GuessAvailableCounter = Under("GuessAvailableCounter");
        DummyBanner = Under("DummyBanner");
        UpdatePanel = Under("UpdatePanel");
        AboutPanel = Under("AboutPanel");
        WaitPanel = Under("WaitPanel");
        BusyPanel = Under("BusyPanel");
        SavePanel = Under("SavePanel");
        // The property and object names differ here: the builder calls this object "RecPanel".
        // Renaming either one alone must keep this string equal to the builder's.
        PlayPanel = Under("RecPanel");
        MaximizeSocialButton = PlayPanel?.FindDescendant("MaximizeSocialButton");
        giftTipPanel = Under("GiftTipPanel");
        SocialPanel = Under("SocialPanel");
        MainMenu = Under("MainMenu");
        // The menu parts hang on MainMenu having been found just above, and both
        // MainMenuCreateAnim and the two pairs of marks below hang on these buttons in turn.
        MainHomeBtn = MainMenu?.FindDescendant("MainHomeBtn");
        MainFunBtn = MainMenu?.FindDescendant("MainFunBtn");
        MainCreateBtn = MainMenu?.FindDescendant("MainCreateBtn");
        MainMenuBG = MainMenu?.FindDescendant("MainMenuBG");
        ModalDialogs = Under("ModalDialogs");
        ProgressBar = Under("ProgressBar");
        GetCoinsPanel = Under("GetCoinsPanel");
        SlimeSelectPanel = Under("SlimeSelectPanel");
        // "Image" is a name several objects share, so this looks at direct children of the create
        // button instead of searching the canvas.
        MainMenuCreateAnim = MainCreateBtn?.FindChild("Image");

        SocialGiftButton = SocialPanel?.FindDescendant("GiftButton");
        SocialGiftButtonDisabled = SocialPanel?.FindDescendant("GiftButtonDisabled");
        SocialRecipeButton = SocialPanel?.FindDescendant("RecipeButton");
        SocialDeleteButton = SocialPanel?.FindDescendant("DeleteButton");
        SocialDeleteButtonDisabled = SocialPanel?.FindDescendant("DeleteButtonDisabled");
        SocialNewGiftBadge = SocialPanel?.FindDescendant("NewGiftFeatureBadge");
        SocialSlimeName = SocialPanel?.FindDescendant("SlimeName");
        // "Text", "Image", "Message" and "YesButton" are too general for a search from the root,
        // which could return a part of some other panel. Starting at the owning panel keeps each
        // match inside it.
        NotificationText = NotificationPanel?.FindDescendant("Text");
        NotificationImage = NotificationPanel?.FindChild("Image");
        UpdateMessage = UpdatePanel?.FindDescendant("Message");
        HomeGachaBadge = MainMenu?.FindDescendant("HomeGachaBadge");
        HomeGachaBadgeNumber = HomeGachaBadge?.FindDescendant("HomeGachaBadgeNumber");
        GuessAwardButton = GuessUnavailablePanel?.FindDescendant("AwardButton");
        DeleteYesButton = SlimeDeletePanel?.FindDescendant("YesButton");
        QuestLevelNumber = FunAreaPanel?.FindDescendant("QuestLevelNumber");
        // "No" and "Yes" are the child names MenuButton gives its two looks. If the button was not
        // found, both parts of the pair are null.
        HomeMarks = (MainHomeBtn?.FindChild("Yes"), MainHomeBtn?.FindChild("No"));
        FunMarks = (MainFunBtn?.FindChild("Yes"), MainFunBtn?.FindChild("No"));
    }
}
