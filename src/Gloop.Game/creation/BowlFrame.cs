using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;
using Gloop.Game.Simulation;

/// <summary>
/// The backdrop of the creation screen: everything but the round bowl is covered, and the bowl gets a glassy rim.
/// It follows the bowl's outline on screen every frame, so it fits any window.
/// </summary>
public sealed class BowlFrame : Component
{
    public const int RIM_TEXTURE_SIZE = 256;
    /// <summary>Side of the rim picture as a multiple of the bowl's diameter.</summary>
    public const float RIM_SPAN = 1.3f;
    public static readonly Color Backdrop = new(0.94f, 0.91f, 0.99f, 1f);

    public float worldRadius = 2.4f;
    /// <summary>The bowl's outline the frame follows (its radius and place), none for a frame around the middle.</summary>
    private GameObject? outline;
    private RectTransform? rim, top, bottom, left, right;

    public static BowlFrame Build(GameObject parent, GameObject? outline)
    {
        var root = UiBuild.Rect(parent, "BowlFrame");
        var frame = root.AddComponent<BowlFrame>();
        frame.outline = outline;
        UiImage Fill(string name)
        {
            var img = UiBuild.Image(root.GameObject, name, Backdrop);
            img.RaycastTarget = false;
            return img;
        }
        frame.top = Fill("FillTop").RectTransform;
        frame.bottom = Fill("FillBottom").RectTransform;
        frame.left = Fill("FillLeft").RectTransform;
        frame.right = Fill("FillRight").RectTransform;
        var rimImg = UiBuild.Image(root.GameObject, "Rim", Color.White);
        rimImg.RaycastTarget = false;
        rimImg.Sprite = RimPicture(RIM_TEXTURE_SIZE);
        frame.rim = rimImg.RectTransform;
        return frame;
    }

    /// <summary>A square of backdrop with a round hole, a soft shade inside the rim and a light rim around it.</summary>
    public static Texture2D RimPicture(int n)
    {
        var t = new Texture2D(n, n, "BowlRim") { Wrap = TextureWrap.Clamp };
        float hole = 0.5f / RIM_SPAN;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n - 0.5f, v = (y + 0.5f) / n - 0.5f;
                float r = MathF.Sqrt(u * u + v * v) / hole;
                Color c;
                if (r < 0.93f)
                {
                    // A faint shade on the inside of the glass.
                    float shade = MathUtil.Clamp01((r - 0.78f) / 0.15f);
                    c = new Color(0.55f, 0.45f, 0.75f, 0.22f * shade * shade);
                }
                else if (r < 1.06f)
                {
                    float k = (r - 0.93f) / 0.13f;
                    float light = MathF.Sin(k * MathF.PI);
                    float top = MathUtil.Clamp01(0.6f - v / hole * 0.5f);
                    c = Color.Lerp(new Color(0.78f, 0.7f, 0.95f, 1f), Color.White, 0.35f + 0.65f * light * top);
                    c.a = MathUtil.Clamp01(k * 6f);
                }
                else
                {
                    float shadow = MathUtil.Clamp01(1f - (r - 1.06f) / 0.12f) * 0.18f;
                    c = Color.Lerp(Backdrop, new Color(0.45f, 0.35f, 0.65f, 1f), shadow);
                }
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var canvas = GameObject.GetComponentInParentCanvas();
        if (camera is null || canvas is null || rim is null) return;
        float radius = worldRadius;
        if (outline?.GetComponent<BowlOutline>() is { } bowl) radius = bowl.radius;
        var centreWorld = outline?.Transform.Position ?? Vector3.Zero;
        var c = camera.WorldToScreenPoint(centreWorld);
        var edge = camera.WorldToScreenPoint(centreWorld + new Vector3(radius, 0, 0));
        float scale = canvas.CurrentScale <= 0 ? 1f : canvas.CurrentScale;
        var centre = new Vector2(c.X, c.Y) / scale;
        float half = MathF.Abs(edge.X - c.X) / scale * RIM_SPAN;
        var size = canvas.RectTransform.LayoutRect.Size;
        Place(rim, centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);
        Place(top!, -2, -2, size.X + 2, centre.Y - half + 0.5f);
        Place(bottom!, -2, centre.Y + half - 0.5f, size.X + 2, size.Y + 2);
        Place(left!, -2, centre.Y - half, centre.X - half + 0.5f, centre.Y + half);
        Place(right!, centre.X + half - 0.5f, centre.Y - half, size.X + 2, centre.Y + half);
    }

    private static void Place(RectTransform rt, float x0, float y0, float x1, float y1)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x0, y0);
        rt.SizeDelta = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

internal static class CanvasLookup
{
    /// <summary>The root canvas above an object.</summary>
    public static Canvas? GetComponentInParentCanvas(this GameObject o)
    {
        Canvas? found = null;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
