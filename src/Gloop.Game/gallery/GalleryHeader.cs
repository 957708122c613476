using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>A header of a gallery list: a category's name with its icon, or an album section's name.</summary>
public sealed class GalleryHeader : Component
{
    private UiText? title;
    private UiImage? icon;

    /// <summary>Takes the header's text and icon; the list's copies of the template keep their own.</summary>
    public void Init(UiText text, UiImage? picture)
    {
        title = text;
        icon = picture;
    }

    /// <summary>Shows <paramref name="text"/> with <paramref name="picture"/>; without a picture the icon hides.</summary>
    public void Show(string text, Texture2D? picture = null)
    {
        if (title is { } t) t.Text = text;
        if (icon is not { } i) return;
        if (picture is not null) i.Sprite = picture;
        else i.GameObject.SetActive(false);
    }
}
