using Gloop.Engine;

namespace Gloop.Game.Creation;

/// <summary>A place in a layout that shows one slime in its jar, swapping the jar when the canister id changes.</summary>
public sealed class CanisterHolder : Component
{
    public Canister? canister;
    /// <summary>
    /// The catalogue the jars come from; when nobody has set it, the catalogue whose jar templates the game has built.
    /// </summary>
    public CreateData? catalogue;

    public string CanisterID => canister is { IsDestroyed: false } c ? c.CanisterID : CreateElementCanister.DEFAULT_CANISTER;

    protected override void Awake()
    {
        // Placeholder jars of the layout make way for the jars this holder makes.
        foreach (var jar in GameObject.GetComponentsInChildren<Canister>(true))
            if (jar != canister) GameObject.Destroy(jar.GameObject);
    }

    public string label
    {
        set { if (canister is { IsDestroyed: false } c) c.label = value; }
    }

    public void SetTrigger(string trigger) => canister?.Play(trigger);
    public void Play(Canister.AnimType anim) => canister?.Play(anim);

    /// <summary>Shows a slime: the jar of <paramref name="canisterID"/> (empty means the default), its icon and label.</summary>
    public Canister? Set(Texture2D? texture, string label, string? canisterID)
    {
        string id = string.IsNullOrEmpty(canisterID) ? CreateElementCanister.DEFAULT_CANISTER : canisterID;
        if (canister is not { IsDestroyed: false } || canister.CanisterID != id)
        {
            if (canister is { IsDestroyed: false } old)
            {
                // Out of sight at once; it is removed at the end of the frame.
                old.GameObject.SetActive(false);
                GameObject.Destroy(old.GameObject);
            }
            canister = Canister.CreateCanister(id, GameObject, catalogue ?? CanisterTemplates.Catalogue);
        }
        if (canister is null) return null;
        canister.texture = texture;
        canister.label = label;
        return canister;
    }

    /// <summary>Shows the running slime with its icon, label and canister.</summary>
    public Canister? Set(Simulation.Slimer slimer) => Set(slimer.GetSlimeIconTexture(), slimer.displayLabel, slimer.canisterID);
}
