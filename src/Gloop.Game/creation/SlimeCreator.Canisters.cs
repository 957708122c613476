/*
 * Lets a canister be picked by its jar and hands over to the label step. PopulateCanisterButtons
 * turns the template into buttons, ShowCanisterSelect opens the panel with the current slime icon
 * in the jars, and a click reaches OnCanisterSelected, which stores the choice on the host.
 */
using Gloop.Engine;

namespace Gloop.Game.Creation;

// The development-only canister choice before the label.
public sealed partial class SlimeCreator
{
    public const string CANISTER_BUTTON_TEMPLATE = "BasicCanisterButton";

    /// <summary>One button per catalogue canister, each showing its empty jar.</summary>
    public void PopulateCanisterButtons()
    {
        if (CreationUi.Find(CreatePanel, CANISTER_BUTTON_TEMPLATE) is not { } template) return;
        // Keeps only the canister that a lookup of its id returns, so a duplicated id yields no
        // second button.
        foreach (var can in catalogue.canisters.Where(c => catalogue.GetCanisterById(c.id) == c))
        {
            var copy = GameObject.Instantiate(template, template.Parent);
            copy.Name = CANISTER_BUTTON_TEMPLATE + "-" + can.id;
            copy.SetActive(true);
            var holder = copy.GetComponentInChildren<CanisterHolder>(true) ?? copy.AddComponent<CanisterHolder>();
            // The catalogue is assigned before Set, which is given just the canister's id.
            holder.catalogue = catalogue;
            holder.Set(null, "", can.id);
            CreationUi.OnClick(copy, () => OnCanisterSelected(holder));
        }
        GameObject.Destroy(template);
    }

    public void ShowCanisterSelect()
    {
        CreationUi.Show(CreateCanisterPanel);
        if (CreateCanisterPanel is not null)
            foreach (var holder in CreateCanisterPanel.GetComponentsInChildren<CanisterHolder>(true))
                if (holder.canister is { } jar) jar.texture = slimeIcon;
        SetState(State.CanisterSelect);
    }

    public void OnCanisterSelected(CanisterHolder holder)
    {
        host.CanisterId = holder.CanisterID;
        CreationUi.Hide(CreateCanisterPanel);
        ShowLabelSelection();
    }
}
