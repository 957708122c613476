using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>A slime shown large in a dialog: its picture (or the placeholder) and its label.</summary>
public sealed class SlimeHolder : Component
{
    public UiImage? picture;
    public UiText? label;
    public Texture2D? placeholder;
    public SlimeUIElement shown = SlimeUIElement.EmptyElement;

    public void Show(SlimeUIElement slime)
    {
        shown = slime;
        var tex = SlimeGallery.Instance?.GetSlimeImage(slime.name);
        if (picture is { } p)
        {
            p.Sprite = tex ?? placeholder;
            p.Color = tex is null ? new Color(1f, 1f, 1f, 0.6f) : Color.White;
        }
        if (label is { } l)
        {
            string text = slime.localizedLabel.Length > 0 ? slime.localizedLabel : GalleryNames.Display(slime.name);
            l.Text = GalleryText.Translate(text);
        }
    }
}
