using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// Makes the shell's parts, each given what it needs, and wires the play screen's buttons, the hand and Esc to
/// them. Called once by the scene builder, after the play screen's canvas and the slime exist.
/// </summary>
internal static class ShellWiring
{
    public static ShellParts Build(EngineContext ctx, GameShell shell, SlimeStage stage, ScreenStack screens,
        PlayPanels panels, WorldObjects world, ShareScreenBuilder.Parts share, GameServices services, ShellPeers peers,
        string? startSlime)
    {
        var body = stage.Body;
        var events = services.Events;
        Log.Info("CURRENT_VERSION = " + GameShell.CURRENT_VERSION);
        panels.Splash.Show();

        // The body's material is its own, so colour changes never reach a shared one.
        var renderer = body.GetComponent<MeshRenderer>();
        if (renderer?.Material is { } shared)
            renderer.Material = new Material(shared);
        // The lights themselves are the surface effects' to find; the shell only sets which one is on.
        Ui.Hide(world.RecCamera);
        Ui.Hide(world.PointLight);
        Ui.Show(world.DirectionalLight);
        Ui.Hide(world.Bowl);
        Ui.Hide(world.FunWatermarkCanvas);

        var firstRun = new FirstRun();
        var versions = new StoredVersions(peers);
        var onboarding = new Onboarding(body, peers, versions, firstRun, events);
        var cover = new SlimeCover(body);
        var listener = new TopScreenListener(ctx, screens, cover);
        var banner = new NotificationBanner(panels);
        var busy = new BusyOverlay(panels, shell, cover);
        var dialogs = new DialogLayer(panels);
        var slimes = new SlimeLoader(body, peers);
        if (startSlime is { } name) slimes.StartWith(name);
        var picture = new SharePicture(ctx, body, world, share.Jar, panels.CreateShareImage);
        var social = new SocialCard(panels, body, peers, slimes, picture, firstRun, shell,
            () => shell.OnDeleteSlimeClick(slimes.Current));
        var mainUi = new MainUi(panels, social, peers);
        var menu = new MainMenu(panels, onboarding, peers, firstRun, mainUi, busy, services);
        var play = new PlayScreen(screens, panels, stage, slimes, peers, onboarding, menu, mainUi, social, dialogs, busy,
            world.Bowl, events, shell);
        var gallery = new GalleryScreen(screens, play, panels, stage, peers, menu, mainUi, busy, services);
        var fun = new FunAreaScreen(screens, play, panels, stage, peers, menu, mainUi, events);
        var records = new ShareRecords(body, events, ctx.DataDir);
        var folder = new SaveFolder();
        var shareScreen = new ShareScreen(ctx, screens, panels, body, picture, records, banner, folder, events);
        var record = new RecordButton(panels, body, peers, events, banner, records, folder, shell.GameObject);
        var guess = new GuessCard(panels, peers, busy, services);
        var startUp = new StartUp(screens, play, gallery, panels, body, slimes, peers, services, versions, firstRun,
            onboarding, menu, social, listener, shell);
        var closer = new ActivityCloser(screens, play, listener, dialogs, peers);
        var hints = new HandHints(play, peers, onboarding, () => startUp.Ready);
        var back = new BackKey(screens, play, social, dialogs);
        dialogs.CloseAll();

        var hand = panels.Hand;
        hand.Attach(body, dialogs.IsModalOpen, hints.Choose);
        stage.Attach(slimes, hand);
        ctx.SetService<IModalWatcher>(hand);

        panels.MaximizeSocialButton.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(social.Show);
        panels.SocialMinimizeButton.OnClick.AddListener(social.Hide);
        // The social card's gift button sends a gift (shown only where sending is switched on).
        panels.SocialGiftButton.GetComponent<Engine.UI.Button>()!.OnClick.AddListener(social.OnCreateGift);
        panels.GuessCard.OnClick.AddListener(guess.OnGuessClick);
        panels.SelectionBackButton.OnClick.AddListener(() =>
        {
            if (!play.IsChanging) gallery.Exit();
        });
        panels.MainHomeBtn.OnClick.AddListener(gallery.OnHomeClicked);
        panels.MainFunBtn.OnClick.AddListener(() => fun.OnFunShow("menu"));
        panels.MainCreateBtn.OnClick.AddListener(menu.StartCreation);
        share.Record.OnClick.AddListener(record.OnRecord);
        share.Share.OnClick.AddListener(shareScreen.Open);
        share.SavePicture.OnClick.AddListener(() => shareScreen.OnSavePicture());
        share.CopyPicture.OnClick.AddListener(() => shareScreen.OnCopyPicture());
        share.Close.OnClick.AddListener(shareScreen.Exit);
        ctx.Ui.Back += back.OnBack;

        return new ShellParts(panels, stage, screens, peers, services, play, gallery, fun, shareScreen, slimes, startUp,
            versions, firstRun, onboarding, menu, mainUi, social, new FadingControls(body, panels), banner, busy, dialogs,
            guess, picture, records, record, folder, cover, listener, closer);
    }

    /// <summary>Lets the gallery's choices, buttons and dialogs act on the play screen.</summary>
    public static void Attach(ShellParts parts, GameShell shell, SlimeGallery slimeGallery)
    {
        slimeGallery.changeSlime = parts.Gallery.Choose;
        slimeGallery.deleteSlime = shell.OnDeleteSlimeClick;
        slimeGallery.reopenSelection = parts.Gallery.Open;
        slimeGallery.createClicked = parts.Menu.StartCreation;
        slimeGallery.questListClicked = () => parts.Fun.OnFunShow("gallery");
        // The delete dialog shows the slime with the gallery's picture of it.
        parts.Panels.DeleteSlimeHolder.gallery = slimeGallery;
        parts.Peers.Gallery = slimeGallery;
    }
}
