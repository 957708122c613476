/*
 * Builds the quest panel as a hidden tree of UI objects and records in the shared QuestUi the
 * parts that the flow, the music and the rewards later show, fill or fade. BuildQuestPanel is the
 * way in: it creates the root and runs the Build methods in turn, and their order is also the
 * order in which the parts are added under the panel. Nothing here decides when a part appears;
 * the methods only lay out, hide and bind. Buttons reach the QuestManager through a function asked
 * at click time, because the panel is built before the manager exists. The small helpers Bind,
 * Holder, Fit, ChoiceRow and Rivo carry the layouts that repeat.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using static Gloop.Game.Creation.CreationLook;
using static Gloop.Game.Mixing.MixingLook;

namespace Gloop.Game.Quests;

/// <summary>The quest panel's layout: every named part the flow shows and hides, with its buttons bound to the flow.</summary>
internal static class QuestSceneLook
{
    public static readonly Color Backdrop = new(0.9f, 0.95f, 1f, 1f);
    /// <summary>
    /// The light blue of Ri-Vo, shared by his face on the summary card, the level numbers and the
    /// splash background, so a change here recolours them together.
    /// </summary>
    public static readonly Color Host = new(0.33f, 0.72f, 0.95f, 1f);

    /// <summary>
    /// Returns the panel inactive, with the fields of ui filled as a side effect. The caller may
    /// pass a flow that still answers null, since it is only stored in click handlers here and not
    /// called while building.
    /// </summary>
    public static GameObject BuildQuestPanel(GameObject canvas, QuestUi ui, Func<QuestManager?> flow, CreateData catalogue, GameObject? bowl)
    {
        var panel = UiBuild.Rect(canvas, "QuestPanel").GameObject;
        UiBuild.FadeGroup(panel);
        ui.QuestPanel = panel;
        var frameRoot = Group(panel, "QuestBowlFrame");
        frameRoot.GetComponent<RectTransform>()!.Stretch();
        BowlFrame.Build(frameRoot, bowl);
        frameRoot.SetActive(false);
        ui.QuestBowlFrame = frameRoot;

        // The parts are built while the panel is still active, and two later steps lean on earlier
        // ones: BuildSnapshot reads the tip button that BuildTopBar stored, and the catalogue loop
        // below needs the holders to exist already.
        BuildPreview(panel, ui, flow);
        BuildTopBar(panel, ui, flow);
        BuildRows(panel, ui);
        BuildChildColorPanel(panel, ui, flow);
        ui.Stir = BuildStirPanel(panel);
        BuildOnboarding(panel, ui);
        BuildSummary(panel, ui, flow, catalogue);
        BuildComplete(panel, ui, flow);
        BuildReward(panel, ui, flow);
        BuildTip(panel, ui, flow, catalogue);
        BuildSnapshot(panel, ui, catalogue);
        BuildDialogs(panel, ui, flow);
        BuildSplash(panel, ui, flow);
        // Holder creates canister holders without a catalogue, so they get it here in one pass.
        // The true argument takes in inactive objects; without it the holders under the tip, the
        // summary and the other parts already hidden would be passed over. A holder added after
        // this loop has to be given the catalogue separately.
        foreach (var holder in panel.GetComponentsInChildren<CanisterHolder>(true)) holder.catalogue = catalogue;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Looks the manager up at each click instead of capturing it. In QuestScene the function
    /// answers null until the manager is created and again once it is destroyed, and a click then
    /// does nothing. Returns the same button so that calls can be chained.
    /// </summary>
    private static Button Bind(Button b, Action<QuestManager> act, Func<QuestManager?> flow)
    {
        b.OnClick.AddListener(() => { if (flow() is { } f) act(f); });
        return b;
    }

    /// <summary>
    /// Places an empty canister holder and returns the component. Its catalogue is still unset at
    /// this point; BuildQuestPanel fills it in at the end.
    /// </summary>
    private static CanisterHolder Holder(GameObject parent, string name, Vector2 at, Vector2 size, UiAnchor anchor = UiAnchor.Center)
    {
        var rt = UiBuild.Rect(parent, name);
        rt.Place(anchor, at, size);
        return rt.AddComponent<CanisterHolder>();
    }

    // ---- preview ----

    private static void BuildPreview(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        var preview = Group(panel, "ChallengePreviewPanel");
        preview.GetComponent<RectTransform>()!.Stretch();
        ui.ChallengePreviewPanel = preview;

        var title = UiBuild.Panel(preview, "PreviewTitle", new Color(1, 1, 1, 0.92f), 30f);
        // The title ignores the pointer, so a press on it goes through to whatever lies behind
        // instead of being swallowed by the card.
        title.RaycastTarget = false;
        // Vertical offsets grow downwards in this layout: 170 puts the title below the top edge,
        // while parts anchored to the bottom use negative offsets to rise from it.
        title.RectTransform.StretchWidth(UiAnchor.Top, 128f, 170f, 40f, 40f);
        var titleAnim = title.AddComponent<UiAnimator>();
        titleAnim.State("Shown", 0f).Key(UiAnimProperty.Alpha, 0f, 1f);
        // Fades the title out over 0.3 seconds while it slides 40 upwards; both tracks end
        // together, so it is fully transparent when the movement stops.
        titleAnim.State("Disappear", 0.3f).Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.3f, 0f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, -40f);
        titleAnim.OnTrigger("Disappear", "Disappear");
        // The three lines stack inside the 128 high title by height and offset: this one takes 10
        // to 40, the level number 42 to 74 and the level name 74 to 122. Making one taller means
        // moving those below it.
        var who = Label(title.GameObject, "Host", "Ri-Vo asks: can you make this slime?", 22f, UiStyle.TextMuted);
        who.RectTransform.StretchWidth(UiAnchor.Top, 30f, 10f, 20f, 20f);
        ui.LevelPreviewNumber = Label(title.GameObject, "LevelPreviewNumber", "Level 1", 26f, Host, bold: true).GameObject;
        ui.LevelPreviewNumber.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 32f, 42f, 20f, 20f);
        ui.LevelPreviewName = Label(title.GameObject, "LevelPreviewName", "", UiStyle.TitleSize, UiStyle.Text, bold: true).GameObject;
        ui.LevelPreviewName.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 48f, 74f, 20f, 20f);
        ui.PreviewTitle = title.GameObject;

        var playPanel = Group(preview, "PlayButtonPanel");
        playPanel.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Bottom, 150f, -40f);
        var anim = playPanel.AddComponent<UiAnimator>();
        // An offset of 260 pushes the 150 high button bar down past the bottom edge. The same 260
        // starts Appear and ends Disappear, so the states join without a jump; change the three
        // together.
        anim.State("OutOfFrame", 0f).Key(UiAnimProperty.OffsetY, 0f, 260f);
        anim.State("Appear", 0.45f).Key(UiAnimProperty.OffsetY, 0f, 260f).Key(UiAnimProperty.OffsetY, 0.45f, 0f, UiEase.OutBack);
        anim.State("Disappear", 0.3f).Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, 260f, UiEase.In);
        anim.OnTrigger("OutOfFrame", "OutOfFrame").OnTrigger("Appear", "Appear").OnTrigger("Disappear", "Disappear");
        var play = UiBuild.Button(playPanel, "QuestPlayButton", "", UiStyle.Positive, 320f, 88f);
        play.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(320, 88));
        play.IsDefault = true;
        Bind(play, f => f.OnPreviewPlay(), flow);
        // UiBuild.Button was given an empty caption, and a child named Text, if there is one, is
        // switched off because GoText takes over as the caption. GoText is kept in ui so the
        // wording can be changed from outside.
        if (play.GameObject.FindDescendant("Text") is { } oldLabel) oldLabel.SetActive(false);
        var go = Label(play.GameObject, "GoText", "Let's go!", 34f, Color.White, bold: true);
        go.RectTransform.Stretch(30, 0, 30, 0);
        ui.GoText = go.GameObject;
        var cost = UiBuild.Image(play.GameObject, "EnergyCost", new Color(1, 1, 1, 0.25f), float.PositiveInfinity);
        // The badge lies on top of the play button, so it must not catch the pointer, or a press
        // on it would miss the button.
        cost.RaycastTarget = false;
        cost.RectTransform.Place(UiAnchor.Right, new Vector2(-18, 0), new Vector2(96, 52));
        Label(cost.GameObject, "Bolt", "\u2605", 22f, Color.White, bold: true).RectTransform.Place(UiAnchor.Left, new Vector2(8, 0), new Vector2(28, 40));
        ui.EnergyCostText = Label(cost.GameObject, "EnergyCostText", "20", 26f, Color.White, bold: true).GameObject;
        ui.EnergyCostText.GetComponent<RectTransform>()!.Stretch(34, 0, 8, 0);
        ui.EnergyCost = cost.GameObject;
        // The price starts hidden, and the badge and its number are stored separately in ui, so
        // one can be shown and the other rewritten independently.
        cost.GameObject.SetActive(false);
        ui.PlayButtonPanel = playPanel;
        var hint = Label(preview, "PreviewHint", "Play with it, then make it yourself", 22f, UiStyle.TextMuted);
        hint.RectTransform.StretchWidth(UiAnchor.Bottom, 30f, -150f, 30f, 30f);
    }

    // ---- top bar: leave, music, tip ----

    private static void BuildTopBar(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        var bar = Group(panel, "QuestTopBar");
        bar.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 84f, 10f);
        var close = UiBuild.RoundButton(bar, "QuestCancelButton", "\u2715", 68f, UiStyle.Panel, UiStyle.Accent);
        close.RectTransform.Place(UiAnchor.Left, new Vector2(18, 0), new Vector2(68, 68));
        close.IsCancel = true;
        Bind(close, f => f.OnQuestCancel(), flow);

        var music = Group(bar, "QuestMusicPanel");
        music.GetComponent<RectTransform>()!.Place(UiAnchor.Right, new Vector2(-18, 0), new Vector2(68, 68));
        // The group lets both music buttons fade as one. QuestMusic raises the panel's alpha by
        // 0.1 a frame while a level is played, about ten frames from hidden to full, and sets it
        // to 0 in the other states.
        UiBuild.FadeGroup(music);
        var on = UiBuild.RoundButton(music, "MusicOnButton", "\u266A", 68f, UiStyle.Panel, UiStyle.Accent);
        on.RectTransform.Stretch();
        // The button shows the present setting and a click asks for the opposite, so the on button
        // passes false and the off button true. They fill the same rectangle, so just one should
        // be active; QuestMusic.SetMusicSwitch sets the pair from the stored setting.
        Bind(on, f => f.ToggleMusic(false), flow);
        var off = UiBuild.RoundButton(music, "MusicOffButton", "\u266A", 68f, UiStyle.Track, UiStyle.TextMuted);
        off.RectTransform.Stretch();
        Bind(off, f => f.ToggleMusic(true), flow);
        off.GameObject.SetActive(false);
        ui.QuestMusicPanel = music;
        ui.MusicOnButton = on.GameObject;
        ui.MusicOffButton = off.GameObject;

        // The tip button hangs on the panel itself and not on the top bar, so it can be shown or
        // hidden while the leave and music buttons stay as they are.
        var tip = Group(panel, "QuestTipButtonPanel");
        tip.GetComponent<RectTransform>()!.Place(UiAnchor.TopRight, new Vector2(-16, 104), new Vector2(124, 150));
        var tipButton = UiBuild.Panel(tip, "TipButton", new Color(1, 1, 1, 0.9f), 24f);
        tipButton.RectTransform.Stretch();
        var b = tipButton.AddComponent<Button>();
        b.PressScale = 0.94f;
        Bind(b, f => f.Tips.ShowTip(), flow);
        var holder = Holder(tipButton.GameObject, "TipButtonSlime", new Vector2(0, -8), new Vector2(104, 118));
        Label(tipButton.GameObject, "TipLabel", "Look again", 17f, UiStyle.TextMuted, bold: true).RectTransform.StretchWidth(UiAnchor.Bottom, 24f, -4f);
        // The anchor is a small empty point at the button's centre, and the glyph hangs 96 below
        // it, pointing up. Showing or moving the anchor carries the glyph along and keeps that
        // distance.
        var arrow = UiBuild.Rect(tip, "ArrowAnchor");
        arrow.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        Label(arrow.GameObject, "ArrowGlyph", "\u2191", 56f, UiStyle.Warning, bold: true).RectTransform.Place(UiAnchor.Center, new Vector2(0, 96), new Vector2(70, 70));
        arrow.GameObject.SetActive(false);
        tip.SetActive(false);
        ui.QuestTipButtonPanel = tip;
        ui.TipButtonSlime = holder.GameObject;
        // The same holder is stored twice: as a GameObject, whose rectangle BuildSnapshot needs,
        // and as the component that displays the slime.
        ui.TipButtonHolder = holder;
        ui.TipArrowAnchor = arrow.GameObject;
    }

    // ---- choice rows ----

    private static QuestHorizontalList Fit(ScrollView view)
    {
        var list = view.AddComponent<QuestHorizontalList>();
        // The limit equals the width given to the view below; keep the two 610s in step.
        list.maxWidth = 610f;
        list.spaceForTwo = 40f;
        // Both horizontal anchors sit at the middle, so the row's width comes from SizeDelta alone
        // and it stays centred in the sheet. Vertically the anchors span the sheet, and the
        // offsets leave 58 on the title's side and 18 on the other.
        view.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        view.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        view.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        view.RectTransform.OffsetMin = new Vector2(0, 58f);
        view.RectTransform.OffsetMax = new Vector2(0, -18f);
        // This must come after the offsets. Their X values are both 0, which makes the width 0, so
        // it is set to 610 here, while Y keeps the result of the offsets: -18 - 58 = -76, that is
        // 76 less than the sheet's height.
        view.RectTransform.SizeDelta = new Vector2(610f, view.RectTransform.SizeDelta.Y);
        return list;
    }

    /// <summary>
    /// Fills four fields of ui from each ChoiceRow result: sheet, scroll view, fitting list and
    /// button template. The base and decoration rows use picture cards, the colour row swatches.
    /// </summary>
    private static void BuildRows(GameObject panel, QuestUi ui)
    {
        (ui.QuestProtoPanel, ui.ProtosScrollRect, ui.ProtoList, ui.ProtoTemplate) =
            ChoiceRow(panel, "QuestProtoPanel", "Which slime base is it?", "ProtoTitle", "ProtosScrollRect", PictureCard, "QuestProtoButtonBase");
        (ui.QuestColorPanel, ui.ColorScrollRect, ui.ColorList, ui.ColorTemplate) =
            ChoiceRow(panel, "QuestColorPanel", "Which colour is it?", "ColorTitle", "ColorScrollRect", SwatchCard, "QuestProtoColorButtonBase");
        (ui.QuestChildrenPanel, ui.ChildrenScrollRect, ui.ChildrenList, ui.DecoTemplate) =
            ChoiceRow(panel, "QuestChildrenPanel", "Choose Decoration", "QuestChildrenText", "ChildrenScrollRect", PictureCard, "QuestDecoButtonBase");
        // Found by the title name passed to ChoiceRow just above, so the two strings must stay
        // equal or this field becomes null. Only this row's title is kept in ui.
        ui.QuestChildrenText = ui.QuestChildrenPanel.FindChild("QuestChildrenText");
    }

    /// <summary>A hidden sheet with a row of element buttons that fits its shown buttons, and the row's button template.</summary>
    private static (GameObject Sheet, GameObject View, QuestHorizontalList List, GameObject Template) ChoiceRow(GameObject panel, string name,
        string title, string titleName, string rowName, Func<GameObject, string, GameObject> card, string templateName)
    {
        var sheet = BottomSheet(panel, name, title, titleName);
        var (view, content) = Row(sheet.GameObject, rowName);
        var list = Fit(view);
        // The template is built inside the row's own content, which gives it the right parent, and
        // is then deactivated so that it does not show as a choice itself.
        var template = card(content, templateName);
        template.SetActive(false);
        sheet.GameObject.SetActive(false);
        return (sheet.GameObject, view.GameObject, list, template);
    }

    private static void BuildChildColorPanel(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        // BuildDecoColourPanel takes plain actions instead of returning buttons to bind, so the
        // lambdas repeat what Bind does: look the flow up at click time and do nothing when it is
        // null.
        var parts = BuildDecoColourPanel(panel, "QuestChildrenColorPanel", "Which colours are they?", "BackButton",
            () => flow()?.Steps.OnQuestChildrenColorClose(), () => flow()?.Steps.OnQuestChildColorDone());
        var template = TrioCard(parts.ButtonRow, "QuestDecoColorButtonBase");
        template.SetActive(false);
        ui.DecoColorTemplate = template;
        ui.ChildColorList = parts.ChoiceList.AddComponent<QuestHorizontalList>();
        // Set far above the 610 of the other rows, so that in practice this limit does not hold
        // the colour list back.
        ui.ChildColorList.maxWidth = 10000f;
        ui.DecoColours = parts;
    }

    // ---- tutorial hints ----

    private static void BuildOnboarding(GameObject panel, QuestUi ui)
    {
        var onboard = Group(panel, "QuestOnboardPanel");
        onboard.GetComponent<RectTransform>()!.Stretch();
        var desc = UiBuild.Panel(onboard, "DescPanel", Banner, 26f);
        desc.RaycastTarget = false;
        // Sits just left of the tip button, which covers 16 to 140 from the right edge; the
        // banner's right edge at 150 leaves a gap of 10. Its height range of 130 to 230 falls
        // within the button's 104 to 254. Move both together.
        desc.RectTransform.Place(UiAnchor.TopRight, new Vector2(-150, 130), new Vector2(300, 100));
        var t = UiBuild.Text(desc.GameObject, "Text", "Not sure? Tap here to see Ri-Vo's slime again", 22f, Color.White, TextAlign.Center, true);
        t.RaycastTarget = false;
        t.RectTransform.Stretch(14, 8, 14, 8);
        // The banner and its parent are hidden separately, so both must be activated before the
        // text can be seen.
        desc.GameObject.SetActive(false);
        onboard.SetActive(false);
        ui.QuestOnboardPanel = onboard;
        ui.OnboardDescPanel = desc.GameObject;

        var overlay = Group(panel, "QuestOnboardPanelOverlay");
        overlay.GetComponent<RectTransform>()!.Stretch();
        var pill = UiBuild.Panel(overlay, "DescriptionPill", Banner, float.PositiveInfinity);
        pill.RaycastTarget = false;
        pill.RectTransform.StretchWidth(UiAnchor.Bottom, 64f, -250f, 70f, 70f);
        var d = Label(pill.GameObject, "Description", "", 26f, Color.White, bold: true);
        d.RectTransform.Stretch(16, 0, 16, 0);
        // An empty container stretched over the overlay. It is created before the arrow's anchor
        // and so precedes it among the overlay's children.
        var clones = UiBuild.Rect(overlay, "Clones");
        clones.Stretch();
        var anchor = UiBuild.Rect(overlay, "ArrowAnchor");
        anchor.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        var arrow = UiBuild.Text(anchor.GameObject, "Arrow", "\u2193", 60f, UiStyle.Warning, TextAlign.Center, true);
        arrow.RaycastTarget = false;
        // The arrow points down from 110 above its anchor, so putting the anchor on a target makes
        // the arrow point at it without covering its centre. Anchor and arrow are both in ui, so
        // position and glyph can be handled separately.
        arrow.RectTransform.Place(UiAnchor.Center, new Vector2(0, -110), new Vector2(80, 80));
        var label = Label(overlay, "TipSlimeLabel", "", 20f, UiStyle.TextMuted);
        label.GameObject.SetActive(false);
        overlay.SetActive(false);
        ui.QuestOnboardPanelOverlay = overlay;
        ui.OverlayDescription = d.GameObject;
        ui.OverlayClones = clones.GameObject;
        ui.OverlayArrowAnchor = anchor.GameObject;
        ui.OverlayArrow = arrow.GameObject;
    }

    // ---- summary ----

    private static void BuildSummary(GameObject panel, QuestUi ui, Func<QuestManager?> flow, CreateData catalogue)
    {
        var root = Group(panel, "QuestSummaryPanel");
        root.GetComponent<RectTransform>()!.Stretch();
        // The summary component sits on the root and receives its own parts directly; ui keeps
        // only the component, so the flow reaches the card through ui.Summary.
        var summary = root.AddComponent<QuestSummaryPanel>();
        // Short landscape windows see the card scaled down whole, under the top bar.
        var fit = UiBuild.Rect(root, "SummaryFit");
        // The top inset of 100 clears the top bar, which ends at 10 + 84 = 94.
        fit.Stretch(0, 100, 0, 10);
        // Must equal the card's height of 640 set below, since that is the height the scaling is
        // meant to fit.
        fit.AddComponent<QuestFitHeight>().height = 640f;
        var card = UiBuild.Panel(fit.GameObject, "ShrinkingPanel", new Color(1, 1, 1, 0.95f), 36f);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(480, 640));
        var shrink = card.AddComponent<UiAnimator>();
        shrink.State("Idle", 0f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Alpha, 0f, 1f);
        // The card shrinks to 0.3 and rises 380 over 0.4 seconds, but the fade is keyed only from
        // 0.25 on, so it stays visible for most of the way and vanishes at the end.
        shrink.State("Shrink", 0.4f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.4f, 0.3f, UiEase.In)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.4f, -380f).Key(UiAnimProperty.Alpha, 0.25f, 1f).Key(UiAnimProperty.Alpha, 0.4f, 0f);
        shrink.OnTrigger("Idle", "Idle").OnTrigger("Shrink", "Shrink");
        summary.ShrinkingPanel = card.GameObject;
        var num = Label(card.GameObject, "LevelPreviewNumber", "Level 1", 28f, Host, bold: true);
        num.RectTransform.StretchWidth(UiAnchor.Top, 40f, 18f, 24f, 24f);
        summary.LevelPreviewNumber = num.GameObject;
        // The slimes are centred at -110 and 110 and are 150 wide, so their inner edges lie at -35
        // and 35. That leaves 70 in the middle for the 60 wide "vs".
        summary.LevelSlime = Holder(card.GameObject, "LevelSlime", new Vector2(-110, 66), new Vector2(150, 180), UiAnchor.Top);
        summary.UserSlime = Holder(card.GameObject, "UserSlime", new Vector2(110, 66), new Vector2(150, 180), UiAnchor.Top);
        Label(card.GameObject, "Vs", "vs", 26f, UiStyle.TextMuted, bold: true).RectTransform.Place(UiAnchor.Top, new Vector2(0, 140), new Vector2(60, 40));
        var rows = Group(card.GameObject, "Rows");
        rows.GetComponent<RectTransform>()!.Stretch(30, 262, 30, 130);
        // Names and texts are parallel arrays, matched by index, and the same order ends up in
        // summary.Rows. Inserting or moving a row means changing both arrays, the count of 6 and
        // whatever reads Rows by position.
        string[] names = ["ProtoResult", "ProtoColorResult", "DecoResult", "DecoColorResult", "DecoResult2", "DecoColorResult2"];
        string[] texts = ["Slime type", "Slime colour", "Decoration", "Decoration colour", "Second decoration", "Its colour"];
        var built = new ResultRow[6];
        for (int i = 0; i < 6; i++)
        {
            var row = UiBuild.Panel(rows, names[i], UiStyle.PanelTint, 16f, shadow: false);
            row.RaycastTarget = false;
            // Rows step by 41, 36 high with 5 between them. The last starts at 5 * 41 = 205 and
            // ends at 241, inside the 248 that the container has (640 - 262 - 130); a seventh
            // would not fit. The place depends on the index, so a row left hidden leaves its gap.
            row.RectTransform.StretchWidth(UiAnchor.Top, 36f, i * 41f);
            UiBuild.FadeGroup(row.GameObject);
            Label(row.GameObject, "Label", texts[i], 22f, UiStyle.Text, bold: true, TextAlign.Left).RectTransform.Stretch(16, 0, 60, 0);
            // The tick and the cross occupy the same spot and are both left active inside the
            // hidden row, so one has to be switched off before the row is shown.
            var right = Label(row.GameObject, "Right", "\u2713", 28f, UiStyle.Positive, bold: true);
            right.RectTransform.Place(UiAnchor.Right, new Vector2(-12, 0), new Vector2(40, 36));
            var wrong = Label(row.GameObject, "Wrong", "\u2715", 28f, UiStyle.Danger, bold: true);
            wrong.RectTransform.Place(UiAnchor.Right, new Vector2(-12, 0), new Vector2(40, 36));
            row.GameObject.SetActive(false);
            built[i] = new ResultRow(row.GameObject, right.GameObject, wrong.GameObject);
        }
        summary.Rows = built;
        // Both verdicts are built in the same place and start hidden; one is meant to be shown for
        // a given result.
        summary.RivoSuccess = Rivo(card.GameObject, "Ri-VoSuccess", "Perfect match!", UiStyle.Positive);
        summary.RivoFail = Rivo(card.GameObject, "Ri-VoFail", "Not quite. Try again?", UiStyle.Danger);

        var buttons = Group(card.GameObject, "ButtonsPanel");
        buttons.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Bottom, 80f, -20f);
        var bAnim = buttons.AddComponent<UiAnimator>();
        bAnim.State("Idle", 0f).Key(UiAnimProperty.OffsetY, 0f, 0f);
        // The button strip is 80 high and 20 above the card's bottom, so moving it down by 160
        // takes it wholly past the card's edge.
        bAnim.State("Down", 0.3f).Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, 160f, UiEase.In);
        bAnim.OnTrigger("Idle", "Idle").OnTrigger("Down", "Down");
        summary.ButtonsPanel = buttons;
        var cont = UiBuild.Button(buttons, "ContinueButton", "Next level", UiStyle.Positive, 300f, 72f);
        cont.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300, 72));
        cont.IsDefault = true;
        Bind(cont, f => f.OnPlayContinue(), flow);
        // Retry lies exactly over Continue, and both start inactive, so only one may be shown at a
        // time. Continue alone is marked as the default button.
        var retry = UiBuild.Button(buttons, "RetryButton", "Try again", UiStyle.Accent, 300f, 72f);
        retry.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300, 72));
        Bind(retry, f => f.OnPlayRetry(), flow);
        summary.ContinueButton = cont.GameObject;
        summary.RetryButton = retry.GameObject;
        cont.GameObject.SetActive(false);
        retry.GameObject.SetActive(false);
        root.SetActive(false);
        ui.Summary = summary;
    }

    /// <summary>Ri-Vo, the quest's host: a round face with a speech line, popping in.</summary>
    private static GameObject Rivo(GameObject parent, string name, string line, Color mood)
    {
        var root = UiBuild.Rect(parent, name);
        // Starts 108 above the card's bottom, 8 clear of the button strip, which covers 20 to 100.
        root.StretchWidth(UiAnchor.Bottom, 60f, -108f, 20f, 20f);
        var face = UiBuild.Image(root.GameObject, "Face", Host).Round();
        face.RaycastTarget = false;
        face.RectTransform.Place(UiAnchor.Left, new Vector2(0, 0), new Vector2(58, 58));
        foreach (var x in new[] { -11f, 11f })
        {
            var eye = UiBuild.Image(face.GameObject, "Eye", Color.White).Round();
            eye.RaycastTarget = false;
            eye.RectTransform.Place(UiAnchor.Center, new Vector2(x, -6), new Vector2(14, 16));
        }
        var bubble = UiBuild.Panel(root.GameObject, "Bubble", mood, 22f, shadow: false);
        bubble.RaycastTarget = false;
        bubble.RectTransform.Stretch(70, 4, 0, 4);
        Label(bubble.GameObject, "Line", line, 24f, Color.White, bold: true).RectTransform.Stretch(12, 0, 12, 0);
        var anim = root.AddComponent<UiAnimator>();
        // Grows from 0.4 to full size with an overshoot from the OutBack easing. The root is
        // deactivated below, so nothing of this is seen until it is shown.
        anim.State("Pop", 0.35f).Key(UiAnimProperty.Scale, 0f, 0.4f).Key(UiAnimProperty.Scale, 0.35f, 1f, UiEase.OutBack);
        anim.State("Leave", 0.3f).Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.3f, 0f);
        anim.OnTrigger("Leave", "Leave");
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static void BuildComplete(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        // This dialog's OK button calls the same handler as the Leave button of the cancel dialog,
        // so a change to that handler affects both ways out.
        var (dialog, card) = Dialog(panel, "QuestCompletePanel", "All levels done!", "You have made every slime Ri-Vo had for you. More levels are coming soon.", 340f);
        var ok = UiBuild.Button(card, "CompleteOkButton", "OK", UiStyle.Accent, 200f, 64f);
        ok.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -24), new Vector2(200, 64));
        ok.IsDefault = true;
        Bind(ok, f => f.OnQuestCancelConfirm(), flow);
        ui.QuestCompletePanel = dialog;
    }

    private static void BuildReward(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        var (dialog, card) = Dialog(panel, "QuestRewardPanel", "You unlocked something new!", "", 420f);
        // QuestRewards looks for a CreateElementButton on this card and sets the unlocked element
        // on it, so the stored object must be the one that carries that component.
        var icon = PictureCard(card, "RewardButtonIcon");
        icon.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(0, -10), new Vector2(CardWidth, CardHeight));
        var ok = UiBuild.Button(card, "RewardContinueButton", "Next level", UiStyle.Positive, 260f, 64f);
        ok.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -24), new Vector2(260, 64));
        ok.IsDefault = true;
        // Shares its handler with the summary's Continue button, so OnPlayContinue is reached from
        // two different states.
        Bind(ok, f => f.OnPlayContinue(), flow);
        ui.QuestRewardPanel = dialog;
        ui.RewardButtonIcon = icon;
    }

    private static void BuildTip(GameObject panel, QuestUi ui, Func<QuestManager?> flow, CreateData catalogue)
    {
        var tip = UiBuild.Image(panel, "QuestTipPanel", UiStyle.Dim);
        UiBuild.FadeGroup(tip.GameObject);
        // The dimmed background is itself the close button. Its press scale is 1 so that the whole
        // tip does not shrink under the finger.
        var close = tip.AddComponent<Button>();
        close.PressScale = 1f;
        close.IsCancel = true;
        Bind(close, f => f.Tips.HideTip(), flow);
        var inner = UiBuild.Panel(tip.GameObject, "InnerPanel", UiStyle.Panel, 36f);
        // With the card not taking the pointer, a tap on it also counts as a tap on the background
        // and closes the tip, as the hint at the bottom promises.
        inner.RaycastTarget = false;
        inner.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400, 500));
        Label(inner.GameObject, "Title", "Ri-Vo's slime", UiStyle.TitleSize, UiStyle.Text, bold: true).RectTransform.StretchWidth(UiAnchor.Top, 54f, 22f);
        ui.TipSlime = Holder(inner.GameObject, "TipSlime", new Vector2(0, 10), new Vector2(280, 340));
        Label(inner.GameObject, "Hint", "Tap to go back", 22f, UiStyle.TextMuted).RectTransform.StretchWidth(UiAnchor.Bottom, 34f, -20f);
        tip.GameObject.SetActive(false);
        ui.QuestTipPanel = tip.GameObject;
        ui.TipInnerPanel = inner.GameObject;
    }

    private static void BuildSnapshot(GameObject panel, QuestUi ui, CreateData catalogue)
    {
        var root = UiBuild.Rect(panel, "QuestTipSnapshot");
        root.Stretch();
        // The group blocks input, so presses do not reach the controls beneath while the snapshot
        // is shown.
        UiBuild.FadeGroup(root.GameObject).BlocksInput = true;
        // The order of creation matters: the white back, then the slime, then the white front,
        // which puts the slime between the two sheets. Each sheet has its own fade group, so they
        // can fade at different times.
        var back = UiBuild.Image(root.GameObject, "WhiteBack", Color.White);
        back.RectTransform.Stretch();
        UiBuild.FadeGroup(back.GameObject);
        var holder = Holder(root.GameObject, "TipSnapshotSlime", new Vector2(0, -40), new Vector2(300, 360));
        var front = UiBuild.Image(root.GameObject, "WhiteFront", Color.White);
        front.RaycastTarget = false;
        front.RectTransform.Stretch();
        UiBuild.FadeGroup(front.GameObject);
        var snap = root.AddComponent<QuestTipSnapshot>();
        snap.WhiteBack = back.GameObject;
        snap.WhiteFront = front.GameObject;
        snap.Snapshot = holder.GetComponent<RectTransform>();
        // Depends on BuildTopBar having run first. If it had not, the null-conditional access
        // would leave Button null without any error here.
        snap.Button = ui.TipButtonSlime?.GetComponent<RectTransform>();
        root.GameObject.SetActive(false);
        ui.TipSnapshot = snap;
        ui.TipSnapshotHolder = holder;
    }

    private static void BuildDialogs(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        var (energy, eCard) = Dialog(panel, "QuestNoEnergyPanel", "Out of energy", "Energy refills over time. More in", 360f);
        // The countdown is placed under the dialog's text, which ends in "More in", so the two
        // read as one sentence; keep them together when rewording.
        ui.EnergyTimer = Label(eCard, "EnergyTimer", "00:00", 44f, UiStyle.Accent, bold: true).GameObject;
        ui.EnergyTimer.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 56f, 150f);
        var watch = UiBuild.Button(eCard, "EnergyAwardButton", "Watch for energy", UiStyle.Positive, 250f, 64f);
        watch.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(250, 64));
        Bind(watch, f => f.OnEnergyAwardClick(), flow);
        var close = UiBuild.Button(eCard, "NoEnergyCloseButton", "Close", UiStyle.Track, 130f, 64f, UiStyle.Text);
        close.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(130, 64));
        close.IsCancel = true;
        Bind(close, f => f.NoEnergyPanelClose(), flow);
        ui.QuestNoEnergyPanel = energy;

        var (cancel, cCard) = Dialog(panel, "QuestCancelPanel", "Leave the quest?", "Your slime is not finished. Leave the level?", 300f);
        var keep = UiBuild.Button(cCard, "KeepButton", "Keep playing", UiStyle.Accent, 200f, 64f);
        keep.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(200, 64));
        // The cancel role goes to Keep playing and not to Leave, so backing out of the question
        // returns to the level instead of abandoning it.
        keep.IsCancel = true;
        Bind(keep, f => f.OnQuestCancelDismiss(), flow);
        var leave = UiBuild.Button(cCard, "LeaveButton", "Leave", UiStyle.Track, 160f, 64f, UiStyle.Danger);
        leave.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(160, 64));
        Bind(leave, f => f.OnQuestCancelConfirm(), flow);
        ui.QuestCancelPanel = cancel;
    }

    private static void BuildSplash(GameObject panel, QuestUi ui, Func<QuestManager?> flow)
    {
        var splash = UiBuild.Image(panel, "QuestSplash", Host);
        UiBuild.FadeGroup(splash.GameObject);
        var tap = splash.AddComponent<Button>();
        // The splash is one large button that skips itself when tapped; a press scale of 1 keeps
        // it from shrinking and baring the edges.
        tap.PressScale = 1f;
        Bind(tap, f => f.SkipSplash(), flow);
        var face = UiBuild.Image(splash.GameObject, "RivoFace", Color.White).Round();
        // The face lies over that button, so it and its features ignore the pointer and a tap on
        // them still skips the splash.
        face.RaycastTarget = false;
        face.RectTransform.Place(UiAnchor.Center, new Vector2(0, -110), new Vector2(200, 200));
        foreach (var x in new[] { -38f, 38f })
        {
            var eye = UiBuild.Image(face.GameObject, "Eye", UiStyle.Text).Round();
            eye.RaycastTarget = false;
            eye.RectTransform.Place(UiAnchor.Center, new Vector2(x, -18), new Vector2(36, 44));
        }
        var smile = UiBuild.Image(face.GameObject, "Smile", new Color(1f, 0.55f, 0.65f, 1f), float.PositiveInfinity);
        smile.RaycastTarget = false;
        smile.RectTransform.Place(UiAnchor.Center, new Vector2(0, 40), new Vector2(70, 26));
        var title = Label(splash.GameObject, "Title", "Ri-Vo's Slime Quest", 50f, Color.White, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Center, 70f, 70f, 30f, 30f);
        var sub = Label(splash.GameObject, "Subtitle", "Look closely, then make the same slime", 26f, Color.White);
        sub.RectTransform.StretchWidth(UiAnchor.Center, 40f, 130f, 30f, 30f);
        splash.GameObject.SetActive(false);
        ui.QuestSplash = splash.GameObject;
    }
}
