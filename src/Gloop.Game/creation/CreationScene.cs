/*
 * Assembles the creation screen and wires it to the SlimeCreator that runs it. Build is the entry:
 * it makes the catalogue and jar templates, the slime's particles and sounds, the panel with its
 * sheets, and the canvas dialogs, then gathers them in a CreationPanels. The flow is created last
 * because it needs all of these, so button handlers hold a function that looks it up at press time
 * instead of the flow itself. Nearly everything is built hidden, and showing it is left to the
 * flow. Sibling order decides what draws over what, so the order of the build steps matters.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Mixing;
using Gloop.Game.Services;
using Gloop.Game.Simulation;
using static Gloop.Game.Creation.CreationLook;
using static Gloop.Game.Mixing.MixingLook;

namespace Gloop.Game.Creation;

/// <summary>The creation's parts as built: its screen, the flow on the slime's object, its catalogue and its panels.</summary>
public sealed record CreationParts(CreationScreen Screen, SlimeCreator Flow, CreateData Catalogue, CreationPanels Panels);

/// <summary>
/// Builds the creation screen into the scene: the catalogue, the creation panel with its lists, banners, stir
/// panel, colour panel, finish and cancel dialogs, the element dialogs under the canvas, the jar templates, the
/// slime's particles and ingredient sounds, and the flow itself on the slime's object, given all of them.
/// </summary>
public static class CreationScene
{
    /// <summary>World radius of the creation bowl: nearly the whole round of the slime shows in it.</summary>
    public const float BOWL_RADIUS = 4.2f;

    /// <summary>
    /// Needs a stage with a body; the round bowl may be absent, in which case its radius is left
    /// alone. Without a catalogue file the shipped one is loaded. The slime's particle and sound
    /// objects and its SlimeCreator are reused if they exist, while the panels and dialogs are
    /// built anew on every call.
    /// </summary>
    public static CreationParts Build(EngineContext ctx, GameObject canvas, SlimeStage stage, ScreenStack stack, GameAnalytics events,
        IAdService ads, CreationLinks links, CatalogueFile? catalogueFile = null)
    {
        var slimer = stage.Body;
        var catalogue = (catalogueFile ?? CatalogueFile.LoadShipped()).CreateComponent();
        // Takes the catalogue, so it has to follow its creation; the jar holders are given the
        // same catalogue further down.
        CanisterTemplates.Build(canvas, catalogue);
        var (colorParticles, ingredientParticles) = BuildSlimeParts(slimer, catalogue);
        var circleBowl = stage.CircleBowl;
        if (circleBowl?.GetComponent<BowlOutline>() is { } bowl) bowl.radius = BOWL_RADIUS;

        // The buttons reach the flow, which is made last, once every panel it is given exists.
        SlimeCreator? creator = null;
        // The handlers capture this function, not the value of creator, which is still null while
        // the panels are built. It answers null before the flow exists and again once it is
        // destroyed, and the handlers' "?." then turns a press into nothing.
        SlimeCreator? Flow() => creator is { IsDestroyed: false } c ? c : null;
        var screen = BuildCreatePanel(canvas, circleBowl, Flow);
        // The true includes inactive objects, which is essential here: the label sheet, the finish
        // card and the jar template are all hidden by now, and their holders would otherwise be
        // left without a catalogue.
        foreach (var jar in screen.Screen.GetComponentsInChildren<CanisterHolder>(true)) jar.catalogue = catalogue;
        var dialogs = BuildCanvasDialogs(canvas, Flow);
        // Purchases and Templates are read by position. Purchases run available, unavailable,
        // done; Templates run base, colour, decoration, decoration colour. A change of order in
        // either builder must be matched here.
        var panels = new CreationPanels
        {
            Screen = screen.Screen, TitleText = screen.TitleText, CloseButtons = [screen.CloseButton], Banners = screen.Banners,
            ProtoPanel = screen.ProtoPanel, ColorPanel = screen.ColorPanel, ChildrenPanel = screen.ChildrenPanel, ChildrenText = screen.ChildrenText,
            DecoColours = screen.DecoColours, Stir = screen.Stir, Label = screen.Label, CanisterPanel = screen.CanisterPanel,
            CanisterButtonTemplate = screen.CanisterTemplate, PurchaseAvailable = screen.Purchases[0], PurchaseUnavailable = screen.Purchases[1],
            PurchaseDone = screen.Purchases[2], CancelPanel = screen.CancelPanel, EmptyPanel = screen.EmptyPanel, Dialogs = screen.Dialogs,
            ProtoButtonTemplate = screen.Templates[0], ColorButtonTemplate = screen.Templates[1], DecoButtonTemplate = screen.Templates[2],
            DecoColorButtonTemplate = screen.Templates[3],
            Unavailable = dialogs.Unavailable, Disabled = dialogs.Disabled, QuestLock = dialogs.QuestLock,
            ExpandSelection = dialogs.Expand, PhotoOnboarding = dialogs.Photo,
            ColorParticles = colorParticles, IngredientParticles = ingredientParticles,
        };
        foreach (var o in panels.CanvasPanels) o.SetActive(false);
        // The creation screen sits under the busy overlay, the onboarding hand and the splash; its dialogs likewise.
        if (canvas.FindChild("BusyPanel") is { } busy)
        {
            // Read once, before the loop, because each panel put in at this place pushes the
            // overlay up by one. With the overlay at 5, the six panels take 5 to 10 and the
            // overlay ends at 11, still over them.
            int at = busy.SiblingIndex;
            foreach (var o in panels.CanvasPanels) o.SiblingIndex = at++;
        }
        // The credit counter, the banner and the flying coins draw over the creation screen, so the award on the finish panel
        // is seen being paid.
        int above = panels.Screen.SiblingIndex;
        // Moving an object up from below lowers the screen by one. With the screen at 5 and
        // InfoPanel at 2, the screen drops to 4 and InfoPanel enters at 5: just over the screen,
        // yet under its dialogs. The next name goes in at 5 as well, over the one before, so the
        // index need not be read again. Objects already above the screen stay where they are.
        foreach (var name in new[] { "InfoPanel", "NotificationPanel", "CoinCollector" })
            if (canvas.FindChild(name) is { } o && o.SiblingIndex < above) o.SiblingIndex = above;
        // From this assignment on, the handlers built above reach the flow. An existing
        // SlimeCreator on the body is taken over, so there are never two from here.
        creator = slimer.GetComponent<SlimeCreator>() ?? slimer.AddComponent<SlimeCreator>();
        // Comes before creator.Screen is read for the result, and after the sibling order is
        // settled.
        creator.Init(stage, stack, events, ads, links, catalogue, panels);
        return new CreationParts(creator.Screen, creator, catalogue, panels);
    }

    // ---- the slime's own parts ----

    private static (ParticleBurst Colour, GameObject Ingredients) BuildSlimeParts(Slimer slimer, CreateData catalogue)
    {
        var slime = slimer.GameObject;
        // An existing child of this name that carries a ParticleBurst is kept with its own
        // settings; the stirring defaults go only to one made here.
        var colour = slime.FindChild("ColorParticles")?.GetComponent<ParticleBurst>();
        if (colour is null)
        {
            var o = new GameObject("ColorParticles", slime);
            o.Transform.LocalPosition = new Vector3(0, 0, -1);
            colour = o.AddComponent<ParticleBurst>();
            Stirring(colour);
        }
        // Applies to a reused burst as well as a new one, so no colour particles show until
        // something activates the object.
        colour.GameObject.SetActive(false);
        // Holds one child per ingredient that gets particles; the ingredient sounds instead sit
        // side by side as components on the single IngAudio object.
        var ing = slime.FindChild("IngParticles") ?? new GameObject("IngParticles", slime);
        var sounds = slime.FindChild("IngAudio") ?? new GameObject("IngAudio", slime);
        foreach (var i in catalogue.ingredients)
        {
            // Ingredients without a look get no particles, and those that already have some keep
            // them, so i.particles may still be null after this loop.
            if (i.particleLook is { } look && i.particles is null)
            {
                var o = new GameObject(i.name, ing);
                o.Transform.LocalPosition = new Vector3(0, 0, -1);
                var p = o.AddComponent<ParticleBurst>();
                // Must run before the look is applied: it sets StartSize and BurstCount too, and
                // run afterwards it would put 0.16 and 3 back over the ingredient's own values.
                Stirring(p);
                p.StartColor = look.color;
                p.SecondColor = look.color2;
                p.StartSize = look.size;
                p.BurstCount = look.count;
                i.particles = p;
                o.SetActive(false);
            }
            // An empty clip name means the ingredient has no sound; a source that is already set
            // is not replaced.
            if (i.audioClipName.Length > 0 && i.audio is null)
            {
                var clip = Resources.Load<AudioClip>("Audio/" + i.audioClipName);
                if (clip is null)
                {
                    // A missing clip costs only this ingredient's sound: its particles are already
                    // set, i.audio stays null, and the loop goes on with the next one.
                    Log.Error("Missing ingredient sound " + i.audioClipName + " of " + i.name);
                    continue;
                }
                var src = sounds.AddComponent<AudioSource>();
                src.Clip = clip;
                src.Loop = true;
                // Looped at zero volume, so the source stays inaudible until other code raises the
                // volume; nothing here starts it playing.
                src.Volume = 0f;
                // It stands in for the movement sound, which follows the finger.
                src.Spatial = true;
                i.audio = src;
            }
        }
        return (colour, ing);
    }

    /// <summary>World particles that trail a stirring finger.</summary>
    private static void Stirring(ParticleBurst p)
    {
        // Defaults shared by the colour burst and the ingredient bursts. Three particles at every
        // 0.05 with a lifetime of 0.7 make 14 overlapping bursts, about 42 particles alive at
        // once; an ingredient's own count scales that, so 6 would give about 84.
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

    /// <summary>What the creation panel's builder made.</summary>
    private sealed record CreatePanelParts(GameObject Screen, GameObject TitleText, GameObject CloseButton, ActionBanners Banners,
        GameObject ProtoPanel, GameObject ColorPanel, GameObject ChildrenPanel, GameObject ChildrenText, DecoColourParts DecoColours,
        StirPanel Stir, LabelParts Label, GameObject CanisterPanel, GameObject CanisterTemplate, ElementDialog[] Purchases,
        GameObject CancelPanel, GameObject EmptyPanel, GameObject Dialogs, GameObject[] Templates);

    /// <summary>
    /// Children made later draw over earlier ones, so the bowl frame comes first, then the bar and
    /// the sheets, then the purchase and cancel dialogs that must cover them. The flow is only
    /// passed on to handlers and must not be called while building, as it still answers null.
    /// </summary>
    private static CreatePanelParts BuildCreatePanel(GameObject canvas, GameObject? bowl, Func<SlimeCreator?> flow)
    {
        var panel = UiBuild.Rect(canvas, "CreatePanel").GameObject;
        UiBuild.FadeGroup(panel);
        BowlFrame.Build(panel, bowl);

        var (close, title) = BuildTopBar(panel, flow);
        var banners = BuildActionBanners(panel);

        var proto = BuildChoiceSheet(panel, "CreateProtoPanel", "Pick a slime base", "ProtoTitle", "ProtosScrollRect", PictureCard, "CreateProtoButtonBase");
        // BuildChoiceSheet leaves its sheet hidden; the bases are the one sheet turned on again,
        // so they are what shows when the panel is activated.
        proto.Sheet.SetActive(true);
        var color = BuildChoiceSheet(panel, "CreateColorPanel", "Pick a colour", "ColorTitle", "ColorScrollRect", SwatchCard, "CreateProtoColorButtonBase");
        var children = BuildChoiceSheet(panel, "CreateChildrenPanel", "Choose Decoration #1", "CreateChildrenText", "ChildrenScrollRect", PictureCard, "CreateDecoButtonBase");
        var decoColours = BuildDecoColourPanel(panel, "CreateChildrenColorPanel", "Choose the colours", "CancelButton",
            () => flow()?.OnCancelChildColor(), () => flow()?.OnCreateChildColorDone());
        // The colour panel comes with a row of its own, so this template is added to it directly,
        // and has to be hidden here because TrioCard returns an active card.
        var decoColorTemplate = TrioCard(decoColours.ButtonRow, "CreateDecoColorButtonBase");
        decoColorTemplate.SetActive(false);
        var stir = BuildStirPanel(panel);
        var labelSheet = BuildLabelPanel(panel, flow);
        var label = BuildDonePanel(panel, flow, labelSheet);
        var (canisters, canisterTemplate) = BuildCanisterPanel(panel);
        var purchases = BuildPurchasePanels(panel);
        var cancel = BuildCancelPanel(panel, flow);

        // Made after the sheets and dialogs so that it lies over them when shown.
        var empty = UiBuild.Image(panel, "EmptyPanel", BowlFrame.Backdrop);
        empty.GameObject.SetActive(false);
        var dialogs = Group(panel, "Dialogs");
        // Collects the panel's children that span the bottom edge at this moment, so every sheet
        // must exist and be anchored by now; one added later would not move aside in a wide
        // window.
        CreationLayout.Build(panel);
        panel.SetActive(false);
        return new CreatePanelParts(panel, title, close, banners, proto.Sheet, color.Sheet, children.Sheet, children.Title, decoColours, stir, label,
            canisters, canisterTemplate, purchases, cancel, empty.GameObject, dialogs,
            [proto.Template, color.Template, children.Template, decoColorTemplate]);
    }

    /// <summary>
    /// Hands back the close button and the title's text object, not the bar or the pill, since
    /// those two are what CreationPanels exposes.
    /// </summary>
    private static (GameObject Close, GameObject Title) BuildTopBar(GameObject panel, Func<SlimeCreator?> flow)
    {
        var bar = Group(panel, "TopBar");
        bar.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 84f, 10f);
        var close = UiBuild.RoundButton(bar, "CreateCloseButton", "\u2715", 68f, UiStyle.Panel, UiStyle.Accent);
        close.RectTransform.Place(UiAnchor.Left, new Vector2(18, 0), new Vector2(68, 68));
        close.IsCancel = true;
        close.OnClick.AddListener(() => flow()?.OnCreateCancel());
        var title = UiBuild.Panel(bar, "TitlePill", new Color(1, 1, 1, 0.9f), float.PositiveInfinity);
        // The pill is only a backdrop for the title, so it lets presses through.
        title.RaycastTarget = false;
        title.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300, 60));
        var t = Label(title.GameObject, "TitleText", "Make your slime", 28f, UiStyle.Accent, bold: true);
        t.RectTransform.Stretch(16, 0, 16, 0);
        return (close.GameObject, t.GameObject);
    }

    /// <summary>A sheet of element buttons, hidden, with its title and the button template (hidden too).</summary>
    private static (GameObject Sheet, GameObject Title, GameObject Template) BuildChoiceSheet(GameObject panel, string name, string title,
        string titleName, string rowName, Func<GameObject, string, GameObject> card, string templateName)
    {
        var sheet = BottomSheet(panel, name, title, titleName, out var heading);
        var (_, content) = Row(sheet.GameObject, rowName);
        // The card builder is a parameter, so one sheet layout serves pictures and swatches. The
        // template is made inside the row's content, where it takes no visible place once hidden.
        var template = card(content, templateName);
        template.SetActive(false);
        sheet.GameObject.SetActive(false);
        return (sheet.GameObject, heading.GameObject, template);
    }

    /// <summary>
    /// Builds only the sheet; BuildDonePanel takes the returned parts and joins them with its own
    /// into one LabelParts.
    /// </summary>
    private static (GameObject Sheet, CanisterHolder Jar, GameObject Display, GameObject Ok, GameObject Skip) BuildLabelPanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var sheet = BottomSheet(panel, "CreateLabelPanel", "Name your slime", "LabelTitle", 230f);
        var holder = UiBuild.Rect(sheet.GameObject, "CreateLabelCanisterHolder");
        holder.Place(UiAnchor.Left, new Vector2(20, 10), new Vector2(110, 130));
        var jar = holder.AddComponent<CanisterHolder>();
        var display = Label(sheet.GameObject, "DisplayText", "", 24f, UiStyle.TextMuted);
        // The left margin of 150 clears the jar, which spans 20 to 130.
        display.RectTransform.StretchWidth(UiAnchor.Bottom, 36f, -20f, 150f, 20f);
        var ok = UiBuild.Button(sheet.GameObject, "CreateLabelOkButton", "OK", UiStyle.Accent, 140f, 60f);
        ok.RectTransform.Place(UiAnchor.Right, new Vector2(-20, 0), new Vector2(140, 60));
        ok.OnClick.AddListener(() => flow()?.Label.OnCreateLabelComplete());
        var skip = UiBuild.Button(sheet.GameObject, "CreateLabelSkipButton", "Skip", UiStyle.Track, 140f, 60f, UiStyle.Text);
        // Skip takes exactly the place and size of OK and runs the same OnCreateLabelComplete, so
        // the two are alternatives; shown together, Skip, being the later child, would cover OK.
        skip.RectTransform.Place(UiAnchor.Right, new Vector2(-20, 0), new Vector2(140, 60));
        skip.OnClick.AddListener(() => flow()?.Label.OnCreateLabelComplete());
        sheet.GameObject.SetActive(false);
        return (sheet.GameObject, jar, display.GameObject, ok.GameObject, skip.GameObject);
    }

    /// <summary>
    /// The label sheet's parts are passed in because LabelParts covers both steps of the naming,
    /// the sheet and this finish card.
    /// </summary>
    private static LabelParts BuildDonePanel(GameObject panel, Func<SlimeCreator?> flow,
        (GameObject Sheet, CanisterHolder Jar, GameObject Display, GameObject Ok, GameObject Skip) labelSheet)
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
        var jar = holder.AddComponent<CanisterHolder>();
        var input = UiBuild.InputField(card.GameObject, "LabelInput", "Give it a name\u2026", 380f, 68f);
        input.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -116), new Vector2(380, 68));
        // The field lets in up to twice LabelText.MAX_LENGTH, so the handlers below can receive
        // text longer than that constant.
        input.CharacterLimit = LabelText.MAX_LENGTH * 2;
        // Runs on every change while typing, whereas OnEndEdit passes the text once when editing
        // ends; the flow's Label part has a separate method for each.
        input.OnValueChanged.AddListener(t => flow()?.Label.OnChangeLabelText(t));
        input.OnEndEdit.AddListener(t => flow()?.Label.OnChangeCreateLabel(t));
        var button = UiBuild.Button(card.GameObject, "CreateDoneButton", "Done", UiStyle.Accent, 300f, 72f);
        // Measured up from the bottom of the 560 high card, the button takes 28 to 100 and the
        // input 116 to 184. The jar ends 356 below the top, which leaves 20 between it and the
        // input.
        button.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -28), new Vector2(300, 72));
        button.IsDefault = true;
        button.OnClick.AddListener(() => flow()?.OnCreateDone());
        var coins = Label(card.GameObject, "AwardText", "+250 coins", 24f, UiStyle.Warning, bold: true);
        coins.RectTransform.Place(UiAnchor.TopRight, new Vector2(-22, 30), new Vector2(150, 34));
        coins.GameObject.SetActive(false);
        var anim = card.AddComponent<UiAnimator>();
        // Only defines the state; playing it is up to the caller. The card grows from 0.85 to full
        // size in 0.4, overshooting slightly through OutBack, and is opaque at 0.2, halfway
        // through.
        anim.State("Appear", 0.4f).Key(UiAnimProperty.Scale, 0f, 0.85f).Key(UiAnimProperty.Scale, 0.4f, 1f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.2f, 1f);
        done.SetActive(false);
        return new LabelParts(labelSheet.Sheet, labelSheet.Jar, labelSheet.Ok, labelSheet.Skip, labelSheet.Display,
            done, jar, input, button.GameObject, coins.GameObject);
    }

    private static (GameObject Sheet, GameObject Template) BuildCanisterPanel(GameObject panel)
    {
        var sheet = BottomSheet(panel, "CreateCanisterPanel", "Pick a jar", "CanisterTitle", 240f);
        var (_, content) = Row(sheet.GameObject, "CanisterScrollRect");
        // The name comes from a constant of SlimeCreator, so the two classes cannot drift apart on
        // it.
        var template = UiBuild.Rect(content, SlimeCreator.CANISTER_BUTTON_TEMPLATE);
        template.SizeDelta = new Vector2(120, 150);
        // As with the swatch cards, a clear image gives the otherwise empty rect a surface to
        // press.
        template.AddComponent<UiImage>().Color = Color.Clear;
        template.AddComponent<Button>();
        var holder = UiBuild.Rect(template.GameObject, "CanisterHolder");
        holder.Stretch(8, 8, 8, 8);
        // Gets its catalogue in Build, which sets it on every holder under the panel, hidden ones
        // included.
        holder.AddComponent<CanisterHolder>();
        template.GameObject.SetActive(false);
        sheet.GameObject.SetActive(false);
        return (sheet.GameObject, template.GameObject);
    }

    /// <summary>
    /// Returns the dialogs in the order of the list below, which Build relies on by index. All
    /// three share a layout and differ in whether they have a price and which buttons they carry.
    /// </summary>
    private static ElementDialog[] BuildPurchasePanels(GameObject panel)
    {
        var built = new List<ElementDialog>();
        foreach (var (name, title) in new[] { ("PurchaseAvailablePanel", "Get it"), ("PurchaseUnavailablePanel", "Not enough coins"), ("PurchaseDonePanel", "It is yours!") })
        {
            var (dialog, card) = Dialog(panel, name, title, "", 360f);
            var img = UiBuild.Image(card, "Image", Color.White);
            img.RaycastTarget = false;
            // With the centre 45 above the card's bottom... the picture spans 80 to 190 from the
            // top, leaving 10 before the price, which begins at 200 of 360.
            img.RectTransform.Place(UiAnchor.Center, new Vector2(0, -45), new Vector2(110, 110));
            var label = Label(card, "Label", "", 26f);
            label.RectTransform.StretchWidth(UiAnchor.Bottom, 40f, -84f, 30f, 30f);
            UiText? price = null;
            // The finished purchase shows no price, so ElementDialog.Price is null for that dialog
            // and users of the record have to allow for it.
            if (name != "PurchaseDonePanel")
            {
                price = Label(card, "Price", "", 24f, UiStyle.Accent, bold: true);
                price.RectTransform.StretchWidth(UiAnchor.Bottom, 34f, -126f, 30f, 30f);
            }
            Button? buy = null;
            if (name == "PurchaseAvailablePanel")
            {
                // No listener is added here; the button is handed out in ElementDialog.Buy, which
                // is null for the other two dialogs.
                buy = UiBuild.Button(card, "BuyButton", "Buy", UiStyle.Positive, 200f, 62f);
                buy.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 62));
                buy.IsDefault = true;
                // The bottom button buys here, so this dialog needs a separate way to close; the
                // other two close with their OK button.
                Closer(card, dialog);
            }
            else
            {
                var ok = UiBuild.Button(card, "CloseButton", "OK", UiStyle.Accent, 200f, 62f);
                ok.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 62));
                ok.OnClick.AddListener(() => dialog.SetActive(false));
            }
            // Relies on Dialog naming its heading "Title"; the "!" only silences the compiler, so
            // a renamed heading would put null into the record.
            built.Add(new ElementDialog(dialog, card.FindChild("Title")!, img.GameObject, label.GameObject, price?.GameObject, buy));
        }
        return [.. built];
    }

    private static GameObject BuildCancelPanel(GameObject panel, Func<SlimeCreator?> flow)
    {
        var (dialog, card) = Dialog(panel, "CreateCancelPanel", "Leave the slime?", "Your slime is not saved if you leave now.", 300f);
        var keep = UiBuild.Button(card, "KeepButton", "Keep making", UiStyle.Accent, 190f, 64f);
        keep.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(190, 64));
        keep.IsCancel = true;
        // Unlike Leave, this handler does not hide the dialog itself but leaves the whole response
        // to OnCreateCancelDismiss.
        keep.OnClick.AddListener(() => flow()?.OnCreateCancelDismiss());
        var leave = UiBuild.Button(card, "LeaveButton", "Leave", UiStyle.Track, 160f, 64f, UiStyle.Danger);
        leave.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(160, 64));
        leave.OnClick.AddListener(() =>
        {
            // Hidden before the flow is told, so the question is gone whatever the confirmation
            // does next, and also when there is no flow to tell.
            dialog.SetActive(false);
            flow()?.OnCreateCancelConfirm();
        });
        return dialog;
    }

    // ---- dialogs under the canvas ----

    private sealed record CanvasDialogs(LockDialog Unavailable, LockDialog Disabled, QuestLockDialog QuestLock, GameObject Expand, GameObject Photo);

    /// <summary>
    /// These hang under the canvas instead of the creation panel, so hiding the panel does not hide
    /// them; Build hides each one and places it in the sibling order.
    /// </summary>
    private static CanvasDialogs BuildCanvasDialogs(GameObject canvas, Func<SlimeCreator?> flow)
    {
        var (unavailable, uCard) = Dialog(canvas, "ElementUnavailablePanel", "Coming soon", "This one unlocks in", 320f);
        var uProto = KindText(uCard, "ProtoText", "New slime base");
        var uChildren = KindText(uCard, "ChildrenText", "New decoration");
        // The time left is one text, so this dialog's LockDialog has a null LeftSuffix; the days
        // dialog below splits number and unit into two labels.
        var timer = Label(uCard, "ProtoNewTimer", "00:00:00", 44f, UiStyle.Accent, bold: true);
        timer.RectTransform.StretchWidth(UiAnchor.Bottom, 60f, -40f);
        Closer(uCard, unavailable);
        var (disabled, dCard) = Dialog(canvas, "ElementDisabledPanel", "Coming soon", "Come back in", 320f);
        var dProto = KindText(dCard, "ProtoText", "New slime base");
        var dChildren = KindText(dCard, "ChildrenText", "New decoration");
        var days = Label(dCard, "DaysText", "1", 44f, UiStyle.Accent, bold: true);
        days.RectTransform.Place(UiAnchor.Bottom, new Vector2(-40, -40), new Vector2(80, 60));
        var suffix = Label(dCard, "DaysTextSuffix", "day", 28f);
        suffix.RectTransform.Place(UiAnchor.Bottom, new Vector2(40, -40), new Vector2(100, 60));
        Closer(dCard, disabled);
        var (questLock, qCard) = Dialog(canvas, "QuestLockPanel", "Locked", "", 320f);
        var qProto = KindText(qCard, "ProtoText", "Slime base");
        var qDeco = KindText(qCard, "DecoText", "Decoration");
        var go = UiBuild.Button(qCard, "QuestButton", "Play the quest", UiStyle.Accent, 260f, 62f);
        go.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(260, 62));
        // Hands the press to the flow without closing the dialog here.
        go.OnClick.AddListener(() => flow()?.GotoQuest());

        // A dimmed backdrop with a panel inset by 16 at the sides and bottom and 100 at the top;
        // its grid container starts hidden on its own, so showing the backdrop does not show the
        // grid.
        var expand = UiBuild.Image(canvas, "ExpandCreateSelectionPanel", UiStyle.Dim);
        var inner = UiBuild.Panel(expand.GameObject, "InnerPanel", UiStyle.Panel, 34f);
        inner.RectTransform.Stretch(16, 100, 16, 16);
        UiBuild.Rect(inner.GameObject, "GridContainer").GameObject.SetActive(false);
        expand.GameObject.SetActive(false);

        var (photo, gCard) = Dialog(canvas, "GreenScreenOnboardPanel", "Photo slime",
            "Put a photo into your slime. Photos cannot be picked in this version yet.", 340f);
        var ok = UiBuild.Button(gCard, "GreenScreenLoadButton", "Try it", UiStyle.Accent, 180f, 62f);
        ok.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(180, 62));
        // Both photo buttons go through the flow's Photo part, and neither hides the dialog here.
        ok.OnClick.AddListener(() => flow()?.Photo.OnGreenscreenLoad());
        var back = UiBuild.Button(gCard, "GreenScreenCancelButton", "Back", UiStyle.Track, 160f, 62f, UiStyle.Text);
        back.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(160, 62));
        back.IsCancel = true;
        back.OnClick.AddListener(() => flow()?.Photo.OnGreenscreenCancel());
        // The quest lock's description is looked up by name and counts on Dialog making a
        // "Description" child even though it was given an empty text.
        return new CanvasDialogs(
            new LockDialog(unavailable, uProto, uChildren, timer.GameObject, null),
            new LockDialog(disabled, dProto, dChildren, days.GameObject, suffix.GameObject),
            new QuestLockDialog(questLock, qProto, qDeco, qCard.FindChild("Description")!),
            expand.GameObject, photo);
    }

    /// <summary>
    /// Places every kind text on the same strip, 84 below the top and 30 high. The two in one
    /// dialog therefore lie on top of each other, and whoever shows the dialog has to leave just
    /// one of them active.
    /// </summary>
    private static GameObject KindText(GameObject card, string name, string text)
    {
        var label = Label(card, name, text, 24f);
        label.RectTransform.StretchWidth(UiAnchor.Top, 30f, 84f);
        return label.GameObject;
    }

    /// <summary>
    /// Adds a round button in the card's top right corner that only deactivates the dialog. It does
    /// not go through the flow, so it works without one, but the flow is not told of the closing
    /// either.
    /// </summary>
    private static void Closer(GameObject card, GameObject dialog)
    {
        var b = UiBuild.RoundButton(card, "CloseButton", "\u2715", 52f, UiStyle.Track, UiStyle.Text);
        b.RectTransform.Place(UiAnchor.TopRight, new Vector2(-14, 14), new Vector2(52, 52));
        b.IsCancel = true;
        b.OnClick.AddListener(() => dialog.SetActive(false));
    }
}
