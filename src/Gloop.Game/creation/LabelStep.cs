using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>
/// The creation's last step: the slime in its jar on the finish card, where it may be named, with the award paid as
/// the card shows. The finish button ends the step (the flow then saves the slime).
/// </summary>
public sealed class LabelStep(ICreationHost host, LabelParts parts, Func<Texture2D?> icon) : MixingStep
{
    protected override void Show()
    {
        parts.LabelJar.Set(icon(), "", host.CanisterId);
        host.SetBowlView(false);
        parts.LabelPanel.SetActive(true);
        host.DisplayLabel = "";
        if (host.OnboardState <= SlimeCreator.ONBOARD_FIRST_CREATE)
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
        host.DisplayLabel = clean;
        Widgets.SetText(parts.DisplayText, LabelText.ToVisualOrder(clean));
        parts.DoneJar.label = clean;
        if (parts.Input.Text != clean) parts.Input.SetTextWithoutNotify(clean);
    }

    /// <summary>The label sheet gives way to the finish card: the jar pops, and the award is paid with flying coins.</summary>
    public void OnCreateLabelComplete()
    {
        parts.LabelPanel.SetActive(false);
        parts.DonePanel.SetActive(true);
        if (host.OnboardState <= SlimeCreator.ONBOARD_FIRST_CREATE) host.HandPoint(parts.DoneButton, 3f);
        var jar = parts.DoneJar;
        jar.Set(icon(), LabelText.Clean(host.DisplayLabel), host.CanisterId);
        jar.Play(Canister.AnimType.PopAndBurst);
        host.InfoPanelShow(true, false, true);
        int award = host.CreateCreditAward();
        Widgets.SetText(parts.AwardText, "+" + award.ToString(CultureInfo.InvariantCulture) + " coins");
        parts.AwardText.SetActive(award > 0);
        host.FlyCoins(award, jar.GameObject);
    }

    /// <summary>The finish button: the step is done.</summary>
    public void Finish() => Complete();
}
