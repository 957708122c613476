/*
 * Turns one branch of the interface into an engine picture by drawing it off screen and reading
 * the pixels back. Render lays the interface out, finds the root's node, draws the node range
 * through a 2D camera into a temporary render texture, then copies its bytes into the picture. A
 * root with no node or no width yields a plain background picture. The native texture and image
 * are released in finally blocks, even when drawing throws.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Raylib_cs;
using ETexture = Gloop.Engine.Texture2D;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Draws an interface element and everything under it into a picture on the window's graphics device, as the
/// screen would draw it, its rectangle on screen scaled to fill the picture. Rows come back bottom first, the
/// engine's own order.
/// </summary>
internal sealed unsafe class WindowInterfacePictures(EngineContext context, UiRenderer renderer) : IInterfacePictures
{
    public bool IsRealRenderer => true;

    public ETexture Render(GameObject root, int width, int height, Gloop.Engine.Color background)
    {
        ArgumentNullException.ThrowIfNull(root);
        var picture = new ETexture(width, height, "interface");
        var ui = context.Ui;
        // Layout comes before the lookup because the node index and its Screen rectangle are both
        // read from the result.
        ui.Layout();
        int start = ui.NodeOf(root);
        background.a = 1f;
        if (start < 0 || ui.Nodes[start].Screen.Width <= 0)
        {
            Array.Fill(picture.Pixels, background.ToColor32());
            picture.Apply();
            return picture;
        }
        var node = ui.Nodes[start];
        var frame = node.Screen;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(SceneRenderer.ToRay(background));
            // Zoom comes from width alone and serves both axes: a frame 200 wide at X 50, drawn
            // 400 wide, gets zoom 2, so X 50 lands on 0 and X 250 on 400.
            var camera = new Camera2D(Vector2.Zero, new Vector2(frame.X, frame.Y), 0f, width / frame.Width);
            Raylib.BeginMode2D(camera);
            renderer.DrawRange(context, start, node.End);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
                var px = picture.Pixels;
                // Alpha is set to 255 whatever blending left in the target, so the picture is
                // opaque.
                for (int i = 0; i < px.Length; i++)
                    px[i] = new Color32(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], 255);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
        picture.Apply();
        return picture;
    }
}
