/*
 * Runs one pour as a coroutine and undoes it afterwards. Stirring turns the slime into the base,
 * takes a snapshot of that state, swaps in copied materials, then advances a clock only while a
 * finger is active and blends the start values towards the snapshot on it. The snapshot, the
 * renderer and the original materials are kept together in fields as the last act of installing
 * the layers, and Restore works from those three alone. The snapshot must therefore follow the
 * change to the base and precede the first altered value.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Mixing;

/// <summary>
/// Pours a base by its script of ingredients: the slime becomes the base under a layered start look that dissolves
/// while the player stirs, stage by stage, with a banner, sound, particles and overlay for each, and the stir slider
/// marking the stages. Every value it changes on the slime, its light and its sounds comes back when it ends.
/// </summary>
public sealed class IngredientPour(StirKit kit, ActionBanners banners, Action<string> changeSlime, Func<PourScript> script) : StirStep(kit)
{
    /// <summary>
    /// The three queue numbers keep the layers in order: base copies lowest, the start look above
    /// them, a stage's overlay on top.
    /// </summary>
    public const int OWN_MATERIAL_QUEUE = 2100;
    public const int START_LOOK_QUEUE = 2900;
    public const int OVERLAY_QUEUE = 2910;
    /// <summary>
    /// Upper limit for the movement constraint the stir blends towards; the base's own, possibly
    /// higher value returns only in Restore.
    /// </summary>
    public const float MAX_STIR_RMC = 0.06f;
    public const float START_DEPTH = 4.75f;
    public const float SMEAR_REFRACTION = 0.45f;
    public const float SMEAR_SPEED = 0.05f;
    public const string Z_WRITE = "_ZWrite";
    public const string SILENCE_CLIP = "Audio/silence";

    private AudioClip? silence;
    /// <summary>
    /// Kept apart from the clip itself, so a load that gave null is remembered and not tried again
    /// on each access.
    /// </summary>
    private bool silenceLoaded;
    // What the closing part puts back, once the layers are installed.
    private SlimeTuning? end;
    private MeshRenderer? renderer;
    private Material[]? own;

    /// <summary>The material layers of a pour in progress (own copies, start look, overlay), for tests and pictures.</summary>
    public Material[]? PourLayers { get; private set; }

    private AudioClip? Silence
    {
        get
        {
            if (!silenceLoaded) silence = Resources.Load<AudioClip>(SILENCE_CLIP);
            silenceLoaded = true;
            return silence;
        }
    }

    protected override IEnumerator Stirring()
    {
        var pour = script();
        yield return null;

        // The base and its colour come before the snapshot, so Restore leads back to the finished
        // base and not to the slime that was there before.
        changeSlime(pour.BaseName);
        Slime.StopSlimeMovement();
        if (pour.Colour is { } colour) Slime.ChangeSlimeColor(colour);
        var tuning = SlimeTuning.Of(Slime);
        // Restore uses this position too, so the slime ends at the origin, which is also where the
        // depth blend below arrives.
        tuning.position = Vector3.Zero;
        var meshRenderer = Slime.GetComponent<MeshRenderer>();
        var stages = pour.Stages;
        // Leaving here happens before the three fields are set, so a later Restore finds nothing
        // to undo and the base stays.
        if (meshRenderer is not { Materials.Length: > 0 } || stages.Count == 0)
        {
            // Nothing to layer or no script: the slime stays the base and the flow goes on to the colours.
            Log.Warning("Expected material count is 1");
            yield break;
        }

        var ownMaterials = meshRenderer.Materials.ToArray();
        // A missing or unreadable start look is reported and the pour goes on without it.
        var startLook = SlimeDefinitions.Read(pour.StartLookName, "start look slime");
        // Stays null when the look, its material slot or the material is missing, so later uses
        // check for it. The numeric start values fall back one by one to the base's own, which
        // makes their blends constant.
        var startMaterial = startLook?.slimeMat1?.GetMaterial() is { } m ? new Material(m) { RenderQueue = START_LOOK_QUEUE } : null;
        var layers = new List<Material>(ownMaterials.Length + 2);
        foreach (var mat in ownMaterials)
        {
            // Queue, depth writing and relief are changed on copies, so the originals can simply
            // be handed back to the renderer.
            var copy = new Material(mat) { RenderQueue = OWN_MATERIAL_QUEUE };
            copy.SetFloat(Z_WRITE, 0f);
            layers.Add(copy);
        }
        if (startMaterial is not null) layers.Add(startMaterial);
        SetLayers(meshRenderer, layers, null);
        (end, renderer, own) = (tuning, meshRenderer, ownMaterials);

        float fromAlpha = startMaterial?.Color.a ?? 1f;
        float fromRmc = startLook?.relativeMovementConstraint ?? tuning.parameters.relativeMovementConstraint;
        // A base constraint of 0.1 is held to 0.06 here, while one of 0.04 stays 0.04.
        float toRmc = MathF.Min(tuning.parameters.relativeMovementConstraint, MAX_STIR_RMC);
        float startRefraction = startLook?.refractionLevel ?? tuning.refractionLevel;
        float startDecay = startLook?.velocityDecay ?? tuning.parameters.velocityDecay;
        Color startAmbient = startLook?.ambientLightColor ?? tuning.ambientLightColor;
        Quaternion startRotation = startLook?.lightData is { } ld ? (Quaternion)ld.lightLocalRotation : tuning.lightRotation;
        float startIntensity = startLook?.lightData?.lightIntensity ?? tuning.lightIntensity;
        var light = Slime.DirectionalLight;
        var bumpMaterial = layers[0];
        var p = Slime.parameters;

        bumpMaterial.SetFloat(SlimeTuning.BUMP_SCALE, 0f);
        if (tuning.moveSource is { } asm) asm.Pitch = 0.8f * tuning.movePitch;
        p.relativeMovementConstraint = fromRmc;
        p.isFixedDuringSwipe = false;
        p.physicsSpeed = 1f;
        Slime.refractionLevel = startRefraction;
        p.velocityDecay = startDecay;
        Slime.ambientLightColor = startAmbient;
        p.tightnessFactor = 1f;
        SetFingerClips(Silence, Silence);
        if (light is not null)
        {
            light.Transform.Rotation = startRotation;
            light.Intensity = startIntensity;
        }
        Slime.Transform.LocalPosition = new Vector3(0, 0, START_DEPTH);
        p.fingerPressStrength = 0f;
        // Waits are skipped once the run has been stopped, so the routine can run to its end
        // without needing another frame.
        if (Alive) yield return null;
        if (Alive) yield return null;

        Stir.Open(StirPanel.BASE_TITLE);
        // Three stages pass 2, the number of boundaries between them.
        Slider.Reset(stages.Count - 1);
        // The total counts stirred seconds over all stages, and a trigger time of -1 means that no
        // stage has started the fade yet.
        float total = 0f, duration = stages.Sum(a => a.Seconds), triggerTime = -1f;
        for (int stageIndex = 0; stageIndex < stages.Count; stageIndex++)
        {
            var stage = stages[stageIndex];
            float part = stage.Seconds;
            if (stage.StartsFade) triggerTime = total;
            banners.Enter(stage.Text, stage.Icon);

            // A stage without its own sound gets the slime's move sound and finger clips back; one
            // with its own sound mutes the finger clips.
            var wanted = stage.Sound ?? tuning.moveSource;
            if (stage.Sound is null) SetFingerClips(tuning.startClip, tuning.stopClip);
            else SetFingerClips(Silence, Silence);
            // Stages that share a sound let it play on; only a real change stops the old source
            // and starts the new one at zero volume.
            if (wanted is not null && wanted != Slime.audioSlimeMove)
            {
                Slime.audioSlimeMove?.Stop();
                Slime.audioSlimeMove = wanted;
                wanted.Volume = 0f;
            }
            var particles = stage.Particles;
            if (particles is not null)
            {
                particles.GameObject.SetActive(true);
                particles.Stop();
            }
            if (!Slime.isFingerTouching) Hint.StirSample(HAND_STIR_DELAY);

            Material? overlay = null;
            float overlayAlpha = 0f;
            Vector2 overlayScale = Vector2.One;
            if (stage.Overlay is { } overlaySource)
            {
                overlay = new Material(overlaySource) { RenderQueue = OVERLAY_QUEUE };
                overlayAlpha = overlay.Color.a;
                overlayScale = overlay.MainTextureScale;
                SetLayers(meshRenderer, layers, overlay);
            }

            // The first counter is stirred time within this stage, the second is all time since
            // the stage began, stirring or not.
            float d = 0f, idle = 0f;
            // With no active finger the stage waits indefinitely. A stage of zero seconds never
            // enters the loop, so the divisions by its length are not reached.
            while (d < part && Alive)
            {
                float dt = GameTime.DeltaTime;
                idle += dt;
                if (Slime.isFingerActive)
                {
                    d += dt;
                    total += dt;
                }
                StirParticles.Follow(particles, Slime);

                // Progress spans the whole pour: with stages of 4 and 6 seconds, 2 seconds into
                // the second give 6 / 10 = 0.6 and a depth of 4.75 * 0.4 = 1.9. The clamp absorbs
                // the last frame's overshoot.
                float t = Math.Clamp(total / duration, 0f, 1f);
                p.velocityDecay = Lerp(startDecay, tuning.parameters.velocityDecay, t);
                Slime.ambientLightColor = Color.Lerp(startAmbient, tuning.ambientLightColor, t);
                p.relativeMovementConstraint = Lerp(fromRmc, toRmc, t);
                Slime.Transform.LocalPosition = new Vector3(0, 0, Lerp(START_DEPTH, 0f, t));
                p.fingerPressStrength = Lerp(0f, tuning.parameters.fingerPressStrength, t);
                bumpMaterial.SetFloat(SlimeTuning.BUMP_SCALE, Lerp(0f, tuning.bumpScale, t));
                if (light is not null)
                {
                    light.Intensity = Lerp(startIntensity, tuning.lightIntensity, t);
                    light.Transform.Rotation = Quaternion.Slerp(startRotation, tuning.lightRotation, total / duration);
                }

                float refractionTarget, speedTarget;
                if (stage.Smear)
                {
                    // Full smear is reached after a fifth of the stage: in one of 5 seconds, 0.5
                    // stirred seconds give 0.225 and 1 second gives 0.45.
                    refractionTarget = SMEAR_REFRACTION * Math.Clamp(d / (0.2f * part), 0f, 1f);
                    speedTarget = SMEAR_SPEED;
                }
                else
                {
                    refractionTarget = Lerp(startRefraction, tuning.refractionLevel, t);
                    speedTarget = 1f;
                }
                // Each frame closes a tenth of the gap, so a new target at a stage change causes
                // no jump: from 1 towards 0.45 goes 0.945, then 0.8955. Speed follows more slowly,
                // and both keep moving while no finger stirs.
                Slime.refractionLevel += (refractionTarget - Slime.refractionLevel) * 0.1f;
                p.physicsSpeed += (speedTarget - p.physicsSpeed) * 0.03f;

                // Every stage takes an equal share of the slider whatever its length: halfway
                // through the second of four is (0.5 + 1) / 4 = 0.375.
                Slider.valTo = (d / part + stageIndex) / stages.Count;

                // The fade runs from the start of the triggering stage to the end of the pour:
                // triggered at 4 of 10 seconds, it is half done at 7.
                float f = triggerTime >= 0 ? Math.Clamp((total - triggerTime) / (duration - triggerTime), 0f, 1f) : 0f;
                if (startMaterial is not null) SetAlpha(startMaterial, fromAlpha * (1f - f));

                if (overlay is not null)
                {
                    // The overlay appears within 0.2 seconds even if nobody stirs, but fades only
                    // with stirring: halfway through the stage 1 - 0.25 leaves 75 percent.
                    float a = overlayAlpha * Math.Clamp(idle / 0.2f, 0f, 1f);
                    float q = Math.Clamp(d, 0f, part) / part;
                    SetAlpha(overlay, a * (1f - q * q));
                    overlay.SetFloat(SlimeTuning.BUMP_SCALE, 1f - q);
                    var scale = overlayScale + (0.9f * overlayScale - overlayScale) * q;
                    overlay.MainTextureScale = scale;
                    // Centres the shrinking tiling: a scale of 0.9 gets an offset of 0.05, so the
                    // texture's middle stays in place.
                    overlay.MainTextureOffset = (Vector2.One - scale) / 2f;
                }
                yield return null;
            }

            SetLayers(meshRenderer, layers, null);
            Slime.DisableFingers();
            if (particles is { IsEmitting: true }) particles.Stop();
            banners.Exit();
            if (Alive) Slider.Pop();
        }

        Hint.Hide();
        // Stepped by hand, so whatever it yields becomes a wait of one frame.
        var finish = FinishSlider();
        while (finish.MoveNext()) yield return null;
    }

    /// <summary>The slime's own materials, tuning, light, sounds and relief as they were when it became the base.</summary>
    public override void Restore()
    {
        // The fields are cleared at the end, so a second call, or one before the layers were
        // installed, returns here.
        if (end is not { } t || renderer is null || own is null) return;
        banners.Hide();
        renderer.Materials = own;
        PourLayers = null;
        Slime.parameters.CopyFrom(t.parameters);
        Slime.refractionLevel = t.refractionLevel;
        Slime.ambientLightColor = t.ambientLightColor;
        Slime.Transform.LocalPosition = t.position;
        if (Slime.audioSlimeMove != t.moveSource)
        {
            Slime.audioSlimeMove?.Stop();
            Slime.audioSlimeMove = t.moveSource;
        }
        if (t.moveSource is { } asm) asm.Pitch = t.movePitch;
        SetFingerClips(t.startClip, t.stopClip);
        Slime.ResetAudioStart();
        Slime.ResetAudioStop();
        if (Slime.DirectionalLight is { } light)
        {
            light.Transform.Rotation = t.lightRotation;
            light.Intensity = t.lightIntensity;
        }
        own[0].SetFloat(SlimeTuning.BUMP_SCALE, t.bumpScale);
        CloseSheet();
        (end, renderer, own) = (null, null, null);
    }

    private void SetLayers(MeshRenderer r, List<Material> layers, Material? overlay)
    {
        // The overlay goes into a new array and never into the list, so the next call without one
        // drops it.
        var all = overlay is null ? layers.ToArray() : [.. layers, overlay];
        r.Materials = all;
        PourLayers = all;
    }

    private void SetFingerClips(AudioClip? start, AudioClip? stop)
    {
        if (Slime.audioSlimeStart is { } a) a.Clip = start;
        if (Slime.audioSlimeStop is { } b) b.Clip = stop;
    }

    private static void SetAlpha(Material m, float alpha)
    {
        var c = m.Color;
        c.a = alpha;
        m.Color = c;
    }

    /// <summary>
    /// Does not clamp, so callers pass a progress already held between 0 and 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
