using Gloop.Engine;
using Gloop.Game.Mixing;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>A jar made from a canister template: the slime's icon inside, its label on the jar.</summary>
public sealed class Canister : Component
{
    /// <summary>Names of the jar's animation triggers.</summary>
    public enum AnimType
    {
        Idle = 0,
        Fall = 1,
        LidFall = 2,
        ScaleSlow = 3,
        LidFlyOff = 4,
        PopAndBurst = 5,
    }

    public const string UNKNOWN_ID = "Unknown/Empty Slime Canister ID: ";

    public GameObject? SlimeLabel;
    public GameObject? SlimeImage;
    public GameObject? LabelBackground;
    public UiAnimator? animator;
    public string canisterID = "";

    public string CanisterID => canisterID;

    /// <summary>The text shown on the jar (after reordering for right-to-left scripts).</summary>
    public string? ShownLabel => Widgets.GetText(SlimeLabel);

    // The label, picture and label background come from the jar's builder (a copy of a jar keeps its own copies).
    protected override void Awake() => animator ??= GetComponent<UiAnimator>();

    public Texture2D? texture
    {
        set
        {
            Widgets.SetImage(SlimeImage, value);
            Widgets.SetActive(SlimeImage, value is not null);
        }
    }

    public string label
    {
        set
        {
            string text = value ?? "";
            Widgets.SetText(SlimeLabel, LabelText.ToVisualOrder(text));
            Widgets.SetActive(LabelBackground, text.Length > 0);
        }
    }

    public void Play(string trigger) => animator?.SetTrigger(trigger);
    public void Play(AnimType anim) => Play(anim.ToString());

    /// <summary>
    /// A new jar of the canister with that id of <paramref name="catalogue"/> under <paramref name="parent"/>. An id
    /// the catalogue does not have is reported and the default jar is used; the jar still remembers the id asked for.
    /// </summary>
    public static Canister? CreateCanister(string canisterID, GameObject parent, CreateData? catalogue)
    {
        // Without a catalogue there are no jars at all; that is not an unknown id.
        if (catalogue is not { IsDestroyed: false }) return null;
        var element = catalogue.GetCanisterById(canisterID);
        if (element is null)
        {
            Log.Error(UNKNOWN_ID + canisterID);
            element = catalogue.GetCanisterById(CreateElementCanister.DEFAULT_CANISTER);
        }
        if (element?.template is not { } template) return null;
        var copy = GameObject.Instantiate(template, parent);
        copy.Name = template.Name;
        copy.SetActive(true);
        var canister = copy.GetComponent<Canister>() ?? copy.AddComponent<Canister>();
        canister.canisterID = canisterID;
        if (copy.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return canister;
    }
}
