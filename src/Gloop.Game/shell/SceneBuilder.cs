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

    public static GameScene Build(EngineContext ctx, string? startSlime = null, Services.GameServices? gameServices = null,
        Translation.LanguageFileType? language = null)
    {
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
        new GameObject("CircleBowl", bowl).AddComponent<BowlOutline>();
        new GameObject("QuestBowl", bowl).AddComponent<BowlOutline>().radius = 2.1f;
        bowl.SetActive(false);

        // The icon camera is made by the slime when it first draws an icon.
        var rec = new GameObject("RecCamera");
        rec.AddComponent<Camera>().Orthographic = true;
        rec.SetActive(false);

        // Services first: the shell subscribes to the remote values when it is created.
        var services = gameServices ?? Services.GameServices.Offline(ctx.DataDir, () => ctx.Clock.UtcNow);
        ctx.SetService(services);
        var screen = PlayScreenBuilder.Build(ctx);
        var canvas = screen.Canvas;
        var gallery = Gallery.GalleryScene.Install(canvas);
        var economy = Economy.EconomyScene.Install(canvas);
        var cutout = new GameObject("RecordCutoutCanvas");
        var recordPanel = new GameObject("CreateRecordPanel", cutout);
        new GameObject("CanisterHolder", recordPanel);
        var watermark = new GameObject("FunWatermarkCanvas");
        watermark.SetActive(false);
        var world = new WorldObjects(cam, rec, pointObj, lightObj, bowl, cutout, recordPanel, watermark);

        var sounds = SoundContent.Build(ctx);
        var slimer = Simulation.SlimeObject.Create(ctx);
        slimer.UseLights(light, point, childLight);
        // The shell's start runs after the body's and every controller's above, as its panels and peers are there.
        var shell = new GameObject("Shell").AddComponent<GameShell>();
        if (startSlime is { } name)
            shell.currentSlimeName = name;
        screen.Bind();
        if (screen.PlayPanel is { } playGroup) SoundPanel.Build(playGroup, sounds.Settings);
        var hand = screen.Hand;
        shell.hand = hand;
        var stage = new SlimeStage(slimer, cam, bowl, bowl.FindChild("CircleBowl"), bowl.FindChild("QuestBowl"),
            FullScreenCameraSize, Creation.CreationScene.BOWL_RADIUS * Creation.BowlFrame.RIM_SPAN);
        var screens = new ScreenStack();
        stage.Attach(new ShellSlimeLoader(shell), hand);
        if (hand is not null)
        {
            hand.shell = shell;
            ctx.SetService<Common.IModalWatcher>(hand);
        }
        shell.Init(stage, screens, screen, world, services);
        screen.Shell = shell;
        ShareScreenBuilder.Build(screen, world, shell);
        shell.Attach(gallery.Gallery);
        shell.economy = economy.Economics;
        shell.coinCollector = economy.Coins;
        economy.Economics.Init(slimer, shell.IsPlayAddingCredit);
        gallery.Gallery.Init(economy.Economics, services, sounds.Sfx);
        economy.Economics.CountGallery(gallery.Gallery.GetTotalGalleryCost);
        var creator = Creation.CreationScene.Build(ctx, canvas, slimer,
            new ShellCreationHost(shell, economy.Coins, hand));
        shell.creator = creator;
        shell.catalogue = creator.catalogue;
        economy.Economics.CountCatalogue(creator.catalogue.GetTotalCost, creator.catalogue.ZeroAllCosts);
        var quests = Quests.QuestScene.Build(ctx, canvas, slimer, creator.catalogue,
            new ShellQuestHost(shell, economy.Economics, economy.Coins, gallery.Gallery, hand));
        shell.quests = quests.Manager;
        economy.Economics.ReadQuestLevel(() => quests.Manager.currentLevelIndex);
        gallery.Gallery.questListClicked = quests.Manager.OnPlayFromGallery;
        Ui.OnClick(screen.SocialRecipeButton, () => quests.Recipe?.Show(slimer.recipeData));
        var funHost = new ShellFunHost(shell, economy.Coins, hand);
        shell.guessing = Guessing.GuessScene.Build(canvas, slimer, funHost);
        Modes.ModesScene.Build(ctx, canvas, slimer, funHost);
        var gifts = GiftWiring.Install(ctx, shell, canvas, stage, screens, economy, gallery.Gallery);
        shell.gifts = gifts.Center;
        var packs = PackWiring.Install(shell, canvas, gallery, economy, creator, stage, screens, sounds.Sfx);
        shell.packs = packs.Manager;
        Translation.TranslationSetup.Start(ctx, language, screen.FunAreaPanel, screen.ModalDialogs);
        return new GameScene(slimer, shell, screen, world, gallery, economy, creator, quests, stage, screens, gifts, packs);
    }

    /// <summary>
    /// Half-height of the view that lets the 10-unit sheet fill the window with its fixed border just outside it,
    /// whatever the window's aspect.
    /// </summary>
    public static float FullScreenCameraSize(int width, int height)
    {
        float aspect = height <= 0 ? 1f : (float)width / height;
        const float halfSheet = 4.6f;
        return aspect >= 1f ? halfSheet / aspect : halfSheet;
    }
}
