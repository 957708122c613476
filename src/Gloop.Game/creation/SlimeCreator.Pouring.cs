/*
 * Runs the pour of a base as one coroutine, CreateProtoWithAnimation, with small helpers for
 * layers, clips, banners and particles. It first turns the slime into the finished base and takes
 * a snapshot of its tuning, then sets the start look's values and blends back to the snapshot as
 * stirring time adds up. Progress counts only while a finger is active, so the script waits for
 * the player. The renderer works on material copies during the pour, and a finally block puts back
 * the materials, tuning, sounds and light. Only then does AfterProtoPoured continue the flow, if
 * the state is still active.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

// Pouring a base: the slime becomes the base under a layered start look that dissolves while the player stirs,
// step by step through the base's script, with banners, sounds, particles, overlays and the stir slider.
public sealed partial class SlimeCreator
{
    /// <summary>
    /// The three queue numbers rise from own materials to start look to overlay, which sets the
    /// order in which the layers are drawn. Keep that order when changing one.
    /// </summary>
    public const int OWN_MATERIAL_QUEUE = 2100;
    public const int START_LOOK_QUEUE = 2900;
    public const int OVERLAY_QUEUE = 2910;
    /// <summary>
    /// Upper limit for the constraint while stirring only; the base's full value returns with
    /// RestoreTuning.
    /// </summary>
    public const float MAX_STIR_RMC = 0.06f;
    public const float START_DEPTH = 4.75f;
    public const float SMEAR_REFRACTION = 0.45f;
    public const float SMEAR_SPEED = 0.05f;
    public const string Z_WRITE = "_ZWrite";

    /// <summary>The material layers of a pour in progress (own copies, start look, overlay), for tests and pictures.</summary>
    public Material[]? PourLayers { get; private set; }

    /// <summary>Pours a base while the player stirs (state <see cref="State.ProtoStir"/>).</summary>
    public IEnumerator CreateProtoWithAnimation(CreateElementProto cep)
    {
        CreationUi.Hide(CreateProtoPanel);
        yield return null;

        host.ChangeSlime(cep.name);
        host.StopSlimeMovement();
        // The green screen base keeps the colour it was loaded with; the others take the colour of
        // their button.
        if (cep.name != GREENSCREEN_PROTO) slimer.ChangeSlimeColor(cep.color);
        createProto = cep.name;
        // Must be taken after the slime and its colour have changed and before any start value is
        // set: it is both the target of the blends and what the finally block restores.
        var end = SlimeTuning.Of(slimer);
        end.position = Vector3.Zero;
        var renderer = slimer.GetComponent<MeshRenderer>();
        var script = cep.ingredientActions;
        if (renderer is not { Materials.Length: > 0 } || script is not { Count: > 0 })
        {
            // Nothing to layer or no script: the slime stays the base and the flow goes on to the colours.
            Log.Warning("Expected material count is 1");
            if (IsActive) AfterProtoPoured(cep);
            yield break;
        }

        // Keeps the original materials aside. The pour changes only copies, so putting this array
        // back undoes the layering.
        var own = renderer.Materials.ToArray();
        // The first step's ingredient picks the start look; an unknown ingredient or an empty name
        // falls back to the default.
        string startName = catalogue.GetIngredient(script[0].ingredient)?.StartSlimeName is { Length: > 0 } s ? s : CreateIngredient.DEFAULT_START_SLIME;
        // A missing or unreadable start look is reported and the pour goes on without it.
        var startLook = ReadSlimeData(startName, "start look slime");
        // A copy, because its alpha is faded during the pour and the loaded material should not
        // change with it.
        var startMaterial = startLook?.slimeMat1?.GetMaterial() is { } m ? new Material(m) { RenderQueue = START_LOOK_QUEUE } : null;
        var layers = new List<Material>(own.Length + 2);
        foreach (var mat in own)
        {
            var copy = new Material(mat) { RenderQueue = OWN_MATERIAL_QUEUE };
            // Depth writing is turned off on the copies only; the originals keep their own
            // setting.
            copy.SetFloat(Z_WRITE, 0f);
            layers.Add(copy);
        }
        if (startMaterial is not null) layers.Add(startMaterial);
        SetLayers(renderer, layers, null);

        float fromAlpha = startMaterial?.Color.a ?? 1f;
        // Here and below, a missing start look falls back to the base's own value, so start and
        // target are equal and that blend stands still.
        float fromRmc = startLook?.relativeMovementConstraint ?? end.parameters.relativeMovementConstraint;
        // A base with 0.2 is blended only to 0.06 while stirring and gets its 0.2 back at the end.
        float toRmc = MathF.Min(end.parameters.relativeMovementConstraint, MAX_STIR_RMC);
        float startRefraction = startLook?.refractionLevel ?? end.refractionLevel;
        float startDecay = startLook?.velocityDecay ?? end.parameters.velocityDecay;
        Color startAmbient = startLook?.ambientLightColor ?? end.ambientLightColor;
        Quaternion startRotation = startLook?.lightData is { } ld ? (Quaternion)ld.lightLocalRotation : end.lightRotation;
        float startIntensity = startLook?.lightData?.lightIntensity ?? end.lightIntensity;
        var light = slimer.DirectionalLight;
        // A first layer always exists, as an empty material list has already ended the method. It
        // is the copy of the base's first material.
        var bumpMaterial = layers[0];

        try
        {
            bumpMaterial.SetFloat(SlimeTuning.BUMP_SCALE, 0f);
            if (end.moveSource is { } asm) asm.Pitch = 0.8f * end.movePitch;
            slimer.parameters.relativeMovementConstraint = fromRmc;
            slimer.parameters.isFixedDuringSwipe = false;
            slimer.parameters.physicsSpeed = 1f;
            slimer.refractionLevel = startRefraction;
            slimer.parameters.velocityDecay = startDecay;
            slimer.ambientLightColor = startAmbient;
            slimer.parameters.tightnessFactor = 1f;
            SetFingerClips(audioSilence, audioSilence);
            if (light is not null)
            {
                light.Transform.Rotation = startRotation;
                light.Intensity = startIntensity;
            }
            slimer.Transform.LocalPosition = new Vector3(0, 0, START_DEPTH);
            slimer.parameters.fingerPressStrength = 0f;
            if (IsActive) yield return null;
            if (IsActive) yield return null;

            InitStirPanel(true, "TextProto");
            sliderEaser?.Reset(script.Count - 1);
            // The duration is the sum of all step times. A trigger time of -1 means that no step
            // has yet started dissolving the start look.
            float total = 0f, duration = script.Sum(a => a.time), triggerTime = -1f;
            for (int stepIndex = 0; stepIndex < script.Count; stepIndex++)
            {
                var step = script[stepIndex];
                var ci = catalogue.GetIngredient(step.ingredient);
                // An unknown ingredient is only reported; its step still runs for its full time,
                // with the base's own sound, an empty banner and no overlay.
                if (ci is null) Log.Error("Unknown Ingredient " + step.ingredient + " in proto " + cep.name);
                float part = step.time;
                // Stores the stirring time at which this step begins. If several steps carry a
                // trigger, the latest one counts.
                if (step.trigger) triggerTime = total;
                EnterAction(ci?.actionText ?? "", ci?.icon);

                var wanted = ci?.audio ?? end.moveSource;
                // An ingredient with its own moving sound silences the start and stop clips;
                // otherwise the base's clips are used.
                if (ci?.audio is null) SetFingerClips(end.startClip, end.stopClip);
                else SetFingerClips(audioSilence, audioSilence);
                // The old source is stopped before the new one takes its place, and the new one
                // begins at volume 0. Steps sharing a source leave it running.
                if (wanted is not null && wanted != slimer.audioSlimeMove)
                {
                    slimer.audioSlimeMove?.Stop();
                    slimer.audioSlimeMove = wanted;
                    wanted.Volume = 0f;
                }
                var particles = ci?.particles;
                if (particles is not null)
                {
                    particles.GameObject.SetActive(true);
                    // Activated but held still: UpdateParticles starts them at the finger once the
                    // player stirs.
                    particles.Stop();
                }
                if (!slimer.isFingerTouching) host.HandStirSample(HAND_STIR_DELAY);

                Material? overlay = null;
                float overlayAlpha = 0f;
                Vector2 overlayScale = Vector2.One;
                if (ci?.overlayMaterial is { } overlaySource)
                {
                    overlay = new Material(overlaySource) { RenderQueue = OVERLAY_QUEUE };
                    // Alpha and scale are remembered as the starting point, since each frame
                    // computes new values from them and writes those into the copy.
                    overlayAlpha = overlay.Color.a;
                    overlayScale = overlay.MainTextureScale;
                    SetLayers(renderer, layers, overlay);
                }

                // The first counts stirring time in this step, the second all time that passes,
                // with or without a finger.
                float d = 0f, idle = 0f;
                // A step of zero time never enters the loop, so the divisions by its time are not
                // reached. Once the state is left, the remaining steps pass without waiting, down
                // to the finally block.
                while (d < part && IsActive)
                {
                    float dt = GameTime.DeltaTime;
                    idle += dt;
                    if (slimer.isFingerActive)
                    {
                        d += dt;
                        total += dt;
                    }
                    UpdateParticles(particles);

                    // Progress over the whole script: with steps of 4 s and 6 s, one second into
                    // the second gives 5 / 10 = 0.5. A step can overrun by part of a frame, hence
                    // the clamp.
                    float t = Math.Clamp(total / duration, 0f, 1f);
                    slimer.parameters.velocityDecay = Lerp(startDecay, end.parameters.velocityDecay, t);
                    slimer.ambientLightColor = Color.Lerp(startAmbient, end.ambientLightColor, t);
                    slimer.parameters.relativeMovementConstraint = Lerp(fromRmc, toRmc, t);
                    slimer.Transform.LocalPosition = new Vector3(0, 0, Lerp(START_DEPTH, 0f, t));
                    slimer.parameters.fingerPressStrength = Lerp(0f, end.parameters.fingerPressStrength, t);
                    bumpMaterial.SetFloat(SlimeTuning.BUMP_SCALE, Lerp(0f, end.bumpScale, t));
                    if (light is not null)
                    {
                        light.Intensity = Lerp(startIntensity, end.lightIntensity, t);
                        light.Transform.Rotation = Quaternion.Slerp(startRotation, end.lightRotation, total / duration);
                    }

                    float refractionTarget, speedTarget;
                    if (ci?.overlaySmearEffect == true)
                    {
                        // The smear builds up over the first fifth of the step: in a 5 s step, 0.5
                        // s of stirring gives half of it, 0.225.
                        refractionTarget = SMEAR_REFRACTION * Math.Clamp(d / (0.2f * part), 0f, 1f);
                        speedTarget = SMEAR_SPEED;
                    }
                    else
                    {
                        refractionTarget = Lerp(startRefraction, end.refractionLevel, t);
                        speedTarget = 1f;
                    }
                    // Moves a tenth of the remaining gap each frame, and the speed below 3 %, so a
                    // change of target between steps shows no jump.
                    slimer.refractionLevel += (refractionTarget - slimer.refractionLevel) * 0.1f;
                    slimer.parameters.physicsSpeed += (speedTarget - slimer.parameters.physicsSpeed) * 0.03f;

                    // Each step gets an equal share of the slider whatever its length: halfway
                    // through the second of four steps it stands at (0.5 + 1) / 4 = 0.375.
                    if (sliderEaser is not null) sliderEaser.valTo = (d / part + stepIndex) / script.Count;

                    // Stays 0 until the trigger, then runs to the end of the script: triggered at
                    // 4 s of 10 s, it is 0.5 at 7 s. Without a trigger the start look stays
                    // visible until the layers are removed.
                    float f = triggerTime >= 0 ? Math.Clamp((total - triggerTime) / (duration - triggerTime), 0f, 1f) : 0f;
                    if (startMaterial is not null) SetAlpha(startMaterial, fromAlpha * (1f - f));

                    if (overlay is not null)
                    {
                        // The overlay fades in over the first 0.2 s even if nobody stirs, but
                        // fades out only with stirring: at half the step its alpha is still 1 -
                        // 0.25 = 0.75 of the full value.
                        float a = overlayAlpha * Math.Clamp(idle / 0.2f, 0f, 1f);
                        float p = Math.Clamp(d, 0f, part) / part;
                        SetAlpha(overlay, a * (1f - p * p));
                        overlay.SetFloat(SlimeTuning.BUMP_SCALE, 1f - p);
                        // The texture scale shrinks by up to a tenth, and the offset keeps it
                        // centred: a scale of 0.9 gives an offset of 0.05.
                        var scale = overlayScale + (0.9f * overlayScale - overlayScale) * p;
                        overlay.MainTextureScale = scale;
                        overlay.MainTextureOffset = (Vector2.One - scale) / 2f;
                    }
                    yield return null;
                }

                // Drops this step's overlay before the next step adds its own; the layers below
                // stay.
                SetLayers(renderer, layers, null);
                slimer.DisableFingers();
                if (particles is { IsEmitting: true }) particles.Stop();
                ExitAction();
                if (IsActive) sliderEaser?.Pop();
            }

            host.HandHide();
            if (IsActive)
            {
                sliderEaser?.Finish();
                for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.UnscaledDeltaTime) yield return null;
            }
        }
        finally
        {
            // Runs however the pour ends, so the slime leaves with the base's own look, tuning and
            // sounds. New temporary changes made in the try block need their counterpart here.
            CreationUi.Hide(ActionsPanel);
            renderer.Materials = own;
            PourLayers = null;
            RestoreTuning(end);
            if (slimer.audioSlimeMove != end.moveSource)
            {
                slimer.audioSlimeMove?.Stop();
                slimer.audioSlimeMove = end.moveSource;
            }
            if (end.moveSource is { } asm2) asm2.Pitch = end.movePitch;
            SetFingerClips(end.startClip, end.stopClip);
            slimer.ResetAudioStart();
            slimer.ResetAudioStop();
            if (light is not null)
            {
                light.Transform.Rotation = end.lightRotation;
                light.Intensity = end.lightIntensity;
            }
            own[0].SetFloat(SlimeTuning.BUMP_SCALE, end.bumpScale);
            InitStirPanel(false, "");
            slimer.DisableFingers();
        }
        // Comes after the clean-up, so the next stage starts from the restored base and not from
        // the stirring values.
        if (IsActive) AfterProtoPoured(cep);
    }

    /// <summary>
    /// Covers only parameters, refraction, ambient light and position. Light, sounds and materials
    /// are put back by the caller.
    /// </summary>
    private void RestoreTuning(SlimeTuning t)
    {
        slimer.parameters.CopyFrom(t.parameters);
        slimer.refractionLevel = t.refractionLevel;
        slimer.ambientLightColor = t.ambientLightColor;
        slimer.Transform.LocalPosition = t.position;
    }

    private void SetLayers(MeshRenderer renderer, List<Material> layers, Material? overlay)
    {
        // The overlay goes into the new array only, not into the list, so a later call with null
        // removes it again.
        var all = overlay is null ? layers.ToArray() : [.. layers, overlay];
        renderer.Materials = all;
        PourLayers = all;
    }

    /// <summary>
    /// A slime without one of the two sources simply skips it.
    /// </summary>
    private void SetFingerClips(AudioClip? start, AudioClip? stop)
    {
        if (slimer.audioSlimeStart is { } a) a.Clip = start;
        if (slimer.audioSlimeStop is { } b) b.Clip = stop;
    }

    private static void SetAlpha(Material m, float alpha)
    {
        var c = m.Color;
        c.a = alpha;
        m.Color = c;
    }

    /// <summary>
    /// Does not limit t: a value outside 0 to 1 runs past the end points, so callers clamp it
    /// first.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- banner, stir panel, particles ----

    /// <summary>The banner currently shown (the two banners alternate).</summary>
    public GameObject? CurrentAction { get; private set; }

    public void EnterAction(string actionText, Texture2D? actionIcon)
    {
        CreationUi.Show(ActionsPanel);
        // Takes the banner that was not used last, so the old one can play its exit while the new
        // one enters. If the second is missing, the first is reused.
        var banner = CurrentAction == ActionPanel1 && ActionPanel2 is not null ? ActionPanel2 : ActionPanel1;
        if (banner is null) return;
        CurrentAction = banner;
        banner.SetActive(true);
        // Moves the new banner to the end of its siblings, which places it over the one that is
        // leaving.
        banner.Transform.SetAsLastSibling();
        CreationUi.SetText(banner.FindDescendant("ActionText"), Translate(actionText ?? ""));
        var icon = banner.FindDescendant("ActionIcon");
        CreationUi.SetActive(icon, actionIcon is not null);
        CreationUi.SetImage(icon, actionIcon);
        CreationUi.Trigger(banner, "Enter");
    }

    /// <summary>
    /// CurrentAction is kept after the exit, as EnterAction needs it to pick the other banner.
    /// </summary>
    public void ExitAction() => CreationUi.Trigger(CurrentAction, "Exit");

    /// <summary>Shows or hides the stir panel; of its titles only the named one is shown.</summary>
    public void InitStirPanel(bool isActive, string titleObjName)
    {
        var panel = Panel("StirSlimePanel");
        CreationUi.SetActive(panel, isActive);
        CreationUi.SetActive(StirSlider, isActive);
        // An empty name matches no title and so hides them all, as the calls that close the panel
        // do.
        if (panel?.FindDescendant("Titles") is { } titles)
            foreach (var t in titles.Children) t.SetActive(t.Name == titleObjName);
    }

    public void HideAllIngredients()
    {
        if (IngParticles is null) return;
        foreach (var c in IngParticles.Children) c.SetActive(false);
    }

    /// <summary>Particles follow a stirring finger, and stop when no finger stirs.</summary>
    public void UpdateParticles(ParticleBurst? pts)
    {
        if (pts is null || slimer is not { } slime) return;
        bool stirring = slime.isFingerActive;
        // The finger position is kept in the slime's own space and has to be converted, because
        // the slime moves in depth during the pour.
        var finger = slime.Transform.TransformPoint(slime.latestFingerPos);
        var p = pts.Transform.Position;
        // Follows smoothly by 30 % of the gap per frame: for a finger 10 units away, 3 and then
        // 5.1. Depth stays unchanged.
        if (stirring && pts.IsEmitting)
            pts.Transform.Position = new Vector3(p.X + (finger.X - p.X) * 0.3f, p.Y + (finger.Y - p.Y) * 0.3f, p.Z);
        else if (stirring)
        {
            // When stirring begins, the burst jumps straight to the finger before it plays, so no
            // particles trail from the old place.
            pts.Transform.Position = new Vector3(finger.X, finger.Y, p.Z);
            pts.Play();
        }
        else if (pts.IsEmitting) pts.Stop();
    }
}
