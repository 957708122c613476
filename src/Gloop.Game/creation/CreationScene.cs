/*
 * Builds the widgets, dialogs and slime parts of the creation screen in code, and leaves the
 * behaviour to the SlimeCreator component. Build runs the steps in a fixed order: first the
 * catalogue, then the jar templates and the slime's effects, then the panel and dialogs, and last
 * the flow component, which looks for panels that must already exist. Buttons are therefore wired
 * to a lookup function passed down as a parameter, which finds the flow at the moment of a click.
 * The sheets share that one panel and are mostly built hidden, with hidden template cards inside
 * their lists. Object names act as the contract, since other code finds these widgets by name.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;
using static Gloop.Game.Creation.CreationLook;

namespace Gloop.Game.Creation;

/// <summary>
/// Builds the creation screen into the scene: the catalogue, the creation panel with its lists, banners, stir
/// panel, colour panel, finish and cancel dialogs, the element dialogs under the canvas, the jar templates, the
/// slime's particles and ingredient sounds, and the flow itself on the slime's object.
/// </summary>
public static class CreationScene
{
    /// <summary>World radius of the creation bowl: nearly the whole round of the slime shows in it.</summary>
    public const float BOWL_RADIUS = 4.2f;

    /// <summary>
    /// Returns the flow after Init has given it the host and the catalogue. Without a catalogueFile
    /// the shipped one is loaded. The same CreateData instance goes to the jar templates, the
    /// slime's effects, the jar holders and the flow, so what one step writes into an ingredient is
    /// there for the next.
    /// </summary>
    public static SlimeCreator Build(EngineContext ctx, GameObject canvas, Slimer slimer, ICreationHost host, CatalogueFile? catalogueFile = null)
    {
        var catalogue = (catalogueFile ?? CatalogueFile.LoadShipped()).CreateComponent();
        CanisterTemplates.Build(canvas, catalogue);
        // Must come before Init: it stores the particle and sound objects it makes in the
        // catalogue's ingredient entries, and the flow receives that same catalogue.
        BuildSlimeParts(slimer, catalogue);
        if (ctx.Scene.Find("Bowl")?.FindChild("CircleBowl")?.GetComponent<BowlOutline>() is { } bowl) bowl.radius = BOWL_RADIUS;

        // The buttons reach the flow, which is made last: it finds its panels when it wakes.
        SlimeCreator? creator = null;
        // The lambda captures the variable, not its present value. It answers null until the flow
        // is assigned further down, and again once the component is destroyed, so a click at such
        // a time does nothing because the listeners call through "?.".
        SlimeCreator? Flow() => creator is { IsDestroyed: false } c ? c : null;
        var panel = BuildCreatePanel(canvas, host, Flow);
        // The true argument includes inactive objects. It is needed because BuildCreatePanel
        // returns the panel switched off, with the jar holders inside sheets that are hidden as
        // well.
        foreach (var jar in panel.GetComponentsInChildren<CanisterHolder>(true)) jar.catalogue = catalogue;
        BuildCanvasDialogs(canvas, Flow);
        // The creation screen sits under the busy overlay, the onboarding hand and the splash; its dialogs likewise.
        if (canvas.FindChild("BusyPanel") is { } busy)
        {
            // Each panel found takes the busy overlay's place and pushes the overlay up by one, so
            // the array order is also the drawing order. With BusyPanel at 5 and the panels
            // appended after it, CreatePanel gets 5 and BusyPanel moves to 6, the next panel gets
            // 6, and after six panels BusyPanel is at 11. A missing name uses up no index, since
            // "at" grows only on an assignment.
            int at = busy.SiblingIndex;
            foreach (var name in new[] { "CreatePanel", "ElementUnavailablePanel", "ElementDisabledPanel", "QuestLockPanel", "ExpandCreateSelectionPanel", "GreenScreenOnboardPanel" })
                if (canvas.FindChild(name) is { } o) o.SiblingIndex = at++;
        }
        // The credit counter, the banner and the flying coins draw over the creation screen, so the award on the finish panel
        // is seen being paid.
        if (canvas.FindChild("CreatePanel") is { } created)
        {
            // One index serves for the whole loop, because taking out an object from below shifts
            // CreatePanel down by one. With CreatePanel at 8 and InfoPanel at 2, the move leaves
            // CreatePanel at 7 and InfoPanel at 8; the next one moved then takes 8 and lands above
            // InfoPanel. Objects already above CreatePanel keep their place.
            int above = created.SiblingIndex;
            foreach (var name in new[] { "InfoPanel", "NotificationPanel", "CoinCollector" })
                if (canvas.FindChild(name) is { } o && o.SiblingIndex < above) o.SiblingIndex = above;
        }
        // Comes after the panel and dialogs because the component searches for them when it wakes.
        // A SlimeCreator already on the slime is reused, so the slime does not get a second flow.
        creator = slimer.GetComponent<SlimeCreator>() ?? slimer.AddComponent<SlimeCreator>();
        creator.Init(host, catalogue);
        return creator;
    }

    // ---- the slime's own parts ----

    private static void BuildSlimeParts(Slimer slimer, CreateData catalogue)
    {
        var slime = slimer.GameObject;
        // The children are looked up by name before they are made, here and for the two containers
        // below, so a slime that already has them gets no duplicates.
        if (slime.FindChild("ColorParticles") is null)
        {
            var o = new GameObject("ColorParticles", slime);
            o.Transform.LocalPosition = new Vector3(0, 0, -1);
            var p = o.AddComponent<ParticleBurst>();
            Stirring(p);
            o.SetActive(false);
        }
        var ing = slime.FindChild("IngParticles") ?? new GameObject("IngParticles", slime);
        var sounds = slime.FindChild("IngAudio") ?? new GameObject("IngAudio", slime);
        foreach (var i in catalogue.ingredients)
        {
            // Particles are made only for an ingredient that describes a look and has no particle
            // object yet. An ingredient without a look keeps null, so readers of i.particles must
            // allow for that.
            if (i.particleLook is { } look && i.particles is null)
            {
                var o = new GameObject(i.name, ing);
                o.Transform.LocalPosition = new Vector3(0, 0, -1);
                var p = o.AddComponent<ParticleBurst>();
                // The shared defaults go first because the ingredient's look overwrites some of
                // them. A look with count 5, for example, replaces the BurstCount of 3, while
                // lifetime, speed and drag stay common to all ingredients.
                Stirring(p);
                p.StartColor = look.color;
                p.SecondColor = look.color2;
                p.StartSize = look.size;
                p.BurstCount = look.count;
                i.particles = p;
                o.SetActive(false);
            }
            // An empty clip name means the ingredient has no sound of its own, and its audio stays
            // null.
            if (i.audioClipName.Length > 0 && i.audio is null)
            {
                var clip = Resources.Load<AudioClip>("Audio/" + i.audioClipName);
                if (clip is null)
                {
                    Log.Error("Missing ingredient sound " + i.audioClipName + " of " + i.name);
                    // Skips only the sound of this ingredient: its particles were assigned above
                    // and remain usable, and the loop goes on with the next one.
                    continue;
                }
                // The sources sit side by side on the one IngAudio object, one for each ingredient
                // with a sound, so clip and volume can be set per ingredient. Each is a loop that
                // starts at volume 0 and is inaudible until its volume is raised.
                var src = sounds.AddComponent<AudioSource>();
                src.Clip = clip;
                src.Loop = true;
                src.Volume = 0f;
                // It stands in for the movement sound, which follows the finger.
                src.Spatial = true;
                i.audio = src;
            }
        }
    }

    /// <summary>World particles that trail a stirring finger.</summary>
    private static void Stirring(ParticleBurst p)
    {
        // Three particles every 0.05 give about 60 per unit of time, and with a lifetime of 0.7
        // about 42 are alive at once. Raising BurstCount or Lifetime, or shortening Interval,
        // multiplies that load.
        p.Loop = true;
        p.Cycles = 0;
        p.Interval = 0.05f;
        p.BurstCount = 3;
        p.Lifetime = 0.7f;
        p.StartSpeed = 1.4f;
        p.StartSize = 0.16f;
        p.EndSize = 0.1f;
        p.Drag = 2.5f;
        p.Radius = 0.25f;
        p.Gravity = -0.8f;
        p.UseGameTime = true;
    }

    // ---- the creation panel ----

    private static GameObject BuildCreatePanel(GameObject canvas, ICreationHost host, Func<SlimeCreator?> flow)
    {
        // Children are added from back to front: BowlFrame first, then the sheets, then the
        // purchase and cancel dialogs, and the Dialogs group last. CreationLayout runs once they
        // are all in place, and the panel is switched off only at the end.
        var panel = UiBuild.Rect(canvas, "CreatePanel").GameObject;
        UiBuild.FadeGroup(panel);
        BowlFrame.Build(panel, host);

        BuildTopBar(panel, flow);
        var actions = Group(panel, "ActionsPanel");
        // Sits just under the top bar, which starts at 10 and is 84 high and so ends at 94; this
        // strip starts at 96. Change the two together, or the banner will overlap the title.
        actions.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 90f, 96f);
        ActionBanner(actions, "ActionPanel1");
        actions.SetActive(false);

        BuildProtoPanel(panel);
        BuildColorPanel(panel);
        BuildChildrenPanel(panel);
        BuildChildColorPanel(panel, flow);
        BuildStirPanel(panel);
        BuildLabelPanel(panel, flow);
        BuildDonePanel(panel, flow);
        BuildCanisterPanel(panel);
        BuildPurchasePanels(panel);
        BuildCancelPanel(panel, flow);

        var empty = UiBuild.Image(panel, "EmptyPanel", BowlFrame.Backdrop);
        empty.GameObject.SetActive(false);
        Group(panel, "Dialogs");
        CreationLayout.Build(panel);
        panel.SetActive(false);
        return panel;
    }

    private static void BuildTopBar(GameObject panel, Func<SlimeCreator?> flow)
    {
        var bar = Group(panel, "TopBar");
        bar.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 84f, 10f);
        var close = UiBuild.RoundButton(bar, "CreateCloseButton", "\u2715", 68f, UiStyle.Panel, UiStyle.Accent);
        close.RectTransform.Place(UiAnchor.Left, new Vector2(18, 0), new Vector2(68, 68));
        close.IsCancel = true;
        // Closing asks the flow rather than hiding the panel here, so the flow decides whether the
        // leave dialog has to come up first.
        close.OnClick.AddListener(() => flow()?.OnCreateCancel());
        var title = UiBuild.Panel(bar, "TitlePill", new Color(1, 1, 1, 0.9f), float.PositiveInfinity);
        title.RaycastTarget = false;
        title.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300, 60));
        var t = Label(title.GameObject, "TitleText", "Make your slime", 28f, UiStyle.Accent, bold: true);
        t.RectTransform.Stretch(16, 0, 16, 0);
    }

    private static void BuildProtoPanel(GameObject panel)
    {
        var sheet = BottomSheet(panel, "CreateProtoPanel", "Pick a slime base", "ProtoTitle");
        var (_, content) = Row(sheet.GameObject, "ProtosScrollRect");
        // The card is a hidden template in the list. The sheet itself is left active here, unlike
        // the colour and decoration sheets, which switch themselves off at the end of their
        // builders.
        PictureCard(content, "CreateProtoButtonBase").SetActive(false);
    }

    private static void BuildColorPanel(GameObject panel)
    {
        var sheet = BottomSheet(panel, "CreateColorPanel", "Pick a colour", "ColorTitle");
        var (_, content) = Row(sheet.GameObject, "ColorScrollRect");
        SwatchCard(content, "CreateProtoColorButtonBase").SetActive(false);
        sheet.GameObject.SetActive(false);
    }

    private static void BuildChildrenPanel(GameObject panel)
    {
        var sheet = BottomSheet(panel, "CreateChildrenPanel", "Choose Decoration #1", "CreateChildrenText");
        var (_, content) = Row(sheet.GameObject, "ChildrenScrollRect");
        PictureCard(content, "CreateDecoButtonBase").SetActive(false);
        sheet.GameObject.SetActive(false);
    }

    private static void BuildChildColorPanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var sheet = BottomSheet(panel, "CreateChildrenColorPanel", "Choose the colours", "TitleChoose", 330f);
        // Opaque: the decoration list stays open underneath.
        sheet.Color = UiStyle.Panel with { a = 1f };
        // An alternative to the sheet's own TitleChoose heading, for decorations whose colours
        // cannot be picked. It starts hidden so that the two headings do not show together.
        var noChoose = Label(sheet.GameObject, "TitleNoChoose", "These keep their own colours", 28f, UiStyle.Text, bold: true);
        noChoose.RectTransform.StretchWidth(UiAnchor.Top, 44f, 14f, 24f, 24f);
        noChoose.GameObject.SetActive(false);
        sheet.AddComponent<AudioSource>().Clip = Resources.Load<AudioClip>("Audio/ElemSelect");

        var preview = UiBuild.Image(sheet.GameObject, "Preview", new Color(0.95f, 0.92f, 1f, 1f), 26f);
        preview.RaycastTarget = false;
        preview.RectTransform.Place(UiAnchor.TopLeft, new Vector2(20, 64), new Vector2(132, 132));
        var decos = UiBuild.Rect(preview.GameObject, "PreviewDecos");
        decos.Stretch(6, 6, 6, 6);
        // Offsets of the three preview pictures from the centre. The outer two are 44 apart while
        // each picture is 104 wide, so they overlap as a small pile, later ones on top. The loop
        // below needs one entry here for each picture.
        Vector2[] at = [new(-22, -16), new(22, -10), new(0, 22)];
        for (int k = 0; k < 3; k++)
        {
            var img = UiBuild.Image(decos.GameObject, "D" + k, Color.White);
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            img.RectTransform.Place(UiAnchor.Center, at[k], new Vector2(104, 104));
        }

        var list = UiBuild.ScrollView(sheet.GameObject, "ChildColorScollRect", vertical: false, contentLength: 100f);
        // The margins keep the list clear of its neighbours: the preview ends at 20 + 132 = 152,
        // so the list starts at 166, and the buttons reach 22 + 64 = 86 from the bottom, so it
        // stops at 100.
        list.RectTransform.Stretch(166f, 58f, 8f, 100f);
        var content = list.Content!;
        content.GameObject.Name = "DecoColorButtons";
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.PaddingLeft = layout.PaddingRight = 8f;
        layout.FitContent = true;
        // The anchors pin the content to the left edge over the full height. In SizeDelta the 0
        // therefore means "as high as the parent", while 100 is a real starting width, which
        // FitContent then adapts to the cards.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.OffsetMin = Vector2.Zero;
        content.SizeDelta = new Vector2(100f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        TrioCard(content.GameObject, "CreateDecoColorButtonBase").SetActive(false);

        var cancel = UiBuild.Button(sheet.GameObject, "CancelButton", "Back", UiStyle.Track, 180f, 64f, UiStyle.Text);
        cancel.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -22), new Vector2(180, 64));
        // Neither this button nor the Done button hides the sheet; both leave that to the flow,
        // which also has to settle what happens to the chosen colours.
        cancel.OnClick.AddListener(() => flow()?.OnCancelChildColor());
        var done = UiBuild.Button(sheet.GameObject, "DoneButton", "Mix it in!", UiStyle.Accent, 240f, 64f);
        done.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -22), new Vector2(240, 64));
        done.IsDefault = true;
        done.OnClick.AddListener(() => flow()?.OnCreateChildColorDone());
        sheet.GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes no flow parameter because the sheet has nothing to click: it only displays how far the
    /// stirring has come.
    /// </summary>
    internal static void BuildStirPanel(GameObject panel)
    {
        var sheet = UiBuild.Panel(panel, "StirSlimePanel", Sheet, 34f);
        sheet.RectTransform.StretchWidth(UiAnchor.Bottom, 150f, -12f, 12f, 12f);
        var titles = Group(sheet.GameObject, "Titles");
        titles.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 48f, 18f, 24f, 24f);
        // The three titles fill the same rectangle, one for each kind of stir. Which of them is
        // visible has to be set when the sheet is shown.
        foreach (var (name, text) in new[] { ("TextProto", "Stir to mix the base!"), ("TextColor", "Stir in the colour!"), ("TextChildren", "Stir in the decoration!") })
            Label(titles, name, text, 30f, UiStyle.Text, bold: true).RectTransform.Stretch();

        var sliderRoot = UiBuild.Slider(sheet.GameObject, "StirSlider", 0f, 420f, 44f);
        sliderRoot.RectTransform.StretchWidth(UiAnchor.Bottom, 44f, -34f, 44f, 44f);
        // The slider is only a progress display, so it takes no input and loses its handle. The
        // white disabled tint keeps it in its normal colours although it is not interactable.
        sliderRoot.Interactable = false;
        sliderRoot.DisabledTint = Color.White;
        if (sliderRoot.HandleRect is { } handle) handle.GameObject.SetActive(false);
        // Tiny invisible rectangles that mark the two ends of the track. The centred pivot puts
        // their middle, not their side, on the edge, so a position between them can be worked out
        // from their centres.
        foreach (var n in new[] { "StartPosition", "EndPosition" })
        {
            var rt = UiBuild.Rect(sliderRoot.GameObject, n);
            rt.Place(n == "StartPosition" ? UiAnchor.Left : UiAnchor.Right, Vector2.Zero, new Vector2(2, 2));
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }
        var endMarker = Marker(sliderRoot.GameObject, "EndMarker");
        endMarker.Place(UiAnchor.Right, Vector2.Zero, new Vector2(40, 40));
        endMarker.Pivot = new Vector2(0.5f, 0.5f);
        var cap = UiBuild.Image(endMarker.GameObject, "End", UiStyle.Accent).Round();
        cap.RaycastTarget = false;
        cap.RectTransform.Stretch(-6, -6, -6, -6);
        // Moves the cap behind the marker's Fill, which was created first. The cap reaches 6
        // beyond the 40 wide marker on each side and is 52 across, so when the 30 wide Fill pops
        // in it covers the star and leaves a ring of the cap showing.
        cap.Transform.SiblingIndex = 0;
        Label(cap.GameObject, "Star", "\u2605", 26f, Color.White, bold: true).RectTransform.Stretch();
        sheet.GameObject.SetActive(false);
    }

    /// <summary>A stop marker of the stir slider: a white dot whose "Fill" pops in when its step is done.</summary>
    private static RectTransform Marker(GameObject parent, string name)
    {
        var dot = UiBuild.Image(parent, name, Color.White).Round();
        dot.RaycastTarget = false;
        dot.Outline = new UiOutline(UiStyle.Accent, 3f);
        var fill = UiBuild.Image(dot.GameObject, "Fill", UiStyle.Positive).Round();
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(5, 5, 5, 5);
        var pop = fill.AddComponent<UiAnimator>();
        // Grows from 0.2 to full size in 0.35, and OutBack makes it overshoot a little before it
        // settles.
        pop.State("Pop", 0.35f).Key(UiAnimProperty.Scale, 0f, 0.2f).Key(UiAnimProperty.Scale, 0.35f, 1f, UiEase.OutBack);
        fill.GameObject.SetActive(false);
        dot.AddComponent<SlideMarker>();
        return dot.RectTransform;
    }

    private static void BuildLabelPanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var sheet = BottomSheet(panel, "CreateLabelPanel", "Name your slime", "LabelTitle", 230f);
        var holder = UiBuild.Rect(sheet.GameObject, "CreateLabelCanisterHolder");
        holder.Place(UiAnchor.Left, new Vector2(20, 10), new Vector2(110, 130));
        holder.AddComponent<CanisterHolder>();
        var display = Label(sheet.GameObject, "DisplayText", "", 24f, UiStyle.TextMuted);
        display.RectTransform.StretchWidth(UiAnchor.Bottom, 36f, -20f, 150f, 20f);
        var ok = UiBuild.Button(sheet.GameObject, "CreateLabelOkButton", "OK", UiStyle.Accent, 140f, 60f);
        ok.RectTransform.Place(UiAnchor.Right, new Vector2(-20, 0), new Vector2(140, 60));
        ok.OnClick.AddListener(() => flow()?.OnCreateLabelComplete());
        // Shares its place with the OK button and calls the same handler, so the two differ only
        // in caption and colour. Only one of them should be visible at a time.
        var skip = UiBuild.Button(sheet.GameObject, "CreateLabelSkipButton", "Skip", UiStyle.Track, 140f, 60f, UiStyle.Text);
        skip.RectTransform.Place(UiAnchor.Right, new Vector2(-20, 0), new Vector2(140, 60));
        skip.OnClick.AddListener(() => flow()?.OnCreateLabelComplete());
        sheet.GameObject.SetActive(false);
    }

    private static void BuildDonePanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var done = Group(panel, "CreateDonePanel");
        var back = UiBuild.Image(done, "Backdrop", new Color(0.94f, 0.91f, 0.99f, 0.9f));
        back.RectTransform.Stretch();
        var card = UiBuild.Panel(done, "Card", UiStyle.Panel, 40f);
        card.RectTransform.Place(UiAnchor.Center, new Vector2(0, 10), new Vector2(460, 560));
        var title = Label(card.GameObject, "Title", "Your new slime!", UiStyle.TitleSize, UiStyle.Accent, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 56f, 22f, 24f, 24f);
        var holder = UiBuild.Rect(card.GameObject, "CreateDoneCanisterHolder");
        holder.Place(UiAnchor.Top, new Vector2(0, 86), new Vector2(230, 270));
        holder.AddComponent<CanisterHolder>();
        var input = UiBuild.InputField(card.GameObject, "LabelInput", "Give it a name\u2026", 380f, 68f);
        input.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -116), new Vector2(380, 68));
        // The field accepts twice the label's maximum length, so the text passed to the two
        // handlers below can be longer than LabelText.MAX_LENGTH. The first handler runs on each
        // change while typing, the second when editing ends.
        input.CharacterLimit = LabelText.MAX_LENGTH * 2;
        input.OnValueChanged.AddListener(t => flow()?.OnChangeLabelText(t));
        input.OnEndEdit.AddListener(t => flow()?.OnChangeCreateLabel(t));
        var button = UiBuild.Button(card.GameObject, "CreateDoneButton", "Done", UiStyle.Accent, 300f, 72f);
        button.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -28), new Vector2(300, 72));
        button.IsDefault = true;
        button.OnClick.AddListener(() => flow()?.OnCreateDone());
        // The amount in this text is not linked to the economy: the credits really granted are
        // what ICreationHost.CreateCreditAward answers. The label stays hidden until there is an
        // award to show.
        var coins = Label(card.GameObject, "AwardText", "+250 coins", 24f, UiStyle.Warning, bold: true);
        coins.RectTransform.Place(UiAnchor.TopRight, new Vector2(-22, 30), new Vector2(150, 34));
        coins.GameObject.SetActive(false);
        var anim = card.AddComponent<UiAnimator>();
        // The card is fully opaque after 0.2, halfway through the scaling, so the overshoot at the
        // end is seen on a solid card.
        anim.State("Appear", 0.4f).Key(UiAnimProperty.Scale, 0f, 0.85f).Key(UiAnimProperty.Scale, 0.4f, 1f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.2f, 1f);
        done.SetActive(false);
    }

    private static void BuildCanisterPanel(GameObject panel)
    {
        var sheet = BottomSheet(panel, "CreateCanisterPanel", "Pick a jar", "CanisterTitle", 240f);
        var (_, content) = Row(sheet.GameObject, "CanisterScrollRect");
        var template = UiBuild.Rect(content, "BasicCanisterButton");
        template.SizeDelta = new Vector2(120, 150);
        // The transparent image gives the button a surface over the full 120 by 150, so that a
        // press beside the jar counts too. The jar is inset by 8 on each side.
        template.AddComponent<UiImage>().Color = Color.Clear;
        template.AddComponent<Button>();
        var holder = UiBuild.Rect(template.GameObject, "CanisterHolder");
        holder.Stretch(8, 8, 8, 8);
        holder.AddComponent<CanisterHolder>();
        template.GameObject.SetActive(false);
        sheet.GameObject.SetActive(false);
    }

    private static void BuildPurchasePanels(GameObject panel)
    {
        foreach (var (name, title) in new[] { ("PurchaseAvailablePanel", "Get it"), ("PurchaseUnavailablePanel", "Not enough coins"), ("PurchaseDonePanel", "It is yours!") })
        {
            // Both variables are new in each pass, so every close listener below hides its own
            // dialog and not the last one built.
            var (dialog, card) = Dialog(panel, name, title, "", 360f);
            var img = UiBuild.Image(card, "Image", Color.White);
            img.RaycastTarget = false;
            img.RectTransform.Place(UiAnchor.Center, new Vector2(0, -45), new Vector2(110, 110));
            // The rows stack upwards from the button: it ends at 22 + 62 = 84, where the label
            // starts, and the label ends at 124, just below the price at 126.
            Label(card, "Label", "", 26f).RectTransform.StretchWidth(UiAnchor.Bottom, 40f, -84f, 30f, 30f);
            if (name != "PurchaseDonePanel")
                Label(card, "Price", "", 24f, UiStyle.Accent, bold: true).RectTransform.StretchWidth(UiAnchor.Bottom, 34f, -126f, 30f, 30f);
            if (name == "PurchaseAvailablePanel")
            {
                // Gets no listener here, because what is bought depends on the element; the code
                // that opens the panel must attach the action. CreationUi.OnClick suits this, as
                // it replaces the listeners left from the element before.
                var buy = UiBuild.Button(card, "BuyButton", "Buy", UiStyle.Positive, 200f, 62f);
                buy.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 62));
                buy.IsDefault = true;
                Closer(card, dialog);
                continue;
            }
            var ok = UiBuild.Button(card, "CloseButton", "OK", UiStyle.Accent, 200f, 62f);
            ok.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 62));
            ok.OnClick.AddListener(() => dialog.SetActive(false));
        }
    }

    private static void BuildCancelPanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var (dialog, card) = Dialog(panel, "CreateCancelPanel", "Leave the slime?", "Your slime is not saved if you leave now.", 300f);
        var keep = UiBuild.Button(card, "KeepButton", "Keep making", UiStyle.Accent, 190f, 64f);
        keep.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(190, 64));
        keep.IsCancel = true;
        keep.OnClick.AddListener(() => flow()?.OnCreateCancelDismiss());
        var leave = UiBuild.Button(card, "LeaveButton", "Leave", UiStyle.Track, 160f, 64f, UiStyle.Danger);
        leave.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(160, 64));
        leave.OnClick.AddListener(() =>
        {
            // The dialog is hidden here before the flow is told, so it closes even when there is
            // no flow to answer. Keeping on, by contrast, is left entirely to the flow.
            dialog.SetActive(false);
            flow()?.OnCreateCancelConfirm();
        });
    }

    // ---- dialogs under the canvas ----

    private static void BuildCanvasDialogs(GameObject canvas, Func<SlimeCreator?> flow)
    {
        var (unavailable, uCard) = Dialog(canvas, "ElementUnavailablePanel", "Coming soon", "This one unlocks in", 320f);
        // ProtoText and ChildrenText lie on the same spot, as do the pairs in the next two
        // dialogs. The opener has to show the one that fits the kind of element and hide the
        // other.
        Label(uCard, "ProtoText", "New slime base", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        Label(uCard, "ChildrenText", "New decoration", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        Label(uCard, "ProtoNewTimer", "00:00:00", 44f, UiStyle.Accent, bold: true).RectTransform.StretchWidth(UiAnchor.Bottom, 60f, -40f);
        Closer(uCard, unavailable);
        var (disabled, dCard) = Dialog(canvas, "ElementDisabledPanel", "Coming soon", "Come back in", 320f);
        Label(dCard, "ProtoText", "New slime base", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        Label(dCard, "ChildrenText", "New decoration", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        // Number and unit are separate labels, so the unit can change with the number, as in "1
        // day" and "2 days".
        Label(dCard, "DaysText", "1", 44f, UiStyle.Accent, bold: true).RectTransform.Place(UiAnchor.Bottom, new Vector2(-40, -40), new Vector2(80, 60));
        Label(dCard, "DaysTextSuffix", "day", 28f).RectTransform.Place(UiAnchor.Bottom, new Vector2(40, -40), new Vector2(100, 60));
        Closer(dCard, disabled);
        var (_, qCard) = Dialog(canvas, "QuestLockPanel", "Locked", "", 320f);
        Label(qCard, "ProtoText", "Slime base", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        Label(qCard, "DecoText", "Decoration", 24f).RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        var go = UiBuild.Button(qCard, "QuestButton", "Play the quest", UiStyle.Accent, 260f, 62f);
        go.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(260, 62));
        go.OnClick.AddListener(() => flow()?.GotoQuest());

        var expand = UiBuild.Image(canvas, "ExpandCreateSelectionPanel", UiStyle.Dim);
        var inner = UiBuild.Panel(expand.GameObject, "InnerPanel", UiStyle.Panel, 34f);
        inner.RectTransform.Stretch(16, 100, 16, 16);
        UiBuild.Rect(inner.GameObject, "GridContainer").GameObject.SetActive(false);
        expand.GameObject.SetActive(false);

        var (_, gCard) = Dialog(canvas, "GreenScreenOnboardPanel", "Photo slime",
            "Put a photo into your slime. Photos cannot be picked in this version yet.", 340f);
        var ok = UiBuild.Button(gCard, "GreenScreenLoadButton", "Try it", UiStyle.Accent, 180f, 62f);
        ok.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(180, 62));
        // Neither button of this dialog hides it; both handlers in the flow have to do so.
        ok.OnClick.AddListener(() => flow()?.OnGreenscreenLoad());
        var back = UiBuild.Button(gCard, "GreenScreenCancelButton", "Back", UiStyle.Track, 160f, 62f, UiStyle.Text);
        back.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(160, 62));
        back.IsCancel = true;
        back.OnClick.AddListener(() => flow()?.OnGreenscreenCancel());
    }

    private static void Closer(GameObject card, GameObject dialog)
    {
        // Hides the dialog directly and tells the flow nothing. Use it only for dialogs whose
        // closing needs no further step; those that must be followed up call a flow handler
        // instead.
        var b = UiBuild.RoundButton(card, "CloseButton", "\u2715", 52f, UiStyle.Track, UiStyle.Text);
        b.RectTransform.Place(UiAnchor.TopRight, new Vector2(-14, 14), new Vector2(52, 52));
        b.IsCancel = true;
        b.OnClick.AddListener(() => dialog.SetActive(false));
    }
}
