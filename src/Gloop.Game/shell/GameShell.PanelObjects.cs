using Gloop.Engine;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// The play-screen panels, found under the canvas at creation.
public sealed partial class GameShell
{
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

    private void FindPanels()
    {
        GameObject? Under(string name) => Canvas?.FindDescendant(name);
        GameObject? Hidden(string name)
        {
            var o = Under(name);
            Ui.Hide(o);
            return o;
        }

        body.SharePanel = Hidden("SharePanel");
        ShareCanisterPanel = Hidden("ShareCanisterPanel");
        FunDonePanel = Hidden("FunDonePanel");
        GuessUnavailableIndicator = Hidden("GuessUnavailableIndicator");
        body.FunAreaPanel = Hidden("FunAreaPanel");
        GuessUnavailablePanel = Hidden("GuessUnavailablePanel");
        GuessAwardedPanel = Hidden("GuessAwardedPanel");
        GuessCancelPanel = Hidden("GuessCancelPanel");
        NotificationPanel = Hidden("NotificationPanel");
        ShareOnboardPanel = Hidden("ShareOnboardPanel");
        OnboardCreatePanel = Hidden("OnboardCreatePanel");
        BackgroundPanel = Hidden(BACKGROUND_PANEL);
        RecButton = Under("RecButton");
        Bowl = Scene.Find("Bowl");
        Ui.Hide(Bowl);
        SlimeDeletePanel = Hidden("SlimeDeletePanel");
        TrainSelectSlimePanel = Hidden("TrainSelectSlimePanel");
        SlimeAvailBadge = Hidden("SlimeAvailBadge");
        GuessAvailBadge = Hidden("GuessAvailBadge");
        GuessAvailableCounter = Under("GuessAvailableCounter");
        GuessTimerText = GuessUnavailablePanel?.FindDescendant("GuessTimer");
        DummyBanner = Hidden("DummyBanner");
        UpdatePanel = Hidden("UpdatePanel");
        AboutPanel = Hidden("AboutPanel");
        body.WaitPanel = Hidden("WaitPanel");
        BusyPanel = Hidden("BusyPanel");
        SavePanel = Hidden("SavePanel");
        PlayPanel = Under("RecPanel");
        Ui.Show(PlayPanel);
        MaximizeSocialButton = PlayPanel?.FindDescendant("MaximizeSocialButton");
        Ui.SetFade(MaximizeSocialButton, 0.2f, interactable: false);
        giftTipPanel = Under("GiftTipPanel");
        SocialPanel = Hidden("SocialPanel");
        MainMenu = Under("MainMenu");
        Ui.Show(MainMenu);
        MainHomeBtn = MainMenu?.FindDescendant("MainHomeBtn");
        MainFunBtn = MainMenu?.FindDescendant("MainFunBtn");
        MainCreateBtn = MainMenu?.FindDescendant("MainCreateBtn");
        MainMenuBG = MainMenu?.FindDescendant("MainMenuBG");
        MainMenuCreateAnim = MainCreateBtn?.FindChild("Image");
        ModalDialogs = Under("ModalDialogs");
        Ui.Show(ModalDialogs);
        CloseAllDialogs();
        ProgressBar = Under("ProgressBar");
        GetCoinsPanel = Under("GetCoinsPanel");
        body.SlimeSelectPanel = Under("SlimeSelectPanel");
    }
}
