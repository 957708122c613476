using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Mixing;

/// <summary>One banner of a pour: its pill, its text and its icon.</summary>
public sealed record ActionBanner(GameObject Pill, GameObject Text, GameObject Icon);

/// <summary>
/// The banners that name each ingredient of a pour as it comes. Two take turns, so an entering banner animates in
/// while the previous one leaves.
/// </summary>
public sealed class ActionBanners(GameObject panel, ActionBanner first, ActionBanner second)
{
    public GameObject Panel { get; } = panel;
    public ActionBanner First { get; } = first;
    public ActionBanner Second { get; } = second;

    /// <summary>The banner shown last, none before the first.</summary>
    public GameObject? CurrentAction => current?.Pill;

    private ActionBanner? current;

    public void Enter(string text, Texture2D? icon)
    {
        Panel.SetActive(true);
        var banner = current == First ? Second : First;
        current = banner;
        banner.Pill.SetActive(true);
        banner.Pill.Transform.SetAsLastSibling();
        Widgets.SetText(banner.Text, TextTranslator.Current.Translate(text));
        Widgets.SetActive(banner.Icon, icon is not null);
        Widgets.SetImage(banner.Icon, icon);
        Widgets.Trigger(banner.Pill, "Enter");
    }

    public void Exit() => Widgets.Trigger(current?.Pill, "Exit");

    public void Hide() => Panel.SetActive(false);
}
