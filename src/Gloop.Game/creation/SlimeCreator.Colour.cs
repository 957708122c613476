/*
 * Runs the colour step of a creation as a coroutine: CreateColorWithAnimation computes the
 * recoloured pixels up front, then hides the switch to them under a spot material laid over the
 * slime. The drop lands, spreads over the first half of the stirring and fades over the second,
 * while the slider follows the total. The slimer's physics parameters, its material list and
 * CurrentSpot are changed for the duration and put back in the finally block. CreateColorNoneCR is
 * the short path without a new colour.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Creation;

// Stirring in a colour: a coloured spot drops into the slime, spreads while the player stirs, and fades as the
// slime takes on the new colour underneath.
public sealed partial class SlimeCreator
{
    public const string SPOT_MATERIAL = "Materials/Spot";
    public const string ALPHA_FACTOR = "_AlphaFactor";
    public const float SPOT_MAX_ALPHA = 0.6f;
    public const float STIR_RMC = 0.06f;
    /// <summary>
    /// A floor for the physics speed during the stir; a faster setting is kept.
    /// </summary>
    public const float MIN_STIR_SPEED = 0.38f;
    public const float DROP_SECONDS = 1f;
    public const float DROP_DENT = 0.2f;
    /// <summary>Share of the stirring speed at which the spot keeps spreading while nobody stirs.</summary>
    public const float IDLE_SPREAD = 0.05f;

    /// <summary>The spot material of a colour stir in progress (for tests and pictures).</summary>
    public Material? CurrentSpot { get; private set; }

    /// <summary>Stirs in a colour over <paramref name="duration"/> seconds of stirring (state <see cref="State.ColorStir"/>).</summary>
    public IEnumerator CreateColorWithAnimation(Color newColor, float duration)
    {
        // Read before anything is changed, because the finally block restores these values.
        float rmc = slimer.parameters.relativeMovementConstraint, ps = slimer.parameters.physicsSpeed;
        bool ifds = slimer.parameters.isFixedDuringSwipe;
        var particles = colorParticles;
        CreationUi.Hide(CreateColorPanel);
        var renderer = slimer.GetComponent<MeshRenderer>();
        var texture = renderer?.Material?.MainTexture;
        Color32[]? newPixels = null;
        bool newWritten = false;
        Material? spot = null;
        try
        {
            if (texture is not null)
            {
                // ChangeSlimeColor writes into the texture, so its result is copied and the old
                // pixels are put back. The slime keeps its old look until WriteNewPixels swaps the
                // new ones in.
                var oldPixels = texture.GetPixels32();
                slimer.ChangeSlimeColor(newColor);
                newPixels = texture.GetPixels32();
                texture.SetPixels32(oldPixels);
                texture.Apply();
            }
            else slimer.ChangeSlimeColor(newColor);
            if (IsActive) yield return null;

            if (renderer is not { Materials.Length: > 0 })
            {
                Log.Warning("Expected material count is 1");
                yield break;
            }

            slimer.parameters.isFixedDuringSwipe = false;
            slimer.parameters.relativeMovementConstraint = STIR_RMC;
            slimer.parameters.physicsSpeed = MathF.Max(ps, MIN_STIR_SPEED);

            var spotColor = SpotColor(newColor);
            if (Resources.Load<Material>(SPOT_MATERIAL) is { } spotSource)
            {
                spot = new Material(spotSource) { Color = new Color(spotColor.r, spotColor.g, spotColor.b, 0.6f) };
                spot.SetFloat(ALPHA_FACTOR, SPOT_MAX_ALPHA);
                // One drop in the middle, not a tiling of drops, whatever the scale.
                if (spot.MainTexture is { } drop) drop.Wrap = TextureWrap.Clamp;
                // Appended last so the spot draws as an extra material and the existing ones keep
                // their indices.
                renderer.Materials = [.. renderer.Materials, spot];
                CurrentSpot = spot;
            }
            else Log.Error("Missing material " + SPOT_MATERIAL);
            if (particles is not null)
            {
                particles.GameObject.SetActive(true);
                particles.StartColor = new Color(spotColor.r, spotColor.g, spotColor.b, 1f);
                particles.SecondColor = null;
                particles.Stop();
            }

            // The drop lands in the middle with a dent and a drip.
            float part = 0.5f * duration;
            if (slimer.Sheet is { } sheet) sheet.velocities[slimer.vi(slimer.xmid, slimer.ymid)].Z += DROP_DENT;
            if (slimer.audioDrip is { } drip)
            {
                var at = slimer.Transform.Position;
                var p0 = drip.Transform.Position;
                // The drip moves to the slime's x and y but keeps its own depth.
                drip.Transform.Position = new Vector3(at.X, at.Y, p0.Z);
                drip.Play();
            }
            for (float d = 0; d < DROP_SECONDS && IsActive; d += GameTime.DeltaTime)
            {
                // The tiny exponent makes the drop open almost at once: at 0.016 seconds p is
                // about 0.85 and the scale has gone from 20 to about 6.4, then it creeps to 4. A
                // larger texture scale means a smaller spot.
                float p = MathF.Pow(d, 0.04f);
                SetSpotScale(spot, p < 0 ? 20f : 20f - 16f * MathF.Min(p, 1f));
                UpdateParticles(particles);
                yield return null;
            }

            InitStirPanel(true, "TextColor");
            sliderEaser?.Reset(0);
            host.HandStirSample(HAND_STIR_DELAY);
            float spread = 0f, total = 0f;
            while (spread < part && IsActive)
            {
                // Without a finger the spread runs at a twentieth of the speed, so a part of 5
                // seconds would take 100 seconds untouched.
                float dt = slimer.isFingerActive ? GameTime.DeltaTime : IDLE_SPREAD * GameTime.DeltaTime;
                spread += dt;
                total += dt;
                float g = GameUtils.EaseSigmoid(spread / part, 3f, -1f);
                SetSpotScale(spot, g < 0 ? 4f : 4f - 3.4f * MathF.Min(g, 1f));
                // Opacity rises from 0.6 to 0.95 over the last quarter of the spread; at seven
                // eighths it is 0.775.
                spot?.SetFloat(ALPHA_FACTOR, SPOT_MAX_ALPHA + (0.95f - SPOT_MAX_ALPHA) * Math.Clamp((spread - 0.75f * part) / (0.25f * part), 0f, 1f));
                UpdateParticles(particles);
                if (sliderEaser is not null) sliderEaser.valTo = total / duration;
                yield return null;
            }

            // The pixels change while the spot is at its most opaque and widest, which covers the
            // jump. Fading first would expose it.
            WriteNewPixels(texture, newPixels, ref newWritten);
            particles?.Stop();
            float blend = 0f;
            while (blend < part && IsActive)
            {
                // Unlike the spread, the fade advances only while the finger is active, so the
                // slider waits with it.
                if (slimer.isFingerActive)
                {
                    blend += GameTime.DeltaTime;
                    total += GameTime.DeltaTime;
                }
                float g = GameUtils.EaseSigmoid(blend / part, 8f, 0.3f);
                spot?.SetFloat(ALPHA_FACTOR, g < 0 ? 0.95f : 0.95f - 0.95f * MathF.Min(g, 1f));
                if (sliderEaser is not null) sliderEaser.valTo = total / duration;
                yield return null;
            }
            RemoveSpot(renderer, ref spot);
            host.HandHide();
            if (IsActive)
            {
                sliderEaser?.Finish();
                for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.UnscaledDeltaTime) yield return null;
            }
        }
        finally
        {
            // Also reached when the flow ends early or an exception is thrown. The colour is then
            // written and the spot removed here; after a full run the written flag and the null
            // spot turn both calls into no-ops.
            WriteNewPixels(texture, newPixels, ref newWritten);
            RemoveSpot(renderer, ref spot);
            if (particles is not null)
            {
                particles.Stop();
                particles.GameObject.SetActive(false);
            }
            slimer.parameters.relativeMovementConstraint = rmc;
            slimer.parameters.isFixedDuringSwipe = ifds;
            slimer.parameters.physicsSpeed = ps;
            InitStirPanel(false, "");
        }
        if (IsActive)
            host.ShowInterstitial("create-color", () =>
            {
                // The callback may come after the flow has closed, so activity is tested again
                // before the state changes.
                if (IsActive) SetState(State.ChildrenSelect);
            });
        slimer.DisableFingers();
    }

    /// <summary>The "None" colour: the base keeps its own colour and the decorations follow half a second later.</summary>
    public IEnumerator CreateColorNoneCR()
    {
        CreationUi.Hide(CreateColorPanel);
        createColor = slimer.textureOverrideColor;
        // The state changes at once; the wait below only keeps the coroutine running for up to
        // half a second more.
        SetState(State.ChildrenSelect);
        float start = GameTime.Time;
        while (GameTime.Time - start < 0.5f && IsActive) yield return null;
    }

    /// <summary>
    /// The spot's colour: the new colour's hue with 1.7 × its saturation and 2 × (value − 0.2), not clamped to the
    /// displayable range, so strong colours glow on the slime.
    /// </summary>
    public static Color SpotColor(Color c)
    {
        var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
        // A saturation of 0.8 and value of 0.9 become 1.36 and 1.4, which puts the weakest channel
        // at 1.4 × (1 - 1.36), about -0.5. A value below 0.2 turns negative.
        return HsvUnclamped(h, 1.7f * s, 2f * (v - 0.2f));
    }

    /// <summary>HSV to RGB without clamping saturation or value; the hue wraps into [0, 1) (a negative hue counts from 1).</summary>
    public static Color HsvUnclamped(float h, float s, float v)
    {
        double hue = h - Math.Floor(h);
        double scaled = hue * 6.0;
        // A tiny negative hue can round up to exactly 1 and give 6; the remainder takes it back to
        // sector 0.
        int sector = (int)Math.Floor(scaled) % 6;
        float f = (float)(scaled - Math.Floor(scaled));
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static void SetSpotScale(Material? spot, float scale)
    {
        if (spot is null) return;
        spot.MainTextureScale = new Vector2(scale, scale);
        // The offset keeps texture coordinate 0.5 fixed, so the spot grows from the centre: at
        // scale 4 it is -1.5, and 0.5 × 4 - 1.5 = 0.5.
        spot.MainTextureOffset = new Vector2((1f - scale) / 2f, (1f - scale) / 2f);
    }

    private static void WriteNewPixels(Texture2D? texture, Color32[]? pixels, ref bool written)
    {
        // Pixels whose count does not fit the texture are skipped, as are repeated calls.
        if (written || texture is null || pixels is null || pixels.Length != texture.Pixels.Length) return;
        written = true;
        texture.SetPixels32(pixels);
        texture.Apply();
    }

    private void RemoveSpot(MeshRenderer? renderer, ref Material? spot)
    {
        if (spot is null || renderer is null) return;
        var list = renderer.Materials.ToList();
        // Searches from the end, where the spot was appended. Setting the caller's reference to
        // null afterwards makes a second call harmless.
        int i = list.LastIndexOf(spot);
        if (i >= 0) list.RemoveAt(i);
        renderer.Materials = list.ToArray();
        spot = null;
        CurrentSpot = null;
    }
}
