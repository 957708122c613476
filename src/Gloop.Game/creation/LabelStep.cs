using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Mixing;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;

/// <summary>
/// The creation's last step: the slime in its jar on the finish card, where it may be named, with the award paid as
/// the card shows. The finish button ends the step (the flow then saves the slime).
/// </summary>
public sealed class LabelStep(SlimeStage stage, ICreationCredits credits, Func<bool> isFirstCreation, LabelParts parts, Func<Texture2D?> icon) : MixingStep
{
    private Slimer Body => stage.Body;

    protected override void Show()
    {
        parts.LabelJar.Set(icon(), "", Body.canisterID);
        stage.SetViewMode(SlimeViewMode.FullScreen);
        parts.LabelPanel.SetActive(true);
        Body.displayLabel = "";
        if (isFirstCreation())
        {
            Widgets.SetText(parts.Input.GameObject, "");
            OnChangeLabelText("");
            OnChangeCreateLabel("");
        }
        OnCreateLabelComplete();
    }

    /// <summary>Empties the label fields as a creation starts.</summary>
    public void Clear()
    {
        parts.OkButton.SetActive(false);
        parts.SkipButton.SetActive(true);
        Widgets.SetText(parts.Input.GameObject, "");
        Widgets.SetText(parts.DisplayText, "");
    }

    /// <summary>On every edit of the label input.</summary>
    public void OnChangeLabelText(string label)
    {
        Widgets.SetText(parts.DisplayText, "");
        bool empty = LabelText.Clean(label).Length == 0;
        parts.OkButton.SetActive(!empty);
        parts.SkipButton.SetActive(empty);
        // The jar on the finish panel shows the label as it is typed.
        parts.DoneJar.label = LabelText.Clean(label);
    }

    /// <summary>At the end of an edit of the label input.</summary>
    public void OnChangeCreateLabel(string label)
    {
        string clean = LabelText.Clean(label);
        Body.displayLabel = clean;
        Widgets.SetText(parts.DisplayText, LabelText.ToVisualOrder(clean));
        parts.DoneJar.label = clean;
        if (parts.Input.Text != clean) parts.Input.SetTextWithoutNotify(clean);
    }

    /// <summary>The label sheet gives way to the finish card: the jar pops, and the award is paid with flying coins.</summary>
    public void OnCreateLabelComplete()
    {
        parts.LabelPanel.SetActive(false);
        parts.DonePanel.SetActive(true);
        if (isFirstCreation()) stage.Hand?.Point(parts.DoneButton, 3f, true);
        var jar = parts.DoneJar;
        jar.Set(icon(), LabelText.Clean(Body.displayLabel), Body.canisterID);
        jar.Play(Canister.AnimType.PopAndBurst);
        credits.ShowInfo(true, false, true);
        int award = credits.PayCreationAward();
        Widgets.SetText(parts.AwardText, "+" + award.ToString(CultureInfo.InvariantCulture) + " coins");
        parts.AwardText.SetActive(award > 0);
        credits.FlyCoins(award, jar.GameObject);
    }

    /// <summary>The finish button: the step is done.</summary>
    public void Finish() => Complete();
}
