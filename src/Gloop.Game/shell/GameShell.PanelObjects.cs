/*
 * Holds the play screen's panels as fields that the rest of the shell shows, hides and fills.
 * TakePanels copies them from a PlayScreen and puts each into its starting state, with most hidden
 * and the play panel, main menu and dialog layer shown. Some panels go to the slime body instead,
 * so body must be set before the call.
 */
using Gloop.Engine;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// The play-screen panels, found under the canvas at creation.
public sealed partial class GameShell
{
    /// <summary>
    /// These fields may be null when the scene lacks a panel, so code that uses one directly checks
    /// it first.
    /// </summary>
    public GameObject? ShareCanisterPanel;
    public GameObject? FunDonePanel;
    public GameObject? GuessUnavailableIndicator;
    public GameObject? GuessUnavailablePanel;
    public GameObject? GuessAwardedPanel;
    public GameObject? GuessCancelPanel;
    public GameObject? NotificationPanel;
    public GameObject? ShareOnboardPanel;
    public GameObject? OnboardCreatePanel;
    public GameObject? BackgroundPanel;
    public GameObject? RecButton;
    /// <summary>
    /// Parent of the CircleBowl and QuestBowl children. TakePanels hides it but does not assign it.
    /// </summary>
    public GameObject? Bowl;
    public GameObject? SlimeDeletePanel;
    public GameObject? TrainSelectSlimePanel;
    public GameObject? SlimeAvailBadge;
    public GameObject? GuessAvailBadge;
    public GameObject? GuessAvailableCounter;
    public GameObject? GuessTimerText;
    public GameObject? DummyBanner;
    public GameObject? UpdatePanel;
    public GameObject? AboutPanel;
    public GameObject? BusyPanel;
    public GameObject? SavePanel;
    public GameObject? PlayPanel;
    public GameObject? MaximizeSocialButton;
    public GameObject? giftTipPanel;
    public GameObject? SocialPanel;
    public GameObject? MainMenu;
    public GameObject? MainHomeBtn;
    public GameObject? MainFunBtn;
    public GameObject? MainCreateBtn;
    public GameObject? MainMenuBG;
    public GameObject? MainMenuCreateAnim;
    public GameObject? ModalDialogs;
    public GameObject? ProgressBar;
    public GameObject? GetCoinsPanel;

    /// <summary>The name of the decorative background panel, as the scene spells it.</summary>
    public const string BACKGROUND_PANEL = "Background>>>>>>>>>>>>>>>";

    /// <summary>The play screen the panels come from, for the parts inside them.</summary>
    private PlayScreen screen = null!;

    /// <summary>
    /// The parameter hides the field of the same name, which this method does not set; SetAppState
    /// and the notification code read that field.
    /// </summary>
    private void TakePanels(PlayScreen screen)
    {
        // Hides the object and hands it back, so a panel is stored and closed in one step; null
        // passes through as null.
        static GameObject? Hidden(GameObject? o)
        {
            Ui.Hide(o);
            return o;
        }

        // SharePanel, FunAreaPanel, WaitPanel and SlimeSelectPanel are kept on the body, where the
        // screen changes look for them.
        body.SharePanel = Hidden(screen.SharePanel);
        ShareCanisterPanel = Hidden(screen.ShareCanisterPanel);
        FunDonePanel = Hidden(screen.FunDonePanel);
        GuessUnavailableIndicator = Hidden(screen.GuessUnavailableIndicator);
        body.FunAreaPanel = Hidden(screen.FunAreaPanel);
        GuessUnavailablePanel = Hidden(screen.GuessUnavailablePanel);
        GuessAwardedPanel = Hidden(screen.GuessAwardedPanel);
        GuessCancelPanel = Hidden(screen.GuessCancelPanel);
        NotificationPanel = Hidden(screen.NotificationPanel);
        ShareOnboardPanel = Hidden(screen.ShareOnboardPanel);
        OnboardCreatePanel = Hidden(screen.OnboardCreatePanel);
        BackgroundPanel = Hidden(screen.BackgroundPanel);
        // Stored without Hidden, so its visibility stays as the scene has it; the same goes for
        // the other plain assignments below that have no Ui call after them.
        RecButton = screen.RecButton;
        Ui.Hide(Bowl);
        SlimeDeletePanel = Hidden(screen.SlimeDeletePanel);
        TrainSelectSlimePanel = Hidden(screen.TrainSelectSlimePanel);
        SlimeAvailBadge = Hidden(screen.SlimeAvailBadge);
        GuessAvailBadge = Hidden(screen.GuessAvailBadge);
        GuessAvailableCounter = screen.GuessAvailableCounter;
        GuessTimerText = screen.GuessTimerText;
        DummyBanner = Hidden(screen.DummyBanner);
        UpdatePanel = Hidden(screen.UpdatePanel);
        AboutPanel = Hidden(screen.AboutPanel);
        body.WaitPanel = Hidden(screen.WaitPanel);
        BusyPanel = Hidden(screen.BusyPanel);
        SavePanel = Hidden(screen.SavePanel);
        PlayPanel = screen.PlayPanel;
        Ui.Show(PlayPanel);
        MaximizeSocialButton = screen.MaximizeSocialButton;
        // Starts faint, at 0.2 opacity, and does not respond to input.
        Ui.SetFade(MaximizeSocialButton, 0.2f, interactable: false);
        giftTipPanel = screen.giftTipPanel;
        SocialPanel = Hidden(screen.SocialPanel);
        MainMenu = screen.MainMenu;
        Ui.Show(MainMenu);
        MainHomeBtn = screen.MainHomeBtn;
        MainFunBtn = screen.MainFunBtn;
        MainCreateBtn = screen.MainCreateBtn;
        MainMenuBG = screen.MainMenuBG;
        MainMenuCreateAnim = screen.MainMenuCreateAnim;
        ModalDialogs = screen.ModalDialogs;
        // The layer itself stays shown while its children are closed, so a dialog appears as soon
        // as its own object is activated. CloseAllDialogs reads ModalDialogs and returns early on
        // null, so the assignment must come first.
        Ui.Show(ModalDialogs);
        CloseAllDialogs();
        ProgressBar = screen.ProgressBar;
        GetCoinsPanel = screen.GetCoinsPanel;
        // Not hidden here; HideGallery closes it when no gallery is attached.
        body.SlimeSelectPanel = screen.SlimeSelectPanel;
    }
}
