using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Mixing;

/// <summary>A colour to stir in, and how long the stirring takes; no colour keeps the slime's own for a moment.</summary>
public sealed record ColourOrder(Color? Colour, float Seconds);

/// <summary>How a flow's colour stir differs in its hints and its spot.</summary>
/// <param name="HintFromStart">The stir hint comes as the routine starts, not once the drop has landed.</param>
/// <param name="SpotAlphaAtDrop">The spot's opacity factor is set as it drops, not only once stirring starts.</param>
/// <param name="HintGoesBeforeFinish">The hand goes before the slider fills its end.</param>
public sealed record ColourStirStyle(bool HintFromStart = false, bool SpotAlphaAtDrop = true, bool HintGoesBeforeFinish = true);

/// <summary>
/// Stirs in a colour: a coloured spot drops into the slime with a dent and a drip, spreads while the player stirs, and
/// fades as the slime takes on the new colour underneath. Abandoned at any point, it still leaves the new colour,
/// removes the spot and puts the slime's tuning back.
/// </summary>
public sealed class ColourStir(StirKit kit, ParticleBurst? particles, ColourStirStyle style, Func<ColourOrder> order) : StirStep(kit)
{
    public const string SPOT_MATERIAL = "Materials/Spot";
    public const string ALPHA_FACTOR = "_AlphaFactor";
    public const float SPOT_MAX_ALPHA = 0.6f;
    public const float STIR_RMC = 0.06f;
    public const float MIN_STIR_SPEED = 0.38f;
    public const float DROP_SECONDS = 1f;
    public const float DROP_DENT = 0.2f;
    /// <summary>Share of the stirring speed at which the spot keeps spreading while nobody stirs.</summary>
    public const float IDLE_SPREAD = 0.05f;
    /// <summary>Game seconds the slime keeps its own colour before the flow goes on.</summary>
    public const float KEEP_SECONDS = 0.5f;

    private Remembered? remembered;

    private sealed class Remembered(float rmc, float speed, bool ifds, MeshRenderer? renderer, Texture2D? texture)
    {
        public readonly float Rmc = rmc, Speed = speed;
        public readonly bool Ifds = ifds;
        public readonly MeshRenderer? Renderer = renderer;
        public readonly Texture2D? Texture = texture;
        public Color32[]? NewPixels;
        public bool Written;
        public Material? Spot;
    }

    /// <summary>The spot material of a colour stir in progress (for tests and pictures).</summary>
    public Material? CurrentSpot => remembered?.Spot;

    protected override IEnumerator Stirring()
    {
        var stir = order();
        if (stir.Colour is not { } newColor)
        {
            float start = GameTime.Time;
            while (GameTime.Time - start < KEEP_SECONDS && Alive) yield return null;
            yield break;
        }
        float duration = stir.Seconds;
        var p = Slime.parameters;
        var renderer = Slime.GetComponent<MeshRenderer>();
        var r = new Remembered(p.relativeMovementConstraint, p.physicsSpeed, p.isFixedDuringSwipe, renderer, renderer?.Material?.MainTexture);
        remembered = r;
        if (style.HintFromStart) Hint.StirSample(HAND_STIR_DELAY);
        if (r.Texture is { } texture)
        {
            var oldPixels = texture.GetPixels32();
            Slime.ChangeSlimeColor(newColor);
            r.NewPixels = texture.GetPixels32();
            texture.SetPixels32(oldPixels);
            texture.Apply();
        }
        else Slime.ChangeSlimeColor(newColor);
        if (Alive) yield return null;

        if (renderer is { Materials.Length: > 0 })
        {
            var stirring = Spreading(r, newColor, duration);
            while (stirring.MoveNext()) yield return null;
        }
        else Log.Warning("Expected material count is 1");
    }

    private IEnumerator Spreading(Remembered r, Color newColor, float duration)
    {
        var p = Slime.parameters;
        var renderer = r.Renderer!;
        p.isFixedDuringSwipe = false;
        p.relativeMovementConstraint = STIR_RMC;
        p.physicsSpeed = MathF.Max(r.Speed, MIN_STIR_SPEED);

        var spotColor = DecorationColours.SpotColor(newColor);
        if (Resources.Load<Material>(SPOT_MATERIAL) is { } spotSource)
        {
            var spot = new Material(spotSource) { Color = new Color(spotColor.r, spotColor.g, spotColor.b, 0.6f) };
            if (style.SpotAlphaAtDrop) spot.SetFloat(ALPHA_FACTOR, SPOT_MAX_ALPHA);
            // One drop in the middle, not a tiling of drops, whatever the scale.
            if (spot.MainTexture is { } drop) drop.Wrap = TextureWrap.Clamp;
            renderer.Materials = [.. renderer.Materials, spot];
            r.Spot = spot;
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
        if (Slime.Sheet is { } sheet) sheet.velocities[Slime.vi(Slime.xmid, Slime.ymid)].Z += DROP_DENT;
        if (Slime.audioDrip is { } drip)
        {
            var at = Slime.Transform.Position;
            var p0 = drip.Transform.Position;
            drip.Transform.Position = new Vector3(at.X, at.Y, p0.Z);
            drip.Play();
        }
        for (float d = 0; d < DROP_SECONDS && Alive; d += GameTime.DeltaTime)
        {
            float q = MathF.Pow(d, 0.04f);
            SetSpotScale(r.Spot, q < 0 ? 20f : 20f - 16f * MathF.Min(q, 1f));
            StirParticles.Follow(particles, Slime);
            yield return null;
        }

        Stir.Open(StirPanel.COLOUR_TITLE);
        Slider.Reset(0);
        if (!style.HintFromStart) HintToStir();
        float spread = 0f, total = 0f;
        while (spread < part && Alive)
        {
            float dt = Slime.isFingerActive ? GameTime.DeltaTime : IDLE_SPREAD * GameTime.DeltaTime;
            spread += dt;
            total += dt;
            float g = GameUtils.EaseSigmoid(spread / part, 3f, -1f);
            SetSpotScale(r.Spot, g < 0 ? 4f : 4f - 3.4f * MathF.Min(g, 1f));
            r.Spot?.SetFloat(ALPHA_FACTOR, SPOT_MAX_ALPHA + (0.95f - SPOT_MAX_ALPHA) * Math.Clamp((spread - 0.75f * part) / (0.25f * part), 0f, 1f));
            StirParticles.Follow(particles, Slime);
            Slider.valTo = total / duration;
            yield return null;
        }

        WriteNewPixels(r);
        particles?.Stop();
        float blend = 0f;
        while (blend < part && Alive)
        {
            if (Slime.isFingerActive)
            {
                blend += GameTime.DeltaTime;
                total += GameTime.DeltaTime;
            }
            float g = GameUtils.EaseSigmoid(blend / part, 8f, 0.3f);
            r.Spot?.SetFloat(ALPHA_FACTOR, g < 0 ? 0.95f : 0.95f - 0.95f * MathF.Min(g, 1f));
            Slider.valTo = total / duration;
            yield return null;
        }
        RemoveSpot(r);
        if (style.HintGoesBeforeFinish) Hint.Hide();
        var finish = FinishSlider();
        while (finish.MoveNext()) yield return null;
    }

    /// <summary>The new colour in the texture, no spot, the particles gone and the slime's tuning as before.</summary>
    public override void Restore()
    {
        if (remembered is not { } r) return;
        WriteNewPixels(r);
        RemoveSpot(r);
        if (particles is not null)
        {
            particles.Stop();
            particles.GameObject.SetActive(false);
        }
        var p = Slime.parameters;
        p.relativeMovementConstraint = r.Rmc;
        p.isFixedDuringSwipe = r.Ifds;
        p.physicsSpeed = r.Speed;
        CloseSheet();
        remembered = null;
    }

    private static void SetSpotScale(Material? spot, float scale)
    {
        if (spot is null) return;
        spot.MainTextureScale = new Vector2(scale, scale);
        spot.MainTextureOffset = new Vector2((1f - scale) / 2f, (1f - scale) / 2f);
    }

    private static void WriteNewPixels(Remembered r)
    {
        if (r.Written || r.Texture is not { } texture || r.NewPixels is not { } pixels || pixels.Length != texture.Pixels.Length) return;
        r.Written = true;
        texture.SetPixels32(pixels);
        texture.Apply();
    }

    private static void RemoveSpot(Remembered r)
    {
        if (r.Spot is not { } spot || r.Renderer is not { } renderer) return;
        var list = renderer.Materials.ToList();
        int i = list.LastIndexOf(spot);
        if (i >= 0) list.RemoveAt(i);
        renderer.Materials = list.ToArray();
        r.Spot = null;
    }
}
