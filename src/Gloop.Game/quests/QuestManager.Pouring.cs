/*
 * Runs the three stirring steps of a quest level as coroutines: pouring leads to the colour
 * choice, colouring to the decoration choice and mixing to AfterDecorationMixed, each only while
 * the quest is still active. Progress comes mainly from time with a finger on the slime. Once
 * IsActive turns false the loops stop waiting and control falls through to the finally block. Each
 * sequence reads the slime's values before changing them, so two must not overlap: the second
 * would take altered values for the ones to restore.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Quests.QuestWidgets;

namespace Gloop.Game.Quests;

// The sequences after each choice, driven by stirring: pouring the base, stirring in the colour and mixing in a
// decoration. Each restores every tuning value it changed when it ends, also when the quest was left meanwhile.
public sealed partial class QuestManager
{
    public const string BUMP_SCALE = SlimeTuning.BUMP_SCALE;
    public const string POUR_CLIP = "Audio/Pour";

    /// <summary>The pouring sound of the base step.</summary>
    public AudioSource? pourSound;

    /// <summary>
    /// Null when the slime has no renderer or material; the pour then leaves out its bump changes.
    /// </summary>
    private Material? SlimeMaterial => slimer.GetComponent<MeshRenderer>()?.Material;

    /// <summary>Shows or hides the stir panel; of its titles only the named one is shown.</summary>
    public void InitStirPanel(bool isActive, string titleObjName)
    {
        // A title name that matches no child hides them all, which is how the sequences close the
        // panel.
        Ui.SetActive(ui.StirSlimePanel, isActive);
        Ui.SetActive(ui.StirSlider, isActive);
        if (ui.StirTitles is { } titles)
            foreach (var t in titles.Children) t.SetActive(t.Name == titleObjName);
    }

    /// <summary>Pours a base: three stir parts that bring the slime from behind the bowl into place (state ProtoStir).</summary>
    public IEnumerator CreateProtoWithAnimation(string protoName, float duration, bool skipStir)
    {
        // Comes first because it replaces the running slime: the tuning values, sound and material
        // read below must be those of the new base.
        host.ChangeSlime(protoName);
        var ce = catalogue.GetProto(protoName);
        var colorAnswer = catalogue.GetProtoColor(currentLevelData.protoColorAnswer);
        // The base keeps its own colour if the player will choose one in the next step, or if the
        // level's colour answer is unknown or stands for none. Otherwise no colour step will ask,
        // so the answer is applied, and noted in the recipe, right away.
        if (currentLevelData.HasProtoColorOptions || colorAnswer is null || colorAnswer.IsNone())
        {
            if (ce is not null) slimer.ChangeSlimeColor(ce.color);
        }
        else slimer.ChangeSlimeColor(colorAnswer.color);
        recipeData.proto = protoName;
        if (!currentLevelData.HasProtoColorOptions) recipeData.color = currentLevelData.protoColorAnswer;

        var p = slimer.parameters;
        float rmc = p.relativeMovementConstraint, ps = p.physicsSpeed, tight = p.tightnessFactor, refraction = slimer.refractionLevel;
        bool ifds = p.isFixedDuringSwipe;
        var move = slimer.audioSlimeMove;
        float aup = move?.Pitch ?? 1f;
        var material = SlimeMaterial;
        float nv = material?.GetFloat(BUMP_SCALE) ?? 0f;
        float startPitch = aup * 0.8f;
        var pos = Vector3.Zero;
        try
        {
            StirSlider?.Reset(0);
            if (duration > 3.0f) host.HandStirSample(3.0f);
            material?.SetFloat(BUMP_SCALE, 0f);
            if (move is not null) move.Pitch = startPitch;
            var startPos = pos + new Vector3(0, 0, 6.5f);
            float part = duration / 3f;
            p.isFixedDuringSwipe = false;
            p.relativeMovementConstraint = 0.06f;
            slimer.refractionLevel = 1.2f;
            p.physicsSpeed = 1f;
            p.tightnessFactor = 1f;
            // With stirring, the pour covers three quarters of the way and the stir stages do the
            // rest: Z goes from 6.5 to 1.625 here, to 0.8125 in the second stage and to 0 in the
            // third. Without stirring the pour goes all the way, and the stages move nothing.
            var partFill = skipStir ? pos : startPos + 0.75f * (pos - startPos);
            slimer.Transform.LocalPosition = startPos;
            if (IsActive) yield return null;
            if (IsActive) yield return null;
            pourSound?.Play();

            float pourLength = skipStir ? 0.7f : 2.0f;
            for (float t = 0; t < pourLength && IsActive; )
            {
                t += GameTime.DeltaTime;
                // The square root makes the pour quick at first and slow at the end: a quarter of
                // the time covers half the way. Min stops the last frame from overshooting.
                slimer.Transform.LocalPosition = startPos + MathF.Min(MathF.Sqrt(t / pourLength), 1f) * (partFill - startPos);
                yield return null;
            }

            InitStirPanel(!skipStir, "TextProto");
            float total = 0f;
            var mid = (partFill + pos) / 2f;
            for (int stage = 0; stage < 3 && IsActive; stage++)
            {
                for (float t = 0; t < part && IsActive; )
                {
                    // Time counts only while a finger stirs, so an idle player holds the slime
                    // where it is. With skipStir the stages run by themselves.
                    if (skipStir || slimer.isFingerActive)
                    {
                        t += GameTime.DeltaTime;
                        total += GameTime.DeltaTime;
                    }
                    float q = Math.Clamp(t / part, 0f, 1f);
                    float s = Math.Clamp(GameUtils.EaseSigmoid(q, 10f, 0.5f), 0f, 1f);
                    if (stage == 1)
                    {
                        slimer.refractionLevel = 1.2f + q * (refraction - 1.2f);
                        slimer.Transform.LocalPosition = partFill + s * (mid - partFill);
                        // The pitch rises across two stages, this one taking the first half and
                        // the next stage the second. For a normal pitch of 1 it goes from 0.8 to
                        // 0.9 here and then to 1.
                        if (move is not null) move.Pitch = startPitch + Math.Clamp(q * 0.5f, 0f, 1f) * (aup - startPitch);
                        material?.SetFloat(BUMP_SCALE, q * 0.7f * nv);
                    }
                    else if (stage == 2)
                    {
                        // The easing ends no lower than 0.38, so a very slow slime still moves
                        // under the finger. One with a speed of 0.2 reaches 0.38 here and gets its
                        // 0.2 back in the finally block.
                        p.physicsSpeed = 1f + q * (MathF.Max(ps, 0.38f) - 1f);
                        if (move is not null) move.Pitch = startPitch + Math.Clamp(q * 0.5f + 0.5f, 0f, 1f) * (aup - startPitch);
                        p.tightnessFactor = 1f + q * (tight - 1f);
                        material?.SetFloat(BUMP_SCALE, 0.7f * nv + q * 0.3f * nv);
                        slimer.Transform.LocalPosition = mid + s * (pos - mid);
                    }
                    StirSlider?.Set(total / duration, true);
                    yield return null;
                }
                if (stage == 1)
                {
                    material?.SetFloat(BUMP_SCALE, nv);
                    slimer.refractionLevel = refraction;
                }
            }
            // Leaves the full slider in view for a moment; the wait goes frame by frame so that
            // leaving the quest ends it at once.
            if (IsActive)
            {
                StirSlider?.Finish();
                for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.DeltaTime) yield return null;
            }
        }
        finally
        {
            p.relativeMovementConstraint = rmc;
            p.isFixedDuringSwipe = ifds;
            p.physicsSpeed = ps;
            p.tightnessFactor = tight;
            slimer.refractionLevel = refraction;
            if (move is not null) move.Pitch = aup;
            slimer.Transform.LocalPosition = pos;
            material?.SetFloat(BUMP_SCALE, nv);
            InitStirPanel(false, "");
            slimer.DisableFingers();
        }
        if (IsActive) ShowProtoColorsSelection();
    }

    /// <summary>Stirs in a base colour: a spot drops in, spreads while the player stirs and fades as the colour takes (state ColorStir).</summary>
    public IEnumerator CreateColorWithAnimation(Color newColor, float duration)
    {
        var p = slimer.parameters;
        float rmc = p.relativeMovementConstraint, ps = p.physicsSpeed;
        bool ifds = p.isFixedDuringSwipe;
        var particles = colorParticles;
        var renderer = slimer.GetComponent<MeshRenderer>();
        var texture = renderer?.Material?.MainTexture;
        Color32[]? newPixels = null;
        bool written = false;
        Material? spot = null;
        host.HandStirSample(3.0f);
        try
        {
            if (texture is not null)
            {
                // ChangeSlimeColor recolours the texture at once, but the player should see the
                // change only after stirring. So the old pixels are read first, the new ones are
                // taken after the change, and the old ones are put back until WriteNewPixels swaps
                // them.
                var oldPixels = texture.GetPixels32();
                slimer.ChangeSlimeColor(newColor);
                newPixels = texture.GetPixels32();
                texture.SetPixels32(oldPixels);
                texture.Apply();
            }
            else slimer.ChangeSlimeColor(newColor);
            if (IsActive) yield return null;
            if (renderer is not { Materials.Length: > 0 }) yield break;

            p.isFixedDuringSwipe = false;
            p.relativeMovementConstraint = SlimeCreator.STIR_RMC;
            p.physicsSpeed = MathF.Max(ps, SlimeCreator.MIN_STIR_SPEED);
            var spotColor = SlimeCreator.SpotColor(newColor);
            if (Resources.Load<Material>(SlimeCreator.SPOT_MATERIAL) is { } spotSource)
            {
                // A new material is made from the loaded one, so the colour, scale and alpha
                // changes below apply to this spot alone. Clamp matters because the scale starts
                // at 20: a repeating texture would show a grid of spots instead of one.
                spot = new Material(spotSource) { Color = new Color(spotColor.r, spotColor.g, spotColor.b, 0.6f) };
                if (spot.MainTexture is { } drop) drop.Wrap = TextureWrap.Clamp;
                renderer.Materials = [.. renderer.Materials, spot];
            }
            if (particles is not null)
            {
                particles.GameObject.SetActive(true);
                particles.StartColor = new Color(spotColor.r, spotColor.g, spotColor.b, 1f);
                particles.SecondColor = null;
                particles.Stop();
            }
            // Half of the duration goes to spreading the spot, the other half to fading it, and
            // the slider's total runs across both.
            float part = 0.5f * duration;
            // Pushes the vertex in the middle of the sheet, where the centred spot lands.
            if (slimer.Sheet is { } sheet) sheet.velocities[slimer.vi(slimer.xmid, slimer.ymid)].Z += SlimeCreator.DROP_DENT;
            slimer.audioDrip?.Play();
            for (float d = 0; d < SlimeCreator.DROP_SECONDS && IsActive; d += GameTime.DeltaTime)
            {
                // A larger texture scale means a smaller spot. The tiny exponent makes it grow
                // almost at once: the scale is 20 at time 0, about 6.7 after 0.01 s, and nears 4
                // from there.
                float q = MathF.Pow(d, 0.04f);
                SetSpotScale(spot, 20f - 16f * MathF.Min(q, 1f));
                yield return null;
            }

            InitStirPanel(true, "TextColor");
            StirSlider?.Reset(0);
            float spread = 0f, total = 0f;
            while (spread < part && IsActive)
            {
                // The spot goes on spreading without a finger, at the IDLE_SPREAD rate, unlike the
                // fading below, which advances only while the player stirs.
                float dt = slimer.isFingerActive ? GameTime.DeltaTime : SlimeCreator.IDLE_SPREAD * GameTime.DeltaTime;
                spread += dt;
                total += dt;
                // The scale falls from 4 to 0.6, so the spot grows from a quarter of the texture's
                // width to more than all of it. Where the easing is negative the spot keeps its
                // size.
                float g = GameUtils.EaseSigmoid(spread / part, 3f, -1f);
                SetSpotScale(spot, g < 0 ? 4f : 4f - 3.4f * MathF.Min(g, 1f));
                // The alpha holds for the first three quarters of this half and then climbs to
                // 0.95. With a part of 4 s it starts to rise at 3 s and is half-way at 3.5 s.
                spot?.SetFloat(SlimeCreator.ALPHA_FACTOR, SlimeCreator.SPOT_MAX_ALPHA + (0.95f - SlimeCreator.SPOT_MAX_ALPHA) * Math.Clamp((spread - 0.75f * part) / (0.25f * part), 0f, 1f));
                FollowFinger(particles);
                StirSlider?.Set(total / duration, true);
                yield return null;
            }
            // The pixels are swapped while the spot is at its widest and nearly opaque, which
            // hides the jump; fading the spot then uncovers the new colour.
            WriteNewPixels(texture, newPixels, ref written);
            particles?.Stop();
            float blend = 0f;
            while (blend < part && IsActive)
            {
                if (slimer.isFingerActive)
                {
                    blend += GameTime.DeltaTime;
                    total += GameTime.DeltaTime;
                }
                float g = GameUtils.EaseSigmoid(blend / part, 8f, 0.3f);
                spot?.SetFloat(SlimeCreator.ALPHA_FACTOR, g < 0 ? 0.95f : 0.95f - 0.95f * MathF.Min(g, 1f));
                StirSlider?.Set(total / duration, true);
                yield return null;
            }
            if (IsActive)
            {
                StirSlider?.Finish();
                for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.DeltaTime) yield return null;
            }
        }
        finally
        {
            // Restored in every case, also when the quest was left during the stir.
            WriteNewPixels(texture, newPixels, ref written);
            RemoveSpot(renderer, spot);
            if (particles is not null)
            {
                particles.Stop();
                particles.GameObject.SetActive(false);
            }
            p.relativeMovementConstraint = rmc;
            p.isFixedDuringSwipe = ifds;
            p.physicsSpeed = ps;
            InitStirPanel(false, "");
            slimer.DisableFingers();
        }
        if (IsActive) ShowDecoSelection();
    }

    private void FollowFinger(Engine.UI.ParticleBurst? pts)
    {
        // The particles follow the finger in world space but keep their own depth. Play and Stop
        // are called only when the emitting state has to change, so a running burst is not
        // restarted each frame.
        if (pts is null) return;
        var finger = slimer.Transform.TransformPoint(slimer.latestFingerPos);
        if (slimer.isFingerActive)
        {
            var at = pts.Transform.Position;
            pts.Transform.Position = new Vector3(finger.X, finger.Y, at.Z);
            if (!pts.IsEmitting) pts.Play();
        }
        else if (pts.IsEmitting) pts.Stop();
    }

    private static void SetSpotScale(Material? spot, float scale)
    {
        if (spot is null) return;
        spot.MainTextureScale = new Vector2(scale, scale);
        // This offset keeps the spot centred at any scale: with scale 4 it is -1.5, and the middle
        // coordinate 0.5 maps to 0.5 * 4 - 1.5 = 0.5.
        spot.MainTextureOffset = new Vector2((1f - scale) / 2f, (1f - scale) / 2f);
    }

    private static void WriteNewPixels(Texture2D? texture, Color32[]? pixels, ref bool written)
    {
        // The colour step calls this after spreading and again in its finally block; the shared
        // flag makes the second call do nothing. Pixels whose count does not match the texture are
        // not written.
        if (written || texture is null || pixels is null || pixels.Length != texture.Pixels.Length) return;
        written = true;
        texture.SetPixels32(pixels);
        texture.Apply();
    }

    private static void RemoveSpot(MeshRenderer? renderer, Material? spot)
    {
        if (spot is null || renderer is null) return;
        var list = renderer.Materials.ToList();
        // Searched from the end, where the spot was appended, and removed by itself, so the other
        // materials keep their order. If it is no longer in the list, nothing is taken out.
        int i = list.LastIndexOf(spot);
        if (i >= 0) list.RemoveAt(i);
        renderer.Materials = list.ToArray();
    }

    /// <summary>Mixes the slot's decoration in piece by piece while the player stirs (state ChildrenStir).</summary>
    public IEnumerator CreateChildObjectsWithAnimation(string childname, int frames, bool autoColor, bool overrideSound)
    {
        SetState(State.ChildrenStir);
        Ui.Hide(ui.QuestChildrenColorPanel);
        if (childname != QuestVerifier.NONE)
        {
            yield return null;
            // The three lists grow together, so one index means the same decoration in each.
            recipeData.decos ??= new();
            recipeData.decoColors ??= new();
            recipeData.decoColorsReal ??= new();
            recipeData.decos.Add(recipeDecoName);
            recipeData.decoColors.Add(recipeDecoColor);
            recipeData.decoColorsReal.Add(recipeDecoColorReal);
            if (ReadDefinition(childname) is { } record)
            {
                if (autoColor) record.ApplyChildrenTemp(slimer);
                if (record.ChildCount > 0)
                {
                    if (overrideSound) record.ApplyAudio(slimer);
                    // The record is applied before the speed and pitches are read below, so what
                    // it sets counts as the value to restore and outlasts the stir.
                    SlimeCreator.ChangePhysicsSpeedByChild(slimer, record);
                }
            }
        }
        var sources = new[] { slimer.audioSlimeMove, slimer.audioSlimeStart, slimer.audioSlimeStop };
        var pitches = sources.Select(s => s?.Pitch ?? 1f).ToArray();
        // One random factor for all three sounds varies the mix from time to time while keeping
        // their pitches in proportion.
        float r = slimer.random.Range(0.8f, 1.2f);
        foreach (var source in sources)
            if (source is not null) source.Pitch *= r;
        var p = slimer.parameters;
        float rmc = p.relativeMovementConstraint, ps = p.physicsSpeed, fps = p.fingerPressStrength;
        bool ifds = p.isFixedDuringSwipe;
        IEnumerator? pieces = null;
        bool piecesDone = false;
        try
        {
            InitStirPanel(true, "TextChildren");
            StirSlider?.Reset(0);
            host.HandStirSample(3.0f);
            if (autoColor) ApplyAutoColor();
            p.relativeMovementConstraint = 0.01f;
            p.fingerPressStrength = 0f;
            p.isFixedDuringSwipe = false;
            p.physicsSpeed = MathF.Max(ps, 0.38f);
            if (slimer.CurDeco is { childCount: > 0 })
            {
                // The piece maker is stepped by hand instead of being handed to the engine. That
                // ties its pace to the stirring, and lets the finally block run it to its end.
                pieces = slimer.CreateChildObjects(frames, true);
                // Far enough in the past that the first piece may sound even at time 0.
                float lastDrip = -10f;
                int known = 0;
                while (slimer.CurDeco is { childCount: > 0 })
                {
                    // Holds the mixing until a finger stirs. If the quest is left, this loop is
                    // skipped and the outer one no longer yields, so the remaining pieces are made
                    // within one frame.
                    while (!slimer.isFingerActive && IsActive)
                    {
                        var tap = Input.Fingers.Fingers.FirstOrDefault(fg => fg.Down && slimer.IsTouchingSlime(fg));
                        if (tap is null)
                        {
                            yield return null;
                            continue;
                        }
                        slimer.SetLatestFinger(tap);
                        // A fresh touch is answered with a batch of steps instead of one: 120
                        // frames give 120 / 40 + 1 = 4, and the step after this loop adds a fifth.
                        for (int i = 0; i < frames / 40 + 1 && IsActive && !piecesDone; i++) piecesDone = !pieces.MoveNext();
                        break;
                    }
                    if (!piecesDone) piecesDone = !pieces.MoveNext();
                    // Reacts only when the last steps made something new, and then only to the
                    // newest piece, even if a batch made several.
                    if (slimer.CurChildren is { Count: > 0 } made && made.Count > known)
                    {
                        var newest = made[^1];
                        // At most one drip per 1.2 seconds, and none while the last still plays,
                        // so fast mixing does not stutter.
                        if (slimer.audioDrip is { } drip && !drip.IsPlaying && GameTime.Time - lastDrip > 1.2f && newest.go is { } go)
                        {
                            var at = go.Transform.Position;
                            drip.Transform.Position = new Vector3(at.X, at.Y, drip.Transform.Position.Z);
                            drip.Pitch = slimer.random.Range(0.8f, 1.2f);
                            drip.Play();
                            lastDrip = GameTime.Time;
                        }
                        if (slimer.Sheet is { } sheet && newest.v >= 0 && newest.v < sheet.velocities.Length) sheet.velocities[newest.v].Z += 0.2f;
                        known = made.Count;
                    }
                    if (piecesDone) break;
                    // The cast avoids whole-number division: 3 of 12 pieces give 0.25. While there
                    // is nothing to measure yet, the hand shows the stirring motion instead.
                    if (slimer.CurChildren is { } list && slimer.ChildObjectCount != 0) StirSlider?.Set(list.Count / (float)slimer.ChildObjectCount, true);
                    else host.HandStirSample(3.0f);
                    if (IsActive) yield return null;
                }
                if (IsActive)
                {
                    StirSlider?.Finish();
                    for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.DeltaTime) yield return null;
                }
            }
        }
        finally
        {
            // A mix left half-way still completes its pieces, so the slot is never half made.
            if (pieces is not null && !piecesDone) while (pieces.MoveNext()) { }
            p.relativeMovementConstraint = rmc;
            p.isFixedDuringSwipe = ifds;
            p.physicsSpeed = ps;
            p.fingerPressStrength = fps;
            // Puts back the saved pitches by index, skipping sounds the slime does not have.
            for (int i = 0; i < sources.Length; i++)
                if (sources[i] is { } s) s.Pitch = pitches[i];
            InitStirPanel(false, "");
            slimer.DisableFingers();
        }
        if (IsActive) AfterDecorationMixed();
    }

    /// <summary>The current decoration follows the slime's colour: the first material takes its hue, the others keep their distance.</summary>
    public void ApplyAutoColor()
    {
        if (slimer.CurDeco?.childMaterials is not { Length: > 0 } mats || mats[0] is not { } first) return;
        var tc = slimer.textureOverrideColor;
        var (hs, ss, vs) = ColorHsv.FromRgb(tc.r, tc.g, tc.b);
        var (h0, _, _) = ColorHsv.FromRgb(first.Color.r, first.Color.g, first.Color.b);
        // The colours are all read before any is written, so a material listed twice is shifted
        // from its old colour both times and not shifted twice.
        var hsv = mats.Select(m => m is null ? default : ColorHsv.FromRgb(m.Color.r, m.Color.g, m.Color.b)).ToArray();
        for (int i = 0; i < mats.Length; i++)
        {
            if (mats[i] is not { } m) continue;
            var (h, s, v) = hsv[i];
            // Hue distances to the first material are kept: with hues 0.1 and 0.3 and a slime of
            // hue 0.6, the results are 0.6 and 0.8.
            float hue = (h - h0 + hs) % 1f;
            // A slime value of 0.5 leaves the material's saturation or brightness as it is; 0.8
            // adds 0.6 and 0.2 takes 0.6 away, within 0 to 1.
            var rgb = SlimeCreator.HsvUnclamped(hue, Math.Clamp(s + 2f * ss - 1f, 0f, 1f), Math.Clamp(v + 2f * vs - 1f, 0f, 1f));
            m.Color = new Color(rgb.r, rgb.g, rgb.b, m.Color.a);
        }
    }
}
