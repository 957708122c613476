/*
 * Runs a host without a window around a game that builds nothing, gives it one canvas, and turns
 * gestures and key presses into host input followed by frame steps. The constructor makes the host
 * before the canvas, because the canvas builder is handed no context of its own. A test adds
 * widgets under the root, calls a gesture method, and reads the result once it returns, since the
 * frames have run by then. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

/// <summary>A headless game with one empty canvas, for driving widgets with fingers and keys.</summary>
internal sealed class UiFixture : IDisposable
{
    private sealed class EmptyGame : IGame { public void Build(EngineContext context) { } }

    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new EmptyGame(), width: width, height: height);
        Canvas = UiBuild.Canvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public EngineContext Context => Host.Context;
    public UiSystem Ui => Host.Context.Ui;

    /// <summary>
    /// Lays out at once without stepping a frame, so new rectangles can be read right after the
    /// call.
    /// </summary>
    public void Resize(int width, int height)
    {
        Context.ScreenWidth = width;
        Context.ScreenHeight = height;
        Ui.Layout();
    }

    public Button Button(string name, float x, float y, float w = 100, float h = 60, GameObject? parent = null)
    {
        var b = UiBuild.Button(parent ?? Root, name, "");
        b.RectTransform.Place(UiAnchor.TopLeft, x, y, w, h);
        return b;
    }

    /// <summary>
    /// Press and release each get their own step; without the first, no frame would run with the
    /// finger down.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Host.FingerDown(at);
        Host.Step();
        Host.FingerUp();
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> steps to <paramref name="to"/>, lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6, bool lift = true) => Host.Drag(from, to, frames, lift: lift);

    public void Key(Key k)
    {
        Host.Keyboard.SetKey(k, true);
        Host.Step();
        Host.Keyboard.SetKey(k, false);
        Host.Step();
    }

    public void Type(string text)
    {
        Host.Keyboard.Type(text);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
