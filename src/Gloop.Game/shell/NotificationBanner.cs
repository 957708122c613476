using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>The banner that slides in at the top of the play screen with a short message and, maybe, a picture.</summary>
public sealed class NotificationBanner(PlayPanels panels)
{
    public void Show(string content) => Show(content, false, null, 1f);

    /// <summary>A translated message whose "&lt;br&gt;" marks break the line.</summary>
    public void ShowRichText(string content) =>
        Show(Translate(content).Replace("<br>", "\n", StringComparison.Ordinal), true, null, 1f, translated: true);

    public void Show(string content, bool supportRichText, Texture2D? image, float animSpeed) =>
        Show(content, supportRichText, image, animSpeed, translated: false);

    private void Show(string content, bool supportRichText, Texture2D? image, float animSpeed, bool translated)
    {
        var banner = panels.NotificationPanel;
        Ui.SetText(panels.NotificationText, translated ? content : Translate(content), supportRichText);
        var picture = panels.NotificationImage;
        Ui.SetPicture(picture, image);
        Ui.SetActive(picture, image is not null);
        Ui.SetAnimatorSpeed(banner, animSpeed);
        // The banner's own animation hides it again.
        banner.SetActive(false);
        banner.SetActive(true);
    }

    /// <summary>Texts shown to the player pass through the current game's translator.</summary>
    public static string Translate(string text) => TextTranslator.Current.Translate(text);
}
