/*
 * Renders gallery and game screens in a real window and saves them as pictures for a person to
 * look at; few results are asserted. One test builds the gallery and economy by hand and calls
 * their methods to reach each state, the other builds the whole game and lets a script play it.
 * Both store sample slimes before the screens are built, run a fixed number of frames ahead of
 * each picture, and close the window before clearing the scene and disposing the context.
 */
using System.Numerics;
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;
using Xunit.Abstractions;

namespace Gloop.Tests.Gallery;
using Gloop.Game.Shell;

/// <summary>
/// Draws the gallery in a real window and writes PNGs into the folder named by GLOOP_GALLERY_SHOTS (for looking at
/// the screen; without that variable the test is skipped).
/// </summary>
// One raylib window per process: every test that opens one in-process shares this collection.
[Collection("Window")]
public sealed class GalleryScreenshots(ITestOutputHelper output)
{
    /// <summary>
    /// Advances by fixed sixtieths of a second without pointer input, so animations reach the same
    /// point however long a frame takes to draw: 40 frames are two thirds of a second of game time.
    /// </summary>
    private static void Step(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Loop.Frame(1f / 60f, ReadOnlySpan<PointerSample>.Empty, advanceAudio: true);
    }

    [SkippableFact]
    public void DrawGalleryScreens()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_GALLERY_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_GALLERY_SHOTS names a folder");
        // The folder may not exist yet; creating one that does is harmless.
        Directory.CreateDirectory(dir);
        const int w = 540, h = 960;
        // The context is created here and only lent to the window host, so this method also
        // disposes it, after the host's block has ended.
        var ctx = new EngineContext(new MemorySettingsStore(), new ResourceStore(ResourceStore.LocateContentRoot())) { ScreenWidth = w, ScreenHeight = h };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, w, h))
        {
            var record = SlimeStorage.GetSlimeData("strawberry_milk")!;
            // Of fourteen slimes, indices 4 and 9 become gifts and 3, 7 and 11 quest slimes,
            // leaving nine of the player's own, so each section has something to draw.
            UserSlimeSamples.Store(14, record, giftEvery: 5, questEvery: 4);
            var cam = new GameObject("MainCamera").AddComponent<Camera>();
            cam.IsMain = true;
            cam.Orthographic = true;
            cam.BackgroundColor = new Color(0.95f, 0.93f, 0.99f);
            var canvas = UiBuild.Canvas("Canvas");
            var gallery = GalleryScene.Build(canvas.GameObject);
            var economy = EconomyScene.Build(canvas.GameObject);
            gallery.Gallery.Init(economy.Economics, Gloop.Game.Services.GameServices.Current, null);
            Gloop.Game.Creation.CanisterTemplates.Build(canvas.GameObject, Gloop.Game.Creation.CatalogueFile.LoadShipped().CreateComponent());
            host.ScriptMode = true;
            Step(host, 1);
            economy.Economics.IsGallerySlimePurchasable = true;
            economy.Economics.AddCredits(600, "other", true);
            // Stops early when the starting balance is too low, because the purchase pictures
            // below depend on what the player can afford.
            Assert.True(economy.Economics.Credits >= 750);
            gallery.Gallery.CreateSlimeList();
            gallery.Gallery.Show();
            Step(host, 40);
            host.ScreenshotNow(Path.Combine(dir, "gallery-user.png"));

            gallery.Gallery.ChangeGroup(SlimeGallery.Group.Premade, true);
            Step(host, 40);
            host.ScreenshotNow(Path.Combine(dir, "gallery-premade.png"));

            var premade = gallery.Gallery.SlimeNameToElement("golden_honey");
            // Calls the click handler directly instead of tapping, so the picture does not depend
            // on the cell being scrolled into view.
            gallery.Gallery.OnAvailableSlimeClick(premade);
            Step(host, 10);
            host.ScreenshotNow(Path.Combine(dir, "gallery-buy.png"));
            // The panel is closed by hand, or it would still cover the next picture.
            gallery.Gallery.SlimeAvailablePanel!.SetActive(false);

            // Picks a slime by the current balance, so it stays locked if prices change. When
            // nothing costs more than the credits, First throws and the test ends there.
            var locked = gallery.Gallery.slimeListElems.First(e => e.cost > economy.Economics.Credits);
            gallery.Gallery.OnLockedSlimeClick(locked);
            Step(host, 10);
            host.ScreenshotNow(Path.Combine(dir, "gallery-locked.png"));
            gallery.Gallery.SlimeLockedPanel!.SetActive(false);

            gallery.Gallery.ChangeGroup(SlimeGallery.Group.Quest, true);
            Step(host, 40);
            host.ScreenshotNow(Path.Combine(dir, "gallery-quest.png"));

            gallery.Gallery.Hide();
            economy.Economics.ReadEnergySwitch(() => 1);
            economy.Economics.AddEnergy(-40);
            economy.Economics.InfoPanelShow(true, true, true);
            economy.Economics.AddCredits(1000, "guess", false);
            economy.Coins.Fly(null, 1000);
            // 62 frames are just over a second after the coins set off, 62 / 60 = 1.03. The
            // picture shows whatever the animation has reached by then, so another count gives
            // another picture.
            Step(host, 62);
            host.ScreenshotNow(Path.Combine(dir, "coins.png"));
            output.WriteLine("screens written to " + dir);
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }

    /// <summary>The whole game in a window for a returning player with a few saved slimes, driven by a script.</summary>
    [SkippableFact]
    public void DrawGameScreens()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_GALLERY_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_GALLERY_SHOTS names a folder");
        Directory.CreateDirectory(dir);
        const int w = 540, h = 960;
        var settings = new MemorySettingsStore();
        // The settings are filled before the game is built, so start-up finds the current version,
        // a finished introduction and a first run three days ago.
        settings.SetString(Gloop.Game.Shell.GameShell.CUR_APP_VERSION_KEY, Gloop.Game.Shell.GameShell.CURRENT_VERSION);
        settings.SetInt(Gloop.Game.Shell.GameShell.ONBOARD_COMPLETE_KEY, 1);
        settings.SetString(Gloop.Game.Shell.GameShell.FIRST_RUN_TIME_KEY, Gloop.Game.Common.StoredDate.ToText(DateTime.UtcNow.AddDays(-3)));
        var ctx = new EngineContext(settings, new ResourceStore(ResourceStore.LocateContentRoot())) { ScreenWidth = w, ScreenHeight = h };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, w, h))
        {
            // Stored between making the context current and building the game, so the slimes are
            // there when the gallery first reads its list. Indices 3 and 7 of the nine are gifts.
            UserSlimeSamples.Store(9, SlimeStorage.GetSlimeData("strawberry_milk")!, giftEvery: 4);
            new Gloop.Game.GloopGame().Build(ctx);
            host.ScriptMode = true;
            var target = new WindowScriptTarget(host, ctx);
            // The first 240 frames give start-up four seconds to finish before the finger touches
            // the slime. Screenshot lines name plain files, and the folder is passed as the second
            // argument. Each click is followed by 60 or 120 frames, so that page turns and panels
            // have come to rest before the picture is taken.
            var script = new ScenarioScript("""
                frames 240
                finger down 200 420
                finger move 340 440 frames 40
                finger move 300 560 frames 40
                finger up
                frames 40
                screenshot game-play.png
                click MainHomeBtn
                frames 60
                screenshot game-gallery.png
                click Toggle-Premade
                frames 60
                screenshot game-premade.png
                click Slime.mint_cloud
                frames 120
                screenshot game-mint.png
                """, dir);
            script.Run(target);
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }
}
