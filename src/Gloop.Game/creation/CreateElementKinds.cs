using System.Globalization;
using Gloop.Engine;

namespace Gloop.Game.Creation;

/// <summary>A base: the slime definition of the same name gives its look; its script says how it is poured.</summary>
public sealed class CreateElementProto() : CreateElement(ElemType.proto)
{
    /// <summary>The slime colour the base is given when poured.</summary>
    public Color color = Color.White;
    /// <summary>The pouring script, run in list order.</summary>
    public List<IngredientAction>? ingredientActions = new();
}

/// <summary>A base colour.</summary>
public sealed class CreateElementColor() : CreateElement(ElemType.color)
{
    public Color color = Color.White;
    /// <summary>The swatch colour of its button and dialogs.</summary>
    public Color buttonColor = Color.White;
}

/// <summary>A decoration: the slime definition of the same name holds its pieces in its first decoration record.</summary>
public sealed class CreateElementDeco() : CreateElement(ElemType.child)
{
    /// <summary>The materials are recoloured to follow the slime's colour.</summary>
    public bool childAutoColor;
    /// <summary>The decoration brings its own slime sounds.</summary>
    public bool childOverrideSound;
    /// <summary>No colour choice is offered.</summary>
    public bool childSingleColor;
}

/// <summary>A decoration colour: three colours, one per material slot of a decoration.</summary>
public sealed class CreateElementDecoColor() : CreateElement(ElemType.decocolor)
{
    public const string DEFAULT_NAME = "Default";
    public const int COLOR_COUNT = 3;

    public List<Color> colors = new();
    /// <summary>This entry means: keep the decoration's own colours.</summary>
    public bool defaultColor;

    /// <summary>The colours as RRGGBBAA upper-case hex, joined by ",": what a recipe records.</summary>
    public string Hex => string.Join(",", colors.Select(ToHex));

    public static string ToHex(Color c)
    {
        static int B(float f) => (int)Math.Clamp(MathF.Round(f * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}");
    }
}

/// <summary>A canister: the jar a slime is shown in, named by a short id every slime stores.</summary>
public sealed class CreateElementCanister() : CreateElement(ElemType.canister)
{
    public const string DEFAULT_CANISTER = "dc";
    public const int MAX_ID_LENGTH = 4;

    public string id = "";
    /// <summary>The jar's look as authored; the scene makes the template from it.</summary>
    public CanisterLook look = new();
    /// <summary>The scene object the jars of this canister are copied from.</summary>
    public GameObject? template;
}

/// <summary>How a jar is drawn: its glass, lid and label colours and its shape.</summary>
public sealed record CanisterLook
{
    public Color glass { get; init; } = new(0.86f, 0.93f, 1f, 0.55f);
    public Color lid { get; init; } = new(0.55f, 0.36f, 0.96f, 1f);
    public Color label { get; init; } = new(1f, 1f, 1f, 0.95f);
    /// <summary>Width over height of the jar body.</summary>
    public float aspect { get; init; } = 0.82f;
    /// <summary>Lid height as a share of the jar height.</summary>
    public float lidHeight { get; init; } = 0.16f;
    /// <summary>Corner roundness of the body as a share of its width.</summary>
    public float roundness { get; init; } = 0.28f;
}

/// <summary>One ingredient of the pouring scripts.</summary>
public sealed class CreateIngredient
{
    public const string STIR = "Stir";
    public const string DEFAULT_START_SLIME = "__ing_glue_clear";

    public string name = "";
    public string actionText = "";
    public string iconName = "";
    public Texture2D? icon;
    /// <summary>Particles that follow the finger during the step (made by the scene under "IngParticles").</summary>
    public ParticleLook? particleLook;
    public Engine.UI.ParticleBurst? particles;
    public string overlayMaterialName = "";
    public Material? overlayMaterial;
    public bool overlaySmearEffect;
    public string audioClipName = "";
    /// <summary>Replaces the slime's movement sound during the step.</summary>
    public AudioSource? audio;
    /// <summary>Read from the first step of a script only: the look the pour starts from; empty means the clear glue.</summary>
    public string StartSlimeName = "";
}

/// <summary>Colours of an ingredient's finger particles.</summary>
public sealed record ParticleLook(Color color, Color color2, float size = 0.16f, int count = 3);

/// <summary>One step of a base's pouring script.</summary>
public sealed class IngredientAction
{
    public string ingredient = "";
    /// <summary>Seconds of stirring the step needs.</summary>
    public float time = 1f;
    /// <summary>From this step on the starting look fades out.</summary>
    public bool trigger;

    public IngredientAction() { }

    public IngredientAction(string ingredient, float time, bool trigger = false)
    {
        this.ingredient = ingredient;
        this.time = time;
        this.trigger = trigger;
    }
}
