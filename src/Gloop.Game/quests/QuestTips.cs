/*
 * Drives two kinds of help during a quest. ShowTip and HideTip open and close the tip panel
 * through coroutines that share tipShowTime, which times both the fade in and the least time the
 * tip stays up. ShowOnboarding starts the tutorial hint for the current step; in the colour step
 * it only points at the tip button, and the overlay hint follows from TipDisappearCR once the tip
 * has closed. The hint coroutine compares the live quest state with the one it started in, and
 * stops when the step changes.
 */
using System.Collections;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Mixing;
using Gloop.Game.Services;
using Ui = Gloop.Game.Mixing.Widgets;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Game.Quests;

/// <summary>
/// The quest's help: the tip (the target slime shown again, fading in and out) and the tutorial's hints, which point
/// at the tip first for the colour and otherwise at a marked copy of the right button.
/// </summary>
public sealed class QuestTips(QuestManager flow, QuestUi ui, GameAnalytics events, RoutineRunner routines)
{
    /// <summary>
    /// Game time at which the tip was last opened, moved back by HideTip to cut the wait short. The
    /// start value makes a tip that was never opened count as opened long ago.
    /// </summary>
    private float tipShowTime = -100f;

    private State Now => flow.CurrentState;
    private ChallengeData Level => flow.CurrentLevel;

    public void ShowTip()
    {
        Ui.Hide(ui.OnboardDescPanel);
        tipShowTime = GameTime.Time;
        Ui.Show(ui.QuestTipPanel);
        Ui.Hide(ui.TipArrowAnchor);
        events.Event("QuestTip", new Dictionary<string, object> { ["levelIndex"] = flow.LevelIndex, ["levelName"] = Level.levelName });
        flow.StartCoroutine(TipAppearCR());
    }

    private IEnumerator TipAppearCR()
    {
        while (Ui.IsShown(ui.QuestTipPanel))
        {
            // q reaches 1 after 0.2 seconds. Alpha follows it directly, while the scale stays at
            // 0.8 for the first half and grows in the second: q = 0.75 gives 2 * 0.75 - 1 = 0.5,
            // so a scale of 0.9.
            float q = (GameTime.Time - tipShowTime) / 0.2f;
            Ui.SetAlpha(ui.QuestTipPanel, Math.Clamp(q, 0f, 1f));
            SetScale(ui.TipInnerPanel, 0.8f + 0.2f * Math.Clamp(2f * q - 1f, 0f, 1f));
            if (q >= 1f) yield break;
            yield return null;
        }
    }

    public void HideTip()
    {
        // A quick tap keeps the tip readable, a longer hold closes it at once. Opened at 10.0 and
        // released at 10.3, it stays until 12.0; released at 11.0, the time moves back to 5.0, and
        // the two-second wait below is already over.
        if (GameTime.Time - tipShowTime > 0.5f) tipShowTime -= 5f;
        flow.StartCoroutine(TipDisappearCR());
    }

    private IEnumerator TipDisappearCR()
    {
        while (GameTime.Time - tipShowTime < 2.0f)
        {
            // Something else has hidden the panel during the wait, so there is nothing left to
            // fade and no hint is started from here.
            if (!Ui.IsShown(ui.QuestTipPanel)) yield break;
            yield return null;
        }
        float alpha = Ui.GetAlpha(ui.QuestTipPanel), scale = ui.TipInnerPanel?.Transform.LocalScale.X ?? 1f;
        float start = GameTime.Time;
        while (true)
        {
            float e = GameTime.Time - start;
            float k = Math.Clamp(GameUtils.EaseSigmoid(e / 0.12f, 1f, 0.5f), 0f, 1f);
            Ui.SetAlpha(ui.QuestTipPanel, alpha * (1f - Math.Clamp(e / 0.2f, 0f, 1f)));
            SetScale(ui.TipInnerPanel, scale * (1f - k));
            // Tested after the values are applied, so the last pass has already brought alpha to
            // 0.
            if (e >= 0.2f) break;
            yield return null;
        }
        Ui.Hide(ui.QuestTipPanel);
        // The fade leaves the inner panel shrunk, so its scale is restored here. Alpha stays at 0
        // until TipAppearCR raises it again.
        SetScale(ui.TipInnerPanel, 1f);
        // Second half of the colour step's tutorial: ShowOnboarding sent the player to the tip,
        // and closing it brings the real hint, unless the overlay is already up.
        if (Level.isTutorial && Now == State.ColorSelect && !Ui.IsShown(ui.QuestOnboardPanelOverlay))
            routines.Run(OnboardingHintCR());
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
        if (Now == State.ColorSelect)
        {
            // The player is sent to the tip first, to look at the colour again.
            Ui.Show(ui.OnboardDescPanel);
            Ui.Show(ui.TipArrowAnchor);
            Ui.PointAt(ui.TipArrowAnchor, ui.TipButtonSlime);
        }
        else routines.Run(OnboardingHintCR());
    }

    /// <summary>A copy of the right button, marked, with an arrow that fades in after three seconds.</summary>
    private IEnumerator OnboardingHintCR()
    {
        // Copies from an earlier hint go first. ToArray takes a fixed list, so destroying children
        // cannot disturb the loop.
        if (ui.OverlayClones is { } clones)
            foreach (var c in clones.Children.ToArray()) GameObject.Destroy(c);
        Ui.Hide(ui.OnboardDescPanel);
        Ui.SetColor(ui.OverlayArrow, new Color(1, 1, 1, 0));
        // The step this hint belongs to. Each later wait checks it, so a hint for a finished step
        // does not go on animating over the next one.
        var at = Now;
        yield return null;
        if (Now != at || !flow.IsActive) yield break;
        Ui.Show(ui.QuestOnboardPanelOverlay);
        Ui.Show(ui.OverlayArrowAnchor);
        string answer = Now switch
        {
            State.ProtoSelect => Level.protoAnswer,
            State.ColorSelect => Level.protoColorAnswer,
            _ => Level.DecoAnswerOf(flow.DecoSlot),
        };
        Ui.SetText(ui.OverlayDescription, QuestManager.Translate(Now switch
        {
            State.ProtoSelect => "What is the slime type?",
            State.ColorSelect => "What is this slime's color?",
            _ => "Match the decoration",
        }));
        // The name alone may match buttons of different kinds, so the second filter also asks for
        // the element type of the current step. Inactive buttons are passed over.
        var button = flow.Buttons.All.Where(kv => kv.Key.name == answer && kv.Value.GameObject.ActiveInHierarchy)
            .Select(kv => kv.Value).FirstOrDefault(b => Now switch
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
            if (copy.GetComponent<CreateElementButton>() is { } cb)
            {
                cb.ShowTutorialBG = true;
                // A warm glow marks the right choice (the mark's own colour greys a button out).
                Ui.SetColor(cb.TutorialBackground, new Color(1f, 0.85f, 0.3f, 0.35f));
            }
            // The copy stands over the original and passes its click on.
            Ui.OnClick(copy, () => button.Click());
            if (copy.GetComponent<RectTransform>() is { } rt)
            {
                // With both anchors on one point SizeDelta is the full size and not an offset from
                // the parent's, so the source's value can be copied. The centred pivot lets the
                // copy be placed by the source's centre.
                rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0, 0);
                rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                rt.SizeDelta = src.SizeDelta;
                rt.ScreenPosition = src.ScreenCenter;
            }
            Ui.PointAt(ui.OverlayArrowAnchor, copy);
        }
        float shown = GameTime.Time;
        while (GameTime.Time - shown < 3f && Now == at) yield return null;
        // Alpha grows evenly, for example to 0.5 at t = 0.3. The loop ends before t / 0.6 is sure
        // to have reached 1, which is why full white is set afterwards.
        for (float t = 0; t < 0.6f && Now == at; t += GameTime.DeltaTime)
        {
            Ui.SetColor(ui.OverlayArrow, new Color(1, 1, 1, t / 0.6f));
            yield return null;
        }
        if (Now == at) Ui.SetColor(ui.OverlayArrow, Color.White);
    }
}
