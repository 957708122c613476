using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>
/// Makes the jar template of every canister from its look: a glass body with the slime's icon inside, a lid, a
/// label band and a burst of sparkles, with the jar's animations (triggers named after <see cref="Canister.AnimType"/>).
/// The templates wait under a hidden holder; jars are copied from them.
/// </summary>
public static class CanisterTemplates
{
    public const string HOLDER = "CanisterTemplates";

    /// <summary>The running game's catalogue whose jar templates were built, kept among the engine context's services.</summary>
    private sealed class Built(CreateData catalogue)
    {
        public readonly CreateData catalogue = catalogue;
    }

    /// <summary>
    /// The catalogue whose jar templates the running game has built; none before they are built or once it is gone.
    /// Jar holders that were given no catalogue of their own make their jars from it.
    /// </summary>
    public static CreateData? Catalogue =>
        EngineContext.Current?.GetService<Built>()?.catalogue is { IsDestroyed: false } c ? c : null;

    /// <summary>Makes the jar templates of the catalogue's canisters and makes it the game's catalogue of jars.</summary>
    public static void Build(GameObject canvas, CreateData catalogue)
    {
        var holder = canvas.FindChild(HOLDER) ?? UiBuild.Rect(canvas, HOLDER).GameObject;
        holder.SetActive(false);
        foreach (var can in catalogue.canisters)
            can.template ??= Jar(holder, "Canister-" + can.id, can.look);
        EngineContext.Current?.SetService(new Built(catalogue));
    }

    public static GameObject Jar(GameObject parent, string name, CanisterLook look)
    {
        var root = UiBuild.Rect(parent, name);
        float w = Math.Clamp(look.aspect * 0.9f, 0.45f, 1f);
        float lid = Math.Clamp(look.lidHeight, 0.08f, 0.3f);

        var body = UiBuild.Image(root.GameObject, "Body", look.glass, 0);
        body.RaycastTarget = false;
        body.Outline = new UiOutline(new Color(1, 1, 1, 0.9f), 4f);
        body.Shadow = new UiShadow(new Color(0.2f, 0.1f, 0.35f, 0.28f), new Vector2(0, 8), 16f);
        Anchor(body.RectTransform, 0.5f - w / 2, lid * 0.7f, 0.5f + w / 2, 1f);
        var round = body.AddComponent<RoundByShare>();
        round.share = look.roundness;

        var image = UiBuild.Image(body.GameObject, "SlimeImage", Color.White, 0);
        image.RaycastTarget = false;
        Anchor(image.RectTransform, 0.07f, 0.06f, 0.93f, 0.94f);
        image.AddComponent<RoundByShare>().share = look.roundness * 0.9f;
        image.GameObject.SetActive(false);

        var gloss = UiBuild.Image(body.GameObject, "Gloss", new Color(1, 1, 1, 0.32f), float.PositiveInfinity);
        gloss.RaycastTarget = false;
        Anchor(gloss.RectTransform, 0.1f, 0.12f, 0.2f, 0.6f);

        var lidImg = UiBuild.Image(root.GameObject, "Lid", look.lid, 12f);
        lidImg.RaycastTarget = false;
        lidImg.Shadow = new UiShadow(new Color(0.2f, 0.1f, 0.35f, 0.25f), new Vector2(0, 4), 6f);
        Anchor(lidImg.RectTransform, 0.5f - w / 2 - 0.03f, 0f, 0.5f + w / 2 + 0.03f, lid);
        var band = UiBuild.Image(lidImg.GameObject, "LidBand", new Color(1, 1, 1, 0.28f), 6f);
        band.RaycastTarget = false;
        Anchor(band.RectTransform, 0.04f, 0.62f, 0.96f, 0.78f);

        var labelBack = UiBuild.Image(body.GameObject, "LabelBackground", look.label, 10f);
        labelBack.RaycastTarget = false;
        labelBack.Shadow = new UiShadow(new Color(0.2f, 0.1f, 0.35f, 0.2f), new Vector2(0, 3), 6f);
        Anchor(labelBack.RectTransform, 0.08f, 0.66f, 0.92f, 0.86f);
        var label = UiBuild.Text(labelBack.GameObject, "SlimeLabel", "", 30f, UiStyle.Text, TextAlign.Center, true);
        label.RectTransform.Stretch(8, 2, 8, 2);
        label.AutoShrink = true;
        label.MinFontSize = 10f;
        label.Wrap = false;
        label.RichText = false;
        labelBack.GameObject.SetActive(false);

        var burstObj = UiBuild.Rect(root.GameObject, "Burst");
        burstObj.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        var burst = burstObj.AddComponent<ParticleBurst>();
        burst.BurstCount = 26;
        burst.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        burst.SecondColor = new Color(0.75f, 0.55f, 1f, 1f);
        burst.StartSpeed = 420f;
        burst.StartSize = 16f;
        burst.Lifetime = 0.9f;
        burst.Gravity = 300f;

        var anim = root.AddComponent<UiAnimator>();
        anim.State("Idle", 2.4f, loop: true).Key(UiAnimProperty.ScaleY, 0f, 1f).Key(UiAnimProperty.ScaleY, 1.2f, 1.015f).Key(UiAnimProperty.ScaleY, 2.4f, 1f);
        anim.State("PopAndBurst", 0.7f)
            .Key(UiAnimProperty.Scale, 0f, 0.4f).Key(UiAnimProperty.Scale, 0.35f, 1.12f, UiEase.OutBack).Key(UiAnimProperty.Scale, 0.7f, 1f)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.15f, 1f)
            .Event(0.3f, () => burst.Play()).Then("Idle");
        anim.State("Fall", 0.6f).Key(UiAnimProperty.OffsetY, 0f, -400f).Key(UiAnimProperty.OffsetY, 0.6f, 0f, UiEase.OutBack).Then("Idle");
        anim.State("LidFall", 0.5f).Key(UiAnimProperty.OffsetY, 0f, -30f).Key(UiAnimProperty.OffsetY, 0.5f, 0f, UiEase.Out).Then("Idle");
        anim.State("ScaleSlow", 1.5f).Key(UiAnimProperty.Scale, 0f, 0.85f).Key(UiAnimProperty.Scale, 1.5f, 1f, UiEase.Out).Then("Idle");
        anim.State("LidFlyOff", 0.6f).Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.2f, 12f).Key(UiAnimProperty.OffsetY, 0.6f, 0f).Then("Idle");
        foreach (var t in Enum.GetNames<Canister.AnimType>()) anim.OnTrigger(t, t);

        var canister = root.AddComponent<Canister>();
        canister.SlimeLabel = label.GameObject;
        canister.SlimeImage = image.GameObject;
        canister.LabelBackground = labelBack.GameObject;
        canister.animator = anim;
        return root.GameObject;
    }

    private static void Anchor(RectTransform rt, float x0, float y0, float x1, float y1)
    {
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}

/// <summary>Keeps an image's corner radius a share of its width, whatever size the layout gives it.</summary>
public sealed class RoundByShare : Component
{
    public float share = 0.25f;

    protected override void LateUpdate()
    {
        if (GetComponent<UiImage>() is { } img) img.CornerRadius = share * img.RectTransform.LayoutRect.Width;
    }
}
