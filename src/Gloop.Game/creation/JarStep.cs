/*
 * Lets a jar be picked for the running slime: PopulateCanisterButtons builds the buttons, Show
 * refreshes their jar textures and opens the panel, and a click stores the canister id and
 * completes the step.
 */
using Gloop.Engine;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>The development-only choice of the jar before the label: one button per catalogue canister.</summary>
public sealed class JarStep(Simulation.Slimer body, CreateData catalogue, GameObject panel, GameObject template, Func<Texture2D?> icon) : MixingStep
{
    private bool populated;

    /// <summary>One button per catalogue canister, each showing its empty jar (once).</summary>
    public void PopulateCanisterButtons()
    {
        // The template is destroyed at the end, so a second run would have nothing to copy.
        if (populated) return;
        populated = true;
        // Keeps only the canister the lookup returns for its id, so a repeated id gets one button.
        foreach (var can in catalogue.canisters.Where(c => catalogue.GetCanisterById(c.id) == c))
        {
            var copy = GameObject.Instantiate(template, template.Parent);
            copy.Name = SlimeCreator.CANISTER_BUTTON_TEMPLATE + "-" + can.id;
            copy.SetActive(true);
            var holder = copy.GetComponentInChildren<CanisterHolder>(true) ?? copy.AddComponent<CanisterHolder>();
            holder.catalogue = catalogue;
            holder.Set(null, "", can.id);
            Widgets.OnClick(copy, () => OnCanisterSelected(holder));
        }
        GameObject.Destroy(template);
    }

    protected override void Show()
    {
        panel.SetActive(true);
        foreach (var holder in panel.GetComponentsInChildren<CanisterHolder>(true))
            if (holder.canister is { } jar) jar.texture = icon();
    }

    public void OnCanisterSelected(CanisterHolder holder)
    {
        if (!IsCurrent) return;
        // Stored before Complete, so whatever follows the step already sees the chosen jar.
        body.canisterID = holder.CanisterID;
        panel.SetActive(false);
        Complete();
    }
}
