/*
 * Leads the player through a level's choices: base, base colour, then one or two decorations with
 * their colours. A Show method sets the state and reveals the buttons on offer; a click records
 * the answer in userAnswers, moves to a stirring state and starts the mixing coroutine. Steps
 * without options are passed over, and ShowSummary ends the sequence. PopulateAllButtons has to
 * run first, because buttons are found through elementsToButtons. The shared decoSlot tells which
 * decoration is being chosen, and the base, colour and decoration handlers check state to ignore
 * clicks outside their step.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Quests.QuestWidgets;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

// The choices: base, base colour and decorations with their colour panel, and the state that shows each panel.
public sealed partial class QuestManager
{
    /// <summary>
    /// Shows and hides every quest panel for the given state, so callers switch state first and
    /// then fill the panel that has appeared.
    /// </summary>
    public void SetState(State s)
    {
        // Setting the same state again keeps the timer running; only a real change restarts it.
        if (s != state) timer = 0f;
        host.HandHide();
        state = s;
        Ui.SetActive(ui.QuestPanel, s != State.Inactive);
        if (s == State.Inactive)
        {
            Ui.Hide(ui.QuestChildrenColorPanel);
            Ui.Hide(ui.QuestCancelPanel);
            Ui.Hide(ui.StirSlimePanel);
        }
        Ui.SetActive(ui.ChallengePreviewPanel, s is State.Preview or State.NoEnergy);
        // Relies on the declaration order of State: the selecting and stirring states must stay
        // together between ProtoSelect and ChildrenStir, or the bowl frame shows in the wrong
        // steps.
        Ui.SetActive(ui.QuestBowlFrame, s is >= State.ProtoSelect and <= State.ChildrenStir);
        Ui.SetActive(ui.QuestProtoPanel, s == State.ProtoSelect);
        Ui.SetActive(ui.QuestColorPanel, s == State.ColorSelect);
        Ui.SetActive(ui.QuestChildrenPanel, s == State.ChildrenSelect);
        // The colour panel has no state of its own. It opens within ChildrenSelect, so leaving
        // that state has to close it.
        if (s != State.ChildrenSelect) Ui.Hide(ui.QuestChildrenColorPanel);
        Ui.SetActive(ui.Summary?.GameObject, s == State.Summary);
        Ui.SetActive(ui.QuestCompletePanel, s == State.Complete);
        Ui.SetActive(ui.QuestRewardPanel, s == State.Reward);
        if (s == State.Preview) host.InfoPanelShow(true, true, false);
        else if (s == State.Summary) host.InfoPanelShow(true, true, true);
        else if (s != State.Inactive) host.InfoPanelShow(false, true, true);
        // ProtoStir offers the tip only with fastStir, which is set when the level gives the base
        // without a choice.
        bool tipButton = s is State.ProtoSelect or State.ColorSelect or State.ChildrenSelect || (s == State.ProtoStir && fastStir);
        Ui.SetActive(ui.QuestTipButtonPanel, tipButton);
        if (!tipButton)
        {
            Ui.Hide(ui.QuestTipPanel);
            Ui.Hide(ui.QuestOnboardPanel);
            Ui.Hide(ui.QuestOnboardPanelOverlay);
            Ui.Hide(ui.TipArrowAnchor);
        }
        // Both calls read the state field, so they have to follow its assignment above.
        SetMusic(false);
        UpdateMusicPanel();
    }

    // ---- buttons ----

    /// <summary>Copies each button template once per catalogue element of its kind, then removes the template.</summary>
    public void PopulateAllButtons()
    {
        Populate("QuestProtoButtonBase", catalogue.protos.Where(p => p.name != SlimeCreator.GREENSCREEN_PROTO).ToList());
        Populate("QuestProtoColorButtonBase", catalogue.protoColors);
        Populate("QuestDecoButtonBase", catalogue.decos);
        Populate("QuestDecoColorButtonBase", catalogue.decoColors);
    }

    /// <summary>
    /// Does nothing when the template is missing or destroyed. As the template is removed at the
    /// end, a second call for the same kind adds no duplicate buttons. The prefix is the template
    /// name without "Base": "QuestDecoButtonBase" gives "QuestDecoButton".
    /// </summary>
    private void Populate<T>(string templateName, IReadOnlyList<T> elements) where T : CreateElement
    {
        if (!ui.Templates.TryGetValue(templateName, out var template) || template.IsDestroyed) return;
        string prefix = templateName.Replace("Base", "", StringComparison.Ordinal);
        foreach (var element in elements)
        {
            var copy = GameObject.Instantiate(template, template.Parent);
            // Copies start hidden; ShowOptions later reveals those a level offers.
            copy.SetActive(false);
            var button = copy.GetComponent<CreateElementButton>() ?? copy.AddComponent<CreateElementButton>();
            try
            {
                button.SetElementData(element, prefix);
            }
            catch (InvalidOperationException ex)
            {
                // An element whose button can't be set up is logged and skipped. It never enters
                // elementsToButtons, so ShowOptions passes over its name.
                Log.Error(ex.Message + ": " + element.name);
                GameObject.Destroy(copy);
                continue;
            }
            button.ShowTutorialBG = false;
            foreach (var mark in new[] { "NewBadge", "UnavailableBadge", "LockedByQuest", "LockPurchase", "PurchaseDoneFX" })
                Ui.Hide(copy.FindDescendant(mark));
            elementsToButtons[element] = button;
            Ui.OnClick(copy, element switch
            {
                CreateElementProto => () => OnQuestProto(button),
                CreateElementColor => () => OnQuestColor(button),
                CreateElementDeco => () => OnQuestChildren(button),
                CreateElementDecoColor => () => OnChangeChildColor(button),
                _ => () => { },
            });
        }
        ui.Templates.Remove(templateName);
        GameObject.Destroy(template);
    }

    /// <summary>Shows exactly the buttons of one kind whose element is among the options, in the options' order.</summary>
    private List<CreateElementButton> ShowOptions<T>(List<string> options) where T : CreateElement
    {
        var shown = new List<CreateElementButton>();
        foreach (var (element, button) in elementsToButtons)
            if (element is T) button.GameObject.SetActive(false);
        foreach (string name in options)
        {
            // The kind is tested along with the name, so an element of another kind with an equal
            // name is not taken. A name without a button is skipped, which can make the result
            // shorter than the options.
            var pair = elementsToButtons.FirstOrDefault(kv => kv.Key is T && kv.Key.name == name);
            if (pair.Value is not { } b) continue;
            b.GameObject.SetActive(true);
            // Moving each button to the end in turn yields the options' order: for A, B, C, A goes
            // last, then B behind it, then C.
            b.GameObject.Transform.SetAsLastSibling();
            CreationUi.SetActive(b.GameObject.FindChild("Selector"), false);
            shown.Add(b);
        }
        return shown;
    }

    public CreateElementButton? ButtonOf(CreateElement? e) => e is not null && elementsToButtons.TryGetValue(e, out var b) ? b : null;

    // ---- base ----

    public void ShowProtoSelection()
    {
        // With nothing to choose, the level's own base is recorded and mixed without a click.
        // CheckResults marks this category "na".
        if (!currentLevelData.HasProtoOptions)
        {
            fastStir = true;
            userAnswers.protoAnswer = currentLevelData.protoAnswer;
            SetState(State.ProtoStir);
            Run(CreateProtoWithAnimation(currentLevelData.protoAnswer, 1.0f, true));
            return;
        }
        SetState(State.ProtoSelect);
        ShowOptions<CreateElementProto>(currentLevelData.protoOptions);
        ui.ProtoList?.FixList();
        if (currentLevelData.isTutorial) ShowOnboarding();
    }

    public void OnQuestProto(CreateElementButton button)
    {
        // SetState below leaves ProtoSelect at once, so a second click returns here and can't
        // start another mixing.
        if (state != State.ProtoSelect || button.Proto is not { } proto) return;
        userAnswers.protoAnswer = proto.name;
        fastStir = false;
        SetState(State.ProtoStir);
        Run(CreateProtoWithAnimation(proto.name, StirDurationFactor * 10f, false));
    }

    // ---- base colour ----

    public void ShowProtoColorsSelection()
    {
        // Without colour options this step is passed over and the colour answer stays untouched;
        // it is not scored either.
        if (!currentLevelData.HasProtoColorOptions)
        {
            ShowDecoSelection();
            return;
        }
        SetState(State.ColorSelect);
        ShowOptions<CreateElementColor>(currentLevelData.protoColorOptions);
        ui.ColorList?.FixList();
        if (currentLevelData.isTutorial) ShowOnboarding();
    }

    public void OnQuestColor(CreateElementButton button)
    {
        if (state != State.ColorSelect || button.Color is not { } color) return;
        userAnswers.protoColorAnswer = color.name;
        // Kept besides the answer because SaveQuestSlime hands recipeData to the slime.
        recipeData.color = color.name;
        SetState(State.ColorStir);
        if (color.IsNone()) Run(ColorNoneCR());
        else Run(CreateColorWithAnimation(color.color, StirDurationFactor * 10f));
    }

    /// <summary>"None" keeps the base's colour: half a second, then the decorations (unless the quest was left).</summary>
    private System.Collections.IEnumerator ColorNoneCR()
    {
        float start = GameTime.Time;
        while (GameTime.Time - start < 0.5f && IsActive) yield return null;
        if (IsActive) ShowDecoSelection();
    }

    // ---- decorations ----

    public void ShowDecoSelection()
    {
        var options = currentLevelData.DecoOptionsOf(decoSlot);
        if (options.Count == 0)
        {
            ShowSummary();
            return;
        }
        SetState(State.ChildrenSelect);
        string title = Translate("Choose Decoration");
        // Slots count from 0 but are shown from 1, and the number appears only when the level has
        // a second decoration.
        if (currentLevelData.HasDecoOptions2) title += Translate(" #") + Num(decoSlot + 1);
        Ui.SetText(ui.QuestChildrenText, title);
        ShowOptions<CreateElementDeco>(options);
        ui.ChildrenList?.FixList();
        if (currentLevelData.isTutorial) ShowOnboarding();
    }

    public void OnQuestChildren(CreateElementButton button)
    {
        // While the colour panel is open, a decoration has already been placed for trial. Further
        // decoration clicks are ignored until it is confirmed or taken out.
        if (state != State.ChildrenSelect || button.Deco is not { } deco || Ui.IsShown(ui.QuestChildrenColorPanel)) return;
        selectedDecoColor = null;
        selectedDeco = deco;
        userAnswers.SetDecoAnswer(decoSlot, deco.name);
        // Clears the colour of an earlier pick in this slot, so it can't be scored with the new
        // decoration.
        userAnswers.SetDecoColorAnswer(decoSlot, "");
        if (!deco.IsNone() && ReadDefinition(deco.name) is { } record)
        {
            /// <summary>
            /// Points at the place just past the present entries: with two decorations held, the
            /// index becomes 2.
            /// </summary>
            slimer.currentDecoIndex = slimer.decoData?.Count ?? 0;
            record.ApplyChildrenTemp(slimer);
            if (slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
            {
                ShowColourPanel(deco, mats);
                return;
            }
        }
        // Reached when there is nothing to colour: the "none" choice, a decoration without a
        // definition, or one without materials. Mixing then starts directly.
        OnQuestChildColorDone();
    }

    /// <summary>
    /// Readies the panel for the decoration just placed: offers the colours, copies the materials'
    /// own colours into the shared default colour, fills the preview, and finally selects an
    /// initial colour as if it had been clicked.
    /// </summary>
    private void ShowColourPanel(CreateElementDeco deco, Material?[] mats)
    {
        var panel = ui.QuestChildrenColorPanel;
        var defaultColor = catalogue.DefaultDecoColor;
        var defaultButton = ButtonOf(defaultColor);
        var colorOptions = currentLevelData.DecoColorOptionsOf(decoSlot);
        var shown = ShowOptions<CreateElementDecoColor>(colorOptions);
        // Preference order: the first colour offered, then the level's answer, then the default
        // colour.
        var initial = shown.FirstOrDefault() ?? ButtonOf(catalogue.GetDecoColor(currentLevelData.DecoColorAnswerOf(decoSlot))) ?? defaultButton;
        // A single-coloured decoration, or a level without colour options, leaves nothing to pick.
        // The level's own colour is then recorded, so a scored colour category comes out right.
        bool noChoice = deco.childSingleColor || colorOptions.Count == 0;
        Ui.SetActive(ui.ChildColorScollRect, !noChoice);
        Ui.SetActive(ui.TitleChoose, !noChoice);
        Ui.SetActive(ui.TitleNoChoose, noChoice);
        if (noChoice) userAnswers.SetDecoColorAnswer(decoSlot, currentLevelData.DecoColorAnswerOf(decoSlot));

        var piece = Resources.Load<Texture2D>(SlimeCreator.PIECE_PICTURES + deco.name);
        // Maps the decoration's scale from 1 to 6 onto a preview size from 0.4 to 1: scale 3.5
        // gives 0.4 + 0.6 × 0.5 = 0.7, and values outside the range are clamped.
        float f = 0.4f + 0.6f * Math.Clamp(((slimer.CurDeco?.childScale ?? 1f) - 1f) / 5f, 0f, 1f);
        for (int k = 0; k < CreateElementDecoColor.COLOR_COUNT; k++)
        {
            Texture2D? tex = null;
            Color slot = new(0, 0, 0, 0);
            if (k < mats.Length && mats[k] is { } m)
            {
                tex = m.MainTexture ?? piece;
                slot = deco.childAutoColor ? Color.White : new Color(m.Color.r, m.Color.g, m.Color.b, 1f);
            }
            // The default colour is one shared catalogue object, rewritten for each decoration
            // opened. It therefore holds the colours of the latest one, and slots without a
            // material become transparent.
            if (defaultColor is not null)
            {
                while (defaultColor.colors.Count <= k) defaultColor.colors.Add(Color.White);
                defaultColor.colors[k] = slot;
            }
            foreach (var img in PreviewImages(k))
            {
                img.Sprite = tex;
                // Starts with zero alpha so that PreviewBlend can fade the image in.
                img.Color = new Color(slot.r, slot.g, slot.b, 0f);
                img.GameObject.SetActive(tex is not null);
                // Only an image with children is scaled, since the child inherits the size.
                // Scaling both at 0.4 would shrink the child to 0.16.
                if (img.GameObject.Children.Count > 0) img.Transform.LocalScale = new Vector3(f, f, f);
            }
        }
        recipeDecoName = deco.name;
        recipeDecoColor = defaultColor?.name ?? CreateElementDecoColor.DEFAULT_NAME;
        recipeDecoColorReal = defaultColor?.Hex ?? "";
        if (defaultColor is not null) defaultButton?.SetDecoColorData(defaultColor.colors);
        Ui.Show(panel);
        Ui.Hide(ui.QuestOnboardPanel);
        Ui.Hide(ui.QuestOnboardPanelOverlay);
        // Uses the click handler so that the selector mark, the answer, the blend and the recipe
        // colour all match the initial choice. It replaces the default recipe colour set above.
        if (initial is not null) OnChangeChildColor(initial);
        ui.ChildColorList?.FixList();
    }

    private List<UiImage> PreviewImages(int slot) =>
        CreationUi.FindAll(ui.ColorPreview, "D" + slot).Select(o => o.GetComponent<UiImage>()).OfType<UiImage>().ToList();

    public void OnChangeChildColor(CreateElementButton button)
    {
        if (button.DecoColor is not { } color) return;
        ui.QuestChildrenColorPanel?.GetComponent<AudioSource>()?.Play();
        if (button.GameObject.Parent is { } parent)
            foreach (var sibling in parent.Children)
                Ui.SetActive(sibling.FindChild("Selector"), sibling == button.GameObject);
        selectedDecoColor = color;
        // Without a real choice, the answer that ShowColourPanel took from the level must stay;
        // writing the clicked colour here would overwrite it.
        if (!(selectedDeco is { childSingleColor: true } || currentLevelData.DecoColorOptionsOf(decoSlot).Count == 0))
            userAnswers.SetDecoColorAnswer(decoSlot, color.name);
        StartCoroutine(PreviewBlend(color));
        recipeDecoColor = color.name;
        recipeDecoColorReal = color.Hex;
    }

    /// <summary>
    /// Blends the preview images towards a colour over half a second. Slots beyond the colour's
    /// list keep their present look.
    /// </summary>
    private System.Collections.IEnumerator PreviewBlend(CreateElementDecoColor decoColor)
    {
        var slots = Enumerable.Range(0, CreateElementDecoColor.COLOR_COUNT).Select(PreviewImages).ToArray();
        float start = GameTime.Time;
        while (true)
        {
            yield return null;
            // The weight grows with the square of time: 0.25 after a quarter second, 1 after half
            // a second. Each frame blends from the current colour, so the change outpaces the
            // weight, and the final weight of 1 lands exactly on the target.
            float b = MathF.Min(MathF.Pow((GameTime.Time - start) / 0.5f, 2f), 1f);
            for (int k = 0; k < slots.Length && k < decoColor.colors.Count; k++)
                foreach (var img in slots[k])
                    img.Color = Color.Lerp(img.Color, decoColor.colors[k], b);
            if (b >= 1f) yield break;
        }
    }

    /// <summary>Backing out of the colour panel takes the decoration just placed out again.</summary>
    public void OnQuestChildrenColorClose()
    {
        if (!Ui.IsShown(ui.QuestChildrenColorPanel)) return;
        // Removes an entry only if this slot added one. With a base of 1, a count of 2 drops the
        // last, while a count of 1 leaves the first slot's decoration in place.
        if (slimer.decoData is { Count: > 0 } list && list.Count > decoSlotBase) list.RemoveAt(list.Count - 1);
        slimer.currentDecoIndex = slimer.decoData?.Count ?? 0;
        userAnswers.SetDecoAnswer(decoSlot, "");
        userAnswers.SetDecoColorAnswer(decoSlot, "");
        Ui.Hide(ui.QuestChildrenColorPanel);
        if (currentLevelData.isTutorial)
        {
            // ShowColourPanel hid these hints; they return because the player is choosing a
            // decoration again.
            Ui.Show(ui.QuestOnboardPanel);
            Ui.Show(ui.QuestOnboardPanelOverlay);
        }
    }

    /// <summary>Decorations the slime held before this slot (the earlier slot's).</summary>
    private int decoSlotBase;

    public void OnQuestChildColorDone()
    {
        // Leaving ChildrenSelect on the next line makes a repeated confirmation return here.
        if (state != State.ChildrenSelect) return;
        SetState(State.ChildrenStir);
        string decoName = userAnswers.DecoAnswerOf(decoSlot);
        var deco = catalogue.GetDeco(decoName);
        bool autoColor = false;
        // A name the catalogue doesn't know is mixed like "none".
        bool none = deco is null || deco.IsNone();
        if (!none)
        {
            autoColor = deco!.childAutoColor && selectedDecoColor is { defaultColor: true };
            // Only a colour other than the default is painted on; with the default, the decoration
            // keeps its own materials.
            if (selectedDecoColor is { defaultColor: false } chosen && slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
                PaintMaterials(mats, chosen, 3);
        }
        Run(CreateChildObjectsWithAnimation(none ? QuestVerifier.NONE : decoName, (int)(StirDurationFactor * 300f), autoColor, deco?.childOverrideSound ?? false));
    }

    /// <summary>A slot's mixing is over: the second slot when the level has one, otherwise the summary.</summary>
    private void AfterDecorationMixed()
    {
        // Taken at most once per level, as decoSlot is 1 afterwards. The count stored in
        // decoSlotBase protects the first decoration when the player backs out of the second.
        if (decoSlot == 0 && currentLevelData.HasDecoOptions2)
        {
            decoSlot = 1;
            decoSlotBase = slimer.decoData?.Count ?? 0;
            slimer.currentDecoIndex = decoSlotBase;
            ShowDecoSelection();
            return;
        }
        ShowSummary();
    }
}
