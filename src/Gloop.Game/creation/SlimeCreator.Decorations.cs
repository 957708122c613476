/*
 * Adds one decoration to the slime, from the button click to the last mixed piece. A click in
 * OnCreateChildren places the decoration in the slime's current slot, then either opens the colour
 * panel or goes straight to OnCreateChildColorDone, which starts the mixing coroutine. The choice
 * travels between these steps in fields: selectedDecoElement, selectedDecoColor, createChild and
 * the recipeDeco strings, so the panel must be filled before its buttons are used.
 * CreateChildObjectsWithAnimation writes the choice to the recipe, swaps in stirring parameters,
 * steps the piece creation by hand and restores the parameters before the flow goes on.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

// Decorations: choosing one and its colours with a preview, recolouring its materials (chosen or following the
// slime's colour), and mixing it in: the pieces appear around the stirring finger until all are in.
public sealed partial class SlimeCreator
{
    public const string PIECE_PICTURES = "UI/Pieces/";
    public const int MIX_STEPS = 300;
    public const float MIX_RMC = 0.01f;
    public const float DRIP_PAUSE = 1.2f;
    public const float PREVIEW_FADE = 0.5f;
    /// <summary>
    /// A share of the current speed, not an absolute speed: a slime at speed 2 has its floor at
    /// 1.2.
    /// </summary>
    public const float PHYSICS_SPEED_FLOOR = 0.6f;

    private GameObject? ColourPanel => Panel("CreateChildrenColorPanel");

    /// <summary>Every preview image of a material slot ("D0" … "D2", both layers) in the colour panel.</summary>
    public List<UiImage> PreviewImages(int slot) =>
        CreationUi.FindAll(CreationUi.Find(ColourPanel, "Preview"), "D" + slot).Select(o => o.GetComponent<UiImage>()).OfType<UiImage>().ToList();

    /// <summary>Layers each preview image: a copy of itself as its own child, filling it, without shadow or outline.</summary>
    public void DuplicateDecoPreviews()
    {
        if (CreationUi.Find(CreatePanel, "PreviewDecos") is not { } group) return;
        // The loop runs over a snapshot because Instantiate adds each copy to this same group
        // while it is being walked.
        foreach (var child in group.Children.ToArray())
        {
            // A child that already holds a child of its own name has been layered before, so
            // calling this method again adds no further layer.
            if (child.FindChild(child.Name) is not null) continue;
            // Copied beside it first: a tree cannot be copied into itself.
            var copy = GameObject.Instantiate(child, group);
            copy.SetParent(child, keepWorld: false);
            // The equal name is what the check above recognises on a later call.
            copy.Name = child.Name;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            if (copy.GetComponent<RectTransform>() is { } rt) rt.Stretch();
            if (copy.GetComponent<UiGraphic>() is { } g)
            {
                g.Shadow = null;
                g.Outline = null;
            }
        }
    }

    /// <summary>A decoration button: the decoration goes into the current slot and its colour panel opens.</summary>
    public void OnCreateChildren(CreateElementButton button)
    {
        selectedDecoElement = button.Deco;
        if (!HandleElementClick(button) || selectedDecoElement is not { } deco) return;
        // The "none" button becomes an empty name, which skips the definition and the colour panel
        // and later adds nothing to the recipe.
        string child = deco.buttonLabel == CreateElementButton.NONE_LABEL ? "" : deco.name;
        SlimeData? record = null;
        // The definition is read only for a real name. If that fails, the method ends before the
        // slot, createChild or the chosen colour have changed.
        if (child.Length > 0 && (record = ReadDefinition(child)) is null) return;

        Run(ScrollToElement());
        // Cleared so that a decoration without a colour panel does not pick up the colour chosen
        // for the previous one in OnCreateChildColorDone.
        selectedDecoColor = null;
        createChild = child;
        createChildOverrideSound = deco.childOverrideSound;
        if (record is not null)
        {
            // The decoration must be applied first, because CurDeco and its materials are read
            // from the slime just below. OnCancelChildColor undoes this step.
            record.ApplyChildrenTemp(slimer);
            if (slimer.CurDeco is { childMaterials.Length: > 0 } cur)
            {
                ShowColourPanel(deco, cur);
                return;
            }
        }
        // Reached for the "none" choice and for decorations without materials, as neither has
        // anything to colour.
        OnCreateChildColorDone();
    }

    /// <summary>
    /// A slime definition the flow needs (a base's, a decoration's, a start look); a missing or unreadable one is
    /// reported as "Missing/Reading <paramref name="what"/> name" and answered with none.
    /// </summary>
    private static SlimeData? ReadSlimeData(string name, string what)
    {
        // Only the listed exception types count as unreadable data and turn into null; others pass
        // through to the caller. Callers see no difference between missing and unreadable.
        try
        {
            var record = SlimeStorage.GetSlimeData(name);
            if (record is null) Log.Error("Missing " + what + " " + name);
            return record;
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or FormatException or InvalidDataException or MissingSlimeElementException)
        {
            Log.Exception(ex, "Reading " + what + " " + name);
            return null;
        }
    }

    /// <summary>A base's or decoration's definition; a missing or unreadable one is reported and the click is ignored.</summary>
    private static SlimeData? ReadDefinition(string name) => ReadSlimeData(name, "slime definition of element");

    private void ShowColourPanel(CreateElementDeco deco, DecoElement cur)
    {
        var panel = ColourPanel;
        bool single = deco.childSingleColor;
        // A single-colour decoration hides the list of colours and swaps the title. The strings
        // are lookup keys and must match the panel's object names letter for letter.
        CreationUi.SetActive(CreationUi.Find(panel, "ChildColorScollRect"), !single);
        CreationUi.SetActive(CreationUi.Find(panel, "TitleChoose"), !single);
        CreationUi.SetActive(CreationUi.Find(panel, "TitleNoChoose"), single);

        // One shared catalogue entry stands for "the decoration's own colours", so its colour list
        // is overwritten each time the panel opens for another decoration.
        var defaultColor = catalogue.DefaultDecoColor;
        // Cannot be null here: OnCreateChildren opens the panel only when there is at least one
        // material.
        var materials = cur.childMaterials!;
        var piece = Resources.Load<Texture2D>(PIECE_PICTURES + deco.name);
        float f = PreviewScale(cur.childScale);
        for (int k = 0; k < CreateElementDecoColor.COLOR_COUNT; k++)
        {
            Texture2D? tex = null;
            // A slot without a material keeps this transparent colour and no texture, so its
            // preview images are switched off below.
            Color slot = new(0, 0, 0, 0);
            if (k < materials.Length && materials[k] is { } m)
            {
                // The material's own texture wins; the picture named after the decoration is only
                // the fallback.
                tex = m.MainTexture ?? piece;
                // Decorations that follow the slime's colour preview in white, since their final
                // colour is worked out only at mixing. Others show the material's colour at full
                // opacity.
                slot = deco.childAutoColor ? Color.White : new Color(m.Color.r, m.Color.g, m.Color.b, 1f);
            }
            // The list is first padded with white until index k exists, so the assignment cannot
            // run past its end.
            if (defaultColor is not null)
            {
                while (defaultColor.colors.Count <= k) defaultColor.colors.Add(Color.White);
                defaultColor.colors[k] = slot;
            }
            foreach (var img in PreviewImages(k))
            {
                img.Sprite = tex;
                // Starts at alpha 0 so that the fade started at the end of this method makes the
                // pieces appear instead of popping in.
                img.Color = new Color(slot.r, slot.g, slot.b, 0f);
                img.GameObject.SetActive(tex is not null);
                // Only the outer image of a layered pair has a child. The inner copy takes the
                // scale from its parent; scaling both would multiply, so a factor of 0.5 would
                // give 0.25.
                if (img.GameObject.Children.Count > 0) img.Transform.LocalScale = new Vector3(f, f, f);
            }
        }
        // These three values wait here until mixing starts and are then added to the recipe
        // together; OnChangeChildColor replaces the two colour values.
        recipeDecoName = createChild;
        recipeDecoColor = defaultColor?.name ?? CreateElementDecoColor.DEFAULT_NAME;
        recipeDecoColorReal = defaultColor?.Hex ?? "";
        CreationUi.Show(panel);
        // If the default set has a button, the selection goes through the normal click path, so
        // its frame and recipe values follow. Without a button the set is selected and faded in
        // directly.
        if (defaultColor is not null && elementsToButtons.TryGetValue(defaultColor, out var defaultButton))
        {
            defaultButton.SetDecoColorData(defaultColor.colors);
            OnChangeChildColor(defaultButton);
        }
        else if (defaultColor is not null)
        {
            selectedDecoColor = defaultColor;
            StartCoroutine(ChangeChildColorGrad(defaultColor));
        }
    }

    /// <summary>Larger pieces preview larger: 0.375 up to a piece scale of 0.8, growing to 1 at 5.8.</summary>
    public static float PreviewScale(float childScale) => 0.375f + 0.625f * Math.Clamp((childScale - 0.8f) / 5f, 0f, 1f);

    /// <summary>A decoration colour button: its frame shows and the preview fades to its colours.</summary>
    public void OnChangeChildColor(CreateElementButton colorButton)
    {
        if (!HandleElementClick(colorButton) || colorButton.DecoColor is not { } color) return;
        ColourPanel?.GetComponent<AudioSource>()?.Play();
        // Walks all siblings, so showing the clicked button's frame also hides the one shown
        // before.
        if (colorButton.GameObject.Parent is { } parent)
            foreach (var sibling in parent.Children)
                CreationUi.SetActive(sibling.FindChild("Selector"), sibling == colorButton.GameObject);
        selectedDecoColor = color;
        StartCoroutine(ChangeChildColorGrad(color));
        recipeDecoColor = color.name;
        recipeDecoColorReal = color.Hex;
    }

    /// <summary>Fades every preview image toward the colour set's colours over half a second.</summary>
    public IEnumerator ChangeChildColorGrad(CreateElementDecoColor decoColor)
    {
        // The images are looked up once, before the first frame, so layers added during the fade
        // would not take part.
        var slots = Enumerable.Range(0, CreateElementDecoColor.COLOR_COUNT).Select(PreviewImages).ToArray();
        float start = GameTime.Time;
        while (true)
        {
            yield return null;
            float elapsed = GameTime.Time - start;
            // Quadratic ease: after 0.25 s of the 0.5 s the factor is 0.25, and from 0.5 s on it
            // is 1.
            float b = MathF.Min(MathF.Pow(elapsed / PREVIEW_FADE, 2f), 1f);
            // Each step blends from the image's present colour, not from the one at the start, so
            // the steps add up and the fade closes in faster than the factor alone suggests. Slots
            // beyond the colour list are left alone.
            for (int k = 0; k < slots.Length && k < decoColor.colors.Count; k++)
                foreach (var img in slots[k])
                    img.Color = Color.Lerp(img.Color, decoColor.colors[k], b);
            // Tested after the colours are set, so the last pass runs with factor 1 and lands
            // exactly on the target.
            if (elapsed >= PREVIEW_FADE) yield break;
        }
    }

    /// <summary>The colour panel's cancel: the decoration put into the slot is taken out again.</summary>
    public void OnCancelChildColor()
    {
        // Relies on the previewed decoration being the last entry of decoData; an empty or missing
        // list is left as it is.
        if (slimer.decoData is { Count: > 0 } list) list.RemoveAt(list.Count - 1);
        CreationUi.Hide(ColourPanel);
    }

    /// <summary>The colour panel's done button (or a decoration without colours): mixing starts.</summary>
    public void OnCreateChildColorDone()
    {
        SetState(State.ChildrenStir);
        // Needs both the default set still selected and a decoration marked for it. A decoration
        // without materials has no selected set, so this is false.
        bool autoColor = selectedDecoColor is { defaultColor: true } && selectedDecoElement is { childAutoColor: true };
        // A chosen set recolours the materials in place and keeps their alpha. The default set is
        // skipped because it only mirrors what the materials already have.
        if (selectedDecoColor is { defaultColor: false } chosen && slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
            for (int k = 0; k < mats.Length && k < chosen.colors.Count; k++)
                if (mats[k] is { } m) m.Color = new Color(chosen.colors[k].r, chosen.colors[k].g, chosen.colors[k].b, m.Color.a);
        // The step count scales with the stir duration and is cut to a whole number: a factor of
        // 1.5 gives 450 steps.
        Run(CreateChildObjectsWithAnimation(createChild, (int)(StirDurationFactor * MIX_STEPS), autoColor, createChildOverrideSound));
    }

    /// <summary>Mixes the current slot's decoration in while the player stirs (state <see cref="State.ChildrenStir"/>).</summary>
    public IEnumerator CreateChildObjectsWithAnimation(string childname, int frames, bool autoColor, bool overrideSound)
    {
        CreationUi.Hide(CreateChildrenPanel);
        CreationUi.Hide(ColourPanel);
        if (childname.Length > 0)
        {
            yield return null;
            // The three lists run in parallel: one entry is added to each, so the same index
            // describes the same decoration in all of them.
            recipeData.decos ??= new();
            recipeData.decoColors ??= new();
            recipeData.decoColorsReal ??= new();
            recipeData.decos.Add(recipeDecoName);
            recipeData.decoColors.Add(recipeDecoColor);
            recipeData.decoColorsReal.Add(recipeDecoColorReal);
            if (ReadDefinition(childname) is { } record)
            {
                if (autoColor) record.ApplyChildrenTemp(slimer);
                if (record.ChildCount >= 1)
                {
                    if (overrideSound) record.ApplyAudio(slimer);
                    // Must come before the speed is saved further down: the saved value then
                    // includes the slowdown, and restoring it at the end keeps the decoration's
                    // lasting effect.
                    ChangePhysicsSpeedByChild(slimer, record);
                }
            }
            InitStirPanel(true, "TextChildren");
            sliderEaser?.Reset(0);
            host.HandStirSample(HAND_STIR_DELAY);
        }

        // One random factor for all three sources, so they shift together and keep their pitch
        // relative to each other.
        float r = slimer.random.Range(0.8f, 1.2f);
        foreach (var source in new[] { slimer.audioSlimeMove, slimer.audioSlimeStart, slimer.audioSlimeStop })
            if (source is not null) source.Pitch *= r;

        // These four values are replaced while mixing and put back in the finally block. Any
        // further parameter changed for the stirring has to be saved here too.
        float rmc = slimer.parameters.relativeMovementConstraint, fps = slimer.parameters.fingerPressStrength, ps = slimer.parameters.physicsSpeed;
        bool ifds = slimer.parameters.isFixedDuringSwipe;
        if (autoColor) AutoColor(slimer);
        slimer.parameters.relativeMovementConstraint = MIX_RMC;
        slimer.parameters.fingerPressStrength = 0f;
        slimer.parameters.isFixedDuringSwipe = false;
        slimer.parameters.physicsSpeed = MathF.Max(ps, MIN_STIR_SPEED);

        // Stepped by hand with MoveNext instead of being started as a coroutine. That lets this
        // method pause it, run several steps in one frame, or finish it at once.
        IEnumerator? pieces = null;
        bool piecesDone = false;
        try
        {
            if (slimer.CurDeco is { childCount: > 0 })
            {
                pieces = slimer.CreateChildObjects(frames, true);
                float lastSound = 0f;
                int known = 0;
                while (true)
                {
                    // No piece is made until a finger presses on the slime. Leaving the state ends
                    // the wait as well.
                    while (!slimer.isFingerActive && IsActive)
                    {
                        var tap = Input.Fingers.Fingers.FirstOrDefault(fg => fg.Down && slimer.IsTouchingSlime(fg));
                        if (tap is null)
                        {
                            yield return null;
                            continue;
                        }
                        slimer.SetLatestFinger(tap);
                        // A new touch gives a quick burst: with 300 frames, 300 / 40 + 1 = 8 steps
                        // run at once. After that it is one step per frame.
                        for (int i = 0; i < frames / 40 + 1 && IsActive && !piecesDone; i++)
                            piecesDone = !pieces.MoveNext();
                        break;
                    }
                    if (!piecesDone) piecesDone = !pieces.MoveNext();
                    // Reacts once per pass, to the newest piece only, even if a burst made
                    // several.
                    if (slimer.CurChildren is { Count: > 0 } made && made.Count > known)
                    {
                        var newest = made[^1];
                        // A drip sounds only if the last one has ended and at least 1.2 s have
                        // passed since it started, so fast mixing does not stutter.
                        if (slimer.audioDrip is { } drip && !drip.IsPlaying && GameTime.Time - lastSound >= DRIP_PAUSE && newest.go is { } go)
                        {
                            var p = drip.Transform.Position;
                            var at = go.Transform.Position;
                            // The sound moves to the new piece in x and y but keeps its own depth.
                            drip.Transform.Position = new Vector3(at.X, at.Y, p.Z);
                            drip.Pitch = slimer.random.Range(0.8f, 1.2f);
                            drip.Play();
                            lastSound = GameTime.Time;
                        }
                        // Adds to the velocity instead of replacing it, so motion already in the
                        // sheet carries on. The index is checked against the array first.
                        if (slimer.Sheet is { } sheet && newest.v >= 0 && newest.v < sheet.velocities.Length)
                            sheet.velocities[newest.v].Z += DROP_DENT;
                        known = made.Count;
                    }
                    // Checked after the sound and dent, so the last piece gets them too.
                    if (piecesDone) break;
                    // The slider shows made against planned pieces, for example 3 of 12 as 0.25.
                    // The zero test also keeps the division valid; until pieces are planned, the
                    // hand hint is offered instead.
                    if (slimer.CurChildren is { } list && slimer.ChildObjectCount != 0)
                    {
                        if (sliderEaser is not null) sliderEaser.valTo = list.Count / (float)slimer.ChildObjectCount;
                    }
                    else host.HandStirSample(HAND_STIR_DELAY);
                    // Once the state is left there is no more yielding, so the remaining pieces
                    // are made within this frame.
                    if (IsActive) yield return null;
                    // The slot can change during the yield; the finally block then completes the
                    // pieces still open.
                    if (slimer.CurDeco is not { childCount: > 0 }) break;
                }
                host.HandHide();
                if (slimer.CurDeco is { childCount: > 0 } && IsActive)
                {
                    sliderEaser?.Finish();
                    for (float w = 0; w < SLIDER_DELAY && IsActive; w += GameTime.UnscaledDeltaTime) yield return null;
                }
            }
        }
        finally
        {
            // A mixing left half-way still completes its pieces, so the slot is never left half made.
            if (pieces is not null && !piecesDone) while (pieces.MoveNext()) { }
            slimer.parameters.relativeMovementConstraint = rmc;
            slimer.parameters.fingerPressStrength = fps;
            slimer.parameters.isFixedDuringSwipe = ifds;
            slimer.parameters.physicsSpeed = ps;
            InitStirPanel(false, "");
        }
        // The flow moves on only if the player is still in this state; the fingers are released
        // either way.
        if (IsActive) AfterDecorationMixed();
        slimer.DisableFingers();
    }

    /// <summary>
    /// Colours the current decoration after the slime: the first material takes the slime's hue, the others keep
    /// their hue distance to it, and saturation and value shift with the slime's.
    /// </summary>
    public static void AutoColor(Slimer slime)
    {
        // The first material is the hue reference, so without it nothing is recoloured.
        if (slime.CurDeco?.childMaterials is not { Length: > 0 } mats || mats[0] is not { } first) return;
        var tc = slime.textureOverrideColor;
        var (hs, ss, vs) = ColorHsv.FromRgb(tc.r, tc.g, tc.b);
        // Read before the loop, because the first pass overwrites this material's colour and the
        // others still need its old hue.
        var (h0, _, _) = ColorHsv.FromRgb(first.Color.r, first.Color.g, first.Color.b);
        Log.Info(Fmt(">>>>>>> new H: ", hs, ss, vs));
        foreach (var m in mats)
        {
            if (m is null) continue;
            var c = m.Color;
            var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
            Log.Info(Fmt(">>>>>>> child H before: ", h, s, v));
            // With a slime hue of 0.9, a first hue of 0.2 and another of 0.5, the first becomes
            // 0.9 and the other 1.2, which wraps to 0.2: still 0.3 further on.
            h = (h - h0 + hs) % 1f;
            // A slime saturation of 0.5 changes nothing, 0.75 adds 0.5 and 0.25 takes 0.5 away,
            // before clamping. Value works the same way below.
            s = Math.Clamp(s + 2f * ss - 1f, 0f, 1f);
            v = Math.Clamp(v + 2f * vs - 1f, 0f, 1f);
            Log.Info(Fmt(">>>>>>> child H after : ", h, s, v));
            var rgb = HsvUnclamped(h, s, v);
            m.Color = new Color(rgb.r, rgb.g, rgb.b, c.a);
        }
    }

    private static string Fmt(string head, float h, float s, float v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{head}{h}, S: {s}, V: {v}");

    /// <summary>A decoration can only slow the slime, by at most 40 %: p + 0.4 × (q − p), kept within [0.6 × p, p].</summary>
    public static void ChangePhysicsSpeedByChild(Slimer slimer, SlimeData decoData)
    {
        float p = slimer.parameters.physicsSpeed, q = decoData.physicsSpeed;
        // With p = 1, q = 0.5 gives 0.8, while q = 2 gives 1.4 and is cut back to 1. For q = 0 the
        // result is exactly the floor, so the lower bound matters only for a negative q.
        float next = p + 0.4f * (q - p);
        slimer.parameters.physicsSpeed = Math.Clamp(next, PHYSICS_SPEED_FLOOR * p, p);
    }
}
