/*
 * Lets a finger recolour the slime's texture while keeping its shading. PaintingCR prepares the
 * canvas, then each frame finds the touched pixel with PixelUnder, blends paint around it with Dab
 * and fades the start panel out, or back in when no finger touches the slime. The canvas, its
 * pixels and the base shading share one index order, so PrepareCanvas fills them together and
 * ForgetCanvas drops them together.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

// The painting routine: a 256 × 256 working copy of the texture and its base shading, dabbed under the finger.
public sealed partial class ColorizeSlime
{
    public const string BASE_TABLE_ERROR = "defaultHSVs array size is not 512x512: ";

    private Texture2D? canvas;
    private Color32[] pixels = [];
    private Hsv[] baseHsvs = [];

    /// <summary>
    /// Runs until IsActive turns false. The finally also drops the canvas when PrepareCanvas
    /// throws; it leaves the movement settings and material as they are.
    /// </summary>
    private IEnumerator PaintingCR()
    {
        try
        {
            SetStartPanel(1f, true);
            stage.Hand?.StirSample(3f);
            PrepareCanvas();
            var p = slimer.parameters;
            float rememberedSpeed = p.physicsSpeed;
            p.isFixedDuringSwipe = false;
            p.relativeMovementConstraint = 0.04f;
            p.physicsSpeed = MathF.Max(rememberedSpeed, 0.38f);
            Brush.Reset();

            while (IsActive)
            {
                var finger = FirstFinger();
                if (finger is null || !slimer.IsTouchingSlime(finger))
                {
                    SetStartPanel(MathF.Min(1f, StartAlpha + 0.1f), true);
                    yield return null;
                    continue;
                }
                // A new touch or a move paints; a finger resting in place does not, so colour does
                // not build up under it.
                bool paint = true;
                if (finger.Down)
                    Brush.Press();
                else if (finger.ScreenDelta.Length() < 1f)
                    paint = false;
                else
                    Brush.Grow();
                if (paint && canvas is not null)
                {
                    var (px, py) = PixelUnder(finger.ScreenPosition);
                    Dab(px, py);
                    Brush.AfterDab();
                    canvas.Apply();
                }
                SetStartPanel(MathF.Max(0f, StartAlpha - 0.1f), false);
                yield return null;
            }
        }
        finally
        {
            ForgetCanvas();
        }
    }

    private void ForgetCanvas()
    {
        canvas = null;
        pixels = [];
        baseHsvs = [];
    }

    /// <summary>Gives the slime its own material with a 256 × 256 readable copy of its texture, and the base shading.</summary>
    private void PrepareCanvas()
    {
        // Guards the table read below, which takes every second entry of every second row: pixel
        // (3, 2) reads 6 + 512 * 4 = 2054.
        if (slimer.defaultHSVs.Length != BASE_SIZE * BASE_SIZE)
            throw new InvalidOperationException(BASE_TABLE_ERROR + slimer.defaultHSVs.Length);
        var renderer = slimer.GetComponent<MeshRenderer>();
        if (renderer?.Material is not { MainTexture: { } source } material)
            throw new InvalidOperationException("The painting slime has no texture");
        // Kept before the copy, which has another name, replaces this material.
        sourceMaterialName = material.Name;
        var copy = new Material(material) { Name = GUESS_MATERIAL };
        var tx = source.Copy(USER_TEXTURE);
        tx.Rescale(WORK_SIZE, WORK_SIZE);
        tx.Wrap = TextureWrap.Clamp;
        tx.Apply();
        copy.MainTexture = tx;
        renderer.Material = copy;
        canvas = tx;
        pixels = tx.Pixels;
        baseHsvs = new Hsv[WORK_SIZE * WORK_SIZE];
        for (int y = 0; y < WORK_SIZE; y++)
            for (int x = 0; x < WORK_SIZE; x++)
                baseHsvs[x + WORK_SIZE * y] = slimer.defaultHSVs[2 * x + BASE_SIZE * 2 * y];
    }

    private static Finger? FirstFinger()
    {
        foreach (var f in Input.Fingers.Fingers)
            if ((f.Set || f.Down) && !f.IsSynthetic) return f;
        return null;
    }

    /// <summary>The texture pixel under a screen point, through the slime mesh's bounds.</summary>
    private (int X, int Y) PixelUnder(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null || slimer.mesh is not { } mesh) return (WORK_SIZE / 2, WORK_SIZE / 2);
        float distance = Vector3.Distance(cam.Transform.Position, slimer.Transform.Position);
        Vector3 local = slimer.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(screen, distance));
        var (min, max) = mesh.Bounds;
        float sx = max.X - min.X, sy = max.Y - min.Y;
        // Maps the bounds onto 0 to 255: from -2 to 2, a local X of 1 gives 3 * 255 / 4 = 191.25,
        // so 191. Points beyond the bounds land outside the texture, where Dab clips them.
        float px = sx <= 0 ? 0 : (local.X - min.X) * (WORK_SIZE - 1) / sx;
        float py = sy <= 0 ? 0 : (local.Y - min.Y) * (WORK_SIZE - 1) / sy;
        return ((int)MathF.Round(px, MidpointRounding.ToEven), (int)MathF.Round(py, MidpointRounding.ToEven));
    }

    /// <summary>
    /// One dab: within the radius each pixel moves toward the paint applied to its base shading, by a weight that
    /// falls off as a paraboloid from the centre. Pixels outside the texture are left out.
    /// </summary>
    public void Dab(int px, int py)
    {
        if (canvas is null) return;
        int w = canvas.Width, h = canvas.Height;
        // Truncated, so a radius below 1 paints nothing and is not counted.
        int r = (int)Brush.Radius;
        if (r <= 0) return;
        float r2 = r * r;
        float baseHue = slimer.defaultTextureHue;
        float alpha = Brush.Alpha, paintHue = Brush.Hue, paintSaturation = Brush.Saturation, paintValue = Brush.Value;
        for (int y = Math.Max(0, py - r); y < Math.Min(h, py + r + 1); y++)
        {
            for (int x = Math.Max(0, px - r); x < Math.Min(w, px + r + 1); x++)
            {
                float d = r2 - (x - px) * (x - px) - (y - py) * (y - py);
                if (d < 0) continue;
                // Full alpha at the centre, zero on the rim: radius 10, alpha 0.5 and distance 5
                // give 0.5 * 75 / 100 = 0.375.
                float weight = alpha * d / r2;
                int i = x + w * y;
                var b = baseHsvs[i];
                // Keeps the base pixel's offset from the default hue, then wraps it: 0.05 - 0.9 +
                // 0.1 = -0.75 becomes 0.25.
                float hue = b.h - baseHue + paintHue;
                hue -= MathF.Floor(hue);
                // A tiny negative hue can round to exactly 1 in the wrap.
                if (hue >= 1f) hue = 0f;
                var (cr, cg, cb) = ColorHsv.ToRgb(hue, Math.Clamp(b.s + paintSaturation, 0f, 1f), Math.Clamp(b.v + paintValue, 0f, 1f));
                var old = pixels[i];
                // The target comes from the base shading, not the current pixel, so repeated dabs
                // approach it instead of shifting the colour further.
                pixels[i] = new Color32(Mix(cr, old.r, weight), Mix(cg, old.g, weight), Mix(cb, old.b, weight), Mix(1f, old.a, weight));
            }
        }
        DabCount++;
    }

    /// <summary>
    /// Paint runs from 0 to 1, the pixel from 0 to 255: paint 1 over 100 at weight 0.25 gives
    /// 138.75, so 139. The clamp keeps the cast to a byte from wrapping.
    /// </summary>
    private static byte Mix(float paint, byte pixel, float w) =>
        (byte)Math.Clamp((int)MathF.Round((paint * w + pixel / 255f * (1f - w)) * 255f), 0, 255);

    private float StartAlpha => panel.Hint.Alpha;

    private void SetStartPanel(float a, bool interactable)
    {
        panel.Hint.Alpha = a;
        panel.Hint.Interactable = interactable;
    }
}
