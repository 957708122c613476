/*
 * Builds the game's single scene in one pass and returns its pieces bundled as a GameScene. Build
 * makes the cameras, lights and bowls first, then the services and the play screen's panels, then
 * the slime and its shell, and last the features that hang on them: creation, quests, guessing,
 * modes, gifts and packs. Features that need one another before both exist share one ShellPeers
 * object, which starts empty and is filled as each becomes ready, so the order of the steps
 * matters. FullScreenCameraSize sets the main camera's first view and is also handed to the stage
 * as a function.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>Builds the one scene of the game: cameras, lights and the slime.</summary>
public static class SceneBuilder
{
    /// <summary>Layer of the decoration pieces, lit by their own light.</summary>
    public const int ChildrenLayer = 8;

    /// <summary>
    /// Without gameServices, an offline set is made over the context's data folder, reading the
    /// time from the context's clock on each call. The start slime and the language are only passed
    /// on, to the shell wiring and the translation set-up.
    /// </summary>
    public static GameScene Build(EngineContext ctx, string? startSlime = null, Services.GameServices? gameServices = null,
        Translation.LanguageFileType? language = null)
    {
        // Comes before any object is made, as the GameObject constructors below are given no
        // context of their own.
        ctx.MakeCurrent();
        ctx.Clock.TargetFrameRate = 120;
        ctx.Clock.VSync = false;
        var scene = ctx.Scene;
        scene.AmbientLight = new Color(0.42f, 0.4f, 0.46f, 1f);

        var camObj = new GameObject("MainCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = true;
        cam.OrthographicSize = FullScreenCameraSize(ctx.ScreenWidth, ctx.ScreenHeight);
        cam.BackgroundColor = new Color(0.96f, 0.93f, 0.98f, 1f);

        var lightObj = new GameObject("DirectionalLight");
        lightObj.Transform.LocalRotation = MathUtil.Euler(35f, -25f, 0f);
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.98f, 0.95f);
        light.Intensity = 1f;
        // The two directional lights split the layers between them: this mask has every bit set
        // except bit 8, while the children's light below has only that bit. Change both together,
        // or decoration pieces end up lit twice or by neither.
        light.CullingMask = ~(1 << ChildrenLayer);

        var childLightObj = new GameObject("ChildrenDirectionalLight");
        childLightObj.Transform.LocalRotation = MathUtil.Euler(40f, -30f, 0f);
        var childLight = childLightObj.AddComponent<Light>();
        childLight.Type = LightType.Directional;
        childLight.CullingMask = 1 << ChildrenLayer;

        var pointObj = new GameObject("PointLight");
        pointObj.Transform.LocalPosition = new Vector3(0, 0, -6);
        var point = pointObj.AddComponent<Light>();
        point.Type = LightType.Point;
        pointObj.SetActive(false);

        var bowl = new GameObject("Bowl");
        var circleBowl = new GameObject("CircleBowl", bowl);
        circleBowl.AddComponent<BowlOutline>();
        var questBowl = new GameObject("QuestBowl", bowl);
        questBowl.AddComponent<BowlOutline>().radius = 2.1f;
        // Switching off the parent hides both bowls at once, while each child keeps its own active
        // flag.
        bowl.SetActive(false);

        // The icon camera is made by the slime when it first draws an icon.
        var rec = new GameObject("RecCamera");
        rec.AddComponent<Camera>().Orthographic = true;
        rec.SetActive(false);

        // Services first: the shell subscribes to the remote values when it is created.
        var services = gameServices ?? Services.GameServices.Offline(ctx.DataDir, () => ctx.Clock.UtcNow);
        // Registered in the context so that lookups by type find the same instance that is passed
        // by hand to the builders below.
        ctx.SetService(services);
        var panels = PlayScreenBuilder.Build();
        var canvas = panels.Canvas;
        var gallery = Gallery.GalleryScene.Install(canvas);
        panels.UseSelectionScreen(gallery.Screen);
        var economy = Economy.EconomyScene.Install(canvas);
        var cutout = new GameObject("RecordCutoutCanvas");
        var recordPanel = new GameObject("CreateRecordPanel", cutout);
        var jar = new GameObject("CanisterHolder", recordPanel);
        var watermark = new GameObject("FunWatermarkCanvas");
        watermark.SetActive(false);
        // Gathers the loose objects made so far, so the share screen and the shell wiring can
        // reach them without searching the scene.
        var world = new WorldObjects(cam, rec, pointObj, lightObj, bowl, cutout, recordPanel, jar, watermark);

        var sounds = SoundContent.Build(ctx);
        var slimer = Simulation.SlimeObject.Create(ctx);
        slimer.UseLights(light, point, childLight);
        // The shell's start runs after the body's and every controller's above, as its panels and peers are there.
        var shell = new GameObject("Shell").AddComponent<GameShell>();
        SoundPanel.Build(panels.PlayPanel, sounds.Settings);
        var stage = new SlimeStage(slimer, cam, bowl, circleBowl, questBowl,
            FullScreenCameraSize, Creation.CreationScene.BOWL_RADIUS * Creation.BowlFrame.RIM_SPAN);
        var screens = new ScreenStack();
        // Still empty when the shell wiring receives it. The shell side holds this object rather
        // than its members, so it sees each peer once it is assigned below; until then a member
        // can be null and has to be read with that in mind.
        var peers = new ShellPeers();
        var share = ShareScreenBuilder.Build(panels, world);
        var parts = ShellWiring.Build(ctx, shell, stage, screens, panels, world, share, services, peers, startSlime);
        shell.Init(parts);
        ShellWiring.Attach(parts, shell, gallery.Gallery);
        peers.Economy = economy.Economics;
        peers.Coins = economy.Coins;
        economy.Economics.Init(slimer, parts.Play.IsPlayAddingCredit);
        gallery.Gallery.Init(economy.Economics, services, sounds.Sfx);
        economy.Economics.CountGallery(gallery.Gallery.GetTotalGalleryCost);
        // The links are lambdas where the answer can change or is not there yet: the onboarding
        // state is compared at each call, and the quest manager is looked up through peers because
        // it is built only after this step.
        var creation = Creation.CreationScene.Build(ctx, canvas, stage, screens, services.Events, services.Ads,
            new Creation.CreationLinks(new ShellCreationCredits(peers, economy.Coins), new ShellCreationShelf(shell),
                () => parts.Onboarding.State <= OnboardState.FirstCreate, () => peers.Quests?.PlayFromDIY(), parts.Menu.StartCreation));
        var creator = creation.Flow;
        peers.Creator = creator;
        peers.Catalogue = creation.Catalogue;
        economy.Economics.CountCatalogue(creation.Catalogue.GetTotalCost, creation.Catalogue.ZeroAllCosts);
        // Must follow creation, whose catalogue and colour particles it takes.
        var quests = Quests.QuestScene.Build(ctx, canvas, stage, screens, services.Events, services.Ads, creation.Catalogue,
            creation.Panels.ColorParticles, new Quests.QuestLinks(new ShellQuestEconomy(peers, economy.Economics, economy.Coins),
                new ShellQuestShelf(shell, gallery.Gallery), parts.Fun.Open,
                block => { if (block) parts.Busy.Show(false); else parts.Busy.Hide(); }, parts.Banner.Show, parts.Closer.CloseActivities));
        peers.Quests = quests.Manager;
        // Handed over as a function, so economy reads the level as it stands when it asks, not the
        // one at start-up.
        economy.Economics.ReadQuestLevel(() => quests.Manager.LevelIndex);
        gallery.Gallery.questListClicked = quests.Manager.OnPlayFromGallery;
        // The recipe is read at the click, so it belongs to the slime shown then; without a recipe
        // screen the click does nothing.
        Ui.OnClick(panels.SocialRecipeButton, () => quests.Recipe?.Show(slimer.recipeData));
        var guess = Guessing.GuessScene.Build(canvas, stage, screens, services.Events, services.Ads,
            new ShellGuessAward(peers, economy.Coins));
        peers.Guessing = guess.Screen;
        var modes = Modes.ModesScene.Build(ctx, canvas, stage, screens, services.Events,
            new ShellPaintingShelf(shell), new ShellFunAreaEntrance(parts));
        var gifts = GiftWiring.Install(ctx, shell, canvas, stage, screens, economy, gallery.Gallery);
        peers.Gifts = gifts.Center;
        var packs = PackWiring.Install(shell, canvas, gallery, economy, creator, stage, screens, sounds.Sfx);
        peers.Packs = packs.Manager;
        // Runs after the builders above, and takes the fun area and dialog panels that the play
        // screen already holds.
        Translation.TranslationSetup.Start(ctx, language, panels.FunAreaPanel, panels.ModalDialogs);
        return new GameScene(slimer, shell, panels, world, gallery, economy, creator, quests, stage, screens, guess, modes,
            gifts, packs);
    }

    /// <summary>
    /// Half-height of the view that lets the 10-unit sheet fill the window with its fixed border just outside it,
    /// whatever the window's aspect.
    /// </summary>
    public static float FullScreenCameraSize(int width, int height)
    {
        // The cast keeps the division from dropping its fraction, and a height of zero or less
        // counts as a square window instead of dividing by zero.
        float aspect = height <= 0 ? 1f : (float)width / height;
        const float halfSheet = 4.6f;
        // The longer side always spans 9.2 of the sheet's 10 units. At 1600 × 800 the aspect is 2,
        // so the half-height is 2.3 and the half-width 4.6; at 800 × 1600 the half-height is 4.6
        // and the half-width 2.3.
        return aspect >= 1f ? halfSheet / aspect : halfSheet;
    }
}
