/*
 * Runs what surrounds the level's steps: the tip panel with its fades, the tutorial hint that
 * points at the right button, the music switch and track, the cancel dialog and the way out. The
 * animations are coroutines that look again at shared fields on each frame. `tipShowTime` links
 * showing the tip with hiding it, and a change of `state` stops a hint whose step is over. Both
 * ways out start `FinalizeCR` before they set the state to Inactive.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Ui = Gloop.Game.Quests.QuestWidgets;

namespace Gloop.Game.Quests;

// The tip (the target slime shown again), the tutorial's hints, the music switch, and leaving the quest.
public sealed partial class QuestManager
{
    public void ShowTip()
    {
        Ui.Hide(ui.OnboardDescPanel);
        // Start time for both tip routines: the fade-in measures from it, and so does the minimum
        // time the tip stays up.
        tipShowTime = GameTime.Time;
        Ui.Show(ui.QuestTipPanel);
        Ui.Hide(ui.TipArrowAnchor);
        host.Analytics("QuestTip", new Dictionary<string, object> { ["levelIndex"] = currentLevelIndex, ["levelName"] = currentLevelData.levelName });
        StartCoroutine(TipAppearCR());
    }

    private IEnumerator TipAppearCR()
    {
        while (Ui.IsShown(ui.QuestTipPanel))
        {
            // q reaches 1 after 0.2 s. The panel's alpha follows it directly, but the inner panel
            // grows only in the second half: at 0.1 s the alpha is 0.5 and the scale still 0.8, at
            // 0.15 s the scale is 0.9.
            float q = (GameTime.Time - tipShowTime) / 0.2f;
            Ui.SetAlpha(ui.QuestTipPanel, Math.Clamp(q, 0f, 1f));
            SetScale(ui.TipInnerPanel, 0.8f + 0.2f * Math.Clamp(2f * q - 1f, 0f, 1f));
            if (q >= 1f) yield break;
            yield return null;
        }
    }

    public void HideTip()
    {
        // A tip that has been up for more than 0.5 s closes at once, because moving the time 5 s
        // back ends the 2 s wait in `TipDisappearCR`. An earlier call leaves the time alone:
        // hiding at 0.3 s keeps the tip up for another 1.7 s.
        if (GameTime.Time - tipShowTime > 0.5f) tipShowTime -= 5f;
        StartCoroutine(TipDisappearCR());
    }

    private IEnumerator TipDisappearCR()
    {
        // The time is read again on each frame, so a second `HideTip` during the wait can cut it
        // short. If the panel gets hidden by other means, the routine just ends.
        while (GameTime.Time - tipShowTime < 2.0f)
        {
            if (!Ui.IsShown(ui.QuestTipPanel)) yield break;
            yield return null;
        }
        // The fade starts from the present alpha and scale, so closing a tip that is still
        // appearing causes no jump.
        float alpha = Ui.GetAlpha(ui.QuestTipPanel), scale = ui.TipInnerPanel?.Transform.LocalScale.X ?? 1f;
        float start = GameTime.Time;
        while (true)
        {
            float e = GameTime.Time - start;
            float k = Math.Clamp(GameUtils.EaseSigmoid(e / 0.12f, 1f, 0.5f), 0f, 1f);
            Ui.SetAlpha(ui.QuestTipPanel, alpha * (1f - Math.Clamp(e / 0.2f, 0f, 1f)));
            SetScale(ui.TipInnerPanel, scale * (1f - k));
            if (e >= 0.2f) break;
            yield return null;
        }
        Ui.Hide(ui.QuestTipPanel);
        // The shrinking leaves the inner panel at a tiny scale, so its normal size is restored
        // once the panel is hidden.
        SetScale(ui.TipInnerPanel, 1f);
        // On the tutorial's colour step `ShowOnboarding` only points at the tip button. The hint
        // itself follows here, after the tip was looked at, unless its overlay is already up.
        if (currentLevelData.isTutorial && state == State.ColorSelect && !Ui.IsShown(ui.QuestOnboardPanelOverlay))
            Run(OnboardingHintCR());
    }

    private static void SetScale(GameObject? o, float s)
    {
        if (o is not null) o.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    public void ShowOnboarding()
    {
        Ui.Show(ui.QuestOnboardPanel);
        Ui.Hide(ui.QuestOnboardPanelOverlay);
        Ui.Hide(ui.TipArrowAnchor);
        if (state == State.ColorSelect)
        {
            // The player is sent to the tip first, to look at the colour again.
            Ui.Show(ui.OnboardDescPanel);
            Ui.Show(ui.TipArrowAnchor);
            Ui.PointAt(ui.TipArrowAnchor, ui.TipButtonSlime);
        }
        else Run(OnboardingHintCR());
    }

    /// <summary>A copy of the right button, marked, with an arrow that fades in after three seconds.</summary>
    private IEnumerator OnboardingHintCR()
    {
        // The children are copied to an array first, so destroying them cannot disturb the loop.
        if (ui.OverlayClones is { } clones)
            foreach (var c in clones.Children.ToArray()) GameObject.Destroy(c);
        Ui.Hide(ui.OnboardDescPanel);
        Ui.SetColor(ui.OverlayArrow, new Color(1, 1, 1, 0));
        // The hint belongs to this step only. After each wait the state is compared with it, so a
        // player who has already chosen gets no late overlay or arrow.
        var at = state;
        yield return null;
        if (state != at || !IsActive) yield break;
        Ui.Show(ui.QuestOnboardPanelOverlay);
        Ui.Show(ui.OverlayArrowAnchor);
        string answer = state switch
        {
            State.ProtoSelect => currentLevelData.protoAnswer,
            State.ColorSelect => currentLevelData.protoColorAnswer,
            _ => currentLevelData.DecoAnswerOf(decoSlot),
        };
        Ui.SetText(ui.OverlayDescription, Translate(state switch
        {
            State.ProtoSelect => "What is the slime type?",
            State.ColorSelect => "What is this slime's color?",
            _ => "Match the decoration",
        }));
        // One map holds the buttons of all kinds and is searched by name, so a match must also be
        // active and of the kind this step asks for. Otherwise a colour with the same name as a
        // decoration could be marked.
        var button = elementsToButtons.Where(kv => kv.Key.name == answer && kv.Value.GameObject.ActiveInHierarchy)
            .Select(kv => kv.Value).FirstOrDefault(b => state switch
            {
                State.ProtoSelect => b.Proto is not null,
                State.ColorSelect => b.Color is not null,
                _ => b.Deco is not null,
            });
        if (button is null) Log.Warning("Cant find correct button to clone.");
        else if (ui.OverlayClones is { } parent && button.GetComponent<RectTransform>() is { } src)
        {
            var copy = GameObject.Instantiate(button.GameObject, parent);
            copy.Name = button.GameObject.Name;
            if (copy.GetComponent<CreateElementButton>() is { } cb) cb.ShowTutorialBG = true;
            // A warm glow marks the right choice (the mark's own colour greys a button out).
            Ui.SetColor(copy.FindChild("TutorialBG"), new Color(1f, 0.85f, 0.3f, 0.35f));
            // The copy stands over the original and passes its click on.
            Ui.OnClick(copy, () => button.Click());
            if (copy.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0, 0);
                rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                rt.SizeDelta = src.SizeDelta;
                rt.ScreenPosition = src.ScreenCenter;
            }
            Ui.PointAt(ui.OverlayArrowAnchor, copy);
        }
        float shown = GameTime.Time;
        while (GameTime.Time - shown < 3f && state == at) yield return null;
        // The arrow's alpha rises over 0.6 s, being 0.5 after 0.3 s. The loop stops below full
        // alpha, so the line after it sets plain white.
        for (float t = 0; t < 0.6f && state == at; t += GameTime.DeltaTime)
        {
            Ui.SetColor(ui.OverlayArrow, new Color(1, 1, 1, t / 0.6f));
            yield return null;
        }
        if (state == at) Ui.SetColor(ui.OverlayArrow, Color.White);
    }

    // ---- music ----

    public static bool MusicOn => StoredSettings.Quests.Music.Read();

    public void SetMusicSwitch()
    {
        Ui.SetActive(ui.MusicOnButton, MusicOn);
        Ui.SetActive(ui.MusicOffButton, !MusicOn);
    }

    public void SetMusic(bool skipDelay)
    {
        if (MusicManager.instance is not { } music) return;
        // With the music off the track is the empty name, so the states below need no separate
        // case for it.
        string track = MusicOn ? QUEST_TRACK : "";
        switch (state)
        {
            case State.Inactive or State.Summary or State.Reward:
                music.FadeTo("", 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, false);
                break;
            case State.Preview or State.NoEnergy:
                music.FadeTo(track, 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, false);
                break;
            default:
                // Only the completed state with music on passes 4.2 s instead of 0. `ToggleMusic`
                // sets `skipDelay`, so a press on the switch is not held back.
                music.FadeTo(track, state == State.Complete && MusicOn && !skipDelay ? 4.2f : 0f, 0.5f);
                Ui.SetInteractable(ui.QuestMusicPanel, true);
                break;
        }
    }

    public void UpdateMusicPanel()
    {
        if (ui.QuestMusicPanel is null) return;
        // Adds 0.1 per call, so the panel needs about ten calls from hidden to full. The speed
        // therefore depends on how often this is called.
        if (state is State.Inactive or State.Preview or State.Summary or State.Reward or State.NoEnergy) Ui.SetAlpha(ui.QuestMusicPanel, 0f);
        else if (Ui.GetAlpha(ui.QuestMusicPanel) < 0.99f) Ui.SetAlpha(ui.QuestMusicPanel, MathF.Min(1f, Ui.GetAlpha(ui.QuestMusicPanel) + 0.1f));
    }

    public void ToggleMusic(bool musicOn)
    {
        // The setting is written first, because both calls below read it back through `MusicOn`.
        StoredSettings.Quests.Music.Write(musicOn);
        SetMusicSwitch();
        SetMusic(true);
    }

    // ---- leaving ----

    public void OnQuestCancel()
    {
        // Only opens the dialog; the level stays active until the player confirms.
        if (!IsActive) return;
        host.HandHide();
        Ui.Show(ui.QuestCancelPanel);
    }

    public void OnQuestCancelDismiss() => Ui.Hide(ui.QuestCancelPanel);

    public void OnQuestCancelConfirm()
    {
        if (!IsActive) return;
        Run(FinalizeCR());
        SetState(State.Inactive);
    }

    /// <summary>Activity hand-over: leaves a running level.</summary>
    public bool OnQuestFinalize()
    {
        if (!IsActive) return false;
        Run(FinalizeCR());
        host.AddCredits(0, "other", true);
        SetState(State.Inactive);
        return true;
    }

    private IEnumerator FinalizeCR()
    {
        host.Analytics("QuestCancel", new Dictionary<string, object>
        {
            ["levelIndex"] = currentLevelIndex, ["levelName"] = currentLevelData.levelName, ["state"] = state.ToString(),
            ["proto"] = userAnswers.protoAnswer, ["protoColor"] = userAnswers.protoColorAnswer,
            ["deco"] = userAnswers.decoAnswer, ["decoColor"] = userAnswers.decoColorAnswer,
            ["deco2"] = userAnswers.decoAnswer2, ["decoColor2"] = userAnswers.decoColorAnswer2,
            ["time"] = levelTimer, ["previewPlayed"] = previewPlayed,
        });
        slimer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Ui.SetInteractable(ui.QuestPanel, false);
        inSplash = false;
        ui.TipSnapshot?.Hide();
        if (host.IsPlayState)
        {
            // The slime is hidden and three frames pass before the screen goes back to its
            // previous state.
            host.SetSlimeGraphics(false);
            yield return null;
            yield return null;
            yield return null;
        }
        SetState(State.Inactive);
        Ui.Hide(host.Bowl);
        host.SetQuestBowlView(false);
        host.RevertToPreviousState();
    }

    /// <summary>Layers each preview image: a copy of itself as its own child, filling it, without shadow or outline.</summary>
    public void DuplicateDecoPreviews()
    {
        if (ui.PreviewDecos is not { } group) return;
        // Works on a copy of the list, as each new image is first created inside the same group.
        foreach (var child in group.Children.ToArray())
        {
            // A child that already holds a child of its own name has been layered, so calling this
            // again adds nothing.
            if (child.FindChild(child.Name) is not null) continue;
            var copy = GameObject.Instantiate(child, group);
            copy.SetParent(child, keepWorld: false);
            copy.Name = child.Name;
            // The copy brought the original's rotation and scale along. As its child it would have
            // them applied twice, so both are reset.
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            if (copy.GetComponent<RectTransform>() is { } rt) rt.Stretch();
            if (copy.GetComponent<UiGraphic>() is { } g)
            {
                g.Shadow = null;
                g.Outline = null;
            }
        }
    }
}
