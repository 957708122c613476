/*
 * Drives a round from the picked colour to the uncovered slime. OnGuessMade starts
 * GuessSlimeAnimation, which advances once a frame: while revealTime is under RUB_DURATION a real,
 * moving finger wipes the cover; after that SpiralPoint supplies the positions and Push stirs the
 * mesh as well. Both phases paint through PaintAt, which maps a screen point to a texture pixel
 * and blends coverPixels toward finalPixels, so PrepareRevealPictures must fill both arrays first.
 * EndReveal undoes the setup, and both the coroutine's finally block and Stop call it.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

// The reveal: rubbing the cover away, then the automatic spiral sweep.
public sealed partial class GuessingGame
{
    /// <summary>
    /// Seconds of rubbing that fill the slider but leave the cover untouched, since PaintAt returns
    /// early until they have passed.
    /// </summary>
    public const float INIT_DURATION = 5.0f;
    public const float FADE_DURATION = 10.0f;
    /// <summary>
    /// Tied to the literals 144 and 145 in SpiralPoint: a frame beyond 144 would raise a negative
    /// number to a fractional power and give NaN.
    /// </summary>
    public const int MAX_SPIRAL_FRAMES = 145;
    public const int RADIUS = 25;
    /// <summary>
    /// Compared with RADIUS² minus the squared distance, not with the distance itself: 625 − d²
    /// &gt; 225 holds for d &lt; 20, so the brush is solid inside 20 pixels and fades out from
    /// there to 25.
    /// </summary>
    public const int SQR_FADE_RADIUS = 225;
    /// <summary>
    /// 5 + 10 + 1 = 16 s. The slider is full at 15 s, so the last second rubs in the pure true
    /// colour before the sweep takes over.
    /// </summary>
    public const float RUB_DURATION = INIT_DURATION + FADE_DURATION + 1f;

    private float revealTime;
    private int spiralFrame;
    private bool discovered;

    /// <summary>Rubbing time so far (seconds), what the progress slider shows.</summary>
    public float RevealTime => revealTime;

    private Color32[] coverPixels = [];
    private Color32[] finalPixels = [];
    private int txWidth, txHeight;

    private IEnumerator GuessSlimeAnimation(float hue)
    {
        // Taken before the parameters below are changed, because EndReveal restores the slime from
        // it.
        tuning = new RevealTuning(slimer);
        try
        {
            var p = slimer.parameters;
            p.relativeMovementConstraint = 0.04f;
            p.isFixedDuringSwipe = false;
            // Raises slow slimes only: a speed of 0.2 becomes 0.38, while 0.5 stays.
            p.physicsSpeed = MathF.Max(tuning.PhysicsSpeed, 0.38f);
            panel.StirCard.SetActive(true);
            panel.StartCard.SetActive(false);
            SetProgress(0f);
            stage.Hand?.StirSample(HAND_STIR_DELAY);
            if (!PrepareRevealPictures(hue)) yield break;
            revealTime = 0f;
            spiralFrame = 0;
            discovered = false;

            while (spiralFrame < MAX_SPIRAL_FRAMES && IsActive)
            {
                float dt = GameTime.DeltaTime;
                if (revealTime < RUB_DURATION)
                {
                    var finger = FirstFinger();
                    if (finger is null || !slimer.IsTouchingSlime(finger) || finger.ScreenDelta.LengthSquared() == 0f)
                    {
                        // The last stretch runs on by itself, so rubbing can never get stuck.
                        if (revealTime / (INIT_DURATION + FADE_DURATION) > 0.9f)
                            revealTime += dt;
                    }
                    else
                    {
                        PaintAt(finger.ScreenPosition, false);
                        revealTime += dt;
                    }
                }
                else
                {
                    // The result card opens and a right pick is paid as the sweep starts, not when
                    // it ends; the flag keeps the later sweep frames from paying again.
                    if (!discovered)
                    {
                        discovered = true;
                        OnGuessDiscovered();
                        stage.Hand?.Hide();
                    }
                    var screen = SpiralPoint(spiralFrame, Display.Width, Display.Height);
                    spiralFrame++;
                    var (u, v) = PaintAt(screen, true);
                    Push(u, v);
                    revealTime += dt;
                }
                SetProgress(revealTime / (INIT_DURATION + FADE_DURATION));
                yield return null;
            }
        }
        finally
        {
            EndReveal();
        }
    }

    /// <summary>However the reveal ends: the slime's own tuning and fingers come back, the pictures go.</summary>
    private void EndReveal()
    {
        // Tolerates a second call, as when Stop runs after the coroutine has finished: tuning is
        // null by then and the arrays are already empty.
        tuning?.Restore(slimer);
        tuning = null;
        ReleaseFingers();
        coverPixels = [];
        finalPixels = [];
    }

    /// <summary>Screen point of the virtual finger at spiral frame <paramref name="frame"/>: eight turns, edge to centre.</summary>
    public static Vector2 SpiralPoint(int frame, int width, int height)
    {
        float q = (144 - frame) / 145f;
        // The width sets the radius on both axes, so in a wide window the outer turns run past the
        // top and bottom edges. Frame 144 gives q = 0 and lands exactly on the centre.
        float r = 0.5f * width * MathF.Pow(q, 0.7f);
        float theta = 16f * MathF.PI * MathF.Pow(q, 0.3f);
        return new Vector2(width / 2f + r * MathF.Cos(theta), height / 2f + r * MathF.Sin(theta));
    }

    /// <summary>
    /// Synthetic fingers are skipped, so they never count as the player's rubbing.
    /// </summary>
    private static Finger? FirstFinger()
    {
        foreach (var f in Input.Fingers.Fingers)
            if (f.Set && !f.IsSynthetic) return f;
        return null;
    }

    /// <summary>
    /// The clamp matters because revealTime keeps growing: at 16 s the ratio is already 1.07.
    /// </summary>
    private void SetProgress(float value) => panel.Progress.Value = Math.Clamp(value, 0f, 1f);

    /// <summary>The cover's pixels, and the slime's own texture in the true colour at the same size.</summary>
    private bool PrepareRevealPictures(float hue)
    {
        if (slimer.GetComponent<MeshRenderer>()?.Material?.MainTexture is not { } cover) return false;
        txWidth = cover.Width;
        txHeight = cover.Height;
        // PaintAt changes this array and then only calls Apply on the texture, without handing the
        // pixels back, so it relies on this being the texture's live data.
        coverPixels = cover.Pixels;
        if (slimer.defaultHSVs.Length == SLIME_TEXTURE_SIZE * SLIME_TEXTURE_SIZE)
        {
            var pixels = new Color[SLIME_TEXTURE_SIZE * SLIME_TEXTURE_SIZE];
            slimer.ChangeArrayHueSaturation(pixels, hue, 0f, 0f);
            var target = new Texture2D(SLIME_TEXTURE_SIZE, SLIME_TEXTURE_SIZE, "GuessTarget");
            target.SetPixels(pixels);
            // Brought to the cover's size so that one index addresses the same spot in both
            // arrays.
            target.Rescale(txWidth, txHeight);
            finalPixels = target.Pixels;
        }
        else
        {
            Log.Warning("The guess slime's colours were not taken; the reveal shows white");
            finalPixels = new Color32[txWidth * txHeight];
            Array.Fill(finalPixels, new Color32(255, 255, 255, 255));
        }
        return true;
    }

    /// <summary>The (u, v) of a screen point on the slime mesh, each 0 … 1 across its bounds.</summary>
    private (float U, float V) UvAt(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null || slimer.mesh is not { } mesh) return (0.5f, 0.5f);
        // The screen point is projected at the slime's own distance from the camera. Points beside
        // the mesh give values outside 0 … 1, which callers must bound themselves.
        float distance = Vector3.Distance(cam.Transform.Position, slimer.Transform.Position);
        Vector3 local = slimer.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(screen, distance));
        var (min, max) = mesh.Bounds;
        float w = max.X - min.X, h = max.Y - min.Y;
        return (w <= 0 ? 0.5f : (local.X - min.X) / w, h <= 0 ? 0.5f : (local.Y - min.Y) / h);
    }

    /// <summary>Wipes the cover around a screen point: white first, then the true colour as the fade nears its end.</summary>
    private (float U, float V) PaintAt(Vector2 screen, bool revealing)
    {
        var (u, v) = UvAt(screen);
        if (revealTime <= INIT_DURATION || coverPixels.Length == 0) return (u, v);
        int px = (int)MathF.Round(u * (txWidth - 1), MidpointRounding.ToEven);
        int py = (int)MathF.Round(v * (txHeight - 1), MidpointRounding.ToEven);
        float k = (revealTime - INIT_DURATION) / FADE_DURATION;
        // Stays 0 (white) until k = 5/6, about 13.3 s, then climbs to 1 (true colour) at 15 s. At
        // 14 s k is 0.9 and g is 0.4.
        float g = MathF.Max(6f * MathF.Min(k, 1f) - 5f, 0f);
        // For a centre far off the texture the range comes out empty and nothing is painted: px =
        // 300 at width 256 gives 275 … 255.
        int x0 = Math.Max(0, px - RADIUS), x1 = Math.Min(txWidth - 1, px + RADIUS);
        int y0 = Math.Max(0, py - RADIUS), y1 = Math.Min(txHeight - 1, py + RADIUS);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int sq = RADIUS * RADIUS - (x - px) * (x - px) - (y - py) * (y - py);
                if (sq < 0) continue;
                // At 24 pixels from the centre sq is 49, so f is 0.22 in the sweep and 0.13 under
                // a finger, whose softer rim builds up over repeated frames.
                float f = sq > SQR_FADE_RADIUS ? 1f : (revealing ? 1f : 0.6f) * sq / SQR_FADE_RADIUS;
                int i = y * txWidth + x;
                var c = coverPixels[i];
                var t = finalPixels[i];
                coverPixels[i] = new Color32(
                    Blend(c.r, t.r, g, f), Blend(c.g, t.g, g, f), Blend(c.b, t.b, g, f), c.a);
            }
        }
        slimer.GetComponent<MeshRenderer>()?.Material?.MainTexture?.Apply();
        return (u, v);
    }

    private static byte Blend(byte pixel, byte final, float g, float f)
    {
        // White pulled toward the final channel by g: with final = 0 and g = 0.4 paint is 0.6,
        // which at f = 1 stores 153.
        float paint = 1f - g * (1f - final / 255f);
        float result = pixel / 255f * (1f - f) + paint * f;
        return (byte)Math.Clamp((int)MathF.Round(result * 255f), 0, 255);
    }

    /// <summary>The virtual finger nudges the 3 × 3 grid points nearest (u, v) outward and toward the viewer.</summary>
    private void Push(float u, float v)
    {
        if (slimer.Sheet is null) return;
        // Kept one point inside the border so the 3 × 3 block stays on the grid; this needs xmax
        // and ymax of at least 3, or Math.Clamp throws.
        int gx = Math.Clamp((int)MathF.Round(u * (slimer.xmax - 1), MidpointRounding.ToEven), 1, slimer.xmax - 2);
        int gy = Math.Clamp((int)MathF.Round(v * (slimer.ymax - 1), MidpointRounding.ToEven), 1, slimer.ymax - 2);
        var data = slimer.vecData;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                // Divisor by distance: 1 at the middle point, 2 at the sides, about 2.41 at the
                // corners, so Z changes by −0.36, −0.18 and −0.15.
                float w = MathF.Sqrt(dx * dx + dy * dy) + 1f;
                var rec = data[slimer.vi(gx + dx, gy + dy)];
                var vel = rec.velocity;
                vel.X -= 0.3f * (u - 0.5f) / w;
                vel.Y -= 0.3f * (v - 0.5f) / w;
                vel.Z -= 0.36f / w;
                rec.velocity = vel;
            }
        }
    }
}
