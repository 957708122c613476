/*
 * Gives the gallery tests a running screen to act on. Constructing it hands a small inner game to
 * the headless host, starts capturing the log and steps one frame; the properties then reach into
 * the parts that game built. The seed callback fills storage ahead of the build, while the after
 * callback adjusts components once they exist. Tests call Open before they touch cells, and move
 * time on through Host.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;

namespace Gloop.Tests.Gallery;

/// <summary>
/// The gallery and the economy on one canvas of a headless host with the shipped content, after the store was
/// filled by <paramref name="seed"/> (which runs before the controllers are created).
/// </summary>
internal sealed class GalleryHost : IDisposable
{
    private sealed class Game(Action<EngineContext>? seed, Action<EngineContext>? after) : IGame
    {
        public EconomyScene.Parts? Economy;
        public GalleryScene.Parts? Gallery;
        public Canvas? Canvas;

        public void Build(EngineContext context)
        {
            seed?.Invoke(context);
            var cam = new GameObject("MainCamera").AddComponent<Camera>();
            cam.IsMain = true;
            cam.Orthographic = true;
            Canvas = UiBuild.Canvas("Canvas");
            Gallery = GalleryScene.Build(Canvas.GameObject);
            Economy = EconomyScene.Build(Canvas.GameObject);
            // Wired as the scene builder wires them.
            Gallery.Gallery.Init(Economy.Economics, Gloop.Game.Services.GameServices.Current, null);
            Economy.Economics.CountGallery(Gallery.Gallery.GetTotalGalleryCost);
            after?.Invoke(context);
        }
    }

    private readonly Game game;

    public GalleryHost(Action<EngineContext>? seed = null, ISettingsStore? settings = null, int width = 540, int height = 960,
        Action<EngineContext>? after = null)
    {
        game = new Game(seed, after);
        Host = new HeadlessHost(game, settings ?? new MemorySettingsStore(), width: width, height: height);
        // Capture begins ahead of the first step, so tests that count messages also see those of
        // that frame.
        Log = Host.Context.LogSink.Capture();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public SlimeGallery Gallery => game.Gallery!.Gallery;
    public GalleryScene.Parts Parts => game.Gallery!;
    public Economics Economics => game.Economy!.Economics;
    public EngineContext Context => Host.Context;
    public UiSystem Ui => Host.Context.Ui;

    public FastScroller List(SlimeGallery.Group g) => Gallery.Lists[g];
    public ScrollView Tab(SlimeGallery.Group g) => Gallery.Tabs[g];

    /// <summary>The records of the rows of a tab, top to bottom.</summary>
    public List<List<SlimeUIElement>> Rows(SlimeGallery.Group g)
    {
        var list = List(g);
        var rows = list.items.Select(i => ((GallerySlimeRowData)i.data).elements.ToList()).ToList();
        // Once the list is initialised it holds its items bottom to top, so they are turned round
        // to keep the promised order.
        if (list.isInited) rows.Reverse();
        return rows;
    }

    public void Open()
    {
        Gallery.Show();
        Host.Run(30);
    }

    public Vector2 CenterOf(GameObject o)
    {
        // Layout runs first, because a cell moved or filled since the last one would otherwise be
        // reported where it used to be.
        Ui.Layout();
        return o.GetComponent<RectTransform>()!.ScreenCenter;
    }

    public void Tap(Vector2 at)
    {
        Host.FingerDown(at);
        // Press and release fall in separate frames, so the UI sees the finger down before it
        // lifts.
        Host.Step();
        Host.FingerUp();
        Host.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
