using Gloop.Engine;

namespace Gloop.Game.Mixing;

/// <summary>
/// The sheet shown while the player stirs: a title saying what is being stirred in ("TextProto", "TextColor",
/// "TextChildren") and the progress slider.
/// </summary>
public sealed class StirPanel(GameObject panel, GameObject titles, SliderEaser slider)
{
    public const string BASE_TITLE = "TextProto";
    public const string COLOUR_TITLE = "TextColor";
    public const string DECORATION_TITLE = "TextChildren";

    public GameObject Panel { get; } = panel;
    public SliderEaser Slider { get; } = slider;

    /// <summary>Shows the sheet with only the title named <paramref name="title"/>.</summary>
    public void Open(string title) => Set(true, title);

    public void Close() => Set(false, "");

    /// <summary>Shows or hides the sheet; of its titles only the named one is shown (none for "").</summary>
    public void Set(bool shown, string title)
    {
        Panel.SetActive(shown);
        Slider.GameObject.SetActive(shown);
        Widgets.ShowOnlyChild(titles, title);
    }
}
