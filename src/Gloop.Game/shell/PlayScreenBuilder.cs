using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>Builds the play screen's canvas: every panel and widget the shell finds by name.</summary>
internal static class PlayScreenBuilder
{
    public static GameObject Build(EngineContext ctx)
    {
        var canvas = new GameObject("Canvas", scene: ctx.Scene);

        var play = Node(canvas, "RecPanel");
        Node(play, "MaximizeSocialButton");
        Node(play, "RecButton");

        var social = Node(canvas, "SocialPanel");
        foreach (var name in new[] { "SlimeName", "GiftButton", "GiftButtonDisabled", "RecipeButton", "DeleteButton", "DeleteButtonDisabled", "NewGiftFeatureBadge" })
            Node(social, name);

        var menu = Node(canvas, "MainMenu");
        Node(menu, "MainMenuBG");
        var home = Node(menu, "MainHomeBtn");
        Node(home, "Yes");
        Node(home, "No");
        var badge = Node(home, "HomeGachaBadge");
        Node(badge, "HomeGachaBadgeNumber");
        badge.SetActive(false);
        var create = Node(menu, "MainCreateBtn");
        Node(create, "Image");
        var fun = Node(menu, "MainFunBtn");
        Node(fun, "Yes");
        Node(fun, "No");

        var funArea = Node(canvas, "FunAreaPanel");
        Node(funArea, "QuestLevelNumber");
        var guessButton = Node(funArea, "GuessButton");
        var avail = Node(guessButton, "GuessAvailBadge");
        Node(avail, "GuessAvailableCounter");
        Node(guessButton, "GuessUnavailableIndicator");

        foreach (var name in new[] { "SharePanel", "ShareCanisterPanel", "OnboardCreatePanel", Simulation.Slimer.BACKGROUND_PANEL, "SlimeAvailBadge", "DummyBanner", "WaitPanel", "SavePanel", "ProgressBar", "GiftTipPanel", "SlimeSelectPanel" })
            Node(canvas, name);
        Node(canvas.FindChild("ShareCanisterPanel")!, "CreateShareImage");
        // The gallery's screen; the gallery shows it.
        canvas.FindChild("SlimeSelectPanel")!.SetActive(false);

        var notification = Node(canvas, "NotificationPanel");
        Node(notification, "Text");
        Node(notification, "Image");

        var dialogs = Node(canvas, "ModalDialogs");
        var delete = Dialog(dialogs, "SlimeDeletePanel");
        Node(delete, "CanisterHolder");
        Node(delete, "YesButton");
        Node(Dialog(dialogs, "UpdatePanel"), "Message");
        var unavailable = Dialog(dialogs, "GuessUnavailablePanel");
        Node(unavailable, "GuessTimer");
        Node(unavailable, "AwardButton");
        foreach (var name in new[] { "AboutPanel", "GuessAwardedPanel", "GuessCancelPanel", "FunDonePanel", "TrainSelectSlimePanel", "GetCoinsPanel", "ShareOnboardPanel" })
            Dialog(dialogs, name);

        Node(canvas, "BusyPanel");

        var hand = Node(canvas, "FingerPanel");
        var target = Node(hand, "FingerTarget");
        Node(target, "FingerPointer");
        Node(target, "FingerAnimator");
        var fingerPanel = hand.AddComponent<FingerPanel>();
        fingerPanel.HomeButton = home;
        fingerPanel.CreateButton = create;

        var splash = Node(canvas, "SplashOverlay");
        splash.AddComponent<SplashOverlay>();
        return canvas;
    }

    private static GameObject Node(GameObject parent, string name) => new(name, parent);

    private static GameObject Dialog(GameObject dialogs, string name)
    {
        var d = Node(dialogs, name);
        d.AddComponent<ModalPanel>();
        return d;
    }
}
