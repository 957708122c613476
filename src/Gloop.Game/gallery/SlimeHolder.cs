using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Gallery;

/// <summary>
/// A slime shown large in a dialog: in its jar (the "CanisterHolder" child) with its name under it. Without a
/// catalogue to make jars from, its picture (or the placeholder) stands in for the jar.
/// </summary>
public sealed class SlimeHolder : Component
{
    // The holder's parts, given when it is built.
    private CanisterHolder? jarHolder;
    private UiImage? pictureImage;
    private UiText? captionText;
    private Texture2D? placeholder;

    public CanisterHolder? jar => jarHolder;
    public UiImage? picture => pictureImage;
    public UiText? caption => captionText;

    /// <summary>The slime shown last.</summary>
    public SlimeUIElement shown { get; private set; } = SlimeUIElement.EmptyElement;

    /// <summary>The gallery whose pictures <see cref="Show(SlimeUIElement)"/> shows (the play screen's delete dialog is given it).</summary>
    public SlimeGallery? gallery { get; set; }

    /// <summary>Shows a slime with its gallery picture.</summary>
    public void Show(SlimeUIElement slime) => Show(slime, gallery?.GetSlimeImage(slime.name));

    /// <summary>Shows a slime with <paramref name="tex"/> as its picture (none: the placeholder).</summary>
    public void Show(SlimeUIElement slime, Texture2D? tex)
    {
        shown = slime;
        var canister = jarHolder?.Set(tex, slime.isUser ? slime.label : GalleryText.Translate(slime.label), slime.canisterID);
        if (pictureImage is { } p)
        {
            p.GameObject.SetActive(canister is null);
            p.Sprite = tex ?? placeholder;
            p.Color = tex is null ? new Color(1f, 1f, 1f, 0.6f) : Color.White;
        }
        if (captionText is { } c)
        {
            // A jar carries the slime's label; the caption names the slime when no jar or no label shows it.
            bool labelled = canister is not null && slime.label.Length > 0;
            string text = slime.localizedLabel.Length > 0 ? slime.localizedLabel : GalleryNames.Display(slime.name);
            c.Text = labelled ? "" : GalleryText.Translate(text);
        }
    }

    /// <summary>A holder laid out at the top of a dialog card: the jar, and the slime's name under it.</summary>
    public static SlimeHolder Build(GameObject card, float top, float width, float height, Color discTint)
    {
        var root = UiBuild.Rect(card, "SlimeShown");
        root.Place(UiAnchor.Top, 0, top, width, height);
        var disc = UiBuild.Image(root.GameObject, "Disc", discTint, float.PositiveInfinity);
        disc.RaycastTarget = false;
        disc.RectTransform.Stretch(width * 0.08f, height * 0.1f, width * 0.08f, height * 0.2f);
        var holder = UiBuild.Rect(root.GameObject, "CanisterHolder");
        holder.Stretch(width * 0.16f, 0, width * 0.16f, 38);
        var jar = holder.AddComponent<CanisterHolder>();
        var picture = UiBuild.Image(root.GameObject, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(width * 0.1f, 6, width * 0.1f, 46);
        picture.GameObject.SetActive(false);
        var caption = UiBuild.Text(root.GameObject, "SlimeName", "", 24f, UiStyle.Text, TextAlign.Center, bold: true);
        caption.RectTransform.StretchWidth(UiAnchor.Bottom, 34, 0, 0, 0);
        caption.Wrap = false;
        caption.AutoShrink = true;
        var h = root.AddComponent<SlimeHolder>();
        h.jarHolder = jar;
        h.pictureImage = picture;
        h.captionText = caption;
        h.placeholder = GalleryPictures.Current.Placeholder;
        return h;
    }
}
